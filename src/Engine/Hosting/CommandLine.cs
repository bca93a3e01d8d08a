/*
 * Turns the argument list into either options to run with or a message and an exit code. Parse
 * walks the arguments once, left to right, and stops at the first help or version request or the
 * first mistake, so what follows is never read. Only flags listed in GameFlags are passed on for
 * the game; other unknown arguments are refused through Error, which appends the usage text.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Reflection;

namespace PebbleOrchard.Engine;

/// <summary>The result of reading the command line: options to run with, or a text to print and an exit code.</summary>
public sealed record CommandLineResult(HostOptions? Options, string? Message, int ExitCode, IReadOnlyList<string> GameArguments);

/// <summary>Reads the host's command line. Flags the host does not know are handed to the game.</summary>
public static class CommandLine
{
    public const string ProductName = "Pebble Orchard";

    /// <summary>The window sizes the game opens with, in pixels (the window may be resized and made fullscreen later).</summary>
    public const int MinWindowWidth = 180, MinWindowHeight = 320, MaxWindowSide = 8192;

    /// <summary>
    /// Not a const, because the interpolated limits are ints and constant interpolation accepts
    /// only strings. The default size is typed by hand here, so it must be kept in step with Parse.
    /// </summary>
    public static readonly string Usage =
        $"""
        Usage: PebbleOrchard [options]

          --data-dir DIR     keep the saved game, preferences and log in DIR
                             (default: $XDG_DATA_HOME/pebble-orchard or ~/.local/share/pebble-orchard)
          --script FILE      play an automation script (wait, frames, tap, tap-object, press, release,
                             drag, key, wheel, screenshot, dump, quit; one command a line)
          --window WxH       the window's size in pixels (default 540x960; width {MinWindowWidth} to {MaxWindowSide},
                             height {MinWindowHeight} to {MaxWindowSide})
          --no-videos        act as if no rewarded video were ever available
          --verbose          also log the chatty lines (aiming, shots, level pieces) to stderr and log.txt
          --version          print the version
          --help             show this text
        """;

    /// <summary>"Pebble Orchard 0.14.0+1a2b3c4": the running program's informational version, a commit shortened.</summary>
    public static string VersionLine => $"{ProductName} {Version}";

    public static string Version
    {
        get
        {
            // GetEntryAssembly can return null, for instance when native code hosts the runtime;
            // this assembly then supplies the version.
            var assembly = Assembly.GetEntryAssembly() ?? typeof(CommandLine).Assembly;
            var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                          ?? assembly.GetName().Version?.ToString() ?? "unknown";
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            // Keeps the plus sign and seven characters after it: in "0.14.0+1a2b3c4d5e" plus is 6,
            // so the cut at 14 leaves "0.14.0+1a2b3c4". Shorter suffixes stay whole.
            return plus >= 0 && version.Length > plus + 8 ? version[..(plus + 8)] : version;
        }
    }

    /// <summary>
    /// Matching is case-sensitive. A new game flag must be added here, or Parse refuses it as
    /// unknown.
    /// </summary>
    private static readonly FrozenSet<string> GameFlags = FrozenSet.Create(StringComparer.Ordinal, "--no-videos");

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        string? dataDir = null, script = null;
        // These always overwrite the defaults in HostOptions, so changing only those has no effect
        // on a run from the command line.
        int width = 540, height = 960;
        var verbose = false;
        var gameArgs = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    return new CommandLineResult(null, Usage, 0, gameArgs);
                case "--version":
                    return new CommandLineResult(null, VersionLine, 0, gameArgs);
                case "--verbose":
                    verbose = true;
                    break;
                case "--data-dir" or "--script" or "--window":
                    // The bounds test must come first to guard the index. "--data-dir --verbose"
                    // counts as a missing value, not as a folder named "--verbose".
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        return Error($"{a} needs a value");
                    // Advancing i consumes the value, so the loop does not read it as an option.
                    // When an option is repeated, the last value wins.
                    var value = args[++i];
                    if (a == "--data-dir") dataDir = value;
                    else if (a == "--script")
                    {
                        // Checks only that the file exists; its lines are not read here.
                        if (!File.Exists(value)) return Error($"no script file '{value}'");
                        script = value;
                    }
                    else if (!TryParseSize(value, out width, out height))
                        return Error($"--window takes WIDTHxHEIGHT in pixels, width {MinWindowWidth} to {MaxWindowSide} " +
                                     $"and height {MinWindowHeight} to {MaxWindowSide}, e.g. 540x960; not '{value}'");
                    break;
                default:
                    if (GameFlags.Contains(a)) { gameArgs.Add(a); break; }
                    return Error($"unknown option '{a}'");
            }
        }
        return new CommandLineResult(
            new HostOptions { DataDirectory = dataDir, ScriptPath = script, WindowWidth = width, WindowHeight = height, Verbose = verbose },
            null, 0, gameArgs);
    }

    private static CommandLineResult Error(string text) => new(null, $"PebbleOrchard: {text}\n\n{Usage}", 64, []);

    private static bool TryParseSize(string s, out int width, out int height)
    {
        // Both outs need a value before the && chain, which may stop before either parse.
        width = height = 0;
        var parts = s.Split('x', 'X');
        // NumberStyles.None admits digits only, so "+540x960", "540 x 960" and "540x" fail, as
        // does a number too large for an int.
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= MinWindowWidth and <= MaxWindowSide && height is >= MinWindowHeight and <= MaxWindowSide;
    }
}
