using System.Numerics;
using Framework.Messenger;
using Game.Services.Match;
using Game.Services.Match.DataObjects;
using Game.Services.WorldMap;
using Game.Services.WorldMap.DataObjects;
using PebbleOrchard.Engine;
using Pralix;
using static PebbleOrchard.Game.Tests.match.WorldMapFixtures;

namespace PebbleOrchard.Game.Tests.merge;

/// <summary>
/// A merge manager on a headless world, reading its level from in-memory files and reporting to a real match
/// service whose events are recorded. The pieces are plain bodies without their scripts, so nothing here raises
/// the stone or player stone notifications that other tests listen to; contacts are handed to the manager the
/// way the stones would report them.
/// </summary>
internal sealed class MergeFixture : IDisposable
{
    public const string Header = "ID,Kind,Color,WallType,UndergroundType,Row,Column,Level";
    public const string GoalsHeader = "LevelIndex,StoneLevel,Kind,Color,Count";
    public const float Step = 1f / 60f;

    private readonly MemoryResourceSource _files = new();
    private readonly EventDispatcher _events = new();

    public World World { get; } = new();
    public MatchService Match { get; }
    public PralixManager Manager { get; }
    public GridDisplay Display { get; }
    public List<string> Events { get; } = new();
    public List<string> Warnings { get; } = new();
    public List<string> LogLines { get; } = new();

    /// <param name="goals">The running match's goals as (goal id, required) pairs; none starts no match.</param>
    public MergeFixture(int turns = 10, params (int goalId, int required)[] goals)
    {
        World.Screen.Resize(540, 960);
        World.Physics.Gravity = Vector2.Zero;
        World.Resources.AddSource(_files);
        World.Log.AddSink(line =>
        {
            LogLines.Add(line.Text);
            if (line.Level == LogLevel.Warning) Warnings.Add(line.Text);
        });
        Goals(GoalsHeader);

        var eventBus = new EventBus(_events);
        var currencies = Currencies(eventBus, 5, out _);
        var worldMap = new WorldMapService(eventBus, Map(Sector(Level(1), Level(2))), new WorldMapLevelCollection(), currencies);
        Match = new MatchService(new CommandBus(new CommandDispatcher()), eventBus, worldMap, currencies);
        if (goals.Length > 0)
        {
            var matchGoals = new List<MatchGoal>();
            foreach (var (goalId, required) in goals) matchGoals.Add(new MatchGoal(goalId, 0, required));
            Match.StartMatch(new MatchData(2, turns, 0, matchGoals, new List<MatchReward>()));
        }
        Record<MatchTurnsChangedEvent>(_ => $"turns {Match.NumAvailableTurns}");
        Record<MatchGoalUpdatedEvent>(e => $"goal {e.goalId}");
        Record<MatchFinishedEvent>(e => $"finished {e.level}");
        Record<MatchOverEvent>(e => $"over {e.level}");

        var root = World.CreateObject("PralixManager");
        Manager = root.AddComponent<PralixManager>();
        Display = root.CreateChild("Grid").AddComponent<GridDisplay>();
        Display.StonePrefab = Piece("Stone", StoneScript.Tag, dynamic: true);
        Display.WallPrefab = Piece("Wall", GameObject.Untagged, dynamic: false);
        Display.UndergroundPrefab = Piece("Underground", GameObject.Untagged, dynamic: false);
        Display.PlayerStonePrefab = Piece("PlayerStone", GameObject.Untagged, dynamic: true);
        Manager.GridDisplay = Display;
        Manager.collisionSound = Sound(root, "knock");
        Manager.mergeSound = Sound(root, "merge");
        Manager.Init(Match);
    }

    public MergeFixture Stones(int level, params string[] lines)
    {
        _files.AddText(Reader.StonesResourceName(level) + ".txt", string.Join("\n", [Header, .. lines]));
        return this;
    }

    public MergeFixture Goals(params string[] lines)
    {
        _files.AddText(Reader.GoalsResourceName + ".txt", string.Join("\n", lines));
        return this;
    }

    public IReadOnlyList<string> Sounds => World.Audio.Played;

    /// <summary>The stones on the board with the given colour and level, in the order the model lists them.</summary>
    public List<Stone> StonesOf(StoneColor color, int level)
    {
        var found = new List<Stone>();
        foreach (var stone in Manager.GridManager.GetStoneList())
            if (stone.stoneColor == color && stone.level == level) found.Add(stone);
        return found;
    }

    /// <summary>A contact between two stones as the physics reports it: once from each side.</summary>
    public void Touch(Stone a, Stone b)
    {
        var contact = Contact.Value;
        Manager.MergeStones(a, b, contact);
        Manager.MergeStones(b, a, contact);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Frame(Step, default);
    }

    public void Advance(float seconds) => Frames((int)MathF.Ceiling(seconds / Step));

    /// <summary>The recorded events so far, forgetting them.</summary>
    public List<string> TakeEvents()
    {
        var taken = new List<string>(Events);
        Events.Clear();
        return taken;
    }

    public void Dispose() => Manager.Reset();

    private void Record<T>(Func<T, string> describe) where T : AbstractEvent =>
        _events.Subscribe<T>(e => Events.Add(describe((T)e)));

    private Template Piece(string name, string tag, bool dynamic) =>
        World.Resources.RegisterTemplate("Test/" + name, (w, parent) =>
        {
            var go = w.CreateObject(name, parent);
            go.Tag = tag;
            if (dynamic) go.AddComponent<Rigidbody2D>().GravityScale = 0f;
            go.AddComponent<CircleCollider2D>().Radius = 3f;
            return go;
        });

    private static AudioSource Sound(GameObject root, string name)
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, []);
        return source;
    }

    /// <summary>
    /// A real contact record, taken from two bodies that meet head on in a world of their own: relative
    /// velocity (20, 0) on the side that reports it.
    /// </summary>
    public static readonly Lazy<Collision2D> Contact = new(() =>
    {
        var world = new World();
        world.Physics.Gravity = Vector2.Zero;
        var left = Ball(world, -5f, 10f);
        Ball(world, 5f, -10f);
        var capture = left.AddComponent<ContactCapture>();
        for (var i = 0; i < 120 && capture.Copy is null; i++) world.Frame(Step, default);
        return capture.Copy ?? throw new InvalidOperationException("the two balls never met");
    });

    private static GameObject Ball(World world, float x, float speed)
    {
        var go = world.CreateObject("Ball");
        go.Transform.Position = new Vector3(x, 0f, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.Velocity = new Vector2(speed, 0f);
        go.AddComponent<CircleCollider2D>().Radius = 1f;
        return go;
    }

    private sealed class ContactCapture : Component
    {
        public Collision2D? Copy;

        protected override void OnCollisionEnter2D(Collision2D collision) => Copy ??= collision.Copy();
    }
}
