using System.Globalization;
using Framework.IronSource;
using Framework.Messenger;
using Framework.UI;
using Framework.Utilities;
using Game;
using Game.Screen.Commands;
using PebbleOrchard.Engine;
using UI.Commands;
using UI.Common;

namespace UI.Popups.MatchOverPopup;

/// <summary>
/// The popup of a match that ran out of turns with goals still open. While the level has videos left it offers
/// one for more turns, or the way back to the world map; once the video has paid out, the collect button adds
/// the turns and the match goes on. With every video used it shows the plain loss and the way back only. Every
/// button pulses before it acts, and once one has closed the popup the others do nothing.
/// </summary>
public sealed class MatchOverPopupComponent : PopupComponent
{
    /// <summary>The game's placement key of the video watched for more turns.</summary>
    public const string VideoPlacementKey = "matchover.turns";

    private GameManager? _gameManager;
    private IronSourceManager? _ironSourceManager;

    public Button? buttonShowVideo;
    public Button? buttonWorldMapNoVideo;
    public Button? buttonCollectTurns;
    public Button? buttonWorldMapLost;
    public RectTransform? panelMatchOver;
    public RectTransform? panelCollectTurns;
    public RectTransform? panelMatchOverLost;
    public Text? textTitleMatchOver;
    public Text? textTitleCollectTurns;
    public Text? textTitleMatchOverLost;

    private bool _subscribed;
    private bool _closed;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _ironSourceManager = World.FindObjectOfType<IronSourceManager>();
        buttonShowVideo = TransformHelper.FindDotted<Button>(Transform, "Background.PanelMatchOver.ButtonShowVideo");
        buttonWorldMapNoVideo = TransformHelper.FindDotted<Button>(Transform, "Background.PanelMatchOver.ButtonWorldMap");
        buttonCollectTurns = TransformHelper.FindDotted<Button>(Transform, "Background.PanelCollectTurns.ButtonCollectTurns");
        buttonWorldMapLost = TransformHelper.FindDotted<Button>(Transform, "Background.PanelMatchOverLost.ButtonWorldMap");
        panelMatchOver = TransformHelper.FindDotted(Transform, "Background.PanelMatchOver") as RectTransform;
        panelCollectTurns = TransformHelper.FindDotted(Transform, "Background.PanelCollectTurns") as RectTransform;
        panelMatchOverLost = TransformHelper.FindDotted(Transform, "Background.PanelMatchOverLost") as RectTransform;
        textTitleMatchOver = TransformHelper.FindDotted<Text>(Transform, "Background.PanelMatchOver.Title");
        textTitleCollectTurns = TransformHelper.FindDotted<Text>(Transform, "Background.PanelCollectTurns.Title");
        textTitleMatchOverLost = TransformHelper.FindDotted<Text>(Transform, "Background.PanelMatchOverLost.Title");

        buttonShowVideo?.OnClick.AddListener(OnClickShowVideo);
        buttonWorldMapNoVideo?.OnClick.AddListener(OnClickWorldMapNoVideo);
        buttonCollectTurns?.OnClick.AddListener(OnClickCollectTurns);
        buttonWorldMapLost?.OnClick.AddListener(OnClickWorldMapLost);

        if (_gameManager is not null)
        {
            _gameManager.EventDispatcher.Subscribe<RewardedVideoRewardedEvent>(OnRewardedVideoRewarded);
            _subscribed = true;
        }

        var videos = _gameManager?.MatchService.NumAvailableVideos ?? 0;
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "available videos: {0}", videos));
        SetActive(panelMatchOver, videos > 0);
        SetActive(panelMatchOverLost, videos <= 0);
        SetActive(panelCollectTurns, false);

        var title = string.Format(CultureInfo.InvariantCulture, "Level {0}", _gameManager?.MatchService.Level ?? 0);
        if (textTitleMatchOver is not null) textTitleMatchOver.Value = title;
        if (textTitleCollectTurns is not null) textTitleCollectTurns.Value = title;
        if (textTitleMatchOverLost is not null) textTitleMatchOverLost.Value = title;

        Show();
    }

    protected override void OnDestroy()
    {
        if (_subscribed) _gameManager!.EventDispatcher.Unsubscribe(OnRewardedVideoRewarded);
    }

    // ----- buttons -----

    private void OnClickShowVideo() => Pulse(buttonShowVideo, ShowVideo);

    private void ShowVideo()
    {
        // A second press during the pulse finds the video already asked for: with none to show, asking again
        // would hand out a second reward at once.
        if (_closed || buttonShowVideo is null || !buttonShowVideo.GameObject.ActiveSelf) return;
        _ironSourceManager?.ShowRewardedVideo(VideoPlacementKey);
        buttonShowVideo.GameObject.SetActive(false);
    }

    private void OnClickWorldMapNoVideo() => Pulse(buttonWorldMapNoVideo, LeaveMatch);

    private void OnClickWorldMapLost() => Pulse(buttonWorldMapLost, LeaveMatch);

    private void LeaveMatch()
    {
        if (_closed || _gameManager is null) return;
        _closed = true;
        _gameManager.MatchService.CancelMatch();
        _gameManager.CommandBus.Dispatch(new HidePopupCommand(PopupId.MatchOver, true));
        _gameManager.CommandBus.Dispatch(new ShowWorldMapScreenCommand());
    }

    private void OnClickCollectTurns() => Pulse(buttonCollectTurns, CollectTurns);

    private void CollectTurns()
    {
        if (_closed || _gameManager is null) return;
        _closed = true;
        _gameManager.MatchService.CollectVideoTurns();
        _gameManager.CommandBus.Dispatch(new HidePopupCommand(PopupId.MatchOver, true));
    }

    /// <summary>Pulses the button and acts when the pulse completes; a popup already closing takes no more presses.</summary>
    private void Pulse(Button? button, Action action)
    {
        if (_closed || button is null) return;
        UIAnimationHelper.OnComplete(UIAnimationHelper.AnimateButton(button), action);
    }

    // ----- events -----

    /// <summary>
    /// Any rewarded video counts, whichever placement it was for: the offer gives way to the collect button.
    /// The plain loss, shown when no video is left to buy turns with, stays as it is.
    /// </summary>
    private void OnRewardedVideoRewarded(AbstractEvent e)
    {
        if (_closed || panelMatchOverLost is { GameObject.ActiveSelf: true }) return;
        SetActive(panelMatchOver, false);
        SetActive(panelCollectTurns, true);
    }

    private static void SetActive(RectTransform? panel, bool active) => panel?.GameObject.SetActive(active);
}
