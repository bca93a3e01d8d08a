/*
 * Checks how PralixManager runs a merge level: loading the board, merging stones that touch, using
 * turns, winning, losing, reloading and clearing. A test loads a level through MergeFixture,
 * reports contacts with Touch or the end of a shot with PlayerStoneResetFinished, and lets game
 * time pass. It then compares the records in the grid manager, the objects of the display and the
 * match events. TakeEvents hands over the events since its last call, so the order of those calls
 * decides what a check sees. Destroyed objects stay among the display's children until a frame has
 * run.
 */
using System.Numerics;
using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

public sealed class PralixManagerTests
{
    private const int GREEN_1 = (int)GoalWrapper.GREEN_1;
    private const int GREEN_2 = (int)GoalWrapper.GREEN_2;
    private const int RED_1 = (int)GoalWrapper.RED_1;

    /// <summary>Level index 1 (world-map level 2): the player stone, two pairs of green level-0 stones and a red one.</summary>
    private static readonly string[] Board =
    [
        "0,PLAYERSTONE,,,,1,4",
        "1,STONE,GREEN,,,3,4,0",
        "2,STONE,GREEN,,,3,6,0",
        "3,STONE,GREEN,,,5,4,0",
        "4,STONE,GREEN,,,5,6,0",
        "5,STONE,RED,,,7,0,0",
        "6,WALL,,DESTRUCTABLE,,0,0",
        "7,UNDERGROUND,,,HONEY,12,9",
    ];

    /// <summary>
    /// Loads the board as level index 1 and throws away the events so far, so that a test sees only
    /// those it causes. The goals decide whether a merge wins: with one GREEN_1 required, the first
    /// green merge starts the victory.
    /// </summary>
    private static MergeFixture Loaded(int turns = 10, params (int goalId, int required)[] goals)
    {
        var f = new MergeFixture(turns, goals).Stones(1, Board);
        Assert.True(f.Manager.LoadLevel(1));
        f.TakeEvents();
        return f;
    }

    [Fact]
    public void Loading_a_level_places_every_record_the_reader_hands_over_on_its_cell()
    {
        using var f = Loaded(goals: (GREEN_1, 2));
        var model = f.Manager.GridManager;

        // The player stone is not counted here; the model keeps it apart from the five stones.
        Assert.Equal(5, model.GetStoneList().Count);
        Assert.Single(model.GetWallList());
        Assert.Single(model.GetUndergroundList());
        Assert.Equal((5, 1, 1, 1), (f.Display.StoneCount, f.Display.WallCount, f.Display.UndergroundCount, f.Display.PlayerStoneCount));

        var stone = model.GetStoneList()[0];
        var stoneObject = f.Display.GetStoneDisplay(stone);
        // A cell is 8 units wide: row 3, column 4 lands at x 4 * 8 = 32 and y 3 * 8 = 24.
        Assert.Equal(new Vector3(32f, 24f, 10f), stoneObject.Transform.Position);
        Assert.Same(f.Display.GameObject.Transform, stoneObject.Transform.Parent);
        // Cells outside the 10 x 10 grid are placed by the same formula.
        Assert.Contains(f.Display.GameObject.Transform.Children, c => c.Position == new Vector3(72f, 96f, 10f));
        Assert.Contains(f.Display.GameObject.Transform.Children, c => c.Position == new Vector3(0f, 0f, 10f));

        var player = Assert.IsType<PlayerStone>(model.GetPlayerStone());
        Assert.True(player.isActive);
        Assert.Equal(new Vector3(32f, 8f, 10f), f.Display.GetPlayerStoneDisplay(player).Transform.Position);
        // The log line gives x and y first, then column and row.
        Assert.Contains("PLAYERSTONE PLACE 32 8 4 1", f.LogLines);
        Assert.Equal(1, f.Manager.Level);
    }

