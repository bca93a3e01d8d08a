using System.Globalization;
using Framework.IronSource;
using Framework.Messenger;
using Framework.Utilities;
using Game;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Popups.LevelFailedPopup;
using Paths = Game.Content.Popups.MatchOverPopupContent.Paths;

namespace UI.Popups.MatchOverPopup;

/// <summary>
/// The popup of a match that ran out of turns with goals still open. While the level has videos left it offers
/// one for more turns, or the way back to the world map; once the video has paid out, the collect button adds
/// the turns and the match goes on. With every video used it shows the plain loss and the way back only. Giving
/// up cancels the match and leaves the level-failed card in the popup's place, with retry and the way to the map.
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

    protected override PopupId Id => PopupId.MatchOver;
    public override Button? MainButton => FirstActive(buttonCollectTurns, buttonShowVideo, buttonWorldMapLost);

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _ironSourceManager = World.FindObjectOfType<IronSourceManager>();
        buttonShowVideo = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonShowVideo);
        buttonWorldMapNoVideo = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonWorldMapNoVideo);
        buttonCollectTurns = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonCollectTurns);
        buttonWorldMapLost = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonWorldMapLost);
        panelMatchOver = TransformHelper.FindDotted(Transform, Paths.PanelMatchOver) as RectTransform;
        panelCollectTurns = TransformHelper.FindDotted(Transform, Paths.PanelCollectTurns) as RectTransform;
        panelMatchOverLost = TransformHelper.FindDotted(Transform, Paths.PanelMatchOverLost) as RectTransform;
        textTitleMatchOver = TransformHelper.FindDotted<Text>(Transform, Paths.TitleMatchOver);
        textTitleCollectTurns = TransformHelper.FindDotted<Text>(Transform, Paths.TitleCollectTurns);
        textTitleMatchOverLost = TransformHelper.FindDotted<Text>(Transform, Paths.TitleMatchOverLost);

        buttonShowVideo?.OnClick.AddListener(OnClickShowVideo);
        buttonWorldMapNoVideo?.OnClick.AddListener(OnClickWorldMapNoVideo);
        buttonCollectTurns?.OnClick.AddListener(OnClickCollectTurns);
        buttonWorldMapLost?.OnClick.AddListener(OnClickWorldMapLost);

        if (_gameManager is not null)
            Subscriptions.Add(_gameManager.EventDispatcher.Subscribe<RewardedVideoRewardedEvent>(OnRewardedVideoRewarded));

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

    // ----- buttons -----

    private void OnClickShowVideo() => Pulse(buttonShowVideo, ShowVideo);

    private void ShowVideo() => ShowRewardedVideo(_ironSourceManager, buttonShowVideo?.GameObject, VideoPlacementKey);

    private void OnClickWorldMapNoVideo() => Pulse(buttonWorldMapNoVideo, LeaveMatch);

    private void OnClickWorldMapLost() => Pulse(buttonWorldMapLost, LeaveMatch);

    private void LeaveMatch()
    {
        if (_gameManager is null) return;
        var level = _gameManager.MatchService.Level;
        _gameManager.MatchService.CancelMatch();
        Close(_gameManager.CommandBus);
        _gameManager.CommandBus.Dispatch(new ShowLevelFailedPopupCommand(level));
    }

    private void OnClickCollectTurns() => Pulse(buttonCollectTurns, CollectTurns);

    private void CollectTurns()
    {
        if (_gameManager is null) return;
        _gameManager.MatchService.CollectVideoTurns();
        Close(_gameManager.CommandBus);
    }

    // ----- events -----

    /// <summary>
    /// Any rewarded video counts, whichever placement it was for: the offer gives way to the collect button.
    /// The plain loss, shown when no video is left to buy turns with, stays as it is.
    /// </summary>
    private void OnRewardedVideoRewarded(AbstractEvent e)
    {
        if (IsClosed || panelMatchOverLost is { GameObject.ActiveSelf: true }) return;
        SetActive(panelMatchOver, false);
        SetActive(panelCollectTurns, true);
    }

    private static void SetActive(RectTransform? panel, bool active) => panel?.GameObject.SetActive(active);
}
