using System.Diagnostics;
using System.Globalization;
using PebbleOrchard.Tools.Fuzz;

// Fuzz [--seconds N] [--seed SEED] [READER...]
// Feeds each reader generated inputs for N seconds (default 60), the readers side by side, one thread each, and
// prints a table of the inputs each took. A reader that throws stops early; its smallest failing input is printed
// with the seed that finds it again, and the exit code is 1. Readers: level, gamestate, preferences,
// notifications, worldmap; none named means all.
var seconds = 60;
string? seed = null;
var names = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seconds" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out seconds) && seconds > 0:
            i++;
            break;
        case "--seed" when i + 1 < args.Length:
            seed = args[++i];
            break;
        default:
            if (Readers.Find(args[i]) is null)
            {
                Console.Error.WriteLine($"Fuzz: '{args[i]}' is neither an option (--seconds N, --seed SEED) nor a reader " +
                                        $"({string.Join(", ", Readers.All.Select(t => t.Name))}).");
                return 2;
            }
            names.Add(args[i]);
            break;
    }
}
var targets = names.Count == 0 ? Readers.All : [.. names.Distinct().Select(n => Readers.Find(n)!)];

Console.Error.WriteLine($"fuzzing {string.Join(", ", targets.Select(t => t.Name))} for {seconds} s each");
var runs = targets.Select(target => Task.Factory.StartNew(() =>
{
    var clock = Stopwatch.StartNew();
    try
    {
        return (target.Name, Inputs: target.Run(seconds, seed), clock.Elapsed, Failure: (Exception?)null);
    }
    catch (Exception e)
    {
        return (target.Name, Inputs: -1L, clock.Elapsed, Failure: e);
    }
}, TaskCreationOptions.LongRunning)).ToArray();
var results = await Task.WhenAll(runs);

Console.WriteLine("| reader | inputs tried | seconds | uncaught exceptions |");
Console.WriteLine("|---|---:|---:|---:|");
foreach (var r in results)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {r.Name} | {(r.Failure is null ? r.Inputs.ToString("N0", CultureInfo.InvariantCulture) : "-")} | {r.Elapsed.TotalSeconds:0} | {(r.Failure is null ? 0 : 1)} |"));
foreach (var r in results.Where(r => r.Failure is not null))
    Console.WriteLine($"\n{r.Name} threw:\n{r.Failure}");
return results.Any(r => r.Failure is not null) ? 1 : 0;