    [Fact]
    public void A_later_player_stone_line_replaces_the_earlier_one_as_the_levels_player_stone()
    {
        using var f = new MergeFixture().Stones(1, "0,PLAYERSTONE,,,,1,4", "9,PLAYERSTONE,,,,2,2");
        f.Manager.LoadLevel(1);

        var player = f.Manager.GridManager.GetPlayerStone();
        // Both lines are read without an error; the second simply takes the place of the first, so
        // the ID is 9.
        Assert.Equal(9, player?.ID);
        Assert.True(player?.isActive);
    }

    [Fact]
    public void The_first_level_waits_for_its_tutorial_and_is_playable_at_once_without_one()
    {
        using var f = new MergeFixture().Stones(0, "0,PLAYERSTONE,,,,1,4", "1,STONE,GREEN,,,4,4,0");
        Assert.True(f.Manager.LoadLevel(0));
        Assert.True(f.Manager.GridManager.GetPlayerStone()?.isActive);

        // The same level with a tutorial: it loads just as well, but the player stone stays
        // inactive.
        using var g = new MergeFixture().Stones(0, "0,PLAYERSTONE,,,,1,4", "1,STONE,GREEN,,,4,4,0");
        g.Manager.tutorialPrefab = g.World.CreateObject("Tutorial", g.Manager.Transform);
        g.Manager.tutorialPrefab.AddComponent<TutorialPrefab>();
        Assert.True(g.Manager.LoadLevel(0));
        Assert.False(g.Manager.GridManager.GetPlayerStone()?.isActive);
    }

    [Fact]
    public void Without_a_running_match_the_level_index_minus_one_has_no_file_and_the_board_stays_empty()
    {
        using var f = new MergeFixture().Stones(1, Board);

        // The match's level is 0 while none runs, so this asks for level -1, the number the
        // warning below names.
        Assert.False(f.Manager.LoadLevel(f.Match.Level - 1));
        Assert.Empty(f.Manager.GridManager.GetStoneList());
        Assert.Equal(0, f.Display.StoneCount + f.Display.PlayerStoneCount);
        Assert.Contains(f.Warnings, w => w.Contains("Level -1 - Stones"));
    }

    /// <summary>
    /// PINK is no stone colour, so reading stops at the third line. The green stone before it
    /// stays, the one after it is not placed, and the player stone is there but is not made active,
    /// since that takes a complete reading.
    /// </summary>
    [Fact]
    public void A_reading_error_keeps_the_pieces_placed_before_it_and_leaves_the_level_unplayable()
    {
        using var f = new MergeFixture().Stones(1, "0,PLAYERSTONE,,,,1,4", "1,STONE,GREEN,,,3,4,0", "2,STONE,PINK,,,3,5,0", "3,STONE,GREEN,,,3,6,0");

        Assert.False(f.Manager.LoadLevel(1));
        Assert.Single(f.Manager.GridManager.GetStoneList());
        Assert.False(f.Manager.GridManager.GetPlayerStone()?.isActive);
    }

