/*
 * Taps the navigation bar's buttons and checks which screen, panels and button looks the dumps
 * show. Both tests start on the world map with the player seeded by the constructor, since without
 * a consent the legal popup would come first. One test makes the round trip between map and home,
 * the other closes the settings and taps the map at once. The button paths are built from the Bar
 * prefix.
 */
namespace PebbleOrchard.Game.Tests.roads;

/// <summary>The navigation bar's road: from the world map to the home screen and back.</summary>
public sealed class NavigationRoadTests : IDisposable
{
    private const string Bar = "NavigationPanel/Background/";

    private readonly HeadlessGame _game = new();

    /// <summary>
    /// The 120 coins and 5 health are the figures that the panels must show on both screens.
    /// </summary>
    public NavigationRoadTests() => SavedGame.SeedConsentedPlayer(_game, coins: 120, health: 5);

    public void Dispose() => _game.Dispose();

    private GameDump Dump(string name) => GameDump.Load(_game, name);

    [Fact]
    public void The_bar_leads_from_the_map_home_and_back_marking_the_screen_on_show_and_both_show_the_coins_and_health()
    {
        _game.Play(
            $"""
            wait 2
            dump map.json
            tap-object {Bar}ButtonHome
            wait 1.6
            dump home.json
            tap-object {Bar}ButtonWorldMap
            wait 1.6
            dump map-again.json
            quit
            """);

        // Each row names the button that must look current and the one that must look idle. The
        // third row repeats the first, to show that coming back restores the map's state.
        foreach (var (file, screen, current, other) in new[]
                 {
                     ("map.json", "WorldMap", "ButtonWorldMap", "ButtonHome"),
                     ("home.json", "Home", "ButtonHome", "ButtonWorldMap"),
                     ("map-again.json", "WorldMap", "ButtonWorldMap", "ButtonHome"),
                 })
        {
            var dump = Dump(file);
            Assert.Equal(screen, dump.Screen);
            Assert.Empty(dump.Popups);
            // The comparison includes the order of the panels and fails on an extra one, so a
            // leftover panel is caught too.
            Assert.Equal(["Coins", "Health", "Navigation"], dump.Panels);
            Assert.Equal(("120", "5"), (dump.TextOf("CoinsPanel/Background/Text"), dump.TextOf("HealthPanel/Background/Text")));
            // Only active objects are dumped: each button shows one of its two looks.
            Assert.NotNull(dump.Find(Bar + current + "/Current"));
            Assert.Null(dump.Find(Bar + current + "/Idle"));
            Assert.NotNull(dump.Find(Bar + other + "/Idle"));
            Assert.Null(dump.Find(Bar + other + "/Current"));
        }
    }

    /// <summary>
    /// Guards the moment when the settings popup is still sliding out: 0.8 seconds after its close
    /// button is tapped, it must no longer swallow taps meant for the map. A longer wait would let
    /// the slide finish and the test would prove nothing.
    /// </summary>
    [Fact]
    public void A_tap_on_the_map_right_after_the_settings_close_reaches_the_level_under_it()
    {
        _game.Play(
            $"""
            wait 2
            tap-object {Bar}ButtonSettings
            wait 1.6
            tap-object SettingsPopup/Background/ButtonClose
            # the pulse, then a moment into the slide-out
            wait 0.8
            tap-object WorldMapLevel 1
            wait 1.6
            dump popup.json
            quit
            """);

        // If the closing popup had taken the tap, no level popup would be open here.
        Assert.Equal(["PlayLevel"], Dump("popup.json").Popups);
    }
}
