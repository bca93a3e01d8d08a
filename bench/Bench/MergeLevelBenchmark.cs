using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Framework.Legal;
using Game;
using Game.Content.Scenes;
using Game.Screen.Commands;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Bench;

/// <summary>
/// The real game on a headless host playing a shipped merge level with every stone moving. The level's
/// stones are set off in random directions and the player stone is shot with a pointer drag; stones that
/// slow down are kicked again, so the board never comes to rest. Stones merge and vanish as in play.
/// After a warm-up it times every frame and counts the managed bytes the frame thread allocated.
/// </summary>
public static class MergeLevelBenchmark
{
    /// <summary>Long enough for the frame's code to reach its optimised form; the level is then built afresh.</summary>
    private const int WarmUpFrames = 6000;
    private const int MeasuredFrames = 3000;
    private const float KickSpeed = 60f;
    /// <summary>Bodies slower than this are kicked again; stones lose half their speed in about half a second.</summary>
    private const float SlowSpeed = 25f;
    private const int KickEvery = 15;
    /// <summary>Far more turns than the run can use up: every merge ends a shot and takes one.</summary>
    private const int PlentifulTurns = 100_000;

    private const string StonesFolder = "resources/Pralix/LevelData";

    public static int Run(string[] args)
    {
        var assets = FindAssets();
        var host = new HeadlessHost(new PebbleOrchardGame(assets));
        var world = host.World;
        world.Scenes.Load(GameSceneContent.SceneName);
        var manager = world.Find(GameManager.ObjectName)?.GetComponent<GameManager>()
            ?? throw new InvalidOperationException("the game scene has no game manager");
        world.Preferences.SetInt(LegalService.PrivacyKey, 1);
        world.Preferences.SetInt(LegalService.TermsOfServiceKey, 1);

        var map = manager.worldMapDefinition;
        int level;
        if (args.Length > 0)
        {
            if (!int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out level))
            {
                Console.Error.WriteLine($"merge: '{args[0]}' is not a level number");
                return 2;
            }
        }
        else level = LargestLevel(manager, assets);
        var definition = FindLevel(map, level);
        var stonesFile = definition is null ? "" : StonesFile(assets, definition);
        if (manager.matchSceneDefinition.IsConnectLevel(level))
        {
            Console.Error.WriteLine($"merge: level {level} plays the connect game (try: connect {level})");
            return 2;
        }
        if (definition is null || !File.Exists(stonesFile))
        {
            Console.Error.WriteLine($"merge: level {level} is not on the world map or has no stones file ({stonesFile})");
            return 2;
        }

        // The board is the shipped level; only the match is made unwinnable and endless, so that neither the
        // victory (which clears the board) nor the out-of-turns popup comes during the run. No number of merges
        // on this board reaches a goal of as many pieces as the file has lines.
        var lines = CountLines(stonesFile);
        foreach (var goal in definition.goals) goal.amount = Math.Max(goal.amount, lines);
        definition.maxTurns = PlentifulTurns;

        for (var i = 0; i < 60 && manager.ScreenManager?.currentScreen is null; i++) host.Frame();
        if (manager.ScreenManager?.currentScreen is null)
        {
            Console.Error.WriteLine("merge: the game never showed a screen");
            return 1;
        }

        manager.CommandBus.Dispatch(new ShowMatchScreenCommand(level));
        PralixManager? pralix = null;
        for (var i = 0; i < 60 && pralix?.GridManager.GetPlayerStone() is null; i++)
        {
            host.Frame();
            pralix = world.FindObjectOfType<PralixManager>();
        }
        if (pralix?.GridManager.GetPlayerStone() is null)
        {
            Console.Error.WriteLine($"merge: level {level} built no board with a player stone");
            return 1;
        }
        // The player stone takes shots once its start delay is over.
        host.Advance(PlayerStoneScript.StartDelay + 0.1f);

        var kicker = new Kicker(world, seed: 7);
        var startStones = pralix.GridManager.GetStoneList().Count;
        kicker.KickAll(onlySlow: false);
        Shoot(host, world);

        for (var i = 0; i < WarmUpFrames; i++)
        {
            if (i % KickEvery == 0) kicker.KickAll(onlySlow: true);
            host.Frame();
        }
        // The warm-up has merged many stones away: the measured frames start from the full board again.
        pralix.ReloadLevel();
        host.Advance(PlayerStoneScript.StartDelay + 0.1f);
        kicker.KickAll(onlySlow: false);
        Shoot(host, world);

        var measuredFrom = pralix.GridManager.GetStoneList().Count;
        var times = new double[MeasuredFrames];
        var perFrame = new long[MeasuredFrames];
        long kickBytes = 0;
        var fewest = measuredFrom;
        var merges = 0;
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            if (i % KickEvery == 0)
            {
                var k = GC.GetAllocatedBytesForCurrentThread();
                kicker.KickAll(onlySlow: true);
                kickBytes += GC.GetAllocatedBytesForCurrentThread() - k;
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // A merge takes two stones off the board and puts one back.
            var count = pralix.GridManager.GetStoneList().Count;
            if (count < fewest) merges += fewest - count;
            fewest = Math.Min(fewest, count);
        }
        var gcs = GC.CollectionCount(0) - gcBefore;