    /// <summary>
    /// The key belongs to the level after the merge: two green stones of level 1 make one of level
    /// 2 and count for GREEN_2. -1 marks results without a goal key, such as level 5 or the colours
    /// ICE and BROWN.
    /// </summary>
    [Theory]
    [InlineData(StoneColor.GREEN, 1, (int)GoalWrapper.GREEN_2)]
    [InlineData(StoneColor.RED, 0, (int)GoalWrapper.RED_1)]
    [InlineData(StoneColor.ORANGE, 3, 19)]
    [InlineData(StoneColor.BLUE, 4, -1)]
    [InlineData(StoneColor.ICE, 0, -1)]
    [InlineData(StoneColor.BROWN, 2, -1)]
    public void Two_equal_stones_merge_into_one_of_the_next_level_that_counts_towards_its_goal_key(StoneColor color, int level, int key)
    {
        // Without a key the match gets a GREEN_2 goal that must stay at 0. Five are required so
        // that a single merge does not start the victory.
        using var f = new MergeFixture(10, (key < 0 ? GREEN_2 : key, 5))
            .Stones(1, "0,PLAYERSTONE,,,,1,4", $"1,STONE,{color},,,3,4,{level}", $"2,STONE,{color},,,3,5,{level}");
        Assert.True(f.Manager.LoadLevel(1));
        var first = f.Manager.GridManager.GetStoneList()[0];
        var second = f.Manager.GridManager.GetStoneList()[1];
        var firstObject = f.Display.GetStoneDisplay(first);
        var secondObject = f.Display.GetStoneDisplay(second);
        // Moved off its cell, so the check below can tell the object's present place from its
        // starting cell.
        firstObject.Transform.Position = new Vector3(30f, 25f, 10f);
        f.TakeEvents();

        f.Touch(first, second);

        var merged = Assert.Single(f.Manager.GridManager.GetStoneList());
        // The merged record carries the cell (50, 50), which is not where its object stands: the
        // object takes the place of the first stone, here (30, 25).
        Assert.Equal((999, level + 1, color, StoneType.STONE, 50, 50),
            (merged.ID, merged.level, merged.stoneColor, merged.stoneType, merged.startingPosition.row, merged.startingPosition.col));
        Assert.Equal(new Vector3(30f, 25f, 10f), f.Display.GetStoneDisplay(merged).Transform.Position);
        Assert.True(firstObject.IsDestroyed && secondObject.IsDestroyed);
        Assert.Equal([first, second], f.Manager.MergeManager.mergedStoneList);
        // A contact is reported by both stones. The first report knocks and merges; the second
        // finds its stones merged away and makes no sound.
        Assert.Equal(["knock", "merge"], f.Sounds);
        Assert.Equal(key < 0 ? 0 : 1, f.Match.FindGoal(key < 0 ? GREEN_2 : key)?.numCollected);
        Assert.Equal(key < 0 ? [] : [$"goal {key}"], f.TakeEvents());
    }

    [Fact]
    public void The_second_report_of_a_merging_contact_and_later_contacts_of_merged_stones_merge_nothing()
    {
        using var f = Loaded(goals: (GREEN_1, 5));
        var greens = f.StonesOf(StoneColor.GREEN, 0);

        f.Touch(greens[0], greens[1]);
        // Stones merged away may still report contacts until their objects are gone at the end of the frame.
        f.Touch(greens[1], greens[2]);
        // Stones 0 and 1 are used up by the first merge, so neither may pull stone 2 or 3 into
        // another one.
        f.Touch(greens[0], greens[3]);

        Assert.Single(f.StonesOf(StoneColor.GREEN, 1));
        Assert.Equal(2, f.StonesOf(StoneColor.GREEN, 0).Count);
        Assert.Equal(1, f.Match.FindGoal(GREEN_1)?.numCollected);
        Assert.Equal(["knock", "merge"], f.Sounds);

        // The merged stone is a new stone: it merges again on its next contact with an equal one.
        f.Frames(1);
        f.Touch(greens[2], greens[3]);
        var levelOnes = f.StonesOf(StoneColor.GREEN, 1);
        Assert.Equal(2, levelOnes.Count);
        f.Touch(levelOnes[0], levelOnes[1]);
        Assert.Single(f.StonesOf(StoneColor.GREEN, 2));
        // Still 2: the last merge made a level 2 stone, which does not count for GREEN_1.
        Assert.Equal(2, f.Match.FindGoal(GREEN_1)?.numCollected);
    }

    [Fact]
    public void Stones_of_different_colour_or_level_only_knock()
    {
        using var f = Loaded(goals: (GREEN_1, 5));
        var green = f.StonesOf(StoneColor.GREEN, 0)[0];
        var red = f.StonesOf(StoneColor.RED, 0)[0];
        var greens = f.StonesOf(StoneColor.GREEN, 0);
        // Makes a level 1 green stone out of two others and leaves the first green for the touches
        // below. The list was taken before the merge and does not change with it.
        f.Touch(greens[1], greens[2]);
        var bigGreen = f.StonesOf(StoneColor.GREEN, 1)[0];
        var soundsBefore = f.Sounds.Count;

        f.Touch(green, red);
        f.Touch(green, bigGreen);

        // Two contacts with two reports each make four knocks: a contact that does not merge is
        // heard from both sides.
        Assert.Equal(4, f.Sounds.Count - soundsBefore);
        Assert.All(f.Sounds.Skip(soundsBefore), s => Assert.Equal("knock", s));
        // Five stones less two, plus the merged one.
        Assert.Equal(4, f.Manager.GridManager.GetStoneList().Count);
        Assert.Equal(2, f.Manager.MergeManager.mergedStoneList.Count);
    }

