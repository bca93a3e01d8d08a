using System.Globalization;
using Framework.Messenger;
using Framework.UI;
using Framework.Utilities;
using Game;
using Game.Services.Match;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Popups.MatchCancelPopup;
using UI.Widgets.ProgressBar;
using Paths = Game.Content.Ui.MatchHeaderPanelContent.Paths;

namespace UI.Panels.MatchHeaderPanel;

/// <summary>
/// The bar at the top of the match: one slot per goal, three stars lit as many as a win would give after the
/// turns used so far (<see cref="MatchStars"/>: a star goes out, with a jolt, as the turns pass the level's par),
/// the turns left, the progress over all goals and the cancel button. The stars follow the match's turns
/// whatever changed them, a move, a video or a move taken back.
/// <para>
/// It starts the first time a match screen switches it on, with that match already running, and builds
/// itself from it; every later match reaches it through <see cref="MatchStartedEvent"/>. It stays subscribed
/// while switched off.
/// </para>
/// </summary>
public class MatchHeaderPanelComponent : PanelComponent
{
    /// <summary>One goal slot, carrying a <see cref="MatchHeaderGoalSlotComponent"/>.</summary>
    public Template? prefabGoalSlot;

    /// <summary>One star of the row, carrying a <see cref="MatchHeaderVideoStarComponent"/>.</summary>
    public Template? prefabVideoStar;

    private GameManager? _gameManager;

    /// <summary>The cancel button; found at start.</summary>
    public Button? buttonCancel;

    /// <summary>The turns left; found at start.</summary>
    public Text? textTurns;

    /// <summary>The parent of the goal slots; found at start.</summary>
    public RectTransform? panelGoals;

    /// <summary>The parent of the stars; found at start.</summary>
    public RectTransform? panelStars;

    /// <summary>The progress over all goals; found at start.</summary>
    public ProgressBar? progressBar;

    /// <summary>The slots of the current match by goal id.</summary>
    public readonly Dictionary<int, GameObject> matchGoals = new();

    /// <summary>The stars of the current match, first star first.</summary>
    public readonly List<GameObject> matchStars = new();

    protected override void Start()
    {
        _gameManager = World.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        buttonCancel = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonCancel);
        textTurns = TransformHelper.FindDotted<Text>(Transform, Paths.TextTurns);
        panelGoals = TransformHelper.FindDotted(Transform, Paths.PanelGoals) as RectTransform;
        panelStars = TransformHelper.FindDotted(Transform, Paths.PanelStars) as RectTransform;
        progressBar = TransformHelper.FindDotted<ProgressBar>(Transform, Paths.ProgressBar);

        buttonCancel?.OnClick.AddListener(OnClickCancel);

        if (_gameManager is null) return;
        var events = _gameManager.EventDispatcher;
        Subscriptions.Add(events.Subscribe<MatchStartedEvent>(OnMatchStarted));
        Subscriptions.Add(events.Subscribe<MatchGoalUpdatedEvent>(OnMatchGoalUpdated));
        Subscriptions.Add(events.Subscribe<MatchTurnsChangedEvent>(OnMatchTurnsChanged));
        Subscriptions.Add(events.Subscribe<MatchVideosChangedEvent>(OnMatchVideosChanged));

        if (!_gameManager.MatchService.IsMatchRunning) return;
        SetupMatchGoals();
        SetupMatchStars();
        UpdateMatchTurns();
        UpdateMatchProgress();
    }

    protected override void OnDestroy() => buttonCancel?.OnClick.RemoveListener(OnClickCancel);

    // ----- goals -----

    private void ClearMatchGoals()
    {
        foreach (var slot in matchGoals.Values) World.Destroy(slot);
        matchGoals.Clear();
    }

    /// <summary>One slot per goal of the running match, in the goals' order; a repeated goal id keeps the last slot in the map.</summary>
    private void SetupMatchGoals()
    {
        ClearMatchGoals();
        var goals = _gameManager?.MatchService.GetGoals();
        if (goals is null || prefabGoalSlot is null || panelGoals is null) return;
        for (var i = 0; i < goals.Count; i++)
        {
            var goalId = goals[i].goalId;
            var slot = prefabGoalSlot.Instantiate(World, panelGoals);
            // A repeated id would leave the earlier slot out of the map, and so out of the next clearing.
            if (matchGoals.TryGetValue(goalId, out var earlier)) World.Destroy(earlier);
            matchGoals[goalId] = slot;
            if (slot.GetComponent<MatchHeaderGoalSlotComponent>() is { } component) component.goalId = goalId;
        }
    }

    // ----- stars -----

    private void ClearMatchStars()
    {
        foreach (var star in matchStars) World.Destroy(star);
        matchStars.Clear();
    }

    /// <summary>The row of <see cref="MatchStars.Max"/> stars (none without a match), then lit as the match stands.</summary>
    private void SetupMatchStars()
    {
        ClearMatchStars();
        var count = _gameManager?.MatchService.IsMatchRunning == true ? MatchStars.Max : 0;
        if (prefabVideoStar is not null && panelStars is not null)
            for (var i = 0; i < count; i++) matchStars.Add(prefabVideoStar.Instantiate(World, panelStars));
        UpdateMatchStars();
    }

    /// <summary>The first <c>Stars</c> stars, those a win would give now, are lit, the rest not.</summary>
    private void UpdateMatchStars()
    {
        var available = _gameManager?.MatchService.Stars ?? 0;
        for (var i = 0; i < matchStars.Count; i++)
            if (matchStars[i].GetComponent<MatchHeaderVideoStarComponent>() is { } star)
                star.IsStarActive = available >= i + 1;
    }

    // ----- turns and progress -----

    private void UpdateMatchTurns()
    {
        if (textTurns is null) return;
        var turns = _gameManager?.MatchService.NumAvailableTurns ?? 0;
        textTurns.Value = turns.ToString(CultureInfo.InvariantCulture);
    }

    private void UpdateMatchProgress()
    {
        if (progressBar is not null && _gameManager is not null) progressBar.progress = _gameManager.MatchService.Progress;
    }

    // ----- cancel -----

    /// <summary>Pulses the cancel button, then asks for the match-cancel popup.</summary>
    public void OnClickCancel()
    {
        if (buttonCancel is null) return;
        UIAnimationHelper.OnComplete(UIAnimationHelper.AnimateButton(buttonCancel), ShowCancelPopup);
    }

    private void ShowCancelPopup() => _gameManager?.CommandBus.Dispatch(new ShowMatchCancelPopupCommand());

    // ----- events -----

    /// <summary>
    /// A new match: its goal slots and its star row are built afresh, and the turns and the progress start from
    /// the new match.
    /// </summary>
    public void OnMatchStarted(AbstractEvent e)
    {
        SetupMatchGoals();
        SetupMatchStars();
        UpdateMatchTurns();
        UpdateMatchProgress();
    }

    public void OnMatchGoalUpdated(AbstractEvent e) => UpdateMatchProgress();

    /// <summary>The turns left and, read from them, the stars.</summary>
    public void OnMatchTurnsChanged(AbstractEvent e)
    {
        UpdateMatchTurns();
        UpdateMatchStars();
    }

    public void OnMatchVideosChanged(AbstractEvent e) => UpdateMatchStars();
}
