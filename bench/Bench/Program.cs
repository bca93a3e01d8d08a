using BenchmarkDotNet.Running;
using PebbleOrchard.Bench;

// dotnet run -c Release --project bench/Bench                  the headless frame benchmark
// dotnet run -c Release --project bench/Bench -- bus           the message bus against direct delegate calls
// dotnet run -c Release --project bench/Bench -- merge [level] the real game on a world-map merge level, every stone moving
//                                                              (default: the level with the largest stones file)
// dotnet run -c Release --project bench/Bench -- connect [level] a world-map connect level with its board full, idle and
//                                                              swiping, then the merge case beside it (default: the
//                                                              level with the most fields)
// dotnet run -c Release --project bench/Bench -- window [map|match|home|connect] [--seconds S] [--settle S] [--rounds N]
//                                                              the game idle in a window on that screen against the bare
//                                                              raylib loop, in turn (under a display: xvfb-run -a ...)
if (args.Length > 0 && args[0] == "bus")
{
    BenchmarkRunner.Run<MessageBusBenchmark>(args: args[1..]);
    return 0;
}
if (args.Length > 0 && args[0] == "merge") return MergeLevelBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == "connect") return ConnectLevelBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == "window") return WindowBenchmark.Run(args[1..]);
return FrameBenchmark.Run(args);
