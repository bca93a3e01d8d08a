using System.Numerics;
using Framework.Legal;
using Game;
using Game.Content.Merge;
using Game.Content.Scenes;
using Game.Screen.Commands;
using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Tools.LevelChecker;

/// <summary>A stone on the board as the bot sees it.</summary>
public readonly record struct BoardStone(StoneColor Color, int Level, Vector2 Position);

/// <summary>
/// The real game on a headless host, playing one merge level of the world map: the same templates, physics and
/// match rules as in the window, with the pointer driven by shots. Every frame is 1/60 s, so a session given the
/// same shots plays the same game.
/// </summary>
public sealed class MergeLevelSession : IDisposable
{
    /// <summary>Frames the bot waits once the player stone is back before it shoots, as a player would.</summary>
    public const int AimFrames = 6;
    /// <summary>Longest a shot may take to be over before the session gives up on it, seconds.</summary>
    public const float ShotTimeout = 20f;

    // A goal key is 5 x colour + stone level.
    private const int GoalsPerColor = 5;

    private readonly HeadlessHost _host;
    private readonly GameManager _game;
    private readonly PralixManager _board;

    public MergeLevelSession(string assetsDirectory, int mapLevel)
    {
        MapLevel = mapLevel;
        _host = new HeadlessHost(new PebbleOrchardGame(assetsDirectory, ["--no-videos"]));
        World.Scenes.Load(GameSceneContent.SceneName);
        _game = World.Find(GameManager.ObjectName)?.GetComponent<GameManager>()
            ?? throw new InvalidOperationException("the game scene has no game manager");
        World.Preferences.SetInt(LegalService.PrivacyKey, 1);
        World.Preferences.SetInt(LegalService.TermsOfServiceKey, 1);
        for (var i = 0; i < 120 && _game.ScreenManager?.currentScreen is null; i++) _host.Frame();
        if (_game.ScreenManager?.currentScreen is null) throw new InvalidOperationException("the game never showed a screen");

        _game.CommandBus.Dispatch(new ShowMatchScreenCommand(mapLevel));
        _host.Frames(2);
        _board = World.FindObjectOfType<PralixManager>()
            ?? throw new InvalidOperationException($"level {mapLevel} has no merge board");
        MaxTurns = _game.MatchService.MaxTurns;
        TapThroughTutorial();
    }

    public World World => _host.World;
    public HeadlessHost Host => _host;
    /// <summary>The merge game manager of the level.</summary>
    public PralixManager Board => _board;
    public int MapLevel { get; }
    public int MaxTurns { get; }
    /// <summary>Shots fired so far.</summary>
    public int ShotsFired { get; private set; }
    public int TurnsLeft => _game.MatchService.NumAvailableTurns;
    public bool Won => _board.IsGameFinished || _game.MatchService.AreAllGoalsFinished;
    public bool Lost => !Won && (!_game.MatchService.IsMatchRunning || TurnsLeft <= 0);
    public bool Over => Won || Lost;

    /// <summary>Of every goal, how much is counted, no more than it requires.</summary>
    public int GoalProgress
    {
        get
        {
            var sum = 0;
            foreach (var goal in _game.MatchService.GetGoals() ?? []) sum += Math.Min(goal.numCollected, goal.numRequired);
            return sum;
        }
    }

    /// <summary>The goals still open, as (colour, level, how many more).</summary>
    public List<(StoneColor color, int level, int missing)> OpenGoals()
    {
        var open = new List<(StoneColor, int, int)>();
        foreach (var goal in _game.MatchService.GetGoals() ?? [])
        {
            var missing = goal.numRequired - goal.numCollected;
            if (missing > 0) open.Add(((StoneColor)(goal.goalId / GoalsPerColor), goal.goalId % GoalsPerColor, missing));
        }
        return open;
    }

    public List<BoardStone> Stones()
    {
        var stones = new List<BoardStone>();
        var display = _board.GridDisplay!;
        foreach (var stone in _board.GridManager.GetStoneList())
        {
            if (!display.IsOnDisplay(stone)) continue;
            var go = display.GetStoneDisplay(stone);
            if (go.IsDestroyed) continue;
            var position = go.Transform.Position;
            stones.Add(new BoardStone(stone.stoneColor, stone.level, new Vector2(position.X, position.Y + PieceContent.StoneDiscOffsetY)));
        }
        return stones;
    }

