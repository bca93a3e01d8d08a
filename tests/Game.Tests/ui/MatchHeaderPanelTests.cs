/*
 * Checks the match header (goal slots, turns, stars, progress bar, cancel button) and the match
 * footer's entrance against a real match service. A test usually starts a match, shows the panel,
 * changes the match through the service, and reads the result from the panel's components. Text,
 * ticks and bar are read straight after a change, without a frame between, so they must follow the
 * match's events at once; animations need frames to be run. SlotWatch runs those frames one at a
 * time to count swells that a single longer advance would skip over.
 */
using Framework.UI;
using Game.Content.Ui;
using Game.Services.Match;
using Game.Services.Match.DataObjects;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Panels.MatchFooterPanel;
using UI.Panels.MatchHeaderPanel;

namespace PebbleOrchard.Game.Tests.ui;

/// <summary>The UI manager with the real match header and footer templates and the repository's pictures.</summary>
internal static class MatchPanels
{
    public static UiManagerFixture Fixture() => new(configure: (w, manager) =>
    {
        w.Resources.AddSource(new FolderResourceSource(Path.Combine(RepositoryAssets.Directory, "resources")));
        manager.prefabMatchHeaderPanel = MatchHeaderPanelContent.Register(w);
        manager.prefabMatchFooterPanel = MatchFooterPanelContent.Register(w);
        // A plain popup under this name is enough, because the cancel test only asks whether it
        // opened and how many roots bear the name.
        manager.prefabMatchCancelPopup = UiManagerFixture.StandInPopup(w, "MatchCancelPopup", PopupId.MatchCancel);
    });

    public static MatchGoal Goal(int goalId, int required) => new(goalId, 0, required);
}

/// <summary>Frames of a header watched for the swells of one goal slot, and whether another slot moved.</summary>
internal sealed class SlotWatch(UiManagerFixture ui, Transform slot, Transform other, float threshold)
{
    /// <summary>
    /// Whether the previous frame was above the threshold. It outlives a call to Frames, so a swell
    /// that spans two calls counts once.
    /// </summary>
    private bool _high;

    /// <summary>Swells past the threshold so far.</summary>
    public int Peaks { get; private set; }
    public float Highest { get; private set; }
    public bool OtherMoved { get; private set; }

    public void Frames(float seconds)
    {
        // Checks the scale after each single frame. With a threshold of 1.1, scales of 1, 1.15,
        // 1.2, 1.05 and 1.12 give two peaks: only a step from at or below the threshold to above
        // it counts.
        for (var t = 0f; t < seconds; t += HeadlessHost.FrameSeconds)
        {
            ui.Host.Frame();
            var scale = slot.LocalScale.X;
            if (scale > threshold && !_high) Peaks++;
            _high = scale > threshold;
            Highest = MathF.Max(Highest, scale);
            // Once set, this stays set, so even one frame of movement in the other slot is
            // remembered.
            OtherMoved |= other.LocalScale.X != 1f;
        }
    }
}

/// <summary>
/// Covers the header from its first show to its destruction. The test framework makes a new
/// instance for each test, so no match or panel carries over.
/// </summary>
public class MatchHeaderPanelTests
{
    private readonly UiManagerFixture _ui = MatchPanels.Fixture();

    private MatchService Match => _ui.GameManager.MatchService;

    private MatchHeaderPanelComponent Header => _ui.UI.GetPanel<MatchHeaderPanelComponent>(PanelId.MatchHeader)!;

    /// <summary>
    /// Called before the first show, it gives the header a running match to build from; called
    /// later, it reaches the header as a start event. The defaults let a test name only the values
    /// it cares about.
    /// </summary>
    private void Start(int turns = 16, int videos = 3, params MatchGoal[] goals) =>
        Match.StartMatch(new MatchData(2, turns, videos, [.. goals], [new MatchReward(1, 50)]));

    /// <summary>Switches the header on as the match screen does; it starts next frame and its slots the frame after.</summary>
    private void ShowHeader()
    {
        _ui.UI.ShowPanel(PanelId.MatchHeader);
        _ui.Host.Frames(2);
    }

    /// <summary>
    /// Reads the slots from the panel's children, so the list is in display order. Destroyed
    /// objects are passed over, since a replaced slot may still be among the children.
    /// </summary>
    private List<MatchHeaderGoalSlotComponent> Slots()
    {
        var slots = new List<MatchHeaderGoalSlotComponent>();
        var panel = Header.panelGoals!;
        for (var i = 0; i < panel.ChildCount; i++)
            if (panel.GetChild(i).GameObject is { IsAlive: true } go && go.GetComponent<MatchHeaderGoalSlotComponent>() is { } slot)
                slots.Add(slot);
        return slots;
    }

