using BenchmarkDotNet.Running;
using PebbleOrchard.Bench;

// dotnet run -c Release --project bench/Bench              the headless frame benchmark
// dotnet run -c Release --project bench/Bench -- bus       the message bus against direct delegate calls
if (args.Length > 0 && args[0] == "bus")
{
    BenchmarkRunner.Run<MessageBusBenchmark>(args: args[1..]);
    return 0;
}
return FrameBenchmark.Run(args);