        long allocated = 0, largest = 0;
        var allocatingFrames = 0;
        foreach (var b in perFrame)
        {
            allocated += b;
            largest = Math.Max(largest, b);
            if (b > 0) allocatingFrames++;
        }
        Array.Sort(times);
        Array.Sort(perFrame);

        var remaining = pralix.GridManager.GetStoneList().Count;
        Console.WriteLine($"== merge: world-map level {level} ({Path.GetFileName(stonesFile)}, {lines} lines), every stone kicked to {KickSpeed} units/s");
        Console.WriteLine($"frames: {MeasuredFrames} after {WarmUpFrames} warm-up and a reload; stones: {startStones} on the board, {measuredFrom} when measuring began, {remaining} at the end after {merges} merges; {kicker.Moving()} stones moving at the end");
        Console.WriteLine($"frame time: median {Percentile(times, 0.5):0.000} ms, p99 {Percentile(times, 0.99):0.000} ms, max {times[^1]:0.000} ms");
        Console.WriteLine($"allocated: {allocated} bytes in all, {(double)allocated / MeasuredFrames:0.0} bytes per frame (median {Percentile(perFrame, 0.5)}, p99 {Percentile(perFrame, 0.99)}, largest {largest}), in {allocatingFrames} frames, {gcs} gen-0 collections; kicks: {kickBytes} bytes");
        Console.WriteLine($"match: {manager.MatchService.NumAvailableTurns} turns left, victory {(pralix.IsGameFinished ? "started" : "not started")}");
        return 0;
    }

    /// <summary>A pull straight down from the middle of the view: the stone flies up the board.</summary>
    private static void Shoot(HeadlessHost host, World world)
    {
        float x = world.Screen.Width / 2f, y = world.Screen.Height * 0.55f;
        host.Press(x, y).Frames(1);
        for (var i = 1; i <= 4; i++) host.Move(x, y + i * 40f).Frames(1);
        host.Release().Frames(1);
    }

    /// <summary>
    /// Sets stones going again in directions drawn once, up front. Finding the bodies fills lists made with
    /// room to spare, so a kick allocates nothing.
    /// </summary>
    private sealed class Kicker
    {
        private readonly World _world;
        private readonly Vector2[] _directions = new Vector2[1024];
        private readonly List<StoneScript> _stones = new(256);
        private readonly List<PlayerStoneScript> _players = new(4);
        private int _next;

        public Kicker(World world, int seed)
        {
            _world = world;
            var random = new Random(seed);
            for (var i = 0; i < _directions.Length; i++)
            {
                var angle = random.NextSingle() * MathF.Tau;
                _directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        }

        public void KickAll(bool onlySlow)
        {
            _stones.Clear();
            _players.Clear();
            _world.FindObjectsOfType(_stones);
            _world.FindObjectsOfType(_players);
            foreach (var stone in _stones) Kick(stone.GameObject.GetComponent<Rigidbody2D>(), onlySlow);
            // The player stone was shot; it is kept going like the others once it slows down.
            if (onlySlow) foreach (var player in _players) Kick(player.rb, onlySlow);
        }

        public int Moving()
        {
            _stones.Clear();
            _world.FindObjectsOfType(_stones);
            var moving = 0;
            foreach (var stone in _stones)
                if (stone.GameObject.GetComponent<Rigidbody2D>() is { } body && body.Velocity.Length() > 0.01f) moving++;
            return moving;
        }

        private void Kick(Rigidbody2D? body, bool onlySlow)
        {
            if (body is null || (onlySlow && body.Velocity.LengthSquared() >= SlowSpeed * SlowSpeed)) return;
            body.Velocity = _directions[_next] * KickSpeed;
            _next = (_next + 1) % _directions.Length;
        }
    }

    /// <summary>The world-map merge level whose stones file has the most lines; the lowest such level on a tie.</summary>
    private static int LargestLevel(GameManager manager, string assets)
    {
        int best = 0, bestLines = -1;
        foreach (var sector in manager.worldMapDefinition.sectors)
            foreach (var level in sector.levels)
            {
                if (manager.matchSceneDefinition.IsConnectLevel(level.level)) continue;
                var file = StonesFile(assets, level);
                if (!File.Exists(file)) continue;
                var lines = CountLines(file);
                if (lines > bestLines || (lines == bestLines && level.level < best))
                {
                    best = level.level;
                    bestLines = lines;
                }
            }
        if (bestLines < 0) throw new FileNotFoundException("no world-map level has a stones file under " + Path.Combine(assets, StonesFolder));
        return best;
    }

    private static WorldMapLevelDefinition? FindLevel(WorldMapDefinition map, int level)
    {
        foreach (var sector in map.sectors)
            foreach (var definition in sector.levels)
                if (definition.level == level) return definition;
        return null;
    }

    /// <summary>The stones file of a world-map merge level: its level index is one less than the merge level it plays.</summary>
    private static string StonesFile(string assets, WorldMapLevelDefinition level) =>
        Path.Combine(assets, StonesFolder, $"Level {(level.MergeLevel - 1).ToString(CultureInfo.InvariantCulture)} - Stones.txt");

    private static int CountLines(string file)
    {
        var count = 0;
        foreach (var _ in File.ReadLines(file)) count++;
        return count;
    }

    internal static T Percentile<T>(T[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>The repository's assets folder, above the benchmark's binaries.</summary>
    internal static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "resources"))) return candidate;
        }
        throw new DirectoryNotFoundException("no assets/resources folder above " + AppContext.BaseDirectory);
    }
}