    [Fact]
    public void Stones_of_the_board_a_reload_cleared_touch_in_vain_until_their_objects_are_gone()
    {
        using var f = Loaded(goals: (GREEN_1, 5));
        // These records are kept from before the reload. Their objects are still there until a
        // frame runs, so they can still report contacts.
        var old = f.StonesOf(StoneColor.GREEN, 0);
        var red = f.StonesOf(StoneColor.RED, 0)[0];

        f.Manager.ReloadLevel();
        f.Touch(old[0], old[1]);
        // An old stone against a new one of the same colour and level: the new one must not be
        // used up by it.
        f.Touch(old[2], f.StonesOf(StoneColor.GREEN, 0)[0]);
        f.Touch(red, old[3]);

        Assert.Empty(f.Sounds);
        Assert.Equal(5, f.Manager.GridManager.GetStoneList().Count);
        Assert.Empty(f.Manager.MergeManager.mergedStoneList);
        Assert.Equal(0, f.Match.FindGoal(GREEN_1)?.numCollected);
    }

    [Fact]
    public void The_end_of_a_shot_uses_a_turn_and_puts_the_player_stone_back_on_its_cell()
    {
        using var f = Loaded(turns: 1, goals: (GREEN_1, 2));
        var player = f.Manager.GridManager.GetPlayerStone()!;
        var playerObject = f.Display.GetPlayerStoneDisplay(player);
        playerObject.Transform.Position = new Vector3(50f, 60f, 10f);

        f.Manager.PlayerStoneResetFinished(player);

        // With the board at rest the verdict comes at once, without a frame in between. The stone
        // is put back even though the match is lost.
        Assert.Equal(["turns 0", "over 2"], f.TakeEvents());
        Assert.Equal(new Vector3(32f, 8f, 10f), playerObject.Transform.Position);
        Assert.Contains("re-Placing player stone", f.LogLines);
        // IsGameFinished stands for a victory under way, so a loss leaves it false.
        Assert.False(f.Manager.IsGameFinished);
    }

    [Fact]
    public void The_last_shot_waits_for_the_rolling_stones_so_a_merge_they_make_still_wins_the_match()
    {
        using var f = Loaded(turns: 1, goals: (GREEN_1, 1));
        var greens = f.StonesOf(StoneColor.GREEN, 0);
        var rolling = f.Display.GetStoneDisplay(greens[0]).GetComponent<Rigidbody2D>()!;
        // A moving stone is what holds back the verdict on the last shot.
        rolling.Velocity = new Vector2(0f, 5f);
        f.Frames(1);

        f.Manager.PlayerStoneResetFinished(f.Manager.GridManager.GetPlayerStone()!);
        f.Advance(1f);
        // Neither the turn nor the loss may be announced while a stone still rolls.
        Assert.Empty(f.TakeEvents());

        f.Touch(greens[0], greens[1]);
        f.Advance(PralixManager.VictoryWait + 0.1f);

        // The turn of the last shot is used when the victory ends, so its event comes after the
        // goal and no loss is announced.
        Assert.Equal([$"goal {GREEN_1}", "turns 0", "finished 2"], f.TakeEvents());
    }