    private static int AliveChildren(Transform parent)
    {
        var count = 0;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.IsAlive) count++;
        return count;
    }

    /// <summary>
    /// Goes through the header's own table by goal id, unlike Slots, and fails for an id that has
    /// no slot.
    /// </summary>
    private MatchHeaderGoalSlotComponent Slot(int goalId) => Header.matchGoals[goalId].GetComponent<MatchHeaderGoalSlotComponent>()!;

    private bool[] LitStars() => Header.matchStars.ConvertAll(s => s.GetComponent<MatchHeaderVideoStarComponent>()!.IsStarActive).ToArray();

    /// <summary>
    /// Null means the amount is hidden, whatever text it still holds, as on a finished goal.
    /// </summary>
    private static string? Shown(MatchHeaderGoalSlotComponent slot) =>
        slot.textAmount!.GameObject.ActiveSelf ? slot.textAmount.Value : null;

    private static bool Ticked(MatchHeaderGoalSlotComponent slot) => slot.imageChecked!.GameObject.ActiveSelf;

    [Fact]
    public void The_first_show_builds_the_running_matchs_goals_in_order_with_stone_pictures_counts_turns_and_stars()
    {
        Start(turns: 16, videos: 3, MatchPanels.Goal(1, 5), MatchPanels.Goal(7, 3));
        ShowHeader();

        // Goal 1 is 0 x 5 + 1, so level 1 and two pips; goal 7 is 1 x 5 + 2, so level 2 and three
        // pips.
        var slots = Slots();
        Assert.Equal([1, 7], slots.ConvertAll(s => s.goalId));
        // Merge goal ids are colour x 5 + stone level; a stone of level L is the picture with L + 1 pips,
        // never the fruit that shares the id.
        Assert.Equal(["stones/green_2", "stones/red_3"], slots.ConvertAll(s => s.imageResource!.Sprite!.Name));
        Assert.Equal(["5", "3"], slots.ConvertAll(Shown));
        Assert.DoesNotContain(slots, Ticked);
        Assert.Equal("16", Header.textTurns!.Value);
        Assert.Equal([true, true, true], LitStars());
        Assert.Equal(0f, Header.progressBar!.progress);
    }

    [Fact]
    public void A_goal_shows_what_is_still_missing_then_the_tick_and_the_bar_follows_all_goals()
    {
        Start(goals: [MatchPanels.Goal(1, 5), MatchPanels.Goal(7, 3)]);
        ShowHeader();

        Match.IncrementGoal(1, 3);
        Assert.Equal("2", Shown(Slot(1)));
        Assert.False(Ticked(Slot(1)));
        // The bar counts units over all goals together: 3 collected of 5 + 3 required. Finishing
        // goal 1 makes it 5 of 8, not one goal of two.
        Assert.Equal(3f / 8f, Header.progressBar!.progress, 4);

        Match.IncrementGoal(1, 2);
        Assert.Null(Shown(Slot(1)));
        Assert.True(Ticked(Slot(1)));
        Assert.Equal("3", Shown(Slot(7)));
        Assert.Equal(5f / 8f, Header.progressBar.progress, 4);
        Assert.Contains(_ui.Log, l => l.Text == "goal updated 1");
        Assert.Contains(_ui.Log, l => l.Text == "goal finished 1");
    }

    [Fact]
    public void Each_change_of_a_goals_count_punches_its_own_slot_once_and_the_slot_shows_the_new_count()
    {
        Start(goals: [MatchPanels.Goal(1, 5), MatchPanels.Goal(7, 3)]);
        ShowHeader();
        var slot = Slot(1).Transform;
        var other = Slot(7).Transform;

        // Made before the first change, so that the punch is seen from its first frame. The
        // threshold lies above the resting scale of 1 and below the punch's top.
        var watch = new SlotWatch(_ui, slot, other, 1.1f);

        Match.IncrementGoal(1, 1);
        Assert.Equal("4", Shown(Slot(1)));
        watch.Frames(0.4f);
        Assert.Equal(1, watch.Peaks);
        Assert.Equal(1f, slot.LocalScale.X, 4);

        // Two quick changes: the second restarts the punch from the slot's size.
        Match.IncrementGoal(1, 1);
        watch.Frames(0.05f);
        Match.IncrementGoal(1, 1);
        Assert.Equal("2", Shown(Slot(1)));
        watch.Frames(0.4f);
        // One peak from the first change and two from the quick pair. The pair counts as two only
        // because the scale came back to 1.1 or lower between them.
        Assert.Equal(3, watch.Peaks);
        // The upper bound shows that a restarted punch does not pile up on the one it interrupts.
        Assert.InRange(watch.Highest, 1.15f, MatchHeaderGoalSlotComponent.CountPunchScale + 0.001f);
        Assert.Equal(1f, slot.LocalScale.X, 4);
        Assert.False(watch.OtherMoved);
    }

    [Fact]
    public void A_finished_goal_pulses_its_own_slot_five_times_in_two_and_a_half_seconds()
    {
        Start(goals: [MatchPanels.Goal(1, 5), MatchPanels.Goal(7, 3)]);
        ShowHeader();
        var slot = Slot(1).Transform;
        var other = Slot(7).Transform;

        Match.IncrementGoal(1, 5);
        var watch = new SlotWatch(_ui, slot, other, 1.09f);
        // Stops just short of two and a half seconds, with all five pulses already counted. The
        // 0.1 seconds below then carry the slot past the end, where it must be back at its normal
        // size.
        watch.Frames(2.45f);
        Assert.Equal(5, watch.Peaks);
        // The finishing unit's count punch gives way at once: the slot never swells past the pulse's top.
        Assert.InRange(watch.Highest, 1.09f, UIAnimationHelper.PulseScale + 0.001f);
        Assert.False(watch.OtherMoved);

        _ui.Host.Advance(0.1f);
        Assert.Equal(1f, slot.LocalScale.X, 4);
    }

    [Fact]
    public void The_stars_show_what_a_win_would_give_now_and_the_one_that_goes_jolts()
    {
        // 6 turns, par 2: three stars up to 3 turns used, two up to 6, one on video turns.
        Match.StartMatch(new MatchData(2, 6, 1, [MatchPanels.Goal(1, 5)], [], par: 2));
        ShowHeader();
        // The first entry is taken before any turn and one more follows each turn. Three turns
        // used still show three stars; the fourth puts the third star out.
        var lit = new List<string> { Row() };
        for (var i = 0; i < 4; i++)
        {
            Match.UseTurns(1);
            lit.Add(Row());
        }
        Assert.Equal(["***", "***", "***", "***", "**-"], lit);

        // The third star swells as it goes out and settles back.
        var third = Header.matchStars[2].Transform;
        // No frame has run since the fourth turn, so the swell has to be set by the turn change
        // itself.
        Assert.True(third.LocalScale.X > 1.5f, $"scale {third.LocalScale.X}");
        _ui.Host.Advance(MatchHeaderVideoStarComponent.DropSeconds + 0.1f);
        Assert.Equal(1f, third.LocalScale.X, 4);
        Assert.Equal(1f, Header.matchStars[1].Transform.LocalScale.X, 4);

        // These two bring the turns used to six, the last of the match's own. Collecting video
        // turns costs no star yet; using the first of them, the seventh turn, does.
        Match.UseTurns(1);
        Match.UseTurns(1);
        Match.CollectVideoTurns();
        Assert.Equal("**-", Row());
        Match.UseTurns(1);
        Assert.Equal("*--", Row());
        foreach (var go in Header.matchStars)
        {
            var star = go.GetComponent<MatchHeaderVideoStarComponent>()!;
            Assert.Same(star.IsStarActive ? star.spriteActive : star.spriteInactive, star.image!.Sprite);
        }
    }

    /// <summary>
    /// The star row as text in list order, a lit star as * and a dark one as -, so a failed
    /// comparison is easy to read.
    /// </summary>
    private string Row() => string.Concat(LitStars().Select(l => l ? '*' : '-'));

    [Fact]
    public void The_turns_follow_every_move_and_every_video()
    {
        Start(turns: 2, goals: [MatchPanels.Goal(1, 5)]);
        ShowHeader();

        Match.UseTurns(1);
        Assert.Equal("1", Header.textTurns!.Value);
        Match.UseTurns(1);
        Assert.Equal("0", Header.textTurns.Value);
        // Collected with no turns left, the video's turns are the whole count: 0 + 5.
        Match.CollectVideoTurns();
        Assert.Equal("5", Header.textTurns.Value);
    }

    [Fact]
    public void A_later_match_replaces_the_slots_and_the_star_row_and_starts_its_bar_empty()
    {
        Start(videos: 3, goals: [MatchPanels.Goal(1, 5), MatchPanels.Goal(7, 3)]);
        ShowHeader();
        Match.IncrementGoal(1, 4);
        _ui.UI.HidePanel(PanelId.MatchHeader);

        // The header is off, as between two matches, and still hears the next one start.
        Start(turns: 9, videos: 1, MatchPanels.Goal(12, 2));
        _ui.UI.ShowPanel(PanelId.MatchHeader);
        _ui.Host.Frames(2);

        Assert.Equal([12], Slots().ConvertAll(s => s.goalId));
        // Goal 12 is 2 x 5 + 2, so level 2 and three pips.
        Assert.Equal("stones/blue_3", Slot(12).imageResource!.Sprite!.Name);
        Assert.Equal("2", Shown(Slot(12)));
        Assert.Equal("9", Header.textTurns!.Value);
        // This match has one video and still lights three stars, so the row does not count videos.
        Assert.Equal([true, true, true], LitStars());
        // Living children are counted because the old row must be gone: stars added to it would
        // make six.
        Assert.Equal(3, AliveChildren(Header.panelStars!));
        Assert.Equal(0f, Header.progressBar!.progress);
    }

    [Fact]
    public void Shown_without_a_match_the_header_builds_nothing_until_a_match_starts()
    {
        ShowHeader();
        Assert.Empty(Slots());
        Assert.Empty(Header.matchStars);

        Start(turns: 7, videos: 2, MatchPanels.Goal(1, 5));
        // One frame is enough here, because the header has already started and only the new slot
        // still has to.
        _ui.Host.Frame();
        Assert.Equal([1], Slots().ConvertAll(s => s.goalId));
        Assert.Equal("7", Header.textTurns!.Value);
        Assert.Equal([true, true, true], LitStars());
    }

    [Fact]
    public void A_repeated_goal_id_keeps_one_slot_and_leaves_nothing_behind_for_the_next_match()
    {
        Start(goals: [MatchPanels.Goal(1, 5), MatchPanels.Goal(1, 2)]);
        ShowHeader();
        Assert.Single(Slots());
        // The slot shows the first goal with the id, the one the match counts towards.
        Assert.Equal("5", Shown(Slot(1)));

        // Starting another match clears the slots the header knows of. A second slot made for the
        // repeated id would be left over and show up in this list.
        Start(goals: [MatchPanels.Goal(7, 3)]);
        _ui.Host.Frame();
        Assert.Equal([7], Slots().ConvertAll(s => s.goalId));
    }

    [Fact]
    public void A_goal_without_a_stone_picture_shows_its_item_and_one_without_either_keeps_the_plain_pebble()
    {
        Start(goals: [MatchPanels.Goal(1, 5), MatchPanels.Goal(42, 1)]);
        // ShowHeader would run two frames and start the slots as well. One frame only creates
        // them, which leaves time to swap the picture table before they choose their pictures.
        _ui.UI.ShowPanel(PanelId.MatchHeader);
        _ui.Host.Frame();
        // The slots exist but have not started: without the stone table, goal 1 is the lemon item.
        Slot(1).goalPictures = new();
        _ui.Host.Frame();

        Assert.Equal("icons/lemon", Slot(1).imageResource!.Sprite!.Name);
        Assert.Equal("ui/stone_preview", Slot(42).imageResource!.Sprite!.Name);
    }

    [Fact]
    public void The_cancel_button_opens_the_cancel_popup_after_its_pulse_and_only_once()
    {
        Start(goals: [MatchPanels.Goal(1, 5)]);
        ShowHeader();
        // The centre is worked out once and pressed by position, so the second tap goes through
        // normal hit testing and lands on whatever is there by then.
        var rect = Header.buttonCancel!.RectTransform.GetScreenRect();
        var (x, y) = (rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

        _ui.Host.Press(x, y).Frames(1).Release().Frame();
        // The popup must be absent 0.45 seconds after the tap and present 0.1 seconds later, which
        // places its opening at about half a second.
        _ui.Host.Advance(0.45f);
        Assert.False(_ui.UI.popups.ContainsKey(PopupId.MatchCancel));
        _ui.Host.Advance(0.1f);
        Assert.True(_ui.UI.popups.ContainsKey(PopupId.MatchCancel));

        _ui.Host.Press(x, y).Frames(1).Release().Frame();
        _ui.Host.Advance(0.6f);
        Assert.Single(_ui.Roots("MatchCancelPopup"));
    }

    [Fact]
    public void The_capsule_hangs_from_its_top_so_its_position_less_its_height_is_its_lower_edge()
    {
        Start(goals: [MatchPanels.Goal(1, 5)]);
        ShowHeader();
        var background = (RectTransform)Header.Transform.Find("Background")!;

        // With the pivot at the top, Position.Y is the upper edge, counted from the bottom of the
        // screen. Rect.Height is unscaled, so it is multiplied by the screen scale: a top at 990,
        // a height of 100 and a scale of 1.5 give 990 - 150 = 840.
        var lower = background.Position.Y - background.Rect.Height * background.GetScreenScale().Y;
        var rect = background.GetScreenRect();
        // The screen rect counts from the top, so its YMax is flipped before the comparison. In
        // the same example on a screen 1000 high, YMax is 160 and 1000 - 160 is again 840.
        Assert.Equal(_ui.World.Screen.Height - rect.YMax, lower, 2);
        Assert.InRange(rect.Y, 0f, _ui.World.Screen.Height / 20f);
    }

    [Fact]
    public void A_destroyed_header_and_its_slots_stop_listening()
    {
        var events = _ui.GameManager.EventDispatcher;
        Start(goals: [MatchPanels.Goal(1, 5)]);
        int Count(Type t) => events.HandlerCount(t);
        // Taken after the match starts but before the header is shown, so these counts hold none
        // of the header's or its slots' handlers.
        var before = (Count(typeof(MatchStartedEvent)), Count(typeof(MatchGoalUpdatedEvent)), Count(typeof(MatchGoalFinishedEvent)),
            Count(typeof(MatchTurnsChangedEvent)), Count(typeof(MatchVideosChangedEvent)));
        ShowHeader();
        // Two more handlers with one goal in the match: the header's and its single slot's.
        Assert.Equal(before.Item2 + 2, Count(typeof(MatchGoalUpdatedEvent)));

        _ui.World.Destroy(Header.GameObject);
        // The frame lets the destruction run its course before the handlers are counted again.
        _ui.Host.Frame();
        Assert.Equal(before, (Count(typeof(MatchStartedEvent)), Count(typeof(MatchGoalUpdatedEvent)), Count(typeof(MatchGoalFinishedEvent)),
            Count(typeof(MatchTurnsChangedEvent)), Count(typeof(MatchVideosChangedEvent))));
    }
}

