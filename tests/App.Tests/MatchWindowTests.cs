using static PebbleOrchard.TestSupport.Level1Road;

namespace PebbleOrchard.App.Tests;

/// <summary>
/// Level 1 won in the real window, from the world map to its collected reward: what only the drawn frames show
/// (the header's bar, the gold stars), and the saved progress that the next start of the game shows. The rest
/// of the road is played headless, in the game's tests.
/// </summary>
public class MatchWindowTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private static bool Gold(int r, int g, int b) => r > 220 && g > 150 && b < 150;

    // Shares of gold in a star's box: a lit star fills about a quarter of it, an unlit one shows at most a
    // little of the open marker's glow.
    private const double Lit = 0.15;
    private const double Unlit = 0.1;

    // The bar's orange fill, bright or under a popup's dimmer; the empty track is a dull brown.
    private static bool BarFill(int r, int g, int b) => r - b > 80;

    private void Play(AppRunner app, string name, string script)
    {
        var run = app.Run(display.Display, Timeout, "--data-dir", app.DataDirectory, "--script", app.Write(name, script));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardError}");
    }

    private static string Shot(AppRunner app, string name) => Path.Combine(app.WorkDirectory, name);

    private static double GoldShare(AppRunner app, string screenshot, GameDump dump, string path) =>
        Png.Share(Shot(app, screenshot), dump.RectOf(path), Gold);

    /// <summary>From the map to level 1's reward popup, with the map's first picture taken on the way.</summary>
    private static readonly string WinLevel1 =
        $"""
        wait 1
        dump map-before.json
        screenshot map-before.png
        tap-object WorldMapLevel 1
        wait 1
        tap-object PlayLevelPopup/Background/PanelPlay/ButtonPlay
        wait 1
        {TapThroughTutorialOnHeader}
        wait 0.2
        {FirstMergingShot}
        wait 3.5
        {SecondMergingShot}
        # the fireworks, the popup's slide and its stars popping in one after the other
        wait 6.5
        """;

    [SkippableFact]
    public void Level_1_is_won_with_two_merging_shots_its_reward_is_collected_and_the_next_start_shows_level_2_open()
    {
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using var app = new AppRunner();
        SavedGame.SeedConsentedPlayer(app, coins: 100, health: 5);
        Play(app, "win.txt",
            $"""
            {WinLevel1}
            dump reward.json
            screenshot reward.png
            tap-object {Reward}PanelReward/ButtonCollect
            wait 2
            dump map-after.json
            screenshot map-after.png
            quit
            """);

        var reward = GameDump.Load(app, "reward.json");
        Assert.Equal(["MatchReward"], reward.Popups);
        Assert.Equal("8", reward.TextOf(Turns));
        // The bar is full under the popup's dimmer; won in two turns, the level's par, so all three stars are gold.
        var bar = reward.RectOf(ProgressBar);
        Assert.InRange(Png.Share(Shot(app, "reward.png"), [bar[0] + 8, bar[1] + bar[3] / 2 - 4, bar[2] - 16, 8], BarFill), 0.95, 1);
        foreach (var star in Stars)
            Assert.InRange(GoldShare(app, "reward.png", reward, Reward + "PanelStars/" + star), Lit, 1);

        // Back on the map, level 1's marker has lit its stars; level 2's are still grey.
        var before = GameDump.Load(app, "map-before.json");
        var after = GameDump.Load(app, "map-after.json");
        Assert.Equal("WorldMap", after.Screen);
        foreach (var star in Stars)
        {
            Assert.InRange(GoldShare(app, "map-before.png", before, "WorldMapLevel 1/Canvas/" + star), 0, Unlit);
            Assert.InRange(GoldShare(app, "map-after.png", after, "WorldMapLevel 1/Canvas/" + star), Lit, 1);
            Assert.InRange(GoldShare(app, "map-after.png", after, "WorldMapLevel 2/Canvas/" + star), 0, Unlit);
        }
        Assert.Equal(100 + 20, SavedGame.Currency(app, SavedGame.Coins));
        Assert.Equal(3, SavedGame.WorldMapLevel(app, 1)!.Value.GetProperty("stars").GetInt32());

        // The progress was saved: the next start opens on the map with the arrow over level 2.
        Play(app, "again.txt", "wait 1\ndump again.json\nscreenshot again.png\nquit\n");
        var again = GameDump.Load(app, "again.json");
        Assert.Equal("WorldMap", again.Screen);
        Assert.Empty(again.Popups);
        Assert.Null(again.Find("WorldMapLevel 1/MovingArrow"));
        Assert.NotNull(again.Find("WorldMapLevel 2/MovingArrow"));
        foreach (var shot in new[] { "map-before.png", "reward.png", "map-after.png", "again.png" })
            Png.AssertNotBlank(Shot(app, shot), 540, 960);
    }

    [SkippableFact]
    public void A_game_killed_right_after_the_reward_is_collected_keeps_the_coins_and_the_level()
    {
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using var app = new AppRunner();
        SavedGame.SeedConsentedPlayer(app, coins: 100, health: 5);
        var script = app.Write("win.txt",
            $"""
            {WinLevel1}
            tap-object {Reward}PanelReward/ButtonCollect
            # the button's pulse, then the collect
            wait 0.7
            dump collected.json
            wait 60
            """);

        // SIGKILL: no quit, no pause, nothing the game could save on its way out.
        var run = app.RunUntilKilled(display.Display, Timeout, "collected.json", "--data-dir", app.DataDirectory, "--script", script);

        Assert.True(run.ExitCode != 0, $"the game was not killed\n{run.StandardError}");
        Assert.Equal(100 + 20, SavedGame.Currency(app, SavedGame.Coins));
        Assert.Equal(4, SavedGame.Currency(app, SavedGame.Health));
        Assert.Equal(3, SavedGame.WorldMapLevel(app, 1)!.Value.GetProperty("stars").GetInt32());
    }
}
