/*
 * Runs the game and the bare window as child processes in turn and compares their figures. Run
 * parses the options, finds both executables and, for each round, calls Measure once for each, in
 * a fresh RunFolders. Measure steers a child through arguments, environment variables and SIGTERM,
 * and learns from its stderr, its process counters and the frame times it leaves behind. A run
 * that yields no usable figures gives null, which ends the benchmark with exit code 1.
 * Figures.All, Columns, Medians and Print rely on one shared column order.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using PebbleOrchard.TestSupport;

namespace PebbleOrchard.Bench;

/// <summary>
/// The real game in a window, idle on one screen, against the bare raylib loop (bench/BareWindow), run in turn:
/// game, bare, game, bare... Each run is timed from the outside over the same stretch of its life (after it had
/// time to reach its screen): the frames' median and p99 length, the CPU seconds both processes spent, their
/// peak resident memory and their time to first frame, then the game's figures over the bare window's. The
/// machine's load drifts; the ratio of each pair, taken close together, is the figure to trust.
/// </summary>
public static class WindowBenchmark
{
    private const string Usage =
        "window [map|match|home|connect] [--seconds S] [--settle S] [--rounds N]\n" +
        "  the game idle on that screen (map: the world map; match: level 1 with its tutorial card up; home: the home;\n" +
        "  connect: level 3's board) against the bare raylib loop, in turn; run it under a display (xvfb-run -a ...)";

    /// <summary>
    /// The bare window opens at this size by itself, so a change here must be made there too, or
    /// the two draw different areas.
    /// </summary>
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    /// <summary>How each screen is reached from a start on the world map, how long that takes with its animations,
    /// the levels won before, and the screen the scene dump must name then.</summary>
    private sealed record Screen(string Name, string Road, double Settle, int WonLevels, string DumpedScreen);

    /// <summary>
    /// The first entry is the default. For map, match and home, Settle is two seconds more than the
    /// waits in the script: match waits 1 + 1 + 2 = 4, so measuring starts at 6. A longer road
    /// needs a longer Settle.
    /// </summary>
    private static readonly Screen[] Screens =
    [
        new("map", "wait 1", 3, 0, "WorldMap"),
        new("match", "wait 1\ntap-object WorldMapLevel 1\nwait 1\ntap-object PlayLevelPopup/Background/PanelPlay/ButtonPlay\nwait 2", 6, 0, "Match"),
        new("home", "wait 1\ntap-object NavigationPanel/Background/ButtonHome\nwait 2.5", 5.5, 0, "Home"),
        new("connect", "wait 1\n" + ConnectRoad.OpenFromMap, 10.5, 2, "Match"),
    ];

    private sealed record Figures(double FrameMedian, double FrameP99, double CpuSeconds, double PeakMegabytes, double FirstFrame)
    {
        /// <summary>
        /// The order must match Columns, and Print picks its number formats by position.
        /// </summary>
        public double[] All => [FrameMedian, FrameP99, CpuSeconds, PeakMegabytes, FirstFrame];
    }

    private static readonly string[] Columns = ["frame median ms", "frame p99 ms", "CPU s", "peak RSS MB", "first frame s"];

    /// <summary>
    /// One run's own directory, so that no save or frame times carry over to the next. Disposing
    /// deletes it, so results must be read before that.
    /// </summary>
    private sealed class RunFolders : IGameFolders, IDisposable
    {
        public RunFolders()
        {
            // Creates WorkDirectory as well, being its parent; the script and the child's working
            // directory need it.
            Directory.CreateDirectory(DataDirectory);
        }

        /// <summary>
        /// Set once by an initialiser: computed on each read, the Guid would give another directory
        /// every time.
        /// </summary>
        public string WorkDirectory { get; } = Path.Combine(Path.GetTempPath(), "pebble-window-bench", Guid.NewGuid().ToString("N"));
        public string DataDirectory => Path.Combine(WorkDirectory, "data");
        public string FrameTimes => Path.Combine(WorkDirectory, "frames.txt");

        public void Dispose() => Directory.Delete(WorkDirectory, recursive: true);
    }

    public static int Run(string[] args)
    {
        // A null from Parse does not match the pattern, so bad arguments end here with exit code
        // 2.
        if (Parse(args) is not var (screen, seconds, settle, rounds))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Both are looked up before either is checked, so that two missing executables are both
        // reported.
        var game = Built("GameExecutable");
        var bare = Built("BareWindowExecutable");
        if (game is null || bare is null) return 1;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window benchmark: {screen.Name}, {rounds} rounds, each run measured from {settle:0.#} s to {settle + seconds:0.#} s after its start, {WindowWidth}x{WindowHeight}"));
        PrintHeader();
        var games = new List<Figures>();
        var bares = new List<Figures>();
        for (var round = 1; round <= rounds; round++)
        {
            using (var folders = new RunFolders())
            {
                SavedGame.SeedConsentedPlayer(folders, coins: 100, health: 5, wonLevels: screen.WonLevels);
                var script = Path.Combine(folders.WorkDirectory, "script.txt");
                // The dump records the screen reached; the long wait then keeps the game idle
                // until Measure stops it.
                File.WriteAllText(script, $"{screen.Road}\ndump screen.json\nwait 3600\nquit\n");
                var figures = Measure(folders, game, settle, seconds, "--window", $"{WindowWidth}x{WindowHeight}", "--data-dir", folders.DataDirectory, "--script", script);
                if (figures is null) return 1;
                // If a tap missed its target, the figures would belong to another screen, so the
                // run is rejected.
                var shown = GameDump.Load(folders, "screen.json").Screen;
                if (shown != screen.DumpedScreen)
                {
                    Console.Error.WriteLine($"window: the game showed the screen '{shown}', not '{screen.DumpedScreen}'");
                    return 1;
                }
                games.Add(figures);
                Print($"game {round}", figures.All);
            }
            using (var folders = new RunFolders())
            {
                // Without --loop the bare window would quit after one frame.
                var figures = Measure(folders, bare, settle, seconds, "--loop");
                if (figures is null) return 1;
                bares.Add(figures);
                Print($"bare {round}", figures.All);
            }
        }
        Print("game median", Medians(games.Select(f => f.All)));
        Print("bare median", Medians(bares.Select(f => f.All)));
        // Ratios are taken within each round first. With game 4, 6, 9 and bare 2, 2, 6 they are 2,
        // 3 and 1.5, median 2, while dividing the medians would give 3.
        Print("game / bare", Medians(games.Zip(bares, (g, b) => g.All.Zip(b.All, (x, y) => x / y).ToArray())), ratio: true);
        Console.WriteLine("(game / bare: the median of the rounds' ratios)");
        return 0;
    }

    private static (Screen, double Seconds, double Settle, int Rounds)? Parse(string[] args)
    {
        var screen = Screens[0];
        // -1 stands for "not given": the screen's own Settle is then used, even if the screen is
        // named after the other options.
        double seconds = 10, settle = -1;
        var rounds = 3;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                // A value that does not parse or is out of range fails the guard, and the option
                // falls through to default, where it matches no screen: "--rounds 0" gives null.
                // The extra i++ skips the value.
                case "--seconds" when double.TryParse(value, CultureInfo.InvariantCulture, out seconds) && seconds > 0: i++; break;
                case "--settle" when double.TryParse(value, CultureInfo.InvariantCulture, out settle) && settle >= 0: i++; break;
                case "--rounds" when int.TryParse(value, CultureInfo.InvariantCulture, out rounds) && rounds > 0: i++; break;
                default:
                    if (Screens.FirstOrDefault(s => s.Name == args[i]) is not { } named) return null;
                    screen = named;
                    break;
            }
        }
        return (screen, seconds, settle >= 0 ? settle : screen.Settle, rounds);
    }

    /// <summary>The executable the build put beside this one's project (bench/Bench builds both).</summary>
    private static string? Built(string key)
    {
        // The build stores the paths as assembly metadata under these keys.
        var path = typeof(WindowBenchmark).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value;
        if (path is not null && File.Exists(path)) return Path.GetFullPath(path);
        Console.Error.WriteLine($"window: {key} was not built ({path})");
        return null;
    }

    /// <summary>Starts one run, reads its CPU time at both ends of the measured stretch and its peak memory at the
    /// end, then asks it to stop (SIGTERM: the game saves and quits as on a window close).</summary>
    private static Figures? Measure(RunFolders folders, string executable, double settle, double seconds, params string[] args)
    {
        var psi = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.WorkingDirectory = folders.WorkDirectory;
        psi.Environment["PEBBLE_FIRST_FRAME_LOG"] = "1";
        psi.Environment["PEBBLE_FRAME_TIMES"] = folders.FrameTimes;
        using var process = Process.Start(psi)!;
        double? firstFrame = null;
        // Called on another thread as lines arrive. "first frame: 0.412 s" loses its prefix and
        // its trailing " s" and gives 0.412.
        process.ErrorDataReceived += (_, e) =>
        {
            const string prefix = "first frame: ";
            if (e.Data is { } line && line.StartsWith(prefix, StringComparison.Ordinal)
                && double.TryParse(line[prefix.Length..].TrimEnd(' ', 's'), CultureInfo.InvariantCulture, out var s))
                firstFrame = s;
        };
        // Redirected output has to be drained, or a child that fills the pipe would block.
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        // Waiting counts from the child's start, as its frame times do, so both describe the same
        // stretch.
        var started = process.StartTime;

        WaitUntil(process, started, settle);
        // Process caches its figures; without a refresh the second CPU reading could repeat the
        // first.
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        WaitUntil(process, started, settle + seconds);
        process.Refresh();
        var cpuAfter = process.TotalProcessorTime;
        // The peak covers the child's whole life so far, start-up included, unlike the CPU time.
        var peak = process.PeakWorkingSet64;
        if (process.HasExited)
        {
            Console.Error.WriteLine($"window: {Path.GetFileName(executable)} ended early, with exit code {process.ExitCode}");
            return null;
        }
        // The child writes its frame times on its way out, so it must be asked to stop, not
        // killed.
        _ = Kill(process.Id, Sigterm);
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            Console.Error.WriteLine($"window: {Path.GetFileName(executable)} did not stop after SIGTERM");
            return null;
        }
        // Only the overload without a timeout also waits for the redirected streams to end; before
        // that firstFrame may not be set yet.
        process.WaitForExit();
        if (firstFrame is not { } first || !File.Exists(folders.FrameTimes))
        {
            Console.Error.WriteLine($"window: {Path.GetFileName(executable)} reported no first frame or no frame times");
            return null;
        }

        var ends = File.ReadAllLines(folders.FrameTimes).Select(l => double.Parse(l, CultureInfo.InvariantCulture))
            .Where(t => t >= settle && t <= settle + seconds).ToArray();
        // Ends at 3.000, 3.016 and 3.033 s give frames of 16 and 17 ms, so at least two ends are
        // needed. Percentile needs the sorting.
        var frames = ends.Zip(ends.Skip(1), (a, b) => (b - a) * 1000).Order().ToArray();
        if (frames.Length == 0)
        {
            Console.Error.WriteLine($"window: {Path.GetFileName(executable)} drew no frames in the measured stretch");
            return null;
        }
        return new Figures(Percentile(frames, 0.5), Percentile(frames, 0.99), (cpuAfter - cpuBefore).TotalSeconds,
            peak / (1024.0 * 1024.0), first);
    }

    /// <summary>
    /// Returns early if the process exits, and at once if the moment has passed.
    /// </summary>
    private static void WaitUntil(Process process, DateTime started, double secondsAfterStart)
    {
        var left = started.AddSeconds(secondsAfterStart) - DateTime.Now;
        if (left > TimeSpan.Zero) process.WaitForExit(left);
    }

    /// <summary>
    /// Nearest rank in a sorted, non-empty array, for a share above 0: of 600 frames, p99 is index
    /// 593.
    /// </summary>
    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(share * sorted.Length) - 1)];

    /// <summary>
    /// Takes each column by itself, so the result need not match any single run. An even count
    /// averages the middle two: 2, 3, 5, 9 gives 4. It needs at least one row, which Parse ensures
    /// by refusing zero rounds.
    /// </summary>
    private static double[] Medians(IEnumerable<double[]> rows)
    {
        var all = rows.ToArray();
        return Enumerable.Range(0, Columns.Length).Select(c =>
        {
            var column = all.Select(r => r[c]).Order().ToArray();
            var mid = column.Length / 2;
            return column.Length % 2 == 1 ? column[mid] : (column[mid - 1] + column[mid]) / 2;
        }).ToArray();
    }

    private static void PrintHeader()
    {
        Console.WriteLine($"| {"run",-12} | {string.Join(" | ", Columns)} |");
        Console.WriteLine($"|{new string('-', 14)}|{string.Join("|", Columns.Select(c => new string('-', c.Length + 2)))}|");
    }

    private static void Print(string name, double[] values, bool ratio = false)
    {
        // Position 3, memory, has no decimals and position 4, the first frame, has three. Cells
        // are padded to their column's title.
        var cells = values.Select((v, i) => (ratio ? v.ToString("0.00", CultureInfo.InvariantCulture) + "x"
            : v.ToString(i == 3 ? "0" : i == 4 ? "0.000" : "0.00", CultureInfo.InvariantCulture)).PadLeft(Columns[i].Length));
        Console.WriteLine($"| {name,-12} | {string.Join(" | ", cells)} |");
    }

    private const int Sigterm = 15;

    /// <summary>
    /// Called directly because Process.Kill sends SIGKILL on Unix, which a process cannot handle.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
