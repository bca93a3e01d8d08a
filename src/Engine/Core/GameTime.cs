namespace PebbleOrchard.Engine;

/// <summary>
/// The world's clock. It only moves when the host advances a frame; rules never read the wall clock.
/// </summary>
public sealed class GameTime
{
    /// <summary>The longest frame the game ever sees; a longer pause (a breakpoint, a stalled window) is cut to this.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <summary>Scaled seconds since the world began.</summary>
    public float Time { get; private set; }
    /// <summary>Scaled seconds since the world began as they were before this frame moved the clock on.</summary>
    public float TimeBeforeFrame { get; private set; }
    /// <summary>Scaled duration of this frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Seconds since the world began, ignoring <see cref="TimeScale"/>.</summary>
    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Multiplies game time; 0 freezes everything that runs on game time.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float seconds)
    {
        var dt = Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, MaxDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        DeltaTime = dt * Math.Max(0f, TimeScale);
        TimeBeforeFrame = Time;
        Time += DeltaTime;
    }

    /// <summary>
    /// Puts the scaled clock back to <paramref name="timeBeforeFrame"/>, a <see cref="TimeBeforeFrame"/> read
    /// earlier, for frames run again between two frames of the host (a stretch of play replayed off screen): they
    /// see the very times they saw the first time, so every wait in them ends on the frame it ended on then. The
    /// game's time stays where the replay leaves it, gone back with the play. Disposing the returned scope puts
    /// the unscaled clock back where it was: the replayed frames took no real time.
    /// </summary>
    public IDisposable Rewind(float timeBeforeFrame)
    {
        var scope = new RewindScope(this, UnscaledTime);
        Time = timeBeforeFrame;
        return scope;
    }

    private sealed class RewindScope(GameTime clock, float unscaledTime) : IDisposable
    {
        public void Dispose() => clock.UnscaledTime = unscaledTime;
    }
}

/// <summary>The UTC wall clock that real-time features (growth, login bonus) read; tests set it by hand.</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemUtcClock : IUtcClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualUtcClock(DateTime start) : IUtcClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(start, DateTimeKind.Utc);
    public void Advance(TimeSpan by) => UtcNow += by;
}
