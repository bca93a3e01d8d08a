namespace PebbleOrchard.App.Tests;

/// <summary>
/// A landscape window: the map and a match drawn in the centred portrait column with side art beside it, and
/// a standard error kept to the game's own lines.
/// </summary>
public class WideWindowTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // At 1280x720 the column is 405 pixels wide, from x 437.
    private const int ColumnLeft = 437, ColumnRight = 842;

    [SkippableFact]
    public void A_1280x720_window_shows_the_map_and_a_match_in_the_portrait_column_with_side_art_beside_it()
    {
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using var app = new AppRunner();
        SavedGame.SeedConsentedPlayer(app, coins: 100, health: 5);
        var script = app.Write("wide.txt",
            """
            wait 1.5
            screenshot map.png
            dump map.json
            tap-object WorldMapLevel 1
            wait 1
            tap-object PlayLevelPopup/Background/PanelPlay/ButtonPlay
            wait 1.5
            screenshot match.png
            dump match.json
            quit
            """);

        var result = app.Run(display.Display, Timeout, "--data-dir", app.DataDirectory, "--window", "1280x720", "--script", script);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardError}");
        var map = GameDump.Load(app, "map.json");
        var marker = map.RectOf("WorldMapLevel 1");
        Assert.True(marker[0] > ColumnLeft && marker[0] + marker[2] < ColumnRight && marker[1] + marker[3] / 2 < 720,
            $"level 1's marker is at [{string.Join(", ", marker)}]");
        Assert.Equal("Match", GameDump.Load(app, "match.json").Screen);
        foreach (var shot in new[] { "map.png", "match.png" })
        {
            var path = Path.Combine(app.WorkDirectory, shot);
            Png.AssertNotBlank(path, 1280, 720);
            // The margins carry the side art: no bare black, a ground colour, and pebbles on it.
            var margin = new double[] { 0, 0, ColumnLeft - 20, 720 };
            Assert.Equal(0.0, Png.Share(path, margin, static (r, g, b) => r + g + b < 60));
            var (_, _, pixels) = Png.Decode(File.ReadAllBytes(path));
            var ground = (pixels[0], pixels[1], pixels[2]);
            Assert.InRange(Png.Share(path, margin, (r, g, b) => (r, g, b) == ground), 0.5, 0.98);
        }
        // Raylib's and the sound library's start-up talk stays out of standard error; debug lines too.
        Assert.DoesNotContain("ALSA lib", result.StandardError);
        Assert.DoesNotContain("INFO:", result.StandardError);
        Assert.DoesNotContain(" debug: ", result.StandardError);
        Assert.Contains("log: Pebble Orchard 0.14.0", result.StandardError);
    }

    [SkippableFact]
    public void Verbose_puts_the_debug_lines_and_raylib_s_own_in_the_log_file()
    {
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using var app = new AppRunner();
        var script = app.Write("short.txt", "frames 3\nquit\n");

        var result = app.Run(display.Display, Timeout, "--data-dir", app.DataDirectory, "--verbose", "--script", script);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StandardError}");
        var log = File.ReadAllText(Path.Combine(app.DataDirectory, "log.txt"));
        Assert.Contains("debug: raylib: Initializing raylib", log);
        Assert.Contains("; verbose", log);
    }
}
