/*
 * Drives the tutorial overlay through the merge manager and, separately, two looping arrow tweens.
 * The overlay tests lay a board in a MergeFixture, attach the overlay with AddTutorial before
 * LoadLevel, then send input with Press and read the open page back with Shown. What they watch is
 * the player stone, which stays inactive while the overlay runs and becomes active when it ends.
 * The arrow tests need no fixture: they build a bare World and leave the stepping to AssertYoyo.
 */
using System.Numerics;
using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

public class TutorialTests
{
    private const string Board = "0,PLAYERSTONE,,,,1,4";
    /// <summary>
    /// Held and Pressed together describe the frame in which a press begins.
    /// </summary>
    private static readonly PointerSnapshot Tap = new(new Vector2(270f, 480f), Held: true, Pressed: true, Released: false);

    /// <summary>
    /// Call it before LoadLevel, so that the manager already holds the overlay when the level
    /// starts. The manager gets this very object, so the returned component shows the live state
    /// and, at the end, the destruction.
    /// </summary>
    private static TutorialPrefab AddTutorial(MergeFixture f, int steps = TutorialPrefab.TutorialSteps)
    {
        var go = f.World.CreateObject("Tutorial", f.Manager.Transform);
        var tutorial = go.AddComponent<TutorialPrefab>();
        for (var i = 0; i < steps; i++) tutorial.tutorialList.Add(go.CreateChild($"Step_{i + 1}"));
        f.Manager.tutorialPrefab = go;
        return tutorial;
    }

    /// <summary>
    /// Index of the first page that is active itself, or -1 when none is, which includes an empty
    /// list.
    /// </summary>
    private static int Shown(TutorialPrefab tutorial)
    {
        for (var i = 0; i < tutorial.tutorialList.Count; i++)
            if (tutorial.tutorialList[i].ActiveSelf) return i;
        return -1;
    }

    /// <summary>
    /// The second frame has the pointer up again, so that the next call counts as a new press and
    /// not as the same one held on.
    /// </summary>
    private static void Press(MergeFixture f)
    {
        f.World.Frame(MergeFixture.Step, Tap);
        f.World.Frame(MergeFixture.Step, default);
    }

