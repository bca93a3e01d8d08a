namespace PebbleOrchard.App.Tests;

/// <summary>
/// What the game does with a data directory or a script it cannot use: given on the command line, it says why and
/// stops with status 2 before looking for a display (so these need none); the default folder unusable, it plays.
/// </summary>
public class RefusedStartTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData("@file", "the data directory @file is a file, not a folder")]
    [InlineData("", "--data-dir is empty")]
    [InlineData("/sys", "nothing can be written in the data directory /sys")]
    [InlineData("@data", "the preference file @data/preferences.json is a folder")]
    public void A_data_dir_that_cannot_keep_the_game_stops_it_with_status_2_before_any_window(string dataDir, string message)
    {
        using var app = new AppRunner();
        app.Write("file", "");
        Directory.CreateDirectory(Path.Combine(app.DataDirectory, "preferences.json"));
        string At(string s) => s.Replace("@", app.WorkDirectory + "/");

        var result = app.Run(display: null, Timeout, "--data-dir", At(dataDir));

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"PebbleOrchard: {At(message)}", result.StandardError);
        Assert.Contains("the game does not start", result.StandardError);
    }

    [Fact]
    public void A_script_with_a_wrong_line_is_refused_with_status_2_naming_the_line_before_any_window()
    {
        using var app = new AppRunner();
        var script = app.Write("bad.txt", "wait 1\ntap 10\nquit\n");

        var result = app.Run(display: null, Timeout, "--data-dir", app.DataDirectory, "--script", script);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"the script {script} is refused before it runs:\n  line 2: 'tap 10': tap X Y needs 2 numbers; this line has 1",
            result.StandardError);
    }

    [SkippableFact]
    public void With_the_default_folder_unusable_the_game_plays_and_says_on_screen_that_progress_cannot_be_saved()
    {
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using var app = new AppRunner();
        // The default data directory would be below XDG_DATA_HOME, which is a file here.
        app.Variables["XDG_DATA_HOME"] = app.Write("xdg", "");
        var script = app.Write("start.txt", "wait 2\ndump legal.json\nquit\n");

        var result = app.Run(display.Display, Timeout, "--script", script);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardError}");
        var legal = GameDump.Load(app, "legal.json");
        Assert.Equal("Legal", legal.Screen);
        Assert.Equal("Progress cannot be saved", legal.TextOf("StorageNotice/Background/Title"));
        Assert.Contains($"{app.WorkDirectory}/xdg/pebble-orchard cannot be made", legal.TextOf("StorageNotice/Background/Reason"));
    }
}
