using System.Collections.Immutable;
using System.Globalization;

namespace PebbleOrchard.Engine;

/// <summary>One command of a script, read and checked: its verb and its numbers or its text.</summary>
public sealed record ScriptCommand(int Line, string Verb, ImmutableArray<double> Numbers, string Text);

/// <summary>A script that is refused before it runs: every line that is wrong, and what is wrong with it.</summary>
public sealed class ScriptException(string source, IReadOnlyList<string> problems)
    : Exception($"{source} is refused before it runs:\n  {string.Join("\n  ", problems)}")
{
    /// <summary>"line 2: 'tap 10': tap X Y needs 2 numbers; this line has 1", one per wrong line.</summary>
    public IReadOnlyList<string> Problems { get; } = problems;
}

/// <summary>
/// An automation script (see <see cref="ScriptRunner"/>), read whole and checked before anything of it runs:
/// an unknown command, a missing or extra argument, a number that is not one, a negative time or a frame count
/// that is not whole refuses the whole script with <see cref="ScriptException"/>, naming each such line.
/// Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class Script
{
    /// <summary>What a command takes: a number of numbers, or the rest of the line as a text.</summary>
    private sealed record Form(string Verb, string Usage, int Numbers = 0, bool Text = false, bool Whole = false, bool EndsWithSeconds = false, bool KeyName = false);

    /// <summary>The commands, in the order a refusal lists them.</summary>
    private static readonly ImmutableArray<Form> Forms =
    [
        new("wait", "wait SECONDS", Numbers: 1, EndsWithSeconds: true),
        new("frames", "frames N", Numbers: 1, Whole: true),
        new("tap", "tap X Y", Numbers: 2),
        new("tap-object", "tap-object PATH", Text: true),
        new("press", "press X Y", Numbers: 2),
        new("release", "release"),
        new("drag", "drag X1 Y1 X2 Y2 SECONDS", Numbers: 5, EndsWithSeconds: true),
        new("key", "key NAME", Text: true, KeyName: true),
        new("wheel", "wheel N", Numbers: 1),
        new("screenshot", "screenshot FILE", Text: true),
        new("dump", "dump FILE", Text: true),
        new("quit", "quit"),
    ];

    private Script(ImmutableArray<ScriptCommand> commands, string baseDirectory)
    {
        Commands = commands;
        BaseDirectory = baseDirectory;
    }

    public ImmutableArray<ScriptCommand> Commands { get; }

    /// <summary>Where relative files of the script (screenshots, dumps) go.</summary>
    public string BaseDirectory { get; }

    /// <summary>Reads a script's lines.</summary>
    /// <param name="source">Names the script in the refusal, e.g. "the script start.txt".</param>
    /// <exception cref="ScriptException">A line is wrong; nothing of the script runs.</exception>
    public static Script Parse(IEnumerable<string> lines, string baseDirectory, string source = "the script")
    {
        var commands = ImmutableArray.CreateBuilder<ScriptCommand>();
        var problems = new List<string>();
        var number = 0;
        foreach (var line in lines)
        {
            number++;
            var text = line.Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            if (TryRead(number, text, out var command, out var problem)) commands.Add(command);
            else problems.Add($"line {number}: '{text}': {problem}");
        }
        if (problems.Count > 0) throw new ScriptException(source, problems);
        return new Script(commands.ToImmutable(), baseDirectory);
    }

    /// <summary>Reads a script file; its relative files go next to it.</summary>
    /// <exception cref="ScriptException">The file cannot be read, or a line is wrong.</exception>
    public static Script Load(string path)
    {
        var source = $"the script {path}";
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(source, [$"it cannot be read: {e.Message}"]);
        }
        return Parse(lines, Path.GetDirectoryName(Path.GetFullPath(path))!, source);
    }

    private static bool TryRead(int line, string text, out ScriptCommand command, out string problem)
    {
        command = null!;
        problem = "";
        var space = text.IndexOf(' ');
        var verb = space < 0 ? text : text[..space];
        var rest = space < 0 ? "" : text[(space + 1)..].Trim();
        var form = Forms.FirstOrDefault(f => f.Verb == verb);
        if (form is null)
        {
            problem = $"unknown command '{verb}'; the commands are {string.Join(", ", Forms.Select(f => f.Usage))}";
            return false;
        }
        if (form.Text)
        {
            if (rest.Length == 0)
            {
                problem = $"{form.Usage} needs its {form.Usage[(verb.Length + 1)..]}";
                return false;
            }
            if (form.KeyName && !Enum.TryParse<Key>(rest, ignoreCase: true, out _))
            {
                problem = $"'{rest}' is not a key; the keys are {string.Join(", ", Enum.GetNames<Key>())}";
                return false;
            }
            command = new ScriptCommand(line, verb, [], rest);
            return true;
        }

        var words = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != form.Numbers)
        {
            problem = form.Numbers == 0
                ? $"{verb} takes nothing; this line has '{rest}'"
                : $"{form.Usage} needs {form.Numbers} {(form.Numbers == 1 ? "number" : "numbers")}; this line has {words.Length}";
            return false;
        }
        if (words.Length == 0)
        {
            command = new ScriptCommand(line, verb, [], "");
            return true;
        }
        var numbers = ImmutableArray.CreateBuilder<double>(words.Length);
        foreach (var word in words)
        {
            if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            {
                problem = $"'{word}' is not a number";
                return false;
            }
            numbers.Add(value);
        }
        var last = numbers[^1];
        if (form.Whole && (last < 0 || last > int.MaxValue || last != Math.Floor(last)))
        {
            problem = $"{form.Usage} needs a whole number from 0, not {words[^1]}";
            return false;
        }
        if (form.EndsWithSeconds && last < 0)
        {
            problem = $"{form.Usage} needs a time of 0 seconds or more, not {words[^1]}";
            return false;
        }
        command = new ScriptCommand(line, verb, numbers.MoveToImmutable(), "");
        return true;
    }
}