    [Fact]
    public void Each_tap_opens_the_next_step_and_the_tap_on_the_last_step_makes_the_stone_active()
    {
        using var f = new MergeFixture().Stones(0, Board);
        var tutorial = AddTutorial(f);
        Assert.True(f.Manager.LoadLevel(0));
        f.Frames(3);
        Assert.Equal(0, Shown(tutorial));

        // Page 0 is open before any tap, so tap n leaves page n open. Five taps reach index 5, and
        // the sixth press further down closes the overlay.
        for (var tap = 1; tap <= 5; tap++)
        {
            Press(f);
            Assert.Equal(tap, Shown(tutorial));
            Assert.False(f.Manager.GridManager.GetPlayerStone()!.isActive);
        }
        Assert.Contains("TRIGGERED", f.LogLines);

        // No blank screen is left to tap away: the press that takes the last picture away ends the tutorial.
        Press(f);
        Assert.True(f.Manager.GridManager.GetPlayerStone()!.isActive);
        Assert.True(tutorial.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_Space_turns_a_page_as_a_tap_does_and_takes_the_press(Key key)
    {
        using var f = new MergeFixture().Stones(0, Board);
        var tutorial = AddTutorial(f);
        Assert.True(f.Manager.LoadLevel(0));
        f.Frames(3);

        // The pointer stays at its default, so only the key can have turned the page.
        f.World.Frame(MergeFixture.Step, default, new KeySnapshot(KeySnapshot.Bit(key), KeySnapshot.Bit(key), 0f));

        Assert.Equal(1, Shown(tutorial));
        // Taken, so the same press does not also shoot the stone that the page uncovers.
        Assert.False(f.World.Input.TakeKeyPress(key));
    }

    [Fact]
    public void A_reloaded_first_level_after_the_tutorial_is_playable_at_once()
    {
        using var f = new MergeFixture().Stones(0, Board);
        AddTutorial(f);
        f.Manager.LoadLevel(0);
        f.Frames(2);
        for (var tap = 0; tap < TutorialPrefab.TutorialSteps; tap++) Press(f);

        f.Manager.ReloadLevel();
        // No frame runs after ReloadLevel, so the stone has to be active by the time that call
        // returns.
        Assert.True(f.Manager.GridManager.GetPlayerStone()!.isActive);
    }

    [Fact]
    public void Other_levels_switch_the_overlay_off_so_taps_do_nothing()
    {
        using var f = new MergeFixture().Stones(1, Board);
        var tutorial = AddTutorial(f);
        Assert.True(f.Manager.LoadLevel(1));
        Assert.True(f.Manager.GridManager.GetPlayerStone()!.isActive);
        Assert.False(tutorial.GameObject.ActiveSelf);

        Press(f);
        // A step number still at 0 shows that the tap did not reach the hidden overlay.
        Assert.Equal(0, tutorial.stepNumber);
        Assert.DoesNotContain("TRIGGERED", f.LogLines);
    }

    [Fact]
    public void Init_on_another_level_only_hides_the_steps()
    {
        var world = new World();
        var go = world.CreateObject("Tutorial");
        var tutorial = go.AddComponent<TutorialPrefab>();
        var step = go.CreateChild("Step");
        tutorial.tutorialList.Add(step);
        // Values that would visibly change if Init reset its counters on a level without a
        // tutorial.
        tutorial.stepNumber = 3;
        tutorial.stepEnd = 4;

        tutorial.Init(2);

        Assert.False(step.ActiveSelf);
        Assert.Equal((2, 3, 4), (tutorial.level, tutorial.stepNumber, tutorial.stepEnd));
    }

    [Fact]
    public void The_tutorial_of_another_game_does_not_reach_this_manager()
    {
        using var f = new MergeFixture().Stones(0, Board);
        AddTutorial(f);
        f.Manager.LoadLevel(0);

        // A separate world without a manager, so a tutorial can end here while the fixture's own
        // is still open.
        var world = new World();
        var other = world.CreateObject("Other").AddComponent<TutorialPrefab>();
        other.Init(0);
        // Eight calls exceed the six presses that finish the tutorial in the first test, and the
        // surplus calls must do no harm.
        for (var i = 0; i < 8; i++) other.OpenNextStep();

        Assert.True(other.GameObject.IsDestroyed);
        // If the end were announced through state shared between worlds, this stone would be
        // active now.
        Assert.False(f.Manager.GridManager.GetPlayerStone()!.isActive);
    }

    /// <summary>
    /// The offsets point away from the named side, and a lower y is further down: TOP with distance
    /// 3 goes from (10, 20) to (10, 17).
    /// </summary>
    [Theory]
    [InlineData(ArrowDirection.TOP, 0f, -3f)]
    [InlineData(ArrowDirection.RIGHT, -3f, 0f)]
    [InlineData(ArrowDirection.BOTTOM, 0f, 3f)]
    [InlineData(ArrowDirection.LEFT, 3f, 0f)]
    public void An_arrow_moves_away_from_its_side_and_back_for_ever(ArrowDirection direction, float dx, float dy)
    {
        var world = new World();
        var go = world.CreateObject("Arrow");
        go.Transform.Position = new Vector3(10f, 20f, 0f);
        var arrow = go.AddComponent<ArrowMoveComponent>();
        // Both fields are set before the first frame, because the tween starts in it.
        arrow._direction = direction;
        arrow.distance = 3f;

        AssertYoyo(world, go, new Vector3(10f, 20f, 0f), new Vector3(10f + dx, 20f + dy, 0f), ArrowMoveComponent.LegDuration);
    }

    [Fact]
    public void The_bobbing_arrow_drops_half_a_unit_and_back_for_ever()
    {
        var world = new World();
        var go = world.CreateObject("Arrow");
        go.Transform.Position = new Vector3(1f, 2f, 0f);
        go.AddComponent<ArrowAnimationComponent>();

        AssertYoyo(world, go, new Vector3(1f, 2f, 0f), new Vector3(1f, 1.5f, 0f), ArrowAnimationComponent.LegDuration);
    }

    // Frame 1 starts the tween; then whole legs are run on a step that divides them, ten times over.
    private static void AssertYoyo(World world, GameObject go, Vector3 start, Vector3 target, float leg)
    {
        // A power of two is exact in binary, so the summed frame times do not drift over ten legs.
        const float step = 1f / 64f;
        world.Frame(step, default);
        // A leg of 0.5 seconds, for example, would take 32 frames.
        var framesPerLeg = (int)MathF.Round(leg / step);
        for (var l = 1; l <= 10; l++)
        {
            for (var i = 0; i < framesPerLeg; i++) world.Frame(step, default);
            // Odd legs end at the target and even legs back at the start. Ten of them show that
            // the motion goes on after the first round trip.
            var expected = l % 2 == 1 ? target : start;
            Assert.True(Vector3.Distance(expected, go.Transform.Position) < 1e-3f, $"leg {l}: {go.Transform.Position} instead of {expected}");
        }
    }
}
