using System.Collections;

namespace PebbleOrchard.Engine;

/// <summary>What a routine yields to pause. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    /// <summary>Resume when game time has moved on by this many seconds (scaled by the time scale).</summary>
    public static Wait ForSeconds(float seconds) => new WaitSeconds(seconds, unscaled: false);
    /// <summary>Resume after this many seconds of unscaled time.</summary>
    public static Wait ForSecondsRealtime(float seconds) => new WaitSeconds(seconds, unscaled: true);
    /// <summary>Resume in the first later frame in which the condition holds; tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    /// <summary>Resume after this many further frames (1 is the next frame).</summary>
    public static Wait ForFrames(int frames) => new WaitFrames(frames);

    /// <summary>Called when the routine yields this; returns the state it needs.</summary>
    internal abstract void Begin(World world, ref RoutineWaitState state);
    internal abstract bool Done(World world, in RoutineWaitState state);
}

internal struct RoutineWaitState
{
    public float ResumeAt;
    public long ResumeFrame;
}

internal sealed class WaitSeconds(float seconds, bool unscaled) : Wait
{
    internal override void Begin(World world, ref RoutineWaitState state)
    {
        state.ResumeAt = (unscaled ? world.Time.UnscaledTime : world.Time.Time) + seconds;
        state.ResumeFrame = world.Time.FrameCount + 1;
    }

    internal override bool Done(World world, in RoutineWaitState state) =>
        world.Time.FrameCount >= state.ResumeFrame
        && (unscaled ? world.Time.UnscaledTime : world.Time.Time) >= state.ResumeAt;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override void Begin(World world, ref RoutineWaitState state) => state.ResumeFrame = world.Time.FrameCount + 1;
    internal override bool Done(World world, in RoutineWaitState state) =>
        world.Time.FrameCount >= state.ResumeFrame && condition();
}

internal sealed class WaitFrames(int frames) : Wait
{
    internal override void Begin(World world, ref RoutineWaitState state) =>
        state.ResumeFrame = world.Time.FrameCount + Math.Max(1, frames);
    internal override bool Done(World world, in RoutineWaitState state) => world.Time.FrameCount >= state.ResumeFrame;
}

/// <summary>A running timed routine. Yield one from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator Body { get; }
    internal Wait? Waiting;
    internal Routine? WaitingFor;
    internal RoutineWaitState State;
    internal long ResumeFrame;

    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Runs the routines of one world, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.IsActiveAndEnabled)
            throw new InvalidOperationException($"Cannot start a routine on '{owner.GameObject.Name}': the component is not active.");
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Routine routine) => routine.IsRunning = false;

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsRunning = false;
    }

    /// <summary>Frame step 5: resume every routine whose wait is over.</summary>
    internal void Advance()
    {
        // Routines started while advancing wait for the next frame; they already ran to their first wait.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || !Ready(r)) continue;
            Step(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool Ready(Routine r)
    {
        if (r.WaitingFor is not null) return !r.WaitingFor.IsRunning && _world.Time.FrameCount >= r.ResumeFrame;
        if (r.Waiting is not null) return r.Waiting.Done(_world, r.State);
        return _world.Time.FrameCount >= r.ResumeFrame;
    }

    private void Step(Routine r)
    {
        r.Waiting = null;
        r.WaitingFor = null;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            r.IsRunning = false;
            throw;
        }
        if (!more || !r.IsRunning) { r.IsRunning = false; return; }
        r.ResumeFrame = _world.Time.FrameCount + 1;
        switch (r.Body.Current)
        {
            case null:
                break;
            case Wait w:
                r.Waiting = w;
                w.Begin(_world, ref r.State);
                break;
            case Routine inner:
                r.WaitingFor = inner;
                break;
            case IEnumerator nested:
                r.WaitingFor = Start(r.Owner, nested);
                break;
            default:
                throw new InvalidOperationException($"A routine yielded {r.Body.Current.GetType().Name}; yield null, a Wait or a Routine.");
        }
    }
}
