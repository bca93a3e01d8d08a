namespace PebbleOrchard.Engine;

/// <summary>Why the data directory cannot be used, said so that a player can put it right.</summary>
public sealed class DataDirectoryException(string message) : Exception(message);

/// <summary>Finds the folder where the game keeps its preferences, log and other files.</summary>
public static class DataDirectory
{
    public const string FolderName = "pebble-orchard";

    /// <summary>
    /// The data directory, created if it does not exist yet and checked for use:
    /// <paramref name="overrideDir"/> (the <c>--data-dir</c> value) when given, made absolute;
    /// else <c>$XDG_DATA_HOME/pebble-orchard</c> when XDG_DATA_HOME is an absolute path (a relative one is ignored,
    /// as the XDG base directory rules ask); else <c>$HOME/.local/share/pebble-orchard</c>.
    /// The variables come from <paramref name="environment"/>, or from the process when it is null.
    /// </summary>
    /// <exception cref="DataDirectoryException">
    /// The folder cannot be used: the override is empty, neither XDG_DATA_HOME nor HOME names an absolute path, the
    /// path is a file or cannot be created, nothing can be written in it, or its preference file is a folder.
    /// </exception>
    public static string Resolve(string? overrideDir, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var path = Locate(overrideDir, environment);
        if (File.Exists(path)) throw new DataDirectoryException($"the data directory {path} is a file, not a folder");
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException($"the data directory {path} cannot be made ({e.Message})");
        }
        try
        {
            // Creating a file is what every save does first; a folder that refuses it keeps nothing.
            using (new FileStream(Path.Combine(path, $".write-test-{Guid.NewGuid():N}"), FileMode.CreateNew,
                       FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException($"nothing can be written in the data directory {path} ({e.Message})");
        }
        var preferences = Path.Combine(path, PreferenceStore.FileName);
        if (Directory.Exists(preferences))
            throw new DataDirectoryException($"the preference file {preferences} is a folder, so no progress can be saved there");
        return path;
    }

    private static string Locate(string? overrideDir, IReadOnlyDictionary<string, string?>? environment)
    {
        if (overrideDir is not null)
        {
            if (overrideDir.Trim().Length == 0) throw new DataDirectoryException("--data-dir is empty; it needs the folder to keep the game's files in");
            return Path.GetFullPath(overrideDir);
        }

        var xdg = Variable("XDG_DATA_HOME", environment);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(Path.GetFullPath(xdg), FolderName);

        var home = Variable("HOME", environment);
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home))
            return Path.Combine(Path.GetFullPath(home), ".local", "share", FolderName);

        throw new DataDirectoryException(
            "there is no data directory: HOME is not set to an absolute path. Set HOME or XDG_DATA_HOME, or pass --data-dir");
    }

    private static string? Variable(string name, IReadOnlyDictionary<string, string?>? environment) =>
        environment is null ? Environment.GetEnvironmentVariable(name)
        : environment.TryGetValue(name, out var value) ? value
        : null;
}
