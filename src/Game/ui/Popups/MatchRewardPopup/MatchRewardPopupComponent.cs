using System.Globalization;
using Framework.IronSource;
using Framework.Messenger;
using Framework.Utilities;
using Game;
using Game.Services.Match.DataObjects;
using PebbleOrchard.Engine;
using UI.Buttons.CollectCurrencyButton;
using UI.Common;
using Paths = Game.Content.Popups.MatchRewardPopupContent.Paths;

namespace UI.Popups.MatchRewardPopup;

/// <summary>
/// The popup of a won match: the stars the win gives (<see cref="Game.Services.Match.MatchStars"/>, as the
/// header showed them) and the level's rewards. Collect pays them, records the level on the world map and goes
/// back to the map; after a rewarded video the double page pays every reward twice instead.
/// </summary>
public sealed class MatchRewardPopupComponent : PopupComponent
{
    /// <summary>The game's placement key of the video watched for the doubled reward.</summary>
    public const string VideoPlacementKey = "matchreward.double";

    private GameManager? _gameManager;
    private IronSourceManager? _ironSourceManager;

    /// <summary>On the reward page: asks for the video that doubles the reward.</summary>
    public Button? buttonShowVideo;
    public Button? buttonCollectDouble;
    public Button? buttonCollect;
    public RectTransform? panelReward;
    public RectTransform? panelRewardDouble;
    public Text? textTitleReward;
    public Text? textTitleRewardDouble;
    public StarsComponent? starsComponent;

    /// <summary>The reward page's row: one reward button per reward, at its plain amount.</summary>
    public RectTransform? panelRewards;

    /// <summary>The double page's row: one reward button per reward, at twice its amount.</summary>
    public RectTransform? panelRewardsDouble;

    /// <summary>One reward, carrying a <see cref="CurrencyButton"/>; made once per reward on each page.</summary>
    public Template? prefabReward;

    protected override PopupId Id => PopupId.MatchReward;
    public override Button? MainButton => FirstActive(buttonCollectDouble, buttonCollect);

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _ironSourceManager = World.FindObjectOfType<IronSourceManager>();
        buttonShowVideo = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonShowVideo);
        buttonCollectDouble = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonCollectDouble);
        buttonCollect = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonCollect);
        panelReward = TransformHelper.FindDotted(Transform, Paths.PanelReward) as RectTransform;
        panelRewardDouble = TransformHelper.FindDotted(Transform, Paths.PanelRewardDouble) as RectTransform;
        textTitleReward = TransformHelper.FindDotted<Text>(Transform, Paths.TitleReward);
        textTitleRewardDouble = TransformHelper.FindDotted<Text>(Transform, Paths.TitleRewardDouble);
        starsComponent = TransformHelper.FindDotted<StarsComponent>(Transform, Paths.PanelStars);
        panelRewards = TransformHelper.FindDotted(Transform, Paths.PanelRewards) as RectTransform;
        panelRewardsDouble = TransformHelper.FindDotted(Transform, Paths.PanelRewardsDouble) as RectTransform;

        // The stars choose their pictures when they start, which is after this.
        if (starsComponent is not null) starsComponent.numStars = _gameManager?.MatchService.Stars ?? 0;

        panelReward?.GameObject.SetActive(true);
        panelRewardDouble?.GameObject.SetActive(false);

        buttonCollect?.OnClick.AddListener(OnClickCollect);
        buttonCollectDouble?.OnClick.AddListener(OnClickCollectDouble);
        buttonShowVideo?.OnClick.AddListener(OnClickShowVideo);

        if (_gameManager is not null)
            Subscriptions.Add(_gameManager.EventDispatcher.Subscribe<RewardedVideoRewardedEvent>(OnRewardedVideoRewarded));

        var title = string.Format(CultureInfo.InvariantCulture, "Level {0}", _gameManager?.MatchService.Level ?? 0);
        if (textTitleReward is not null) textTitleReward.Value = title;
        if (textTitleRewardDouble is not null) textTitleRewardDouble.Value = title;

        BuildRewards();
        Show();
    }

    /// <summary>The running match's rewards in their order, plain on the reward page and doubled on the double page.</summary>
    private void BuildRewards()
    {
        if (_gameManager is null || !_gameManager.MatchService.IsMatchRunning) return;
        AddRewards(panelRewards, _gameManager.MatchService.GetRewards());
        AddRewards(panelRewardsDouble, _gameManager.MatchService.GetRewardsDoubled());
    }

    private void AddRewards(RectTransform? row, List<MatchReward> rewards)
    {
        foreach (var reward in rewards)
            AddRewardCard(prefabReward, row, reward.rewardId, reward.amount, _gameManager!.currencyDefinitionCollection);
    }

    // ----- buttons -----

    private void OnClickCollect() => Pulse(buttonCollect, Collect);

    /// <summary>Pays the rewards and goes to the world map, where they fly from their cards to the counters.</summary>
    private void Collect()
    {
        if (_gameManager is null) return;
        buttonCollect?.GameObject.SetActive(false);
        var won = _gameManager.MatchService.AreAllGoalsFinished;
        _gameManager.MatchService.CollectReward();
        CloseToWorldMap(_gameManager.CommandBus);
        if (won) FlyRewards(_gameManager.CommandBus, panelRewards);
    }

    private void OnClickCollectDouble() => Pulse(buttonCollectDouble, CollectDouble);

    /// <summary>As <see cref="Collect"/>, paying and flying the doubled rewards.</summary>
    private void CollectDouble()
    {
        if (_gameManager is null) return;
        var won = _gameManager.MatchService.AreAllGoalsFinished;
        _gameManager.MatchService.CollectRewardDouble();
        CloseToWorldMap(_gameManager.CommandBus);
        if (won) FlyRewards(_gameManager.CommandBus, panelRewardsDouble);
    }

    /// <summary>Pulses the show-video button, then asks for the video that doubles the reward.</summary>
    public void OnClickShowVideo() => Pulse(buttonShowVideo, ShowVideo);

    private void ShowVideo() => ShowRewardedVideo(_ironSourceManager, buttonShowVideo?.GameObject, VideoPlacementKey);

    // ----- events -----

    /// <summary>Any rewarded video counts, whichever placement it was for: the reward page gives way to the double page.</summary>
    private void OnRewardedVideoRewarded(AbstractEvent e)
    {
        if (IsClosed) return;
        panelReward?.GameObject.SetActive(false);
        panelRewardDouble?.GameObject.SetActive(true);
    }
}
