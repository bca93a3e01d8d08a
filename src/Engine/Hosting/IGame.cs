namespace PebbleOrchard.Engine;

/// <summary>What a host runs: the game registers its resources, templates and scenes, then opens its first scene.</summary>
public interface IGame
{
    string Title { get; }

    /// <summary>The window's icon: a PNG, relative to the assets folder; none by default.</summary>
    string? Icon => null;

    /// <summary>Called once, before the first frame, with the world the host made.</summary>
    void Setup(World world);
}

/// <summary>How the host was started (from the command line, or by a test).</summary>
public sealed class HostOptions
{
    public string? DataDirectory { get; init; }
    /// <summary>An automation script to play (see <see cref="ScriptRunner"/>).</summary>
    public string? ScriptPath { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>Debug lines go to standard error and the log file too.</summary>
    public bool Verbose { get; init; }
    /// <summary>The folder of the game's assets (fonts, resources).</summary>
    public string AssetsDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");
}
