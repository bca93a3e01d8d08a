/*
 * Follows the level-up offer from its popup to the coin counter and the save. The constructor
 * seeds the state that triggers the offer, one long script collects it and revisits the map, and
 * the dumps are checked in the order they were written. That script ends with quit, so the short
 * second Play is a new start on the same saved data.
 */
namespace PebbleOrchard.Game.Tests.roads;

/// <summary>The level-up's road: a player who has finished the map's first sector (levels 1 to 10) opens the game.</summary>
public sealed class LevelUpRoadTests : IDisposable
{
    private const string Popup = "LevelUpPopup/Background/";

    private readonly HeadlessGame _game = new();

    /// <summary>
    /// Ten won levels finish the first sector, and 120 coins are the base for the later figures:
    /// 120 + 100 = 220.
    /// </summary>
    public LevelUpRoadTests() => SavedGame.SeedConsentedPlayer(_game, coins: 120, health: 5, wonLevels: 10);

    public void Dispose() => _game.Dispose();

    private GameDump Dump(string name) => GameDump.Load(_game, name);

    [Fact]
    public void The_map_offers_level_2_whose_collect_flies_100_coins_to_the_counter_and_it_is_not_offered_again()
    {
        // The 0.8 seconds after the collect tap catch the coins in flight, and 3 more let them
        // land. Going home and back then shows the map anew, giving the offer a chance to return.
        _game.Play(
            $"""
            wait 2
            dump offer.json
            wait 3
            tap-object {Popup}ButtonCollect
            wait 0.8
            dump collected.json
            wait 3
            dump counted.json
            tap-object NavigationPanel/Background/ButtonHome
            wait 1.6
            tap-object NavigationPanel/Background/ButtonWorldMap
            wait 1.6
            dump map-again.json
            quit
            """);

        var offer = Dump("offer.json");
        Assert.Equal("WorldMap", offer.Screen);
        Assert.Equal(["LevelUp"], offer.Popups);
        Assert.Equal("Level 2!", offer.TextOf(Popup + "Title"));
        Assert.Equal("+100", offer.TextOf(Popup + "PanelRewards/Reward/Amount"));

        // The coins are on their way and the counter is counting up to the new balance.
        var collected = Dump("collected.json");
        Assert.Empty(collected.Popups);
        Assert.NotEmpty(collected.FindAll("UIEffectManager/CurrencyEffect"));
        // Both bounds are inclusive, so 121 to 219 rules out the old balance of 120 and the final
        // 220: the counter has to be between them.
        Assert.InRange(int.Parse(collected.TextOf("CoinsPanel/Background/Text")!), 121, 219);

        var counted = Dump("counted.json");
        Assert.Empty(counted.FindAll("UIEffectManager/CurrencyEffect"));
        Assert.Equal("220", counted.TextOf("CoinsPanel/Background/Text"));

        var again = Dump("map-again.json");
        Assert.Equal("WorldMap", again.Screen);
        Assert.Empty(again.Popups);
        Assert.Equal(220, SavedGame.Currency(_game, SavedGame.Coins));
        // The saved mark that goes with the offer staying away on the restart below.
        Assert.Equal(1, SavedGame.Preferences(_game).GetProperty("levelup.collected").GetInt32());

        // Nor on the next start.
        _game.Play("wait 2\ndump restart.json\nquit");
        Assert.Empty(Dump("restart.json").Popups);
    }
}
