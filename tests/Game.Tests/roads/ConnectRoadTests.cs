using static PebbleOrchard.TestSupport.ConnectRoad;

namespace PebbleOrchard.Game.Tests.roads;

/// <summary>
/// Level 3, the first connect level, played from the world map to the reward, for a player who has won levels 1
/// and 2: a tap that collects nothing, a swipe through three leaves, the rest of the level and the collected reward.
/// </summary>
public sealed class ConnectRoadTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public ConnectRoadTests() => SavedGame.SeedConsentedPlayer(_game, coins: 100, health: 5, wonLevels: 2);

    public void Dispose() => _game.Dispose();

    private GameDump Dump(string name) => GameDump.Load(_game, name);

    private static int Count(GameDump dump, string pathPart) => dump.Objects.Count(o => o.GetProperty("path").GetString()!.Contains(pathPart, StringComparison.Ordinal));

    /// <summary>The pictures of the stones on the board, one a stone, by their stones' names ("Stone_leaf").</summary>
    private static List<string> Stones(GameDump dump) =>
    [
        .. dump.Objects.Select(o => o.GetProperty("path").GetString()!)
            .Where(p => p.Contains(Board + "Stone_", StringComparison.Ordinal) && p.EndsWith("/Picture", StringComparison.Ordinal))
            .Select(p => p.Split('/')[^2]),
    ];

    [Fact]
    public void Level_3_is_won_by_swiping_leaves_and_its_collected_reward_opens_level_4()
    {
        _game.Play(
            $"""
            wait 2
            dump map-before.json
            {OpenFromMap}
            dump ready.json
            {TapOnALeaf}
            dump tapped.json
            {FirstSwipeHeld}
            dump held.json
            release
            wait 0.2
            dump collecting.json
            wait 0.5
            dump collected.json
            wait 2.5
            dump refilled.json
            """);
        Assert.NotNull(Dump("map-before.json").Find("WorldMapLevel 3/MovingArrow"));

        var ready = Dump("ready.json");
        Assert.Equal("Match", ready.Screen);
        Assert.Equal(36, Stones(ready).Count);
        Assert.Equal(($"{StartTurns}", $"{LeavesAsked}"), (ready.TextOf(Turns), ready.TextOf(GoalAmount)));
        // The board's three kinds, the leaf among them.
        Assert.Equal(["Stone_drop", "Stone_flower", "Stone_leaf"], Stones(ready).Distinct().Order());

        // A chain of one collects nothing and costs nothing.
        var tapped = Dump("tapped.json");
        Assert.Equal(($"{StartTurns}", $"{LeavesAsked}"), (tapped.TextOf(Turns), tapped.TextOf(GoalAmount)));
        Assert.Equal(36, Stones(tapped).Count);

        // Mid-swipe: three corners of the path over the stones, joined by two edges.
        var held = Dump("held.json");
        Assert.Equal(3, Count(held, "MatchScene/SwipePath/PathCorner"));
        Assert.Equal(2, Count(held, "MatchScene/SwipePath/PathEdge"));

        // Let go: three leaves counted, one turn used; the three grow and vanish, and three new stones drop in.
        var collecting = Dump("collecting.json");
        Assert.Equal(($"{StartTurns - 1}", $"{LeavesAsked - 3}"), (collecting.TextOf(Turns), collecting.TextOf(GoalAmount)));
        Assert.Equal(0, Count(collecting, "MatchScene/SwipePath/Path"));
        Assert.True(Stones(collecting).Count > 36, "the three still grow while new stones drop in");
        Assert.Equal(36, Stones(Dump("collected.json")).Count);
        Assert.Equal(36, Stones(Dump("refilled.json")).Count);

        _game.Play(
            $"""
            {string.Join('\n', WinningSwipes)}
            wait 1.5
            dump reward.json
            tap-object {Reward}PanelReward/ButtonCollect
            wait 3
            dump map-after.json
            quit
            """);
        var reward = Dump("reward.json");
        Assert.Equal(["MatchReward"], reward.Popups);
        Assert.Equal("Level 3", reward.TextOf(Reward + "PanelReward/Title"));
        Assert.Equal($"{StartTurns - 4}", reward.TextOf(Turns));

        var after = Dump("map-after.json");
        Assert.Equal("WorldMap", after.Screen);
        Assert.Null(after.Find("MatchScene"));
        Assert.Null(after.Find("WorldMapLevel 3/MovingArrow"));
        Assert.NotNull(after.Find("WorldMapLevel 4/MovingArrow"));
        // Four turns, the level's par: three stars.
        Assert.Equal(3, SavedGame.WorldMapLevel(_game, Level)!.Value.GetProperty("stars").GetInt32());
        Assert.Equal(100 + 20, SavedGame.Currency(_game, SavedGame.Coins));
    }
}
