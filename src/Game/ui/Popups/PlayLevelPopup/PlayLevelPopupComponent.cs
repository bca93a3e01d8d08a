using System.Globalization;
using System.Numerics;
using Framework.IronSource;
using Framework.Messenger;
using Framework.Utilities;
using Game;
using Game.Common;
using Game.Screen.Commands;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Effects;
using UI.Effects.Commands;
using GoalPaths = Game.Content.WorldMap.PlayLevelPopupContent.GoalPaths;
using Paths = Game.Content.WorldMap.PlayLevelPopupContent.Paths;

namespace UI.Popup.PlayLevelPopup;

/// <summary>
/// The popup that starts a world-map level: it shows "Level N", the badge of its game mode and the level's goals,
/// and its play button pays one health and opens the match. Without health it offers a rewarded video instead;
/// the moment the video pays out its 5 health are credited (once) and fly to the health counter, so closing the
/// popup keeps them, and the collect button then starts the level at once. The play page names the level's par
/// (the turns its checker needed); the page without health counts down to the next life, and turns to the play
/// page when that life comes. Every button pulses before it acts.
/// </summary>
public sealed class PlayLevelPopupComponent : PopupComponent
{
    /// <summary>The game's placement key of the video watched for health.</summary>
    public const string VideoPlacementKey = "worldmap.health";

    private GameManager? _gameManager;
    private IronSourceManager? _ironSourceManager;

    public Text? textTitlePlay;
    public Text? textTitleShowVideo;
    public Text? textTitleCollectVideo;
    public Button? buttonPlay;
    public Button? buttonShowVideo;
    public Button? buttonCollectVideo;
    public Button? buttonClose;
    public RectTransform? panelPlay;
    public RectTransform? panelCollectVideo;
    public RectTransform? panelShowVideo;
    public RectTransform? panelGoals;

    /// <summary>The level's par and turns, on the play page.</summary>
    public Text? textPar;

    /// <summary>The wait for the next life, m:ss, on the page without health.</summary>
    public Text? textTimer;

    /// <summary>The wait shown now, in seconds; none once no life is due.</summary>
    private long? _secondsShown = -1;

    /// <summary>One goal entry, with the children <see cref="GoalPaths"/> names; one per goal under <see cref="panelGoals"/>.</summary>
    public Template? prefabGoal;

    /// <summary>
    /// The picture of what a goal asks for, by goal id, ahead of the item definitions. The merge game's goal ids
    /// (colour × 5 + stone level) overlap the fruit's item ids, so its stones are named here.
    /// </summary>
    public List<GoalPicture> goalPictures = new();

    /// <summary>The badge of the level's game mode, shown on the play page.</summary>
    public Sprite? spriteModeMerge;
    public Sprite? spriteModeConnect;

    /// <summary>The level number; set by the UI manager before the popup starts.</summary>
    public int level;

    private bool _videoHealthCredited;

