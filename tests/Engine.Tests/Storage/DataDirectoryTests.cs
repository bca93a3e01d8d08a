namespace PebbleOrchard.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("pebble-datadir-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // "@" stands for this test's temporary folder; null leaves the variable unset.
    [Theory]
    [InlineData("@/custom", "@/xdg", "@/home", "@/custom")]
    [InlineData("", "@/xdg", "@/home", "@/xdg/pebble-orchard")]
    [InlineData(null, "@/xdg", "@/home", "@/xdg/pebble-orchard")]
    [InlineData(null, "relative/xdg", "@/home", "@/home/.local/share/pebble-orchard")]
    [InlineData(null, "", "@/home", "@/home/.local/share/pebble-orchard")]
    [InlineData(null, null, "@/home", "@/home/.local/share/pebble-orchard")]
    [InlineData(null, "@/a/../xdg", null, "@/xdg/pebble-orchard")]
    public void The_data_directory_is_the_override_else_xdg_data_home_else_home_and_is_created(
        string? overrideDir, string? xdgDataHome, string? home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = At(xdgDataHome), ["HOME"] = At(home) };

        var resolved = DataDirectory.Resolve(At(overrideDir), environment);

        Assert.Equal(At(expected), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_an_absolute_home_or_xdg_data_home_resolving_fails_with_a_clear_message(string? home)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = "relative/xdg" };

        var e = Assert.Throws<InvalidOperationException>(() => DataDirectory.Resolve(null, environment));

        Assert.Contains("--data-dir", e.Message);
    }

    private string? At(string? path) => path?.Replace("@", _root);
}
