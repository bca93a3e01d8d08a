/*
 * Runs the headless game through scripts of key presses and taps, then checks which screen and
 * popups stood at chosen moments. A script writes a named JSON dump wherever it says so, and the
 * assertions load those dumps once Play has returned, so each describes the moment of its own
 * line. xUnit builds a new instance for each test, so the tests do not share a game. The first
 * test seeds a consented player before it plays, while the second starts with nothing saved in
 * order to meet the consent.
 */
namespace PebbleOrchard.Game.Tests.roads;

/// <summary>The desktop keys on the real game: Esc and Enter on the map, its popups and a match.</summary>
public sealed class KeyboardRoadTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    private GameDump Dump(string name) => GameDump.Load(_game, name);

    [Fact]
    public void Esc_closes_the_play_level_popup_Enter_starts_its_level_and_in_the_match_Esc_asks_to_leave_and_Space_plays_on()
    {
        // Seeded before Play so that the game starts from this save. One won level makes level 2
        // playable, and 5 health lets Enter pay 1 and leave the 4 checked at the end.
        SavedGame.SeedConsentedPlayer(_game, coins: 0, health: 5, wonLevels: 1);
        _game.Play(
            """
            wait 2
            tap-object WorldMapLevel 2
            wait 1.5
            key Escape
            wait 1.5
            dump closed.json
            tap-object WorldMapLevel 2
            wait 1.5
            key Enter
            wait 1.5
            dump match.json
            key Escape
            wait 1.5
            dump cancel.json
            key Space
            wait 1.5
            dump back.json
            quit
            """);

        // The rows follow the script's order. The first row's Array.Empty<string>() gives the
        // tuples their type, which the bare brackets below cannot do alone.
        foreach (var (file, screen, popups) in new[]
                 {
                     ("closed.json", "WorldMap", Array.Empty<string>()),
                     ("match.json", "Match", []),
                     ("cancel.json", "Match", ["MatchCancel"]),
                     ("back.json", "Match", []),
                 })
        {
            Assert.Equal(screen, Dump(file).Screen);
            Assert.Equal(popups, Dump(file).Popups);
        }
        // Enter paid the level's health, as the play button does.
        Assert.Equal(4, SavedGame.Currency(_game, 2));
    }

    [Fact]
    public void Esc_does_nothing_on_the_first_consent_and_on_the_map_and_the_home_asks_to_quit_where_Esc_stays_and_Enter_quits_and_saves()
    {
        _game.Play(
            """
            wait 2
            key Escape
            wait 1.5
            dump consent.json
            tap-object LegalPopup/Background/CheckButton
            wait 0.3
            tap-object LegalPopup/Background/SubmitButton
            wait 2.5
            key Escape
            wait 1.5
            dump quit.json
            key Escape
            wait 1.5
            dump stayed.json
            tap-object NavigationPanel/Background/ButtonHome
            wait 1.6
            key Escape
            wait 1.5
            dump home-quit.json
            key Enter
            wait 2
            dump after.json
            """);

        Assert.Equal(["Legal"], Dump("consent.json").Popups);
        Assert.Equal("WorldMap", Dump("quit.json").Screen);
        Assert.Equal(["Quit"], Dump("quit.json").Popups);
        // The second Esc closed the quit popup instead of quitting, or the script would not have
        // reached this dump.
        Assert.Empty(Dump("stayed.json").Popups);
        Assert.Equal("Home", Dump("home-quit.json").Screen);
        Assert.Equal(["Quit"], Dump("home-quit.json").Popups);
        // The quit ended the script before its last line, and the consent was saved.
        Assert.False(File.Exists(Path.Combine(_game.WorkDirectory, "after.json")));
        // Read from the save left behind by Enter, as this script has no quit line of its own.
        Assert.Equal(1, SavedGame.Preferences(_game).GetProperty("legal.privacy").GetInt32());
    }
}
