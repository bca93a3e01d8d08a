/*
 * Walks through a player's start, from the first consent or an existing save to a running match,
 * and checks both the dumps and the saved data. Each test prepares its own player: the first saves
 * nothing beforehand, the second seeds a player without health, and the third edits the seeded
 * save before the game reads it. Preparation has to come before Play, because the game reads the
 * save at its start. After a script that quits, another Play is a new start on the same data.
 */
namespace PebbleOrchard.Game.Tests.roads;

/// <summary>The road a new player takes: consent, the world map, a level's popup, the match.</summary>
public sealed class RoadTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    private GameDump Dump(string name) => GameDump.Load(_game, name);

    [Fact]
    public void A_new_player_consents_scrolls_the_map_opens_level_1_and_plays_it_and_the_next_start_skips_the_consent()
    {
        // Nothing is seeded, so the game opens with the consent. The second drag undoes the first,
        // 280 pixels one way and 280 back, so that level 1 is on show again when it is tapped.
        _game.Play(
            """
            wait 2
            dump legal.json
            # submit does nothing until the box is checked
            tap-object LegalPopup/Background/SubmitButton
            wait 1
            dump still-legal.json
            tap-object LegalPopup/Background/CheckButton
            wait 0.3
            tap-object LegalPopup/Background/SubmitButton
            wait 2.5
            dump map.json
            drag 270 420 270 700 0.5
            wait 1.5
            dump scrolled.json
            drag 270 700 270 420 0.5
            wait 1.5
            tap-object WorldMapLevel 1
            wait 1.6
            dump popup.json
            tap-object PlayLevelPopup/Background/PanelPlay/ButtonPlay
            wait 2
            dump match.json
            quit
            """);

        var legal = Dump("legal.json");
        Assert.Equal("Legal", legal.Screen);
        Assert.Equal(["Legal"], legal.Popups);
        // Submitting with the box unchecked must leave the player on the consent.
        Assert.Equal("Legal", Dump("still-legal.json").Screen);

        var map = Dump("map.json");
        Assert.Equal("WorldMap", map.Screen);
        Assert.Empty(map.Popups);
        // Both consents are saved by the one submit, and the restart below relies on them.
        Assert.Equal(1, SavedGame.Preferences(_game).GetProperty("legal.privacy").GetInt32());
        Assert.Equal(1, SavedGame.Preferences(_game).GetProperty("legal.tos").GetInt32());
        // Index 1 is the camera's vertical position, the direction of the drag. Only a change is
        // required, not a distance.
        Assert.NotEqual(map.WorldOf("WorldMapCamera")[1], Dump("scrolled.json").WorldOf("WorldMapCamera")[1]);

        var popup = Dump("popup.json");
        Assert.Equal(["PlayLevel"], popup.Popups);
        Assert.Equal("Level 1", popup.TextOf("PlayLevelPopup/Background/PanelPlay/Title"));
        Assert.NotNull(popup.Find("PanelGoals/Goal/TextAmount"));

        var match = Dump("match.json");
        Assert.Equal("Match", match.Screen);
        Assert.Empty(match.Popups);
        Assert.Contains("MatchHeader", match.Panels);
        // The match has taken 1 health as its price, leaving 4 from the game's own starting
        // health.
        Assert.Equal(4, SavedGame.Currency(_game, SavedGame.Health));

        // The state saved at quit holds its five sections in order.
        Assert.Equal(["dataProtectionSettings", "worldMapLevels", "loginBonusData", "currencies", "items"],
            SavedGame.State(_game).EnumerateObject().Select(p => p.Name));

        // Starts again on the data saved by the quit above: the map comes up straight away,
        // without the consent.
        _game.Play("wait 2\ndump again.json\nquit");
        var again = Dump("again.json");
        Assert.Equal("WorldMap", again.Screen);
        Assert.Empty(again.Popups);
    }

    [Fact]
    public void Without_health_level_1_offers_a_video_whose_reward_pays_five_health_and_starts_the_match()
    {
        // A player who consented earlier and has no health left.
        SavedGame.SeedConsentedPlayer(_game, coins: 100, health: 0);
        // With 0 health the level popup shows its video panel in place of the play button. The
        // clip is dumped after 2 seconds, and 5 more bring the script past its end to the collect
        // panel.
        _game.Play(
            """
            wait 2
            tap-object WorldMapLevel 1
            wait 1.6
            dump offer.json
            tap-object PlayLevelPopup/Background/PanelShowVideo/ButtonShowVideo
            wait 2
            dump clip.json
            wait 5
            dump collect.json
            tap-object PlayLevelPopup/Background/PanelCollectVideo/ButtonCollectVideo
            wait 2
            dump match.json
            quit
            """);

        var offer = Dump("offer.json");
        Assert.NotNull(offer.Find("PlayLevelPopup/Background/PanelShowVideo/ButtonShowVideo"));
        Assert.Equal("0", offer.TextOf("HealthPanel/Background/Text"));
        Assert.NotNull(Dump("clip.json").Find("RewardedVideoClip"));
        var collect = Dump("collect.json");
        // The clip must be gone before its reward can be collected; an overlay still in place
        // would cover the button.
        Assert.Null(collect.Find("RewardedVideoClip"));
        Assert.NotNull(collect.Find("PlayLevelPopup/Background/PanelCollectVideo/ButtonCollectVideo"));
        // The collect button credits the 5 health and pays 1 of them for the level at once: 0, then 5, then 4.
        var match = Dump("match.json");
        Assert.Equal("Match", match.Screen);
        Assert.Contains("MatchHeader", match.Panels);
        Assert.Equal(4, SavedGame.Currency(_game, SavedGame.Health));
    }

    /// <summary>
    /// Builds an old save by taking a current one and removing the key that records the numbering.
    /// The game then has to renumber the levels and write the result back.
    /// </summary>
    [Fact]
    public void A_save_from_before_the_connect_levels_is_renumbered_and_saved_at_the_start_that_reads_it()
    {
        SavedGame.SeedConsentedPlayer(_game, coins: 100, health: 5, wonLevels: 3);
        var file = Path.Combine(_game.DataDirectory, "preferences.json");
        var preferences = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        // Without this key the save counts as one with the old numbering; the three won levels
        // stay in it as they are.
        preferences.Remove("worldmap.numbering");
        File.WriteAllText(file, preferences.ToJsonString());

        // There is no quit, so what is read below was saved during the start and not on the way
        // out.
        _game.Play("wait 2");

        // merge levels 1 to 3 are levels 1, 2 and 4 now; the connect level 3 between them is left to play
        Assert.Equal(2, SavedGame.Preferences(_game).GetProperty("worldmap.numbering").GetInt32());
        // Old level 3 has moved to number 4, so its record must be found there.
        Assert.NotNull(SavedGame.WorldMapLevel(_game, 4));
        // Number 3 now belongs to a level the player has not won. A record here would mean that
        // the old numbers were kept.
        Assert.Null(SavedGame.WorldMapLevel(_game, 3));
    }
}
