/*
 * Plays the game on a headless host through two automation scripts and checks the dumps they
 * write. The constructor seeds the saved data first, because the first Play starts the game on
 * that data. The first script does not quit, so the second carries on in the same run with the
 * pet's popup still open. Only the second ends the run, after which the saved state is checked.
 */
using PebbleOrchard.Engine;
using UI.Widgets.ProgressBar;

namespace PebbleOrchard.Game.Tests.roads;

/// <summary>
/// The home loop of a returning player: the welcome-back bonus, a harvest, and a meal for the pet. The player
/// consented earlier, last played a day before the game's clock starts and has 20 of each fruit.
/// </summary>
public sealed class HomeRoadTests : IDisposable
{
    /// <summary>The road games' clock at start-up (see <see cref="HeadlessGame"/>), in UTC seconds.</summary>
    private static readonly long Start = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

    /// <summary>
    /// Prefix for paths both in the dumps and in the live world; the trailing slash lets names be
    /// appended directly.
    /// </summary>
    private const string Popup = "TamagotchiPopup/Background/";

    private readonly HeadlessGame _game = new();

    public HomeRoadTests()
    {
        SavedGame.SeedConsentedPlayer(_game, coins: 100, health: 5);
        // Puts the last login 86,400 s before the clock's start. Start has to agree with the time
        // HeadlessGame sets, or the gap is no longer one day.
        SavedGame.SeedReturningPlayer(_game, lastLogin: Start - 24 * 3600, fruit: 20);
    }

    /// <summary>
    /// Runs after a failed test too, disposing a world that is still running and deleting the work
    /// directory.
    /// </summary>
    public void Dispose() => _game.Dispose();

    private GameDump Dump(string name) => GameDump.Load(_game, name);

    [Fact]
    public void A_returning_player_collects_the_bonus_harvests_a_ripe_field_and_feeds_the_pet_from_its_popup()
    {
        // The waits between the tap on ButtonHome and the tap on the field add up to 1.6 + 3.5 + 7
        // = 12.1 s, past the ten seconds of growth. Shortening any of them can leave the field
        // unripe.
        _game.Play(
            """
            wait 2
            tap-object NavigationPanel/Background/ButtonHome
            wait 1.6
            dump bonus.json
            tap-object LoginBonusPopup/Background/PanelShowVideo/ButtonCollect
            wait 3.5
            dump collected.json
            # the fields' first growth ends ten seconds after the home showed
            wait 7
            tap-object HomeScene/HomeField/Background
            wait 1
            dump harvested.json
            tap-object HomeTamagotchi/Body/Picture
            wait 1.6
            dump pet.json
            tap-object TamagotchiPopup/Background/ButtonFeed
            wait 2
            dump fed.json
            """);

        var bonus = Dump("bonus.json");
        Assert.Equal("Home", bonus.Screen);
        Assert.Equal(["LoginBonus"], bonus.Popups);
        Assert.Equal("25", bonus.TextOf("LoginBonusPopup/Background/PanelShowVideo/PanelReward/Amount"));
        // The bonus is shown but not yet paid; collecting it makes 100 + 25 = 125.
        Assert.Equal("100", bonus.TextOf("CoinsPanel/Background/Text"));

        var collected = Dump("collected.json");
        Assert.Empty(collected.Popups);
        Assert.Equal("125", collected.TextOf("CoinsPanel/Background/Text"));

        var pet = Dump("pet.json");
        Assert.Equal(["Tamagotchi"], pet.Popups);
        // the first field grows lemons: 3 a harvest
        Assert.Equal(["23", "20", "20"], new[] { "AmountLemon", "AmountApple", "AmountOrange" }.Select(a => pet.TextOf(Popup + "Resources/" + a)));

        var fed = Dump("fed.json");
        // One meal takes 20 of each fruit: 23 - 20 leaves 3 lemons, and 20 - 20 leaves none of the
        // others.
        Assert.Equal(["3", "0", "0"], new[] { "AmountLemon", "AmountApple", "AmountOrange" }.Select(a => fed.TextOf(Popup + "Resources/" + a)));
        // Reads the live world, which works only while the game runs; after a quit, World throws.
        Assert.True(_game.World.FindByPathSuffix(Popup + "ProgressBar")!.GetComponent<ProgressBar>()!.progress > 0.09f);

        // The closing quit makes the game save and disposes its world before the state is read
        // below.
        _game.Play(
            """
            tap-object TamagotchiPopup/Background/ButtonClose
            wait 2
            dump closed.json
            tap-object NavigationPanel/Background/ButtonWorldMap
            wait 1
            dump map.json
            quit
            """);
        var closed = Dump("closed.json");
        Assert.Equal("Home", closed.Screen);
        Assert.Empty(closed.Popups);
        var state = SavedGame.State(_game);
        Assert.Equal(125, SavedGame.Currency(_game, SavedGame.Coins));
        // The saved items match the popup's last amounts, with the three lemons under id 1.
        Assert.Equal([3, 0, 0], new[] { 1, 2, 3 }.Select(id => SavedGame.Item(_game, id)));
        Assert.Equal("WorldMap", Dump("map.json").Screen);
        Assert.Equal(2, state.GetProperty("loginBonusData").GetProperty("numLogins").GetInt32());
    }
}
