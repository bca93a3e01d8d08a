using System.Text.Json;

namespace PebbleOrchard.App.Tests;

/// <summary>
/// Level 1 played in the real window, from the world map to the end of the match: a win with its reward, a loss
/// bought back with a video, and a cancel from the header.
/// </summary>
[Collection("window")]
public class MatchRoadTests(DisplayServer display)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    private const string Header = "MatchHeaderPanel/Background/";
    private const string Turns = Header + "TextTurns";
    private const string GoalAmount = Header + "PanelGoals/GoalSlot/BackgroundAmount/Amount";
    private const string ProgressBar = Header + "ProgressBar";
    private const string Tutorial = "MatchScene/PralixManager/Tutorial";
    private const string PlayerStone = "MatchScene/PralixManager/Grid/PlayerStone";
    private const string Reward = "MatchRewardPopup/Background/";
    private const string MatchOver = "MatchOverPopup/Background/";

    private const string OpenLevel1 =
        """
        tap-object WorldMapLevel 1
        wait 1.6
        tap-object PlayLevelPopup/Background/PanelPlay/ButtonPlay
        wait 2
        """;

    // Each press opens the next of the six pictures, the seventh removes the overlay. These land on the header
    // card, clear of its cancel button; taps on the field are the last test's case.
    private static readonly string TapThroughTutorialOnHeader = string.Concat(Enumerable.Repeat("tap 470 165\nwait 0.3\n", 7));

    // A pull of a few pixels: a shot too weak to reach the stones, that still costs its turn.
    private const string NudgeShot = "drag 245 700 245 708 0.2\nwait 3.4\n";

    private static bool Gold(int r, int g, int b) => r > 220 && g > 150 && b < 150;

    // Shares of gold in a star's box: a lit star fills about a quarter of it, an unlit one shows at most a
    // little of the open marker's glow.
    private const double Lit = 0.15;
    private const double Unlit = 0.1;

    // The bar's orange fill, bright or under a popup's dimmer; the empty track is a dull brown.
    private static bool BarFill(int r, int g, int b) => r - b > 80;

    /// <summary>A player who consented earlier, with 100 coins and full health; skips without a display.</summary>
    private AppRunner ConsentedPlayer()
    {
        Skip.If(display.Unavailable is not null, display.Unavailable);
        var app = new AppRunner();
        SavedGame.SeedConsentedPlayer(app, coins: 100, health: 5);
        return app;
    }

    private void Play(AppRunner app, string name, string script)
    {
        var run = app.Run(display.Display, Timeout, "--data-dir", app.DataDirectory, "--script", app.Write(name, script));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardError}");
    }

    private static string Shot(AppRunner app, string name) => Path.Combine(app.WorkDirectory, name);

    private static double BarShare(AppRunner app, string screenshot, GameDump dump)
    {
        // The middle band of the bar, clear of its rounded ends and its rim.
        var r = dump.RectOf(ProgressBar);
        return Png.Share(Shot(app, screenshot), [r[0] + 8, r[1] + r[3] / 2 - 4, r[2] - 16, 8], BarFill);
    }

    private static double[] Centre(GameDump dump, string path)
    {
        var world = dump.WorldOf(path);
        return [world[0], world[1]];
    }

    private static JsonElement? WorldMapRecord(AppRunner app, int level) =>
        SavedGame.State(app).GetProperty("worldMapLevels").GetProperty("levels").EnumerateArray()
            .Cast<JsonElement?>().FirstOrDefault(l => l!.Value.GetProperty("level").GetInt32() == level);

    [SkippableFact]
    public void Level_1_is_won_with_two_merging_shots_and_its_collected_reward_pays_the_coins_and_opens_level_2()
    {
        using var app = ConsentedPlayer();
        Play(app, "win.txt",
            $"""
            wait 2
            dump map-before.json
            screenshot map-before.png
            {OpenLevel1}
            dump tutorial.json
            screenshot tutorial.png
            {string.Concat(Enumerable.Repeat("tap 470 165\nwait 0.3\n", 5))}
            dump tutorial-last.json
            tap 470 165
            wait 0.3
            dump tutorial-blank.json
            tap 470 165
            wait 0.5
            dump ready.json
            screenshot ready.png
            # Straight up at two thirds of full power: the front stone is driven into the back row's middle one.
            drag 245 700 245 820 0.3
            wait 0.15
            dump flying.json
            screenshot flying.png
            wait 3.3
            dump shot-1.json
            screenshot shot-1.png
            # Slightly to the left: the left stone of the middle row is driven into the back row's left one.
            drag 245 700 261 819 0.3
            wait 2
            dump fireworks.json
            wait 4.5
            dump reward.json
            screenshot reward.png
            tap-object {Reward}PanelReward/ButtonCollect
            wait 3
            dump map-after.json
            screenshot map-after.png
            quit
            """);

        var tutorial = GameDump.Load(app, "tutorial.json");
        Assert.Equal("Match", tutorial.Screen);
        Assert.NotNull(tutorial.Find(Tutorial + "/Step_1/Background/Picture"));
        Assert.Equal("1 / 6", tutorial.TextOf(Tutorial + "/Step_1/Background/Counter"));
        Assert.Equal("6 / 6", GameDump.Load(app, "tutorial-last.json").TextOf(Tutorial + "/Step_6/Background/Counter"));
        var blank = GameDump.Load(app, "tutorial-blank.json");
        Assert.NotNull(blank.Find(Tutorial));
        Assert.Null(blank.Find(Tutorial + "/Step_6"));

        var ready = GameDump.Load(app, "ready.json");
        Assert.Null(ready.Find(Tutorial));
        Assert.Equal(("10", "2"), (ready.TextOf(Turns), ready.TextOf(GoalAmount)));
        Assert.Equal(6, ready.FindAll("Grid/Stone").Count);
        Assert.Equal(0, BarShare(app, "ready.png", ready), 2);

        // The stone has left its cell while the shot is under way.
        var flying = GameDump.Load(app, "flying.json");
        Assert.NotEqual(Centre(ready, PlayerStone), Centre(flying, PlayerStone));

        // The first merge: one turn used, one stone of the goal made, the bar half full; the stone is back.
        var shot1 = GameDump.Load(app, "shot-1.json");
        Assert.Equal(("9", "1"), (shot1.TextOf(Turns), shot1.TextOf(GoalAmount)));
        Assert.Equal(5, shot1.FindAll("Grid/Stone").Count);
        Assert.Equal(Centre(ready, PlayerStone), Centre(shot1, PlayerStone));
        Assert.InRange(BarShare(app, "shot-1.png", shot1), 0.4, 0.6);

        // The second merge meets the goal: the fireworks go off and the goal's number gives way to a tick.
        var fireworks = GameDump.Load(app, "fireworks.json");
        Assert.Contains(fireworks.FindAll("Fireworks/Firework"), f => f.GetProperty("components").EnumerateArray().Any(c => c.GetString() == "FireworkBurst"));
        Assert.Null(fireworks.TextOf(GoalAmount));
        Assert.Empty(fireworks.Popups);

        var reward = GameDump.Load(app, "reward.json");
        Assert.Equal(["MatchReward"], reward.Popups);
        Assert.Equal("Level 1", reward.TextOf(Reward + "PanelReward/Title"));
        Assert.Equal("+20", reward.TextOf(Reward + "PanelReward/PanelRewards/Reward/Amount"));
        // The victory used the last turn of the shot; the bar is full under the popup's dimmer.
        Assert.Equal("8", reward.TextOf(Turns));
        Assert.InRange(BarShare(app, "reward.png", reward), 0.95, 1);
        // No video was watched: all three stars are gold.
        foreach (var star in new[] { "Star1", "Star2", "Star3" })
            Assert.InRange(Png.Share(Shot(app, "reward.png"), reward.RectOf(Reward + "PanelStars/" + star), Gold), Lit, 1);

        var before = GameDump.Load(app, "map-before.json");
        var after = GameDump.Load(app, "map-after.json");
        Assert.Equal("WorldMap", after.Screen);
        Assert.Empty(after.Popups);
        Assert.Null(after.Find("MatchScene"));
        Assert.Equal(100 + 20, SavedGame.Currency(app, SavedGame.Coins));
        // The record's stars are the turns that were left; the marker lights its stars, the arrow moves on.
        Assert.Equal(8, WorldMapRecord(app, 1)!.Value.GetProperty("stars").GetInt32());
        Assert.Null(WorldMapRecord(app, 2));
        Assert.NotNull(before.Find("WorldMapLevel 1/MovingArrow"));
        Assert.Null(before.Find("WorldMapLevel 2/MovingArrow"));
        Assert.Null(after.Find("WorldMapLevel 1/MovingArrow"));
        Assert.NotNull(after.Find("WorldMapLevel 2/MovingArrow"));
        foreach (var star in new[] { "Star1", "Star2", "Star3" })
        {
            var path = "WorldMapLevel 1/Canvas/" + star;
            Assert.InRange(Png.Share(Shot(app, "map-before.png"), before.RectOf(path), Gold), 0, Unlit);
            Assert.InRange(Png.Share(Shot(app, "map-after.png"), after.RectOf(path), Gold), Lit, 1);
            Assert.InRange(Png.Share(Shot(app, "map-after.png"), after.RectOf("WorldMapLevel 2/Canvas/" + star), Gold), 0, Unlit);
        }

        foreach (var shot in new[] { "tutorial.png", "flying.png", "reward.png", "map-after.png" })
            Png.AssertNotBlank(Shot(app, shot), 540, 960);
    }

    [SkippableFact]
    public void A_won_level_watched_for_a_video_pays_its_reward_twice()
    {
        using var app = ConsentedPlayer();
        Play(app, "double.txt",
            $"""
            wait 2
            {OpenLevel1}
            {TapThroughTutorialOnHeader}
            wait 0.2
            drag 245 700 245 820 0.3
            wait 3.5
            drag 245 700 261 819 0.3
            wait 6.5
            dump reward.json
            tap-object {Reward}PanelReward/ButtonShowVideo
            wait 1.5
            dump clip.json
            # the clip's five seconds, then its fade
            wait 6
            dump doubled.json
            screenshot doubled.png
            tap-object {Reward}PanelRewardDouble/ButtonCollectDouble
            wait 3
            dump map.json
            quit
            """);

        Assert.Equal(["MatchReward"], GameDump.Load(app, "reward.json").Popups);
        Assert.NotNull(GameDump.Load(app, "clip.json").Find("RewardedVideoClip"));
        var doubled = GameDump.Load(app, "doubled.json");
        Assert.Null(doubled.Find("RewardedVideoClip"));
        Assert.Null(doubled.Find(Reward + "PanelReward"));
        Assert.Equal("+40", doubled.TextOf(Reward + "PanelRewardDouble/PanelRewards/Reward/Amount"));
        Png.AssertNotBlank(Shot(app, "doubled.png"), 540, 960);

        var map = GameDump.Load(app, "map.json");
        Assert.Equal("WorldMap", map.Screen);
        Assert.Empty(map.Popups);
        Assert.Equal(100 + 2 * 20, SavedGame.Currency(app, SavedGame.Coins));
        Assert.NotNull(WorldMapRecord(app, 1));
    }

    [SkippableFact]
    public void Level_1_lost_on_its_last_turn_buys_five_more_turns_with_a_video_and_plays_on()
    {
        using var app = ConsentedPlayer();
        Play(app, "loss.txt",
            $"""
            wait 2
            {OpenLevel1}
            {TapThroughTutorialOnHeader}
            wait 0.2
            {NudgeShot}
            dump shot-1.json
            {string.Concat(Enumerable.Repeat(NudgeShot, 8))}
            dump shot-9.json
            {NudgeShot}
            wait 2
            dump over.json
            tap-object {MatchOver}PanelMatchOver/ButtonShowVideo
            wait 1.5
            dump clip.json
            # the clip's five seconds, then its fade
            wait 6
            dump collect.json
            tap-object {MatchOver}PanelCollectTurns/ButtonCollectTurns
            wait 1.5
            dump more.json
            {NudgeShot}
            dump shot-11.json
            quit
            """);

        var shot1 = GameDump.Load(app, "shot-1.json");
        Assert.Equal(("9", "2"), (shot1.TextOf(Turns), shot1.TextOf(GoalAmount)));
        Assert.Equal(6, shot1.FindAll("Grid/Stone").Count);
        var shot9 = GameDump.Load(app, "shot-9.json");
        Assert.Equal("1", shot9.TextOf(Turns));
        Assert.Empty(shot9.Popups);

        var over = GameDump.Load(app, "over.json");
        Assert.Equal(["MatchOver"], over.Popups);
        Assert.Equal("0", over.TextOf(Turns));
        Assert.Equal("Level 1", over.TextOf(MatchOver + "PanelMatchOver/Title"));
        Assert.NotNull(over.Find(MatchOver + "PanelMatchOver/ButtonShowVideo"));
        Assert.Null(over.Find(MatchOver + "PanelMatchOverLost"));

        Assert.NotNull(GameDump.Load(app, "clip.json").Find("RewardedVideoClip"));
        var collect = GameDump.Load(app, "collect.json");
        Assert.Null(collect.Find("RewardedVideoClip"));
        Assert.Null(collect.Find(MatchOver + "PanelMatchOver"));
        Assert.NotNull(collect.Find(MatchOver + "PanelCollectTurns/ButtonCollectTurns"));

        var more = GameDump.Load(app, "more.json");
        Assert.Equal("Match", more.Screen);
        Assert.Empty(more.Popups);
        Assert.Equal("5", more.TextOf(Turns));
        Assert.Equal("4", GameDump.Load(app, "shot-11.json").TextOf(Turns));
    }

    [SkippableFact]
    public void The_header_cancel_button_asks_first_and_leaving_ends_the_match_on_the_world_map()
    {
        using var app = ConsentedPlayer();
        Play(app, "cancel.txt",
            $"""
            wait 2
            {OpenLevel1}
            {TapThroughTutorialOnHeader}
            tap-object {Header}ButtonCancel
            # the button's pulse, then the popup's slide
            wait 2
            dump asked.json
            tap-object MatchCancelPopup/Background/ButtonCancel
            wait 2
            dump left.json
            quit
            """);

        var asked = GameDump.Load(app, "asked.json");
        Assert.Equal("Match", asked.Screen);
        Assert.Equal(["MatchCancel"], asked.Popups);
        Assert.Equal("Level 1", asked.TextOf("MatchCancelPopup/Background/Title"));
        Assert.NotNull(asked.Find("MatchCancelPopup/Background/ButtonClose"));

        var left = GameDump.Load(app, "left.json");
        Assert.Equal("WorldMap", left.Screen);
        Assert.Empty(left.Popups);
        Assert.DoesNotContain("MatchHeader", left.Panels);
        Assert.Null(left.Find("MatchScene"));
        // The health paid for the match stays paid, and the level is not recorded as won.
        Assert.Equal("4", left.TextOf("HealthPanel/Background/Text"));
        Assert.Null(WorldMapRecord(app, 1));
        Assert.NotNull(left.Find("WorldMapLevel 1/MovingArrow"));
    }

    [SkippableFact]
    public void The_tap_that_closes_the_tutorial_is_not_taken_for_a_shot()
    {
        using var app = ConsentedPlayer();
        // The player taps the pictures away in the middle of the field, where a drag would begin.
        Play(app, "tutorial.txt",
            $"""
            wait 2
            {OpenLevel1}
            {string.Concat(Enumerable.Repeat("tap 270 700\nwait 0.3\n", 7))}
            wait 3.5
            dump after.json
            quit
            """);

        var after = GameDump.Load(app, "after.json");
        Assert.Null(after.Find(Tutorial));
        Assert.Equal("10", after.TextOf(Turns));
    }
}