    /// <summary>
    /// Two ways to the same loss: the stone is stopped after 1 s, or it rolls on until
    /// LastShotRestWait has run out.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_shot_is_lost_once_the_board_rests_or_the_wait_runs_out_and_nothing_counts_after(bool comesToRest)
    {
        using var f = Loaded(turns: 1, goals: (GREEN_1, 1));
        var greens = f.StonesOf(StoneColor.GREEN, 0);
        var rolling = f.Display.GetStoneDisplay(greens[2]).GetComponent<Rigidbody2D>()!;
        rolling.Velocity = new Vector2(0f, -5f);
        f.Frames(1);
        var player = f.Manager.GridManager.GetPlayerStone()!;
        var playerObject = f.Display.GetPlayerStoneDisplay(player);
        playerObject.Transform.Position = new Vector3(50f, 60f, 10f);

        f.Manager.PlayerStoneResetFinished(player);
        f.Advance(1f);
        Assert.Empty(f.TakeEvents());
        if (comesToRest) rolling.Velocity = Vector2.Zero;
        // One second of the wait has already passed, so only the rest is waited for. Two more
        // frames leave room for the check that runs once a frame.
        f.Advance((comesToRest ? 0f : PralixManager.LastShotRestWait - 1f) + 2 * MergeFixture.Step);
        Assert.Equal(["turns 0", "over 2"], f.TakeEvents());
        // The player stone is put back together with the verdict, not when the shot was reported.
        Assert.Equal(new Vector3(32f, 8f, 10f), playerObject.Transform.Position);

        // Stones that meet after the loss has been announced count nothing and start no victory.
        f.Touch(greens[0], greens[1]);
        f.Advance(PralixManager.VictoryWait + 0.1f);
        Assert.Empty(f.TakeEvents());
        Assert.False(f.Manager.IsGameFinished);
    }

    [Fact]
    public void The_merge_that_meets_the_last_goal_starts_the_victory_which_ends_the_match_three_seconds_later()
    {
        using var f = Loaded(turns: 5, goals: (GREEN_1, 1));
        var greens = f.StonesOf(StoneColor.GREEN, 0);

        f.Touch(greens[0], greens[1]);
        Assert.True(f.Manager.IsGameFinished);
        // Only the goal is announced at first; the turn and the end of the match follow when the
        // wait is over.
        Assert.Equal([$"goal {GREEN_1}"], f.TakeEvents());

        // The shot's countdown ends during the victory: no turn is taken for it, and no second victory starts.
        f.Advance(1f);
        f.Manager.PlayerStoneResetFinished(f.Manager.GridManager.GetPlayerStone()!);
        f.Manager.CheckGameFinished();
        // 2.9 s after the merge the board must still stand: five stones less two, plus the merged
        // one.
        f.Advance(1.9f);
        Assert.Empty(f.TakeEvents());
        Assert.Equal(4, f.Manager.GridManager.GetStoneList().Count);

        f.Advance(0.2f);
        // Exactly one turn is used, 5 to 4, although the end of a shot was also reported during
        // the victory.
        Assert.Equal(["turns 4", "finished 2"], f.TakeEvents());
        Assert.Empty(f.Manager.GridManager.GetStoneList());
        Assert.Null(f.Manager.GridManager.GetPlayerStone());
        Assert.Equal(0, f.Display.StoneCount + f.Display.WallCount + f.Display.UndergroundCount + f.Display.PlayerStoneCount);
        // The counts drop at once, but the objects leave the display only after a frame.
        f.Frames(1);
        Assert.Empty(f.Display.GameObject.Transform.Children);

        // A second victory started by the calls above would show up within these five seconds.
        f.Advance(5f);
        Assert.Empty(f.TakeEvents());
    }

