using static PebbleOrchard.TestSupport.ConnectRoad;

namespace PebbleOrchard.App.Tests;

/// <summary>
/// Level 3, the first connect level, won in the real window from the world map to its collected reward, with a
/// look at the swipe path mid-swipe. The rest of the road is checked headless, in the game's tests.
/// </summary>
public class ConnectWindowTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>The golden stripes of the path's ribbon; nothing on the board under it (tiles, outlines, stones) is this colour.</summary>
    private static bool Golden(int r, int g, int b) => r > 240 && g is > 150 and < 225 && b < 150;

    private static string Shot(AppRunner app, string name) => Path.Combine(app.WorkDirectory, name);

    [SkippableFact]
    public void Level_3_is_won_by_swiping_leaves_with_the_path_drawn_over_them_and_its_reward_opens_level_4()
    {
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using var app = new AppRunner();
        SavedGame.SeedConsentedPlayer(app, coins: 100, health: 5, wonLevels: 2);
        var run = app.Run(display.Display, Timeout, "--data-dir", app.DataDirectory, "--script", app.Write("connect.txt",
            $"""
            wait 1
            {OpenFromMap}
            screenshot ready.png
            {FirstSwipeHeld}
            wait 0.1
            dump mid-swipe.json
            screenshot mid-swipe.png
            release
            wait 3
            dump first.json
            {string.Join('\n', WinningSwipes)}
            wait 1.5
            dump reward.json
            screenshot reward.png
            tap-object {Reward}PanelReward/ButtonCollect
            wait 2
            dump map-after.json
            screenshot map-after.png
            quit
            """));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardError}");

        // Mid-swipe the path lies over the chain: a ribbon across each gap between two chained leaves.
        var mid = GameDump.Load(app, "mid-swipe.json");
        Assert.Equal(3, mid.FindAll("MatchScene/SwipePath/PathCorner").Count);
        var edges = mid.FindAll("MatchScene/SwipePath/PathEdge");
        Assert.Equal(2, edges.Count);
        foreach (var edge in edges)
        {
            var rect = edge.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()).ToArray();
            var gap = new[] { rect[0] + rect[2] / 2 - 10, rect[1] + rect[3] / 2 - 10, 20, 20 };
            Assert.InRange(Png.Share(Shot(app, "mid-swipe.png"), gap, Golden), 0.25, 1);
            Assert.InRange(Png.Share(Shot(app, "ready.png"), gap, Golden), 0, 0.02);
        }

        var first = GameDump.Load(app, "first.json");
        Assert.Equal(($"{StartTurns - 1}", $"{LeavesAsked - 3}"), (first.TextOf(Turns), first.TextOf(GoalAmount)));
        Assert.Equal(["MatchReward"], GameDump.Load(app, "reward.json").Popups);

        var after = GameDump.Load(app, "map-after.json");
        Assert.Equal("WorldMap", after.Screen);
        Assert.NotNull(after.Find("WorldMapLevel 4/MovingArrow"));
        Assert.Equal(3, SavedGame.WorldMapLevel(app, Level)!.Value.GetProperty("stars").GetInt32());
        foreach (var shot in new[] { "ready.png", "mid-swipe.png", "reward.png", "map-after.png" })
            Png.AssertNotBlank(Shot(app, shot), 540, 960);
    }
}
