using Framework.Messenger;
using Game;
using Game.Screen.Commands;
using Game.Screen.Match;
using Game.Screen.WorldMap;
using Game.Services.Match;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;
using UI.Common;
using UI.Popups.MatchOverPopup;
using UI.Popups.MatchRewardPopup;

namespace PebbleOrchard.Game.Tests.match;

public class MatchScreenTests
{
    /// <summary>A game mode's scene component as a later one will be: the base's start first, then its own.</summary>
    private sealed class ProbeSceneComponent : MatchSceneComponent
    {
        public int LevelAtStart = -1;
        public GameManager? FoundGameManager => _gameManager;
        public global::Game.UI.UIManager? FoundUIManager => _uiManager;
        public Camera? FoundCamera => camera;

        protected override void Start()
        {
            base.Start();
            LevelAtStart = _gameManager!.MatchService.Level;
        }
    }

    /// <summary>The game with one sector holding level 2: goals (1, 10) and (2, 5), 50 coins, 16 turns, 3 videos.</summary>
    private static TestGame StartedWithLevelTwo(bool probeScene = false)
    {
        var game = TestGame.Load(consented: true);
        var level = new WorldMapLevelDefinition
        {
            level = 2,
            maxTurns = 16,
            maxVideos = 3,
            goals = [new WorldMapLevelGoal(1, 10), new WorldMapLevelGoal(2, 5)],
            rewards = [new WorldMapLevelReward(1, 50)],
        };
        game.Manager.worldMapDefinition = new WorldMapDefinition { sectors = [new WorldMapSectorDefinition { levels = [level] }] };
        if (probeScene)
            game.Manager.matchSceneDefinition.prefabMatchScene = game.World.Resources.RegisterTemplate("Test/ProbeScene",
                static (w, parent) =>
                {
                    var go = w.CreateObject("MatchScene", parent);
                    go.AddComponent<ProbeSceneComponent>();
                    return go;
                });
        return game.RunUntilStarted();
    }

    [Fact]
    public void Showing_the_match_screen_for_a_level_starts_its_match_before_the_command_returns()
    {
        var game = StartedWithLevelTwo();
        var started = new List<int>();
        game.Manager.EventDispatcher.Subscribe<MatchStartedEvent>(e => started.Add(((MatchStartedEvent)e).level));

        game.Manager.CommandBus.Dispatch(new ShowMatchScreenCommand(2));

        Assert.Equal([2], started);
        var match = game.Manager.MatchService;
        Assert.IsType<MatchScreen>(game.Manager.ScreenManager!.currentScreen);
        Assert.Equal(2, match.Level);
        Assert.Equal(16, match.MaxTurns);
        Assert.Equal(16, match.NumAvailableTurns);
        Assert.Equal(3, match.MaxVideos);
        var goals = match.GetGoals()!;
        Assert.Equal([(1, 0, 10), (2, 0, 5)], goals.ConvertAll(g => (g.goalId, g.numCollected, g.numRequired)));
        Assert.Equal([(1, 50)], match.GetRewards().ConvertAll(r => (r.rewardId, r.amount)));
    }

    [Fact]
    public void A_level_without_a_definition_shows_the_scene_camera_and_match_panels_but_starts_no_match()
    {
        var game = StartedWithLevelTwo();
        game.Manager.CommandBus.Dispatch(new ShowMatchScreenCommand(99));
        game.Host.Frame();

        Assert.False(game.Manager.MatchService.IsMatchRunning);
        Assert.NotNull(game.World.FindObjectOfType<MatchSceneComponent>());
        var camera = game.World.FindObjectOfType<MatchCameraComponent>()!;
        Assert.Same(camera.GameObject.GetComponent<Camera>(), game.World.Rendering.CurrentCamera);
        foreach (var (id, panel) in game.Manager.UIManager.panels)
            Assert.Equal(id is PanelId.MatchHeader or PanelId.MatchFooter, panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Showing_the_match_screen_again_leaves_one_scene_and_one_camera_which_points_at_it()
    {
        var game = StartedWithLevelTwo();
        game.Manager.CommandBus.Dispatch(new ShowMatchScreenCommand(2));
        game.Host.Frame();
        game.Manager.CommandBus.Dispatch(new ShowMatchScreenCommand(2));
        game.Host.Frame();

        var scenes = new List<MatchSceneComponent>();
        game.World.FindObjectsOfType(scenes, includeInactive: true);
        var cameras = new List<MatchCameraComponent>();
        game.World.FindObjectsOfType(cameras, includeInactive: true);
        Assert.Single(scenes);
        Assert.Same(scenes[0], Assert.Single(cameras).matchSceneComponent);
    }

    [Fact]
    public void A_game_modes_scene_component_finds_the_managers_and_the_match_camera_and_the_match_already_running()
    {
        var game = StartedWithLevelTwo(probeScene: true);
        game.Manager.CommandBus.Dispatch(new ShowMatchScreenCommand(2));
        game.Host.Frame();

        var probe = game.World.FindObjectOfType<ProbeSceneComponent>()!;
        Assert.Equal(2, probe.LevelAtStart);
        Assert.Same(game.Manager, probe.FoundGameManager);
        Assert.Same(game.Manager.UIManager, probe.FoundUIManager);
        Assert.Same(game.World.FindObjectOfType<MatchCameraComponent>()!.GameObject.GetComponent<Camera>(), probe.FoundCamera);
    }

    [Fact]
    public void Each_outcome_event_sends_its_popup_command_once_while_the_scene_exists_and_none_after_the_screen_is_hidden()
    {
        var game = StartedWithLevelTwo();
        var sent = new List<string>();
        game.Manager.CommandDispatcher.Subscribe<ShowMatchOverPopupCommand>(_ => sent.Add("over"));
        game.Manager.CommandDispatcher.Subscribe<ShowMatchRewardPopupCommand>(_ => sent.Add("reward"));
        var events = game.Manager.EventBus;
        var otherListeners = game.Manager.EventDispatcher.HandlerCount(typeof(MatchOverEvent));

        game.Manager.CommandBus.Dispatch(new ShowMatchScreenCommand(2));
        game.Host.Frame();
        events.Dispatch(new MatchOverEvent(2));
        events.Dispatch(new MatchFinishedEvent(2));
        Assert.Equal(["over", "reward"], sent);

        // Within the frame of the switch the old scene still exists, marked for destruction; it answers no more.
        game.Manager.CommandBus.Dispatch(new ShowWorldMapScreenCommand());
        events.Dispatch(new MatchOverEvent(2));
        game.Host.Frame();
        events.Dispatch(new MatchOverEvent(2));
        events.Dispatch(new MatchFinishedEvent(2));

        Assert.Equal(["over", "reward"], sent);
        Assert.Null(game.World.FindObjectOfType<MatchSceneComponent>());
        Assert.Equal(otherListeners, game.Manager.EventDispatcher.HandlerCount(typeof(MatchOverEvent)));
    }
}