    [Fact]
    public void Reloading_rebuilds_the_same_level_within_the_same_match()
    {
        // Two goals, so that neither the merge before the reload nor the one after it wins the
        // match.
        using var f = Loaded(10, (GREEN_1, 2), (RED_1, 1));
        var greens = f.StonesOf(StoneColor.GREEN, 0);
        f.Touch(greens[0], greens[1]);
        f.Manager.PlayerStoneResetFinished(f.Manager.GridManager.GetPlayerStone()!);
        // Copied, because the reload changes the display's own list of children.
        var oldPieces = new List<Transform>(f.Display.GameObject.Transform.Children);
        f.TakeEvents();

        f.Manager.ReloadLevel();

        Assert.All(oldPieces, p => Assert.True(p.GameObject.IsDestroyed));
        Assert.Equal(5, f.Manager.GridManager.GetStoneList().Count);
        Assert.Equal(4, f.StonesOf(StoneColor.GREEN, 0).Count);
        Assert.Equal((5, 1, 1, 1), (f.Display.StoneCount, f.Display.WallCount, f.Display.UndergroundCount, f.Display.PlayerStoneCount));
        Assert.Empty(f.Manager.MergeManager.mergedStoneList);
        Assert.True(f.Manager.GridManager.GetPlayerStone()?.isActive);
        // The board starts afresh but the match does not: the used turn and the collected stone
        // are kept, and the merge after the reload brings the count to 2.
        Assert.Equal((9, 1), (f.Match.NumAvailableTurns, f.Match.FindGoal(GREEN_1)?.numCollected));
        Assert.Empty(f.TakeEvents());

        // The stones merged before the reload are gone with the old board; the new ones merge as usual.
        f.Touch(greens[2], greens[3]);
        Assert.Equal(4, f.StonesOf(StoneColor.GREEN, 0).Count);
        var fresh = f.StonesOf(StoneColor.GREEN, 0);
        f.Touch(fresh[0], fresh[1]);
        Assert.Equal(2, f.Match.FindGoal(GREEN_1)?.numCollected);
    }

    [Fact]
    public void Reloading_does_nothing_once_the_board_is_cleared_or_the_victory_has_started()
    {
        using var f = Loaded(turns: 5, goals: (GREEN_1, 1));
        var greens = f.StonesOf(StoneColor.GREEN, 0);
        f.Touch(greens[0], greens[1]);

        f.Manager.ReloadLevel();
        // Four stones and a filled merge list show that the board was not rebuilt; a reload would
        // bring back five and empty the list.
        Assert.Equal(4, f.Manager.GridManager.GetStoneList().Count);
        Assert.Single(f.Manager.MergeManager.mergedStoneList, s => ReferenceEquals(s, greens[0]));

        // Past the three seconds of the victory, so the board has been cleared and the second
        // reload must not fill it again.
        f.Advance(3.1f);
        f.Manager.ReloadLevel();
        Assert.Empty(f.Manager.GridManager.GetStoneList());
        Assert.Equal(["goal 1", "turns 4", "finished 2"], f.TakeEvents());
    }

    [Fact]
    public void After_reset_the_board_is_empty_and_the_manager_hears_no_more_notifications()
    {
        using var f = Loaded(goals: (GREEN_1, 2));

        f.Manager.Reset();
        f.Frames(1);

        Assert.Empty(f.Display.GameObject.Transform.Children);
        // The manager takes in the records it reads through notifications, so without handlers a
        // later LoadLevel reads the file but places nothing.
        Assert.Equal(0, f.World.Notifications.HandlerCount);
        // Even its own reading no longer reaches it.
        f.Manager.LoadLevel(1);
        Assert.Empty(f.Manager.GridManager.GetStoneList());
        Assert.Equal(0, f.Display.StoneCount);
    }

    [Fact]
    public void A_destroyed_manager_stops_listening()
    {
        var f = Loaded(goals: (GREEN_1, 2));

        f.World.Destroy(f.Manager.GameObject);
        // The destruction is carried out with the frame, and the handlers have to be gone after
        // it.
        f.Frames(1);

        Assert.Equal(0, f.World.Notifications.HandlerCount);
        f.Manager.LoadLevel(1);
        Assert.Empty(f.Manager.GridManager.GetStoneList());
    }

    [Fact]
    public void A_wall_broken_in_play_does_not_disturb_clearing_the_board()
    {
        using var f = Loaded(goals: (GREEN_1, 2));
        var wall = f.Display.GameObject.Transform.Children.First(c => c.GameObject.Name == "Wall").GameObject;
        // The wall's object goes without the manager being told, so its record is still on the
        // board when Reset clears it. Reset must cope with an object that is already gone and
        // still bring the count to 0.
        f.World.Destroy(wall);
        f.Frames(1);

        f.Manager.Reset();
        f.Frames(1);

        Assert.Empty(f.Display.GameObject.Transform.Children);
        Assert.Equal(0, f.Display.WallCount);
    }
}