    protected override PopupId Id => PopupId.PlayLevel;
    public override Button? MainButton => FirstActive(buttonCollectVideo, buttonPlay, buttonShowVideo);
    public override Button? BackButton => buttonClose;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _ironSourceManager = World.FindObjectOfType<IronSourceManager>();
        textTitlePlay = TransformHelper.FindDotted<Text>(Transform, Paths.TitlePlay);
        textTitleShowVideo = TransformHelper.FindDotted<Text>(Transform, Paths.TitleShowVideo);
        textTitleCollectVideo = TransformHelper.FindDotted<Text>(Transform, Paths.TitleCollectVideo);
        buttonPlay = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonPlay);
        buttonShowVideo = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonShowVideo);
        buttonCollectVideo = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonCollectVideo);
        buttonClose = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonClose);
        panelPlay = TransformHelper.FindDotted(Transform, Paths.PanelPlay) as RectTransform;
        panelCollectVideo = TransformHelper.FindDotted(Transform, Paths.PanelCollectVideo) as RectTransform;
        panelShowVideo = TransformHelper.FindDotted(Transform, Paths.PanelShowVideo) as RectTransform;
        panelGoals = TransformHelper.FindDotted(Transform, Paths.PanelGoals) as RectTransform;
        textPar = TransformHelper.FindDotted<Text>(Transform, Paths.TextPar);
        textTimer = TransformHelper.FindDotted<Text>(Transform, Paths.TextTimer);

        buttonPlay?.OnClick.AddListener(OnButtonPlayClicked);
        buttonShowVideo?.OnClick.AddListener(OnButtonShowVideoClicked);
        buttonCollectVideo?.OnClick.AddListener(OnButtonCollectVideoClicked);
        buttonClose?.OnClick.AddListener(OnButtonCloseClicked);

        var title = string.Format(CultureInfo.InvariantCulture, "Level {0}", level);
        if (textTitlePlay is not null) textTitlePlay.Value = title;
        if (textTitleShowVideo is not null) textTitleShowVideo.Value = title;
        if (textTitleCollectVideo is not null) textTitleCollectVideo.Value = title;

        var hasHealth = _gameManager is not null && _gameManager.CurrencyService.GetAmount((int)CurrencyId.Health) > 0;
        panelPlay?.GameObject.SetActive(hasHealth);
        panelShowVideo?.GameObject.SetActive(!hasHealth);
        panelCollectVideo?.GameObject.SetActive(false);

        Show();
        BuildGoals();
        ShowPar();
        UpdateTimer();
        if (TransformHelper.FindDotted<Image>(Transform, Paths.ModeIcon) is { } mode)
            mode.Sprite = _gameManager?.matchSceneDefinition.IsConnectLevel(level) == true ? spriteModeConnect : spriteModeMerge;

        if (_gameManager is not null)
            Subscriptions.Add(_gameManager.EventDispatcher.Subscribe<RewardedVideoRewardedEvent>(OnRewardedVideoRewarded));
    }

    /// <summary>One widget per goal whose picture is known, in the goals' order, with the amount to collect.</summary>
    private void BuildGoals()
    {
        if (_gameManager is null || panelGoals is null || prefabGoal is null) return;
        var definition = _gameManager.WorldMapService.GetLevelDefinition(level);
        if (definition is null) return;
        foreach (var goal in definition.goals)
        {
            var picture = FindGoalPicture(goal.goalId);
            if (picture is null) continue;
            var widget = prefabGoal.Instantiate(World, panelGoals);
            if (TransformHelper.FindDotted<Image>(widget.Transform, GoalPaths.Image) is { } image)
                image.Sprite = World.Resources.LoadSprite(picture);
            if (TransformHelper.FindDotted<Text>(widget.Transform, GoalPaths.TextAmount) is { } amount)
                amount.Value = goal.amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>"Par 4 · 12 turns": the turns the checker needed, and the level's own; the turns alone without a par.</summary>
    private void ShowPar()
    {
        if (textPar is null || _gameManager?.WorldMapService.GetLevelDefinition(level) is not { } definition) return;
        textPar.Value = definition.par > 0
            ? string.Format(CultureInfo.InvariantCulture, "Par {0} · {1} turns", definition.par, definition.maxTurns)
            : string.Format(CultureInfo.InvariantCulture, "{0} turns", definition.maxTurns);
    }

    protected override void Update() => UpdateTimer();

    /// <summary>
    /// While the page without health is up: the wait for the next life, rewritten when the second changes. When
    /// the life has come, the play page takes over.
    /// </summary>
    private void UpdateTimer()
    {
        if (_gameManager is null || panelShowVideo is null || !panelShowVideo.GameObject.ActiveSelf) return;
        var seconds = _gameManager.CurrencyRefillService.SecondsToNextRefill((int)CurrencyId.Health);
        if (seconds == _secondsShown) return;
        _secondsShown = seconds;
        if (textTimer is not null)
            textTimer.Value = seconds is { } wait ? "Next life in " + TimeHelper.FormatMinutesSeconds(wait) : "";
        if (_gameManager.CurrencyService.GetAmount((int)CurrencyId.Health) <= 0) return;
        panelShowVideo.GameObject.SetActive(false);
        panelPlay?.GameObject.SetActive(true);
    }

    /// <summary>The picture name for a goal: the popup's own table first, then the item of the same id; none if neither knows it.</summary>
    private string? FindGoalPicture(int goalId)
    {
        foreach (var entry in goalPictures)
            if (entry.goalId == goalId) return entry.image;
        return _gameManager!.itemDefinitionCollection.FindById(goalId)?.image;
    }

    // ----- buttons -----

    private void OnButtonPlayClicked()
    {
        if (_gameManager is null || !_gameManager.WorldMapService.CanPlayMatch(level)) return;
        Pulse(buttonPlay, PlayLevel);
    }

    private void PlayLevel()
    {
        var gameManager = _gameManager!;
        if (gameManager.MatchService.IsMatchRunning) return;
        buttonPlay!.GameObject.SetActive(false);
        gameManager.WorldMapService.PlayMatch(level);
        Close(gameManager.CommandBus);
        gameManager.CommandBus.Dispatch(new ShowMatchScreenCommand(level));
    }

    private void OnButtonShowVideoClicked() => Pulse(buttonShowVideo, ShowVideo);

    private void ShowVideo() => ShowRewardedVideo(_ironSourceManager, panelShowVideo?.GameObject, VideoPlacementKey);

    private void OnButtonCollectVideoClicked() => Pulse(buttonCollectVideo, CollectVideo);

    /// <summary>The level takes one of the video's health, then the match opens and the popup closes.</summary>
    private void CollectVideo()
    {
        if (_gameManager is null || !_gameManager.WorldMapService.CanPlayMatch(level)) return;
        _gameManager.WorldMapService.PlayMatch(level);
        _gameManager.CommandBus.Dispatch(new ShowMatchScreenCommand(level));
        Close(_gameManager.CommandBus);
    }

    private void OnButtonCloseClicked() => Pulse(buttonClose, ClosePopup);

    private void ClosePopup()
    {
        if (_gameManager is not null) Close(_gameManager.CommandBus);
    }

    // ----- events -----

    /// <summary>
    /// The video paid out: its 5 health are the player's at once (a player who closes the popup now keeps them),
    /// flying from the collect button to the health counter on the map, and the collect button offers the level.
    /// A second reward while the popup is up pays nothing more.
    /// </summary>
    private void OnRewardedVideoRewarded(AbstractEvent e)
    {
        if (IsClosed) return;
        panelCollectVideo?.GameObject.SetActive(true);
        if (_gameManager is null || _videoHealthCredited) return;
        _videoHealthCredited = true;
        _gameManager.WorldMapService.CollectVideoTurns();
        var from = buttonCollectVideo is null ? Vector3.Zero : UIEffectManager.FlightPoint(buttonCollectVideo.GameObject.RectTransform);
        _gameManager.CommandBus.Dispatch(new SpawnCurrencyEffectCommand(CurrencyId.Health, from, RewardFlightParticles));
    }
}

/// <summary>An authored pairing of a goal id with the picture of what the goal asks for.</summary>
public sealed class GoalPicture(int goalId, string image)
{
    public int goalId = goalId;

    /// <summary>The resource name of the picture, loaded with <c>Resources.LoadSprite</c>.</summary>
    public string image = image;
}
