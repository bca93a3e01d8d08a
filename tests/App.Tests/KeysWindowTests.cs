/*
 * Plays one scripted session of the real game and checks the keys and the wheel by the dumps it
 * leaves behind. The script runs to its end before anything is asserted, so each dump freezes the
 * state right after one input. The play-level popup is opened twice: once for Escape to close,
 * once for Enter to start the level.
 */
namespace PebbleOrchard.App.Tests;

/// <summary>
/// The desktop keys in the real window: the wheel scrolls the map, Esc closes the play-level popup, Enter starts
/// its level and Esc in the match asks whether to leave. What else the keys do is tested headless.
/// </summary>
public class KeysWindowTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    /// <summary>
    /// Real time for the whole run, whose scripted waits add up to about 11 seconds; on overrun
    /// `AppRunner` kills the game and throws.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void The_wheel_scrolls_the_map_Esc_closes_the_play_level_popup_Enter_starts_the_level_and_Esc_asks_to_leave_it()
    {
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using var app = new AppRunner();
        SavedGame.SeedConsentedPlayer(app, coins: 100, health: 5, wonLevels: 1);

        var run = app.Run(display.Display, Timeout, "--data-dir", app.DataDirectory, "--script", app.Write("keys.txt",
            """
            wait 1.5
            dump map.json
            wheel 3
            wait 0.8
            dump wheel.json
            screenshot wheel.png
            key End
            wait 0.8
            tap-object WorldMapLevel 2
            wait 1.5
            screenshot play-level.png
            key Escape
            wait 1.5
            dump closed.json
            tap-object WorldMapLevel 2
            wait 1.5
            key Enter
            wait 2
            dump match.json
            key Escape
            wait 1.5
            dump cancel.json
            screenshot cancel.png
            quit
            """));

        // Checked before the dumps are read, so a failed run reports the game's error output
        // rather than a missing file.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardError}");
        var before = GameDump.Load(app, "map.json").WorldOf("WorldMapCamera")[1];
        var after = GameDump.Load(app, "wheel.json").WorldOf("WorldMapCamera")[1];
        // Index 1 is the camera's vertical position, which must rise by more than one unit.
        Assert.True(after > before + 1, $"the wheel moved the map's camera from {before} to {after}");

        var closed = GameDump.Load(app, "closed.json");
        Assert.Equal("WorldMap", closed.Screen);
        Assert.Empty(closed.Popups);
        var match = GameDump.Load(app, "match.json");
        Assert.Equal("Match", match.Screen);
        // An empty list here shows that the popup went away when Enter started the level.
        Assert.Empty(match.Popups);
        Assert.Equal(["MatchCancel"], GameDump.Load(app, "cancel.json").Popups);
        foreach (var shot in new[] { "wheel.png", "play-level.png", "cancel.png" })
            Png.AssertNotBlank(Path.Combine(app.WorkDirectory, shot), 540, 960);
    }
}
