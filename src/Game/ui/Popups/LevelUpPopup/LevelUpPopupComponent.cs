using System.Globalization;
using Framework.Audio;
using Framework.Utilities;
using Game;
using Game.Services.LevelUp;
using PebbleOrchard.Engine;
using UI.Common;
using Paths = Game.Content.Popups.LevelUpPopupContent.Paths;

namespace UI.Popups.LevelUpPopup;

/// <summary>
/// The popup of a player level reached by finishing a world-map sector: "Level N!" and what the level-up pays.
/// Instead of sliding in it plays its own entrance: a moment after it opens, its badge ("Panel") pops up and
/// hops. Its one button collects the level-up (<see cref="CollectRewardCommand"/>), sends the rewards flying to
/// their counters and closes the popup; it pulses first, like every popup button.
/// </summary>
public sealed class LevelUpPopupComponent : PopupComponent
{
    /// <summary>How long the badge waits before it pops up, and how long each step of its entrance takes.</summary>
    public const float EntranceDelaySeconds = 1f;
    public const float EntranceStepSeconds = 1f;

    /// <summary>How high the badge hops once it has popped up, in canvas units.</summary>
    public const float HopHeight = 100f;

    private GameManager? _gameManager;

    public Button? buttonCollect;
    public Text? textTitle;

    /// <summary>The badge on the card's top edge, which plays the entrance.</summary>
    public RectTransform? panel;

    /// <summary>The row of reward cards, one per reward of the level.</summary>
    public RectTransform? panelRewards;

    /// <summary>One reward card, carrying a <see cref="Buttons.CollectCurrencyButton.CurrencyButton"/>.</summary>
    public Template? prefabReward;

    /// <summary>The player level reached; set by the UI manager before the popup starts.</summary>
    public int level;

    protected override PopupId Id => PopupId.LevelUp;
    public override Button? MainButton => buttonCollect;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        buttonCollect = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonCollect);
        panel = TransformHelper.FindDotted(Transform, Paths.Panel) as RectTransform;
        textTitle = TransformHelper.FindDotted<Text>(Transform, Paths.Title);
        panelRewards = TransformHelper.FindDotted(Transform, Paths.PanelRewards) as RectTransform;

        buttonCollect?.OnClick.AddListener(OnClickCollect);
        if (textTitle is not null) textTitle.Value = string.Format(CultureInfo.InvariantCulture, "Level {0}!", level);
        BuildRewards();
        PlayEntrance();
    }

    private void BuildRewards()
    {
        if (_gameManager is null) return;
        foreach (var reward in _gameManager.LevelUpService.GetRewards(level))
            AddRewardCard(prefabReward, panelRewards, reward.rewardId, reward.amount, _gameManager.currencyDefinitionCollection);
    }

    /// <summary>
    /// The badge waits, pops up from nothing with a cheer and hops once: up by <see cref="HopHeight"/> and back.
    /// It moves within the card, so a close at any moment slides it out with the rest.
    /// </summary>
    private void PlayEntrance()
    {
        if (panel is null) return;
        var rest = panel.AnchoredPosition.Y;
        World.Tweens.Sequence()
            .AppendInterval(EntranceDelaySeconds)
            .AppendCallback(() => GameSounds.Play(World, GameSounds.Reward))
            .Append(panel.TweenScale(0f, EntranceStepSeconds).From().SetEase(Ease.InBounce))
            .Append(panel.TweenAnchorPosY(rest + HopHeight, EntranceStepSeconds).SetEase(Ease.InBounce))
            .Append(panel.TweenAnchorPosY(rest, EntranceStepSeconds).SetEase(Ease.InBounce))
            .SetTarget(panel);
    }

    // ----- buttons -----

    private void OnClickCollect() => Pulse(buttonCollect, Collect);

    /// <summary>
    /// Collects the level-up this popup offers and closes. Only while that level-up is the one pending does the
    /// collect pay, and only then do the rewards fly; the popup closes either way.
    /// </summary>
    private void Collect()
    {
        if (_gameManager is null) return;
        var pays = _gameManager.LevelUpService.GetPendingLevel() == level;
        if (pays) _gameManager.CommandBus.Dispatch(new CollectRewardCommand());
        Close(_gameManager.CommandBus);
        if (pays) FlyRewards(_gameManager.CommandBus, panelRewards);
    }
}
