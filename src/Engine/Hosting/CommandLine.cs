using System.Collections.Frozen;
using System.Globalization;

namespace PebbleOrchard.Engine;

/// <summary>The result of reading the command line: options to run with, or a text to print and an exit code.</summary>
public sealed record CommandLineResult(HostOptions? Options, string? Message, int ExitCode, IReadOnlyList<string> GameArguments);

/// <summary>Reads the host's command line. Flags the host does not know are handed to the game.</summary>
public static class CommandLine
{
    public const string Usage =
        """
        Usage: PebbleOrchard [options]

          --data-dir DIR     keep the saved game, preferences and log in DIR
                             (default: $XDG_DATA_HOME/pebble-orchard or ~/.local/share/pebble-orchard)
          --script FILE      play an automation script (wait, frames, tap, tap-object, press, release,
                             drag, screenshot, dump, quit; one command a line)
          --window WxH       the window's size in pixels (default 540x960)
          --no-videos        act as if no rewarded video were ever available
          --help             show this text
        """;

    private static readonly FrozenSet<string> GameFlags = FrozenSet.Create(StringComparer.Ordinal, "--no-videos");

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        string? dataDir = null, script = null;
        int width = 540, height = 960;
        var gameArgs = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    return new CommandLineResult(null, Usage, 0, gameArgs);
                case "--data-dir" or "--script" or "--window":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        return Error($"{a} needs a value");
                    var value = args[++i];
                    if (a == "--data-dir") dataDir = value;
                    else if (a == "--script")
                    {
                        if (!File.Exists(value)) return Error($"no script file '{value}'");
                        script = value;
                    }
                    else if (!TryParseSize(value, out width, out height))
                        return Error($"--window takes WIDTHxHEIGHT, e.g. 540x960, not '{value}'");
                    break;
                default:
                    if (GameFlags.Contains(a)) { gameArgs.Add(a); break; }
                    return Error($"unknown option '{a}'");
            }
        }
        return new CommandLineResult(
            new HostOptions { DataDirectory = dataDir, ScriptPath = script, WindowWidth = width, WindowHeight = height },
            null, 0, gameArgs);
    }

    private static CommandLineResult Error(string text) => new(null, $"PebbleOrchard: {text}\n\n{Usage}", 64, []);

    private static bool TryParseSize(string s, out int width, out int height)
    {
        width = height = 0;
        var parts = s.Split('x', 'X');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 180 and <= 8192 && height is >= 320 and <= 8192;
    }
}
