using System.Text.Json;

namespace PebbleOrchard.App.Tests;

[Collection("window")]
public class WindowTests(DisplayServer display)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void The_game_starts_in_a_real_window_shows_the_loading_screen_then_the_game_and_quits_on_script()
    {
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using var app = new AppRunner();
        var script = app.Write("start.txt",
            """
            # the loading screen is the first picture
            frames 2
            screenshot loading.png
            dump loading.json
            wait 1.5
            screenshot game.png
            dump game.json
            quit
            """);

        var result = app.Run(display.Display, Timeout, "--data-dir", app.DataDirectory, "--script", script);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardError}");
        using (var loading = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(app.WorkDirectory, "loading.json"))))
        {
            var texts = Objects(loading).Where(o => o.TryGetProperty("text", out _)).ToDictionary(o => o.GetProperty("path").GetString()!, o => o.GetProperty("text").GetString());
            Assert.Contains(texts, kv => kv.Key.EndsWith("LoadingScreen/ProgressBar/Text") && kv.Value!.EndsWith('%'));
            Assert.Contains(texts, kv => kv.Value == "Pebble Orchard");
            var bar = Objects(loading).Single(o => o.GetProperty("path").GetString()!.EndsWith("LoadingScreen/ProgressBar"));
            var rect = bar.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()).ToArray();
            Assert.True(rect[2] > 100 && rect[3] > 10, "the progress bar has a size on screen");
        }
        using (var game = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(app.WorkDirectory, "game.json"))))
        {
            var names = Objects(game).Select(o => o.GetProperty("name").GetString()).ToList();
            Assert.Contains("Main Camera", names);
            Assert.Contains("GameManager", names);
            Assert.DoesNotContain("LoadingScreen", names);
            // A fresh player is asked for consent first.
            Assert.Equal("Legal", game.RootElement.GetProperty("screen").GetString());
            Assert.True(game.RootElement.GetProperty("frame").GetInt64() > 2);
        }
        foreach (var shot in new[] { "loading.png", "game.png" })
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
    [InlineData("--window 12", 64, "--window takes WIDTHxHEIGHT")]
    [InlineData("--bogus", 64, "unknown option '--bogus'")]
    public void The_command_line_explains_itself(string args, int exitCode, string expected)
    {
        using var app = new AppRunner();
        var result = app.Run(display: null, Timeout, args.Split(' '));
        Assert.Equal(exitCode, result.ExitCode);
        Assert.Contains(expected, result.StandardOutput + result.StandardError);
    }

    private static IEnumerable<JsonElement> Objects(JsonDocument dump) => dump.RootElement.GetProperty("objects").EnumerateArray();
}
