/*
 * Checks how the game starts: its first screens in a window, its exit when there is no display,
 * and its answers to command-line options. The window test runs a script through AppRunner and
 * then reads the dumps, screenshots and saved preferences from the runner's directories. The other
 * tests pass a null display and look at the exit code and the output alone, so they also run on
 * machines where the window test is skipped.
 */
namespace PebbleOrchard.App.Tests;

public class WindowTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void The_game_starts_in_a_real_window_shows_the_loading_screen_then_the_consent_and_once_consented_the_map()
    {
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using var app = new AppRunner();
        // Counts frames rather than time before the first dump, because the loading screen is soon
        // replaced. By the dump after the 1.5 wait it must be gone.
        var script = app.Write("start.txt",
            """
            # the loading screen is the first picture
            frames 2
            screenshot loading.png
            dump loading.json
            wait 1.5
            screenshot legal.png
            dump legal.json
            tap-object LegalPopup/Background/CheckButton
            wait 0.3
            tap-object LegalPopup/Background/SubmitButton
            wait 2.5
            screenshot map.png
            dump map.json
            quit
            """);

        var result = app.Run(display.Display, Timeout, "--data-dir", app.DataDirectory, "--script", script);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardError}");
        var loading = GameDump.Load(app, "loading.json");
        // Pins just the percent sign, as the progress reached after two frames can differ from run
        // to run.
        Assert.EndsWith("%", loading.TextOf("LoadingScreen/ProgressBar/Text"));
        // Objects without text have no such property, hence TryGetProperty; GetProperty would
        // throw on the first of them.
        Assert.Contains(loading.Objects, o => o.TryGetProperty("text", out var t) && t.GetString() == "Pebble Orchard");
        // The rectangle is x, y, width, height, so indexes 2 and 3 are the size.
        var bar = loading.RectOf("LoadingScreen/ProgressBar");
        Assert.True(bar[2] > 100 && bar[3] > 10, "the progress bar has a size on screen");

        var legal = GameDump.Load(app, "legal.json");
        var names = legal.Objects.Select(o => o.GetProperty("name").GetString()).ToList();
        Assert.Contains("Main Camera", names);
        Assert.Contains("GameManager", names);
        Assert.DoesNotContain("LoadingScreen", names);
        // A fresh player is asked for consent first.
        Assert.Equal("Legal", legal.Screen);
        // The loading dump was taken after two frames, so a higher number shows the game kept
        // drawing frames in between.
        Assert.True(legal.Root.GetProperty("frame").GetInt64() > 2);

        var map = GameDump.Load(app, "map.json");
        Assert.Equal("WorldMap", map.Screen);
        Assert.Empty(map.Popups);
        Assert.Equal(1, SavedGame.Preferences(app).GetProperty("legal.privacy").GetInt32());
        Assert.Equal(1, SavedGame.Preferences(app).GetProperty("legal.tos").GetInt32());
        foreach (var shot in new[] { "loading.png", "legal.png", "map.png" })
            Png.AssertNotBlank(Path.Combine(app.WorkDirectory, shot), 540, 960);
        Assert.True(File.Exists(Path.Combine(app.DataDirectory, "log.txt")), "the log file is kept in the data directory");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_a_code_instead_of_crashing()
    {
        using var app = new AppRunner();
        var result = app.Run(display: null, Timeout, "--data-dir", app.DataDirectory);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("needs a display", result.StandardError);
    }

    [Theory]
    [InlineData("--help", 0, "Usage: PebbleOrchard")]
    [InlineData("--version", 0, "Pebble Orchard 0.14.0")]
    [InlineData("--window 12", 64, "width 180 to 8192 and height 320 to 8192")]
    [InlineData("--bogus", 64, "unknown option '--bogus'")]
    public void The_command_line_explains_itself(string args, int exitCode, string expected)
    {
        using var app = new AppRunner();
        // Splitting at spaces turns "--window 12" into two arguments, so a case here cannot hold a
        // value with a space in it.
        var result = app.Run(display: null, Timeout, args.Split(' '));
        Assert.Equal(exitCode, result.ExitCode);
        // Joins both streams, so a case does not pin which of them carries the text.
        Assert.Contains(expected, result.StandardOutput + result.StandardError);
    }
}
