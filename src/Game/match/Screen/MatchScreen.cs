using Bonbara.Components;
using Framework.Messenger;
using Framework.Screen;
using Game.Screen.Match.DataObjects;
using Game.Services.Match;
using Game.Services.Match.DataObjects;
using Game.Services.WorldMap;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Popups.MatchCancelPopup;

namespace Game.Screen.Match;

/// <summary>
/// The screen a level is played under. Shown for a level it builds the match scene of the level's game mode (the
/// connect game for a level with a connect board, else the merge game) and its camera, shows the match panels and
/// starts the level's match in the match service; hidden it destroys both objects. Hiding leaves the match itself
/// alone: only the match service's own operations end it.
/// </summary>
public sealed class MatchScreen : AbstractScreen
{
    private readonly MatchSceneDefinition _matchSceneDefinition;
    private readonly CommandBus _commandBus;
    private readonly EventDispatcher _eventDispatcher;
    private readonly UI.UIManager _uiManager;
    private readonly MatchService _matchService;
    private readonly WorldMapService _worldMapService;
    private readonly World _world;

    private int _connectMatchesShown;

    public GameObject? matchScene;
    public GameObject? matchCamera;

    /// <param name="world">The world the scene and camera objects are created in.</param>
    public MatchScreen(CommandBus commandBus, EventDispatcher eventDispatcher, UI.UIManager uiManager,
        MatchService matchService, WorldMapService worldMapService, MatchSceneDefinition matchSceneDefinition, World world)
    {
        _commandBus = commandBus;
        _eventDispatcher = eventDispatcher;
        _uiManager = uiManager;
        _matchService = matchService;
        _worldMapService = worldMapService;
        _matchSceneDefinition = matchSceneDefinition;
        _world = world;
    }

    public override void Show(AbstractScreenParameters? parameters)
    {
        var board = parameters is MatchScreenParameters shown ? _matchSceneDefinition.matchDefinitions.FindByLevel(shown.level) : null;
        matchScene = board is null
            ? Instantiate(_matchSceneDefinition.prefabMatchScene, "scene")
            : Instantiate(_matchSceneDefinition.prefabConnectScene, "connect scene");
        if (board is not null && matchScene?.GetComponent<BonbaraSceneComponent>() is { } connect)
        {
            connect.matchDefinition = board;
            connect.seed = ConnectSeed(board.level);
        }
        matchCamera = Instantiate(_matchSceneDefinition.prefabMatchCamera, "camera");
        if (matchCamera is not null)
        {
            matchCamera.AddComponent<MatchCameraComponent>().matchSceneComponent =
                matchScene?.GetComponentInChildren<MatchSceneComponent>();
            // Another screen may have made its own camera current; the match is seen through this one.
            _world.Rendering.CurrentCamera = matchCamera.GetComponent<Camera>();
        }

        _uiManager.HideAllPanels();
        _uiManager.ShowPanel(PanelId.MatchHeader);
        _uiManager.ShowPanel(PanelId.MatchFooter);

        if (parameters is not MatchScreenParameters matchParameters) return;
        var definition = _worldMapService.GetLevelDefinition(matchParameters.level);
        if (definition is null) return;

        var goals = new List<MatchGoal>(definition.goals.Count);
        foreach (var goal in definition.goals) goals.Add(new MatchGoal(goal.goalId, 0, goal.amount));
        var rewards = new List<MatchReward>(definition.rewards.Count);
        foreach (var reward in definition.rewards) rewards.Add(new MatchReward(reward.rewardId, reward.amount));
        _matchService.StartMatch(new MatchData(definition.level, definition.maxTurns, definition.maxVideos, goals, rewards,
            definition.par));
    }

    /// <summary>Esc with no popup up asks whether to leave the running match, as the header's cancel button does.</summary>
    public override void Update()
    {
        if (_uiManager.IsAnyPopupVisible || !_matchService.IsMatchRunning) return;
        if (_world.Input.TakeKeyPress(Key.Escape)) _commandBus.Dispatch(new ShowMatchCancelPopupCommand());
    }

    /// <summary>
    /// The seed of a connect match: each connect match of a run draws its own stones, and a run that plays the same
    /// matches draws the same ones, so that a recorded game plays the same in the window and headless.
    /// </summary>
    private int ConnectSeed(int level) => unchecked(level * 1_000_003 + _connectMatchesShown++);

    public override void Hide()
    {
        var camera = matchCamera?.GetComponent<Camera>();
        if (camera is not null && _world.Rendering.CurrentCamera == camera) _world.Rendering.CurrentCamera = null;
        _world.Destroy(matchScene);
        _world.Destroy(matchCamera);
        matchScene = null;
        matchCamera = null;
    }

    private GameObject? Instantiate(Template? template, string what)
    {
        if (template is not null) return template.Instantiate(_world);
        _world.Log.Warning($"match screen: the match {what} has no template; it is left out");
        return null;
    }
}
