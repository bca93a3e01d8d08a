/*
 * Plays level 1 through scripts put together from the fragments and object paths of Level1Road,
 * and checks the dumps, the running world and the save. A Play whose script has no quit leaves the
 * game running, so the next Play goes on from there; the first test uses this to inspect the live
 * world between steps. The other tests run one script to its quit and read the dumps afterwards.
 * Waits in the scripts are tuned to the animations, so a dump taken earlier or later may show
 * another state.
 */
using PebbleOrchard.Engine;
using static PebbleOrchard.TestSupport.Level1Road;

namespace PebbleOrchard.Game.Tests.roads;

/// <summary>
/// Level 1 played from the world map to the end of the match: a win with its reward, a win paid twice for a
/// video, a loss bought back with a video, a cancel from the header, and the tutorial closed on the field.
/// </summary>
public sealed class MatchRoadTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    /// <summary>
    /// No level is won yet, so level 1 is the next to play. The 100 coins are the base for the
    /// totals of 120 and 140 below, and the 5 health become 4 once a match is paid for.
    /// </summary>
    public MatchRoadTests() => SavedGame.SeedConsentedPlayer(_game, coins: 100, health: 5);

    public void Dispose() => _game.Dispose();

    private GameDump Dump(string name) => GameDump.Load(_game, name);

    /// <summary>The share of the header's bar that is filled, as it is drawn.</summary>
    private float BarFill() =>
        _game.World.FindByPathSuffix(ProgressBar + "/ProgressBarSlider")!.GetComponent<Image>()!.FillAmount;

    /// <summary>
    /// Looks at the running world, not at a dump, so the answer holds for the moment between two
    /// Plays. A missing object, image or sprite throws instead of returning false, so a mistyped
    /// path cannot pass as a star that is not gold.
    /// </summary>
    private bool StarIsGold(string path) =>
        _game.World.FindByPathSuffix(path)!.GetComponent<Image>()!.Sprite!.Name == "ui/star_gold";

    [Fact]
    public void Level_1_is_won_with_two_merging_shots_and_its_collected_reward_pays_the_coins_and_opens_level_2()
    {
        // There is no quit here: the star checks below need the map still on show, and the next
        // script carries on from it.
        _game.Play("wait 2\ndump map-before.json");
        var before = Dump("map-before.json");
        // The moving arrow marks the level to play next.
        Assert.NotNull(before.Find("WorldMapLevel 1/MovingArrow"));
        Assert.Null(before.Find("WorldMapLevel 2/MovingArrow"));
        // The star's path is passed as the message too, so a failure tells which star it was.
        Assert.All(Stars, star => Assert.False(StarIsGold("WorldMapLevel 1/Canvas/" + star), star));

        // Five taps lead from picture 1 to picture 6, and the sixth closes the tutorial, which is
        // why the last tap stands apart after its own dump.
        _game.Play(
            $"""
            {OpenFromMap}
            dump tutorial.json
            {Repeat(TutorialTapOnHeader, 5)}
            dump tutorial-last.json
            {TutorialTapOnHeader}
            wait 0.2
            dump ready.json
            """);
        var tutorial = Dump("tutorial.json");
        Assert.Equal("Match", tutorial.Screen);
        Assert.NotNull(tutorial.Find(Tutorial + "/Step_1/Background/Picture"));
        Assert.Equal("1 / 6", tutorial.TextOf(Tutorial + "/Step_1/Background/Counter"));
        Assert.Equal("6 / 6", Dump("tutorial-last.json").TextOf(Tutorial + "/Step_6/Background/Counter"));
        var ready = Dump("ready.json");
        Assert.Null(ready.Find(Tutorial));
        // The starting figures for the shots below: 10 turns, 2 stones to make, and 6 stones on
        // the field in the next check.
        Assert.Equal(("10", "2"), (ready.TextOf(Turns), ready.TextOf(GoalAmount)));
        Assert.Equal(6, ready.FindAll("Grid/Stone").Count);
        // The last argument is the number of decimals compared, so tiny float differences do not
        // fail the test.
        Assert.Equal(0f, BarFill(), 2);

        // After 0.15 seconds the stone is still in flight; 3.3 seconds more let it merge, come
        // back to its cell and the counters change.
        _game.Play(
            $"""
            {FirstMergingShot}
            wait 0.15
            dump flying.json
            wait 3.3
            dump shot-1.json
            """);
        // The stone has left its cell while the shot is under way.
        Assert.NotEqual(ready.CentreOf(PlayerStone), Dump("flying.json").CentreOf(PlayerStone));
        // The first merge: one turn used, one stone of the goal made, the bar half full; the stone is back.
        var shot1 = Dump("shot-1.json");
        Assert.Equal(("9", "1"), (shot1.TextOf(Turns), shot1.TextOf(GoalAmount)));
        // A merge turns two stones into one, so 6 become 5.
        Assert.Equal(5, shot1.FindAll("Grid/Stone").Count);
        Assert.Equal(ready.CentreOf(PlayerStone), shot1.CentreOf(PlayerStone));
        // One of two goal stones makes a half; the range leaves room around 0.5 for how the bar is
        // drawn.
        Assert.InRange(BarFill(), 0.4f, 0.6f);

        // The first wait ends while the fireworks burn and before the popup opens, the second once
        // the reward is up. A single dump could not show both.
        _game.Play(
            $"""
            {SecondMergingShot}
            wait 2
            dump fireworks.json
            wait 4.5
            dump reward.json
            """);
        // The second merge meets the goal: the fireworks go off and the goal's number gives way to a tick.
        var fireworks = Dump("fireworks.json");
        Assert.Contains(fireworks.FindAll("Fireworks/Firework"), f => f.GetProperty("components").EnumerateArray().Any(c => c.GetString() == "FireworkBurst"));
        // Null, not "0": the number is no longer shown once the goal is met.
        Assert.Null(fireworks.TextOf(GoalAmount));
        Assert.Empty(fireworks.Popups);
        var reward = Dump("reward.json");
        Assert.Equal(["MatchReward"], reward.Popups);
        Assert.Equal("Level 1", reward.TextOf(Reward + "PanelReward/Title"));
        Assert.Equal("+20", reward.TextOf(Reward + "PanelReward/PanelRewards/Reward/Amount"));
        // The victory used the last turn of the shot; the bar is full under the popup.
        Assert.Equal("8", reward.TextOf(Turns));
        // Reads the live bar, so it has to run before the next script collects the reward and
        // leaves the match.
        Assert.Equal(1f, BarFill(), 2);
        // Won in 2 turns, the level's par: all three stars are gold.
        Assert.All(Stars, star => Assert.True(StarIsGold(Reward + "PanelStars/" + star), star));

        _game.Play(
            $"""
            tap-object {Reward}PanelReward/ButtonCollect
            wait 3
            dump map-after.json
            """);
        var after = Dump("map-after.json");
        Assert.Equal("WorldMap", after.Screen);
        Assert.Empty(after.Popups);
        // The match scene is gone, not merely hidden behind the map.
        Assert.Null(after.Find("MatchScene"));
        // The marker lights its stars, the arrow moves on.
        Assert.Null(after.Find("WorldMapLevel 1/MovingArrow"));
        Assert.NotNull(after.Find("WorldMapLevel 2/MovingArrow"));
        // These star checks look at the live map as well, which is why quit waits for a Play of
        // its own below.
        Assert.All(Stars, star => Assert.True(StarIsGold("WorldMapLevel 1/Canvas/" + star), star));
        Assert.All(Stars, star => Assert.False(StarIsGold("WorldMapLevel 2/Canvas/" + star), star));

        // The save is read after the quit, when the coins and the level's record have been
        // written.
        _game.Play("quit");
        Assert.Equal(100 + 20, SavedGame.Currency(_game, SavedGame.Coins));
        // The record keeps the three stars.
        Assert.Equal(3, SavedGame.WorldMapLevel(_game, 1)!.Value.GetProperty("stars").GetInt32());
        // Level 2 is open but not won, and an open level has no record.
        Assert.Null(SavedGame.WorldMapLevel(_game, 2));
    }

    [Fact]
    public void A_won_level_watched_for_a_video_pays_its_reward_twice()
    {
        // From the video button to the doubled reward 7.5 seconds pass: 1.5 until the clip is
        // dumped while running, then 6 to outlast it.
        _game.Play(
            $"""
            wait 2
            {OpenFromMap}
            {TapThroughTutorialOnHeader}
            wait 0.2
            {FirstMergingShot}
            wait 3.5
            {SecondMergingShot}
            wait 6.5
            dump reward.json
            tap-object {Reward}PanelReward/ButtonShowVideo
            wait 1.5
            dump clip.json
            # the clip's five seconds, then its fade
            wait 6
            dump doubled.json
            tap-object {Reward}PanelRewardDouble/ButtonCollectDouble
            wait 3
            dump map.json
            quit
            """);

        Assert.Equal(["MatchReward"], Dump("reward.json").Popups);
        Assert.NotNull(Dump("clip.json").Find("RewardedVideoClip"));
        var doubled = Dump("doubled.json");
        Assert.Null(doubled.Find("RewardedVideoClip"));
        // The plain reward panel has made way for the doubled one, so the first reward can no
        // longer be collected as well.
        Assert.Null(doubled.Find(Reward + "PanelReward"));
        Assert.Equal("+40", doubled.TextOf(Reward + "PanelRewardDouble/PanelRewards/Reward/Amount"));

        var map = Dump("map.json");
        Assert.Equal("WorldMap", map.Screen);
        Assert.Empty(map.Popups);
        // The doubled 40 replaces the 20 and is not added to it: 100 + 40 = 140, where paying both
        // would give 160.
        Assert.Equal(100 + 2 * 20, SavedGame.Currency(_game, SavedGame.Coins));
        // Collecting through the video records the win just as the plain button does.
        Assert.NotNull(SavedGame.WorldMapLevel(_game, 1));
    }

    [Fact]
    public void Level_1_lost_on_its_last_turn_buys_five_more_turns_with_a_video_and_plays_on()
    {
        // The nudges add up to the level's ten turns: 1, then 8, then 1. The first two dumps
        // follow a nudge without a wait of their own, so the NudgeShot fragment has to last until
        // the turn is counted.
        _game.Play(
            $"""
            wait 2
            {OpenFromMap}
            {TapThroughTutorialOnHeader}
            wait 0.2
            {NudgeShot}
            dump shot-1.json
            {Repeat(NudgeShot, 8)}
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

        var shot1 = Dump("shot-1.json");
        // A nudge costs a turn but merges nothing: the goal stays at 2 and the six stones remain,
        // so the level cannot be won by accident.
        Assert.Equal(("9", "2"), (shot1.TextOf(Turns), shot1.TextOf(GoalAmount)));
        Assert.Equal(6, shot1.FindAll("Grid/Stone").Count);
        var shot9 = Dump("shot-9.json");
        Assert.Equal("1", shot9.TextOf(Turns));
        // One turn is left, so the match must not be over yet.
        Assert.Empty(shot9.Popups);

        var over = Dump("over.json");
        Assert.Equal(["MatchOver"], over.Popups);
        Assert.Equal("0", over.TextOf(Turns));
        Assert.Equal("Level 1", over.TextOf(MatchOver + "PanelMatchOver/Title"));
        Assert.NotNull(over.Find(MatchOver + "PanelMatchOver/ButtonShowVideo"));
        // While the video is still on offer, the panel for a final loss stays away.
        Assert.Null(over.Find(MatchOver + "PanelMatchOverLost"));

        Assert.NotNull(Dump("clip.json").Find("RewardedVideoClip"));
        var collect = Dump("collect.json");
        Assert.Null(collect.Find("RewardedVideoClip"));
        // The offer has given way to the collect panel, and the turns are added by its button.
        Assert.Null(collect.Find(MatchOver + "PanelMatchOver"));
        Assert.NotNull(collect.Find(MatchOver + "PanelCollectTurns/ButtonCollectTurns"));

        var more = Dump("more.json");
        Assert.Equal("Match", more.Screen);
        Assert.Empty(more.Popups);
        // The count goes from 0 to 5, and the eleventh nudge takes it to 4, which shows that the
        // match accepts shots again and is not just on display.
        Assert.Equal("5", more.TextOf(Turns));
        Assert.Equal("4", Dump("shot-11.json").TextOf(Turns));
    }

    [Fact]
    public void The_header_cancel_button_asks_first_and_leaving_ends_the_match_on_the_world_map()
    {
        _game.Play(
            $"""
            wait 2
            {OpenFromMap}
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

        var asked = Dump("asked.json");
        Assert.Equal("Match", asked.Screen);
        Assert.Equal(["MatchCancel"], asked.Popups);
        Assert.Equal("Level 1", asked.TextOf("MatchCancelPopup/Background/Title"));
        // The popup has a close button beside the one that leaves, so the player can still stay in
        // the match.
        Assert.NotNull(asked.Find("MatchCancelPopup/Background/ButtonClose"));

        var left = Dump("left.json");
        Assert.Equal("WorldMap", left.Screen);
        Assert.Empty(left.Popups);
        // The header panel and the scene are checked separately, since either could be left over
        // on the map.
        Assert.DoesNotContain("MatchHeader", left.Panels);
        Assert.Null(left.Find("MatchScene"));
        // The health paid for the match stays paid, and the level is not recorded as won.
        Assert.Equal("4", left.TextOf("HealthPanel/Background/Text"));
        Assert.Null(SavedGame.WorldMapLevel(_game, 1));
        // With no win recorded, the arrow still points at level 1.
        Assert.NotNull(left.Find("WorldMapLevel 1/MovingArrow"));
    }

    /// <summary>
    /// Elsewhere the tutorial is tapped away on the header; here the taps land on the field, where
    /// the closing one could be taken for the start of a pull. The 3.5 seconds after it give an
    /// unwanted shot time to cost its turn, so 10 turns in the dump mean that none was fired.
    /// </summary>
    [Fact]
    public void The_tap_that_closes_the_tutorial_is_not_a_shot_and_the_next_pull_is()
    {
        // The player taps the pictures away in the middle of the field, where a drag would begin.
        _game.Play(
            $"""
            wait 2
            {OpenFromMap}
            {Repeat("tap 270 700\nwait 0.3\n", 6)}
            wait 3.5
            dump after-tutorial.json
            {FirstMergingShot}
            wait 3.5
            dump after-pull.json
            quit
            """);

        var afterTutorial = Dump("after-tutorial.json");
        Assert.Null(afterTutorial.Find(Tutorial));
        Assert.Equal("10", afterTutorial.TextOf(Turns));
        // The first pull once the last picture is gone shoots.
        Assert.Equal("9", Dump("after-pull.json").TextOf(Turns));
    }
}
