namespace PebbleOrchard.Engine;

/// <summary>Finds the folder where the game keeps its preferences, log and other files.</summary>
public static class DataDirectory
{
    public const string FolderName = "pebble-orchard";

    /// <summary>
    /// The data directory, created if it does not exist yet:
    /// <paramref name="overrideDir"/> (the <c>--data-dir</c> value) when given and not empty, made absolute;
    /// else <c>$XDG_DATA_HOME/pebble-orchard</c> when XDG_DATA_HOME is an absolute path (a relative one is ignored,
    /// as the XDG base directory rules ask); else <c>$HOME/.local/share/pebble-orchard</c>.
    /// The variables come from <paramref name="environment"/>, or from the process when it is null.
    /// </summary>
    /// <exception cref="InvalidOperationException">Neither XDG_DATA_HOME nor HOME names an absolute path.</exception>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    public static string Resolve(string? overrideDir, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var path = Locate(overrideDir, environment);
        Directory.CreateDirectory(path);
        return path;
    }

    private static string Locate(string? overrideDir, IReadOnlyDictionary<string, string?>? environment)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);

        var xdg = Variable("XDG_DATA_HOME", environment);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(Path.GetFullPath(xdg), FolderName);

        var home = Variable("HOME", environment);
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home))
            return Path.Combine(Path.GetFullPath(home), ".local", "share", FolderName);

        throw new InvalidOperationException(
            "Cannot find a data directory: HOME is not set to an absolute path. Set HOME or XDG_DATA_HOME, or pass --data-dir.");
    }

    private static string? Variable(string name, IReadOnlyDictionary<string, string?>? environment) =>
        environment is null ? Environment.GetEnvironmentVariable(name)
        : environment.TryGetValue(name, out var value) ? value
        : null;
}
