using System.Globalization;
using System.Numerics;
using Framework.Audio;
using Framework.Currency;
using Framework.IronSource;
using Framework.LoginBonus;
using Framework.Messenger;
using Framework.UI;
using Framework.Utilities;
using Game;
using Game.Common;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Effects;
using UI.Effects.Commands;
using Paths = Game.Content.Popups.LoginBonusPopupContent.Paths;

namespace UI.Popups.LoginBonusPopup;

/// <summary>
/// The welcome-back popup of a login that pays a bonus. The offer page shows the bonus with its currency, a
/// collect button and a rewarded video that doubles it; once the video has paid out, the doubled page takes its
/// place with its own collect button. Collecting credits the bonus through the login bonus service, closes the
/// popup and flies the bonus's currency from the popup to its counter, with the collect sound; when the service
/// has nothing to pay (the bonus of this login is collected already) the popup only closes.
/// </summary>
public sealed class LoginBonusPopupComponent : PopupComponent
{
    /// <summary>The game's placement key of the video watched for the doubled bonus.</summary>
    public const string VideoPlacementKey = "loginbonus.double";

    /// <summary>How many pictures of the currency fly to its counter.</summary>
    public const int FlightParticles = 5;

    private GameManager? _gameManager;
    private IronSourceManager? _ironSourceManager;

    public Button? buttonShowVideo;
    public Button? buttonCollect;
    public Button? buttonCollectVideo;
    public RectTransform? panelShowVideo;
    public RectTransform? panelCollectVideo;

    /// <summary>The bonus as it is paid plainly and after the video; none when this login pays none.</summary>
    private CurrencyQuantity? _reward;
    private CurrencyQuantity? _rewardVideo;

    protected override PopupId Id => PopupId.LoginBonus;
    public override Button? MainButton => FirstActive(buttonCollectVideo, buttonCollect);

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _ironSourceManager = World.FindObjectOfType<IronSourceManager>();
        panelShowVideo = TransformHelper.FindDotted(Transform, Paths.PanelShowVideo) as RectTransform;
        panelCollectVideo = TransformHelper.FindDotted(Transform, Paths.PanelCollectVideo) as RectTransform;
        buttonShowVideo = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonShowVideo);
        buttonCollect = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonCollect);
        buttonCollectVideo = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonCollectVideo);

        _reward = _gameManager?.LoginBonusService.GetLoginReward();
        _rewardVideo = _gameManager?.LoginBonusService.GetLoginRewardVideo();
        ShowReward(Paths.AmountShowVideo, Paths.IconShowVideo, _reward);
        ShowReward(Paths.AmountCollectVideo, Paths.IconCollectVideo, _rewardVideo);

        buttonShowVideo?.OnClick.AddListener(OnClickShowVideo);
        buttonCollectVideo?.OnClick.AddListener(OnClickCollectVideo);
        buttonCollect?.OnClick.AddListener(OnClickCollect);

        panelShowVideo?.GameObject.SetActive(true);
        panelCollectVideo?.GameObject.SetActive(false);

        // The gift bobs for as long as the popup is up (once, for calm motion); it goes with the popup.
        if (TransformHelper.FindDotted(Transform, Paths.Gift) is { } gift)
            UIAnimationHelper.AnimatePulsateEndlessly(gift);

        Show();

        if (_gameManager is not null)
            Subscriptions.Add(_gameManager.EventDispatcher.Subscribe<RewardedVideoRewardedEvent>(OnRewardedVideoRewarded));
    }

    /// <summary>The amount as a decimal number and the currency's icon, each where the template has it.</summary>
    private void ShowReward(string amountPath, string iconPath, CurrencyQuantity? reward)
    {
        if (reward is null) return;
        if (TransformHelper.FindDotted<Text>(Transform, amountPath) is { } amount)
            amount.Value = reward.amount.ToString(CultureInfo.InvariantCulture);
        var definition = _gameManager!.currencyDefinitionCollection.FindById(reward.currencyId);
        if (definition is not null && TransformHelper.FindDotted<Image>(Transform, iconPath) is { } icon
            && World.Resources.LoadSprite(definition.image) is { } picture)
        {
            icon.Sprite = picture;
            icon.Enabled = true;
        }
    }

    // ----- buttons -----

    private void OnClickShowVideo() => Pulse(buttonShowVideo, ShowVideo);

    private void ShowVideo() => ShowRewardedVideo(_ironSourceManager, buttonShowVideo?.GameObject, VideoPlacementKey);

    private void OnClickCollect() => Pulse(buttonCollect, () => Collect(new CollectLoginBonusCommand(), _reward, Paths.IconShowVideo));

    private void OnClickCollectVideo() =>
        Pulse(buttonCollectVideo, () => Collect(new CollectLoginBonusVideoCommand(), _rewardVideo, Paths.IconCollectVideo));

    /// <summary>
    /// Collects through <paramref name="command"/> and closes; when the service paid, the bonus's currency flies
    /// from its icon on the page to its counter and the collect sound plays. The service pays exactly while a
    /// bonus is due, so a bonus collected already shows nothing a second time.
    /// </summary>
    private void Collect(AbstractCommand command, CurrencyQuantity? reward, string iconPath)
    {
        if (_gameManager is null) return;
        var pays = reward is not null && _gameManager.LoginBonusService.IsLoginBonusAvailable();
        var start = IconPosition(iconPath);
        _gameManager.CommandBus.Dispatch(command);
        Close(_gameManager.CommandBus);
        if (!pays) return;
        _gameManager.CommandBus.Dispatch(new SpawnCurrencyEffectCommand((CurrencyId)reward!.currencyId, start, FlightParticles));
        GameSounds.Play(World, GameSounds.Collect);
    }

    /// <summary>
    /// Where the currency's icon sits on screen (pixels from the bottom-left corner, at the flights' depth); the
    /// middle of the screen when the template has no icon.
    /// </summary>
    private Vector3 IconPosition(string iconPath)
    {
        if (TransformHelper.FindDotted(Transform, iconPath) is not RectTransform icon)
            return new Vector3(World.Screen.Width / 2, World.Screen.Height / 2, UIEffectManager.FlightZ);
        // A rect transform places itself on its next read; read it so the position is current.
        _ = icon.Rect;
        var position = icon.Position;
        return new Vector3(position.X, position.Y, UIEffectManager.FlightZ);
    }

    // ----- events -----

    /// <summary>Any rewarded video counts, whichever placement it was for: the offer gives way to the doubled page.</summary>
    private void OnRewardedVideoRewarded(AbstractEvent e)
    {
        if (IsClosed) return;
        panelShowVideo?.GameObject.SetActive(false);
        panelCollectVideo?.GameObject.SetActive(true);
    }
}
