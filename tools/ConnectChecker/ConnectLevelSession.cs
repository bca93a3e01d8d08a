using System.Numerics;
using Bonbara.Components;
using Game;
using Game.Screen.Commands;
using PebbleOrchard.Engine;
using UI.Commands;

namespace PebbleOrchard.Tools.ConnectChecker;

/// <summary>How one game of a connect level went, and the swipes that played it, as window points.</summary>
public sealed record GameResult(int Level, bool Won, int TurnsLeft, int MaxTurns, IReadOnlyList<IReadOnlyList<Vector2>> Swipes);

/// <summary>
/// The real game on a headless 540 x 960 host, started on the world map, playing connect levels with the greedy
/// bot: the same templates, board and match rules as in the window, with the pointer put on the stones through
/// the match camera. Frames are 0.1 s, so a stone spawns every frame; the bot waits for the falls to settle
/// before each swipe, as a player would. The same seeds and the same session give the same games.
/// </summary>
public sealed class ConnectLevelSession : IDisposable
{
    /// <summary>The longest a game may take before the session gives up on it, in frames of <see cref="FrameSeconds"/>.</summary>
    public const int MaxFrames = 20_000;
    public const float FrameSeconds = 0.1f;

    private readonly HeadlessHost _host;
    private readonly GameManager _game;
    private readonly GreedyBot _bot = new();

    public ConnectLevelSession(string assetsDirectory)
    {
        (_host, _game) = PebbleOrchardGame.StartHeadless(assetsDirectory, ["--no-videos"]);
    }

    public World World => _host.World;

    /// <summary>The connect levels of the world map, in map order.</summary>
    public List<int> ConnectLevels()
    {
        var levels = new List<int>();
        foreach (var sector in _game.worldMapDefinition.sectors)
            foreach (var level in sector.levels)
                if (_game.matchSceneDefinition.IsConnectLevel(level.level)) levels.Add(level.level);
        return levels;
    }

    /// <summary>
    /// Plays one game of the level to its end: from the match screen's own seed, or from <paramref name="seed"/>.
    /// With <paramref name="firstSwipe"/>, the first swipe takes only that many stones of the chain the bot picks.
    /// Popups left by the game before are closed first.
    /// </summary>
    public GameResult Play(int level, int? seed = null, int? firstSwipe = null)
    {
        _game.CommandBus.Dispatch(new HideAllPopupsCommand(showAnimations: false));
        _game.CommandBus.Dispatch(new ShowMatchScreenCommand(level));
        var scene = World.FindObjectOfType<BonbaraSceneComponent>()
            ?? throw new InvalidOperationException($"level {level} plays no connect game");
        if (seed is { } s) scene.seed = s;
        var match = _game.MatchService;
        var swipes = new List<IReadOnlyList<Vector2>>();
        var frames = 0;
        while (!match.AreAllGoalsFinished && match.HasAvailableTurns)
        {
            while (scene.State != MatchState.Idle)
            {
                if (++frames > MaxFrames) throw new InvalidOperationException($"level {level}: the board never settled");
                _host.Frame(FrameSeconds);
            }
            _host.Advance(BonbaraSceneComponent.FallSeconds);
            var chain = _bot.Choose(scene, match);
            if (chain.Count < 2) throw new InvalidOperationException($"level {level}: the board has no chain of two");
            if (swipes.Count == 0 && firstSwipe is { } length) chain = chain.GetRange(0, Math.Clamp(length, 2, chain.Count));
            swipes.Add(Swipe(chain));
        }
        return new GameResult(level, match.AreAllGoalsFinished, match.NumAvailableTurns, match.MaxTurns, swipes);
    }

    /// <summary>Presses the chain's first stone, drags onto each of the others in turn and lets go.</summary>
    private List<Vector2> Swipe(List<MatchStoneComponent> chain)
    {
        var camera = World.Rendering.CurrentCamera!;
        var points = chain.ConvertAll(stone => camera.WorldToScreen(stone.Transform.Position));
        foreach (var point in points) _host.Press(point.X, point.Y).Frame(FrameSeconds);
        _host.Release().Frame(FrameSeconds);
        return points;
    }

    public void Dispose() => World.Dispose();
}