/// <summary>
/// Covers the footer's entrance, which starts anew on each show, whether the panel was hidden,
/// resting or still moving.
/// </summary>
public class MatchFooterPanelTests
{
    private readonly UiManagerFixture _ui = MatchPanels.Fixture();

    private RectTransform Background => (RectTransform)_ui.UI.panels[PanelId.MatchFooter].Transform.Find("Background")!;

    private float BackgroundHeight()
    {
        // The rect's value is thrown away. It is read first so that any layout it sets off is
        // already in the position returned below.
        _ = Background.Rect;
        return Background.Position.Y;
    }

    [Fact]
    public void Every_show_bounces_the_frame_up_from_below_the_screen_even_when_it_is_already_shown()
    {
        Assert.IsType<MatchFooterPanel>(_ui.UI.panels[PanelId.MatchFooter]);
        _ui.UI.ShowPanel(PanelId.MatchFooter);
        // Checked without running a frame: the show itself has to put the frame below the screen,
        // or it would flash at its resting place.
        Assert.Equal(MatchFooterPanel.EntranceFromY, BackgroundHeight(), 2);
        _ui.Host.Advance(MatchFooterPanel.EntranceSeconds);
        // The resting height is measured rather than assumed, and the last check compares against
        // it.
        var rest = BackgroundHeight();
        Assert.InRange(rest, 0f, _ui.World.Screen.Height / 4f);

        // The next match screen shows the footer again without hiding it first.
        _ui.UI.ShowPanel(PanelId.MatchFooter);
        Assert.Equal(MatchFooterPanel.EntranceFromY, BackgroundHeight(), 2);
        _ui.Host.Advance(0.5f);
        Assert.NotEqual(rest, BackgroundHeight());
        // Hidden and shown again halfway through the bounce, the entrance must start from the
        // bottom and still end at the same rest, without drifting.
        _ui.UI.HidePanel(PanelId.MatchFooter);
        _ui.UI.ShowPanel(PanelId.MatchFooter);
        Assert.Equal(MatchFooterPanel.EntranceFromY, BackgroundHeight(), 2);
        _ui.Host.Advance(MatchFooterPanel.EntranceSeconds);
        Assert.Equal(rest, BackgroundHeight(), 2);
    }
}