    public Vector2 PlayerPosition
    {
        get
        {
            var p = PlayerObject.Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Runs until the player may shoot (true) or the level is over (false).</summary>
    public bool WaitUntilReady()
    {
        var frames = (int)(ShotTimeout * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (Over) return false;
            if (Ready()) break;
            _host.Frame();
        }
        if (!Ready()) throw new InvalidOperationException($"level {MapLevel}: the player stone never came back after shot {ShotsFired}");
        _host.Frames(AimFrames);
        return !Over;
    }

    /// <summary>Pulls the player stone back against the shot's direction and lets go.</summary>
    public void Shoot(Shot shot)
    {
        var camera = World.Rendering.CurrentCamera!;
        var stone = PlayerObject.Transform.Position;
        var pull = shot.Vector(PlayerContent.MaxForce);
        var from = camera.WorldToScreen(stone);
        var to = camera.WorldToScreen(stone - new Vector3(pull, 0f));
        _host.Press(from.X, from.Y).Frames(1);
        _host.Move((from.X + to.X) / 2f, (from.Y + to.Y) / 2f).Frames(1);
        _host.Move(to.X, to.Y).Frames(1);
        _host.Release().Frames(1);
        ShotsFired++;
    }

    /// <summary>Runs until the shot is over and the player may shoot again, or the level is decided.</summary>
    public void FinishShot()
    {
        var before = TurnsLeft;
        var frames = (int)(ShotTimeout * 60f);
        for (var i = 0; i < frames && !Over && TurnsLeft == before; i++) _host.Frame();
        if (!Over && TurnsLeft == before) throw new InvalidOperationException($"level {MapLevel}: shot {ShotsFired} never ended");
        if (FastestStone() > RestSpeed) ShotsEndedMoving++;
        if (OutsideField() > 0) ShotsLeavingField++;
    }

    /// <summary>A stone slower than this, world units per second, is taken to be at rest.</summary>
    public const float RestSpeed = 2f;
    /// <summary>Shots at whose end (the turn used) some stone was still moving.</summary>
    public int ShotsEndedMoving { get; private set; }
    /// <summary>Shots after which a stone or the player stone lay outside the walled field.</summary>
    public int ShotsLeavingField { get; private set; }

    private float FastestStone()
    {
        var fastest = 0f;
        var display = _board.GridDisplay!;
        foreach (var stone in _board.GridManager.GetStoneList())
        {
            if (!display.IsOnDisplay(stone)) continue;
            var body = display.GetStoneDisplay(stone).GetComponent<Rigidbody2D>();
            if (body is not null) fastest = MathF.Max(fastest, body.Velocity.Length());
        }
        return fastest;
    }

    // The walled field the merge camera's edge walls stand round.
    private int OutsideField()
    {
        var field = World.Rendering.CurrentCamera!.GameObject.GetComponent<ScreenCollider>()!.Field;
        var outside = 0;
        var points = Stones().Select(s => s.Position).Append(PlayerPosition);
        foreach (var p in points)
            if (!field.Contains(p)) outside++;
        return outside;
    }

    /// <summary>Plays the shots in order; stops early once the level is decided.</summary>
    public void Play(IEnumerable<Shot> shots)
    {
        foreach (var shot in shots)
        {
            if (!WaitUntilReady()) return;
            Shoot(shot);
            FinishShot();
        }
    }

    /// <summary>Ends the session's game: every object of its world is destroyed.</summary>
    public void Dispose() => World.Dispose();

    private GameObject PlayerObject
    {
        get
        {
            var player = _board.GridManager.GetPlayerStone()
                ?? throw new InvalidOperationException($"level {MapLevel} has no player stone");
            return _board.GridDisplay!.GetPlayerStoneDisplay(player);
        }
    }

    private bool Ready()
    {
        var player = _board.GridManager.GetPlayerStone();
        if (player is null || !player.isActive || !_board.GridDisplay!.HasPlayerStone(player)) return false;
        var script = PlayerObject.GetComponent<PlayerStoneScript>();
        return script is not null && script.shootIsActive && !script.resetTimerStarted && _game.UIManager.popups.Count == 0;
    }

    // The first level's tutorial takes a press per picture; the player stone waits for its end.
    private void TapThroughTutorial()
    {
        for (var i = 0; i < 20 && World.FindObjectOfType<TutorialPrefab>() is not null; i++)
            _host.Tap(270f, 480f).Frames(2);
    }
}
