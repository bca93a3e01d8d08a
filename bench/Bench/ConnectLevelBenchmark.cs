using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bonbara.Components;
using Game;
using Game.Screen.Commands;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Bench;

/// <summary>
/// The real game on a headless host playing a shipped connect level with its board full: the frames while the
/// board waits for the player, and the frames of a swipe that runs along the longest chain and back again without
/// ever letting go, so the board stays full. After a warm-up it times every frame and counts the managed bytes
/// the frame thread allocated, then runs the merge case for comparison.
/// </summary>
public static class ConnectLevelBenchmark
{
    private const int WarmUpFrames = 6000;
    private const int MeasuredFrames = 3000;
    /// <summary>Far more turns than the run can use, and goals no run meets: no popup comes.</summary>
    private const int Plentiful = 100_000;

    public static int Run(string[] args)
    {
        var (host, manager) = PebbleOrchardGame.StartHeadless(MergeLevelBenchmark.FindAssets());
        var world = host.World;

        var boards = manager.matchSceneDefinition.matchDefinitions;
        int level;
        if (args.Length > 0)
        {
            if (!int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out level) || boards.FindByLevel(level) is null)
            {
                Console.Error.WriteLine($"connect: '{args[0]}' is no connect level of the world map");
                return 2;
            }
        }
        else level = boards.matchDefinitions.MaxBy(b => b.fields.fields.Count)!.level;
        var definition = manager.worldMapDefinition.FindLevelDefinition(level)!;
        definition.maxTurns = Plentiful;
        foreach (var goal in definition.goals) goal.amount = Plentiful;

        manager.CommandBus.Dispatch(new ShowMatchScreenCommand(level));
        var scene = world.FindObjectOfType<BonbaraSceneComponent>()!;
        for (var i = 0; i < 2000 && scene.State != MatchState.Idle; i++) host.Frame();
        host.Advance(BonbaraSceneComponent.FallSeconds);
        var fields = scene.matchDefinition!.fields.fields.Count;
        if (scene.stones.Count != fields)
        {
            Console.Error.WriteLine($"connect: level {level}'s board never filled ({scene.stones.Count} of {fields} stones)");
            return 1;
        }

        // The swipe: along the board's longest chain and back to its first stone, over and over, held throughout.
        var grid = new StoneGrid();
        grid.Fill(scene.matchDefinition.fields, scene.stones);
        var chain = new List<MatchStoneComponent>();
        grid.FindLongestChain(_ => true, chain);
        var camera = world.Rendering.CurrentCamera!;
        var path = chain.ConvertAll(s => camera.WorldToScreen(s.Transform.Position));
        path.AddRange(Enumerable.Reverse(path).Skip(1).Take(path.Count - 2));

        // Both kinds of frame run long enough for their code to reach its optimised form before either is timed.
        Run(host, WarmUpFrames, _ => { });
        SwipeAndLetGoOnTheFirstStone(host, path, WarmUpFrames);
        var idle = Run(host, MeasuredFrames, _ => { });
        var swipe = SwipeAndLetGoOnTheFirstStone(host, path, MeasuredFrames);
        var stones = scene.stones.Count;

        Console.WriteLine($"== connect: world-map level {level}, {fields} fields full, a swipe along its longest chain of {chain.Count} and back");
        Print("idle", idle);
        Print("swiping", swipe);
        Console.WriteLine($"board: {stones} stones at the end, {manager.MatchService.NumAvailableTurns} turns left (letting go on the first stone collects nothing)");
        Console.WriteLine();
        return MergeLevelBenchmark.Run([]);
    }

    private sealed record Frames(double[] Times, long[] Bytes, int Collections);

    /// <summary>
    /// Presses the path's first stone, drags along the path for the frames given, comes back onto the first stone
    /// (which cuts the chain back to it) and lets go: a chain of one, so nothing is collected.
    /// </summary>
    private static Frames SwipeAndLetGoOnTheFirstStone(HeadlessHost host, List<Vector2> path, int frames)
    {
        host.Press(path[0].X, path[0].Y).Frame();
        var timed = Run(host, frames, frame => { var at = path[frame % path.Count]; host.Press(at.X, at.Y); });
        host.Press(path[0].X, path[0].Y).Frame();
        host.Release().Frame();
        return timed;
    }

    /// <summary>Runs and times frames; <paramref name="input"/> sets the pointer before each.</summary>
    private static Frames Run(HeadlessHost host, int frames, Action<int> input)
    {
        var times = new double[frames];
        var bytes = new long[frames];
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            input(i);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return new Frames(times, bytes, GC.CollectionCount(0) - collections);
    }

    private static void Print(string what, Frames frames)
    {
        var allocated = frames.Bytes.Sum();
        var allocating = frames.Bytes.Count(b => b > 0);
        var count = frames.Times.Length;
        Array.Sort(frames.Times);
        Array.Sort(frames.Bytes);
        Console.WriteLine($"{what}: frame time median {MergeLevelBenchmark.Percentile(frames.Times, 0.5):0.000} ms, p99 {MergeLevelBenchmark.Percentile(frames.Times, 0.99):0.000} ms, max {frames.Times[^1]:0.000} ms; "
            + $"allocated {allocated} bytes in {count} frames (median {MergeLevelBenchmark.Percentile(frames.Bytes, 0.5)}, p99 {MergeLevelBenchmark.Percentile(frames.Bytes, 0.99)}, largest {frames.Bytes[^1]}), in {allocating} frames, {frames.Collections} gen-0 collections");
    }
}
