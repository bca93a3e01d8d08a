/*
 * Checks which folder DataDirectory.Resolve picks, that it creates it, and which folders it
 * refuses. The override wins, then XDG_DATA_HOME, then HOME; the first two tests pass these
 * variables in a dictionary, so the result does not hang on the machine's own settings. Expected
 * paths and messages are written with "@", which At turns into the test's temporary folder.
 */
namespace PebbleOrchard.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("pebble-datadir-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // "@" stands for this test's temporary folder; null leaves the variable unset.
    [Theory]
    [InlineData("@/custom", "@/xdg", "@/home", "@/custom")]
    [InlineData(null, "@/xdg", "@/home", "@/xdg/pebble-orchard")]
    [InlineData(null, "relative/xdg", "@/home", "@/home/.local/share/pebble-orchard")]
    [InlineData(null, "", "@/home", "@/home/.local/share/pebble-orchard")]
    [InlineData(null, null, "@/home", "@/home/.local/share/pebble-orchard")]
    [InlineData(null, "@/a/../xdg", null, "@/xdg/pebble-orchard")]
    public void The_data_directory_is_the_override_else_xdg_data_home_else_home_and_is_created(
        string? overrideDir, string? xdgDataHome, string? home, string expected)
    {
        // The override is used as it stands, while the other two get "pebble-orchard" appended. A
        // relative or empty XDG_DATA_HOME is passed over in favour of HOME, and "@/a/../xdg" comes
        // back normalised.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = At(xdgDataHome), ["HOME"] = At(home) };

        var resolved = DataDirectory.Resolve(At(overrideDir), environment);

        Assert.Equal(At(expected), resolved);
        // The parents did not exist either, so the whole chain, such as home/.local/share, must
        // have been made.
        Assert.True(Directory.Exists(resolved));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_an_absolute_home_or_xdg_data_home_resolving_fails_with_a_clear_message(string? home)
    {
        // The relative XDG_DATA_HOME is ignored, which leaves the outcome to HOME alone.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = "relative/xdg" };

        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(null, environment));

        Assert.Contains("--data-dir", e.Message);
    }

    // "@" stands for this test's temporary folder, which holds a file "@/file" and a folder "@/full/preferences.json";
    // /sys takes no new files, not even from root.
    [Theory]
    [InlineData("", "--data-dir is empty")]
    [InlineData("  ", "--data-dir is empty")]
    [InlineData("@/file", "the data directory @/file is a file, not a folder")]
    [InlineData("@/file/data", "the data directory @/file/data cannot be made")]
    [InlineData("/sys", "nothing can be written in the data directory /sys")]
    [InlineData("@/full", "the preference file @/full/preferences.json is a folder, so no progress can be saved there")]
    public void A_folder_that_cannot_keep_the_game_is_refused_with_a_clear_message(string overrideDir, string message)
    {
        File.WriteAllText(Path.Combine(_root, "file"), "");
        Directory.CreateDirectory(Path.Combine(_root, "full", PreferenceStore.FileName));

        // An empty override is an error, unlike null, which moves on to the environment.
        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(At(overrideDir)));

        Assert.StartsWith(At(message)!, e.Message);
        // A refusal must leave no trace: no trial file and no half-made folder beside the two
        // entries set up above.
        Assert.Equal(["file", "full"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName).Order());
        Assert.Single(Directory.GetFileSystemEntries(Path.Combine(_root, "full")));
    }

    /// <summary>
    /// Null stays null, and text without "@", such as "/sys" or a relative path, passes through
    /// unchanged.
    /// </summary>
    private string? At(string? path) => path?.Replace("@", _root);
}
