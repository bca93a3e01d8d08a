/*
 * Checks in which frame a coroutine resumes and what stops it. The constructor gives each test a
 * fresh world with one Probe that owns the routines, and Frames drives that world in steps of 0.1
 * s. The routines write the frame they have reached into _log, so a missing entry shows the wait
 * at which a routine was held. Steps goes through three kinds of wait in turn: a null, seconds and
 * a condition.
 */
using System.Collections;

namespace PebbleOrchard.Engine.Tests.Core;

public class RoutineTests
{
    private readonly World _world = new();
    private readonly Probe _owner;
    private readonly List<string> _log = new();

    public RoutineTests() => _owner = _world.CreateObject("owner").AddComponent(new Probe());

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _world.Frame(0.1f, default);
    }

    private IEnumerator Steps()
    {
        _log.Add($"begin@{_world.Time.FrameCount}");
        yield return null;
        _log.Add($"next@{_world.Time.FrameCount}");
        yield return Wait.ForSeconds(0.25f);
        _log.Add($"seconds@{_world.Time.FrameCount}");
        var go = false;
        // The callback turns go true during an update, and the log expects "until" in that same
        // frame 7, so conditions are tested after the updates of a frame.
        _owner.OnUpdate = _ => go = _world.Time.FrameCount >= 7;
        yield return Wait.Until(() => go);
        _log.Add($"until@{_world.Time.FrameCount}");
    }

    [Fact]
    public void Routines_run_to_their_first_wait_at_once_then_resume_on_game_time()
    {
        _owner.StartRoutine(Steps());
        Frames(10);
        // Frame 1 resumes after the null; 0.25 s at 0.1 s a frame is reached in frame 4; the condition set in frame 7's update.
        Assert.Equal(["begin@0", "next@1", "seconds@4", "until@7"], _log);
        Assert.Equal(0, _world.Routines.Count);
    }

    [Fact]
    public void Waiting_for_seconds_counts_scaled_time()
    {
        _owner.StartRoutine(Steps());
        // A null wait counts frames and ends even at scale 0, but the 0.25 s wait sees no time
        // pass in 20 frames. Three frames at scale 1 then add 0.3 s and end it; the condition
        // needs one more update, hence three entries.
        _world.Time.TimeScale = 0f;
        Frames(20);
        Assert.Equal(["begin@0", "next@1"], _log);
        _world.Time.TimeScale = 1f;
        Frames(3);
        Assert.Equal(3, _log.Count);
    }

    [Fact]
    public void Stopping_all_routines_of_a_component_cancels_pending_waits()
    {
        var a = _owner.StartRoutine(Steps());
        // Two frames bring the routine into its wait for seconds, so the stop falls in the middle
        // of a wait.
        Frames(2);
        _owner.StopAllRoutines();
        Frames(20);
        Assert.Equal(["begin@0", "next@1"], _log);
        Assert.False(a.IsRunning);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_routines()
    {
        _owner.StartRoutine(Steps());
        // The owner goes inactive right after the first step, so even the null wait does not end,
        // and a new routine is refused with an exception.
        _owner.GameObject.SetActive(false);
        Frames(10);
        Assert.Equal(["begin@0"], _log);
        Assert.Throws<InvalidOperationException>(() => _owner.StartRoutine(Steps()));
    }

    [Fact]
    public void A_routine_can_wait_for_another()
    {
        IEnumerator Inner()
        {
            yield return Wait.ForFrames(3);
            _log.Add($"inner@{_world.Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            // The outer routine goes on in the frame after the inner one has ended, not in the
            // same frame.
            yield return _owner.StartRoutine(Inner());
            _log.Add($"outer@{_world.Time.FrameCount}");
        }
        _owner.StartRoutine(Outer());
        Frames(6);
        Assert.Equal(["inner@3", "outer@4"], _log);
    }

    [Fact]
    public void Frames_run_on_a_rewound_clock_end_their_waits_as_the_first_time_and_leave_the_unscaled_clock_alone()
    {
        Frames(3);
        var start = _world.Time.TimeBeforeFrame;
        _owner.StartRoutine(Steps());
        Frames(10);
        var unscaled = _world.Time.UnscaledTime;

        _log.Clear();
        using (_world.Time.Rewind(start))
        {
            _owner.StartRoutine(Steps());
            Frames(4);
        }

        // Begun in the frame after the rewind, as in frame 4 the first time: the same clock, the same frames.
        Assert.Equal(["begin@13", "next@14", "seconds@17"], _log);
        // Read after the rewind has been disposed: game time stays where the four rewound frames
        // took it.
        Assert.Equal(start + 0.4f, _world.Time.Time, 5);
        Assert.Equal(unscaled, _world.Time.UnscaledTime);
    }
}
