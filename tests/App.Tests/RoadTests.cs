/*
 * Plays the game in its window from a script and judges it afterwards by what the run left behind.
 * A test writes taps, drags and waits to a script, passes it to the app through AppRunner, and
 * once the run has ended reads the JSON dumps, the screenshots and the saved game. Dumps show what
 * was on screen at one step, while SavedGame shows the state after quitting. Both tests belong to
 * one xUnit collection, so they do not run in parallel with each other, and they skip when the
 * display server is unavailable.
 */
namespace PebbleOrchard.App.Tests;

/// <summary>The road a new player takes, in the real window: consent, the world map, a level's popup, the match.</summary>
[Collection("window")]
public class RoadTests(DisplayServer display)
{
    /// <summary>
    /// Given to one run at a time, so the first test, which starts the game twice, can use this
    /// span twice.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void A_new_player_consents_scrolls_the_map_opens_level_1_and_plays_it_and_the_next_start_skips_the_consent()
    {
        // Unavailable is null when a display exists and otherwise holds the reason, which becomes
        // the skip message.
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using var app = new AppRunner();
        // The steps depend on their order. The first tap on submit comes before the box is
        // checked, to prove it has no effect. The second drag undoes the first, from 700 back to
        // 420, so the map is where it started when the marker of level 1 is tapped. The waits let
        // a popup or screen change finish before the next dump or tap.
        var script = app.Write("road.txt",
            """
            wait 2
            dump legal.json
            screenshot legal.png
            # submit does nothing until the box is checked
            tap-object LegalPopup/Background/SubmitButton
            wait 1
            dump still-legal.json
            tap-object LegalPopup/Background/CheckButton
            wait 0.3
            tap-object LegalPopup/Background/SubmitButton
            wait 2.5
            dump map.json
            screenshot map.png
            drag 270 420 270 700 0.5
            wait 1.5
            dump scrolled.json
            screenshot scrolled.png
            drag 270 700 270 420 0.5
            wait 1.5
            tap-object WorldMapLevel 1
            wait 1.6
            dump popup.json
            screenshot popup.png
            tap-object PlayLevelPopup/Background/PanelPlay/ButtonPlay
            wait 2
            dump match.json
            screenshot match.png
            quit
            """);

        var first = app.Run(display.Display, Timeout, "--data-dir", app.DataDirectory, "--script", script);
        // Checked before any dump is loaded: a run that broke off early may have left none, and
        // the error output explains more than a missing file would.
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.StandardError}");

        var legal = GameDump.Load(app, "legal.json");
        Assert.Equal("Legal", legal.Screen);
        Assert.Equal(["Legal"], legal.Popups);
        // This dump follows the submit with the box unchecked, so a consent screen that closed
        // without the check would show up here.
        Assert.Equal("Legal", GameDump.Load(app, "still-legal.json").Screen);

        var map = GameDump.Load(app, "map.json");
        Assert.Equal("WorldMap", map.Screen);
        Assert.Empty(map.Popups);
        // Preferences are read after the whole run, so the two consent flags are checked as they
        // stand on disk after quitting, not as they were when the map appeared.
        Assert.Equal(1, SavedGame.Preferences(app).GetProperty("legal.privacy").GetInt32());
        Assert.Equal(1, SavedGame.Preferences(app).GetProperty("legal.tos").GetInt32());
        // The drag keeps x at 270 and moves y from 420 to 700, so the camera is compared on its
        // second coordinate.
        Assert.NotEqual(map.WorldOf("WorldMapCamera")[1], GameDump.Load(app, "scrolled.json").WorldOf("WorldMapCamera")[1]);

        var popup = GameDump.Load(app, "popup.json");
        Assert.Equal(["PlayLevel"], popup.Popups);
        Assert.Equal("Level 1", popup.TextOf("PlayLevelPopup/Background/PanelPlay/Title"));
        Assert.NotNull(popup.Find("PanelGoals/Goal/TextAmount"));

        var match = GameDump.Load(app, "match.json");
        Assert.Equal("Match", match.Screen);
        Assert.Empty(match.Popups);
        Assert.Contains("MatchHeader", match.Panels);
        // Starting a level costs one health, so 4 left means the new player began with 5.
        Assert.Equal(4, SavedGame.Currency(app, SavedGame.Health));

        // The state saved at quit holds its five sections in order.
        Assert.Equal(["dataProtectionSettings", "worldMapLevels", "loginBonusData", "currencies", "items"],
            SavedGame.State(app).EnumerateObject().Select(p => p.Name));
        // The run is given no window option, so the pictures are expected at the default size of
        // 540 by 960.
        foreach (var shot in new[] { "legal.png", "map.png", "scrolled.png", "popup.png", "match.png" })
            Png.AssertNotBlank(Path.Combine(app.WorkDirectory, shot), 540, 960);

        var again = app.Write("again.txt", "wait 2\ndump again.json\nquit\n");
        // Uses the data directory of the first run again. The consent saved there is what lets
        // this start go straight to the map; a fresh directory would bring the consent screen
        // back.
        var second = app.Run(display.Display, Timeout, "--data-dir", app.DataDirectory, "--script", again);
        Assert.True(second.ExitCode == 0, second.StandardError);
        var start = GameDump.Load(app, "again.json");
        Assert.Equal("WorldMap", start.Screen);
        Assert.Empty(start.Popups);
    }

    [SkippableFact]
    public void Without_health_level_1_offers_a_video_whose_reward_pays_five_health_and_starts_the_match()
    {
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using var app = new AppRunner();
        // A player who consented earlier and has no health left.
        SavedGame.SeedConsentedPlayer(app, coins: 100, health: 0);
        var script = app.Write("video.txt",
            """
            wait 2
            tap-object WorldMapLevel 1
            wait 1.6
            dump offer.json
            screenshot offer.png
            tap-object PlayLevelPopup/Background/PanelShowVideo/ButtonShowVideo
            wait 2
            dump clip.json
            screenshot clip.png
            wait 5
            dump collect.json
            screenshot collect.png
            tap-object PlayLevelPopup/Background/PanelCollectVideo/ButtonCollectVideo
            wait 2
            dump match.json
            quit
            """);

        var run = app.Run(display.Display, Timeout, "--data-dir", app.DataDirectory, "--script", script);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardError}");

        var offer = GameDump.Load(app, "offer.json");
        Assert.NotNull(offer.Find("PlayLevelPopup/Background/PanelShowVideo/ButtonShowVideo"));
        Assert.Equal("0", offer.TextOf("HealthPanel/Background/Text"));
        // The clip is on screen 2 after the tap and gone after 5 more, when the collect button has
        // taken its place. A longer clip would need a longer wait in the script.
        Assert.NotNull(GameDump.Load(app, "clip.json").Find("RewardedVideoClip"));
        var collect = GameDump.Load(app, "collect.json");
        Assert.Null(collect.Find("RewardedVideoClip"));
        Assert.NotNull(collect.Find("PlayLevelPopup/Background/PanelCollectVideo/ButtonCollectVideo"));
        // The collect button credits the 5 health and pays 1 of them for the level at once: 0, then 5, then 4.
        var match = GameDump.Load(app, "match.json");
        Assert.Equal("Match", match.Screen);
        Assert.Contains("MatchHeader", match.Panels);
        Assert.Equal(4, SavedGame.Currency(app, SavedGame.Health));
        foreach (var shot in new[] { "offer.png", "clip.png", "collect.png" })
            Png.AssertNotBlank(Path.Combine(app.WorkDirectory, shot), 540, 960);
    }
}
