namespace PebbleOrchard.Engine;

/// <summary>How a tween with several loops plays its later loops.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the beginning.</summary>
    Restart,
    /// <summary>Odd loops go to the end, even loops come back, so an even number of loops ends where it began.</summary>
    Yoyo,
    /// <summary>Every loop adds the change once more, starting where the previous loop ended.</summary>
    Incremental,
}

/// <summary>
/// What tweens and sequences share: timing (delay, loops), callbacks, a target whose destruction ends the tween,
/// and the controls. A tween plays from the moment it is made, on scaled game time unless set to unscaled time;
/// a tween put into a <see cref="Sequence"/> is played by the sequence instead.
/// Settings are chained through <see cref="TweenSettings"/>; they belong before the first frame of play.
/// </summary>
public abstract class TweenBase
{
    // Frame times are floats summed one by one; this absorbs their rounding so a tween ends in the frame its
    // duration is reached, not one frame late.
    private const double EndTolerance = 1e-5;

    private GameObject? _lifeObject;
    private Component? _lifeComponent;
    private Action? _onComplete;
    private Action? _onUpdate;
    private bool _alive = true;

    private protected TweenBase(TweenRunner runner)
    {
        Runner = runner;
        CreatedFrame = runner.World.Time.FrameCount;
    }

    internal TweenRunner Runner { get; }
    internal long CreatedFrame { get; }
    /// <summary>The sequence that plays this tween, if any.</summary>
    internal Sequence? Parent { get; set; }
    /// <summary>
    /// Seconds since the start, delay included: summed frame times while the runner plays the tween,
    /// the last position set by the sequence while a sequence plays it.
    /// </summary>
    internal double Time { get; set; }
    /// <summary>The runner has moved the tween at least once.</summary>
    internal bool Advanced { get; private set; }
    internal bool Paused { get; private set; }

    /// <summary>The object whose destruction kills the tween, and that <see cref="TweenRunner.Kill"/> finds it by.</summary>
    public object? Target { get; private set; }
    public object? Id { get; internal set; }
    public float Delay { get; private set; }
    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    /// <summary>Runs on unscaled time, so a time scale of 0 does not stop it.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => (float)LoopDuration;
    /// <summary>Delay and every loop; infinity for a tween that loops forever.</summary>
    public float TotalDuration => (float)Full;

    /// <summary>Neither killed nor complete (nor part of a sequence that is).</summary>
    public bool IsActive => _alive && (Parent is null || Parent.IsActive);
    public bool IsPlaying => IsActive && !Paused && (Parent is null || Parent.IsPlaying);
    /// <summary>Reached its end (or was completed by hand); a killed tween is not complete.</summary>
    public bool IsComplete { get; private set; }

    internal abstract double LoopDuration { get; }
    internal double Full => Loops < 0 ? double.PositiveInfinity : Delay + LoopDuration * Loops;

    /// <summary>
    /// Stops the tween where it is, without its completion callback; with <paramref name="complete"/> it first
    /// jumps to the end and calls the callback, as <see cref="Complete"/> does. A tween inside a sequence can
    /// only be killed plainly: the sequence goes on without it.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Complete(); return; }
        _alive = false;
    }

    /// <summary>
    /// Jumps to the end, applies the final value and calls the completion callback. A tween that loops forever
    /// stops at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        EnsureNotNested(nameof(Complete));
        if (!IsActive) return;
        if (Loops < 0)
        {
            var d = LoopDuration;
            var loop = d > 0 && Time > Delay ? (long)Math.Floor((Time - Delay) / d) : 0;
            Time = Delay + d * (loop + 1);
            Seek(loop, d, callbacks: true);
        }
        else
        {
            Time = Full;
            Goto(Time, callbacks: true);
        }
        if (!_alive) return;
        _onUpdate?.Invoke();
        Finish();
    }

    /// <summary>Holds the tween; it takes up where it was on <see cref="Play"/>.</summary>
    public void Pause()
    {
        EnsureNotNested(nameof(Pause));
        Paused = true;
    }

    public void Play()
    {
        EnsureNotNested(nameof(Play));
        Paused = false;
    }

    /// <summary>Applies the state <paramref name="local"/> seconds into loop <paramref name="loop"/> (counted from 0).</summary>
    private protected abstract void Seek(long loop, double local, bool callbacks);

    /// <summary>Puts what the tween has already touched back as it was before the tween began.</summary>
    private protected abstract void BeforeStart(bool callbacks);

    /// <summary>Called by the runner once a frame with the frame's time.</summary>
    internal void Step(double deltaSeconds)
    {
        Advanced = true;
        Time += deltaSeconds;
        var full = Full;
        var done = Time >= full - EndTolerance;
        if (done) Time = full;
        if (Time < Delay) return;
        Goto(Time, callbacks: true);
        if (!_alive) return;
        _onUpdate?.Invoke();
        if (done && _alive) Finish();
    }

    /// <summary>Applies the state at <paramref name="time"/> seconds since the start, delay included.</summary>
    internal void Goto(double time, bool callbacks)
    {
        var p = time - Delay;
        if (p < 0) { BeforeStart(callbacks); return; }
        var d = LoopDuration;
        long loop;
        double local;
        if (Loops >= 0 && time >= Full) { loop = Loops - 1; local = d; }
        else if (d <= 0) { loop = 0; local = 0; }
        else
        {
            loop = (long)Math.Floor(p / d);
            local = p - loop * d;
        }
        Seek(loop, local, callbacks);
    }

    internal bool TargetDead => (_lifeObject?.IsDestroyed ?? false) || (_lifeComponent?.IsDestroyed ?? false);

    /// <summary>The tween's target or id is <paramref name="targetOrId"/>, or its target lives on that object.</summary>
    internal bool Matches(object targetOrId)
    {
        if (ReferenceEquals(Target, targetOrId) || (Id is not null && Id.Equals(targetOrId))) return true;
        return targetOrId is GameObject go && Target switch
        {
            Transform t => t.GameObject == go,
            Component c => c.GameObjectOrNull == go,
            _ => false,
        };
    }

    /// <summary>Ends the tween silently.</summary>
    internal void Deactivate() => _alive = false;

    internal void RaiseUpdate() => _onUpdate?.Invoke();
    internal void RaiseComplete() => _onComplete?.Invoke();

    internal void ChangeTarget(object? target)
    {
        Target = target;
        _lifeObject = target switch
        {
            GameObject go => go,
            Transform t => t.GameObject,
            _ => null,
        };
        _lifeComponent = target as Component;
    }

    internal void ChangeDelay(float seconds)
    {
        EnsureNotNested("SetDelay");
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds, 0 or more.");
        Delay = seconds;
    }

    internal void ChangeLoops(int loops, LoopType type)
    {
        EnsureNotNested("SetLoops");
        if (loops is 0 or < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are 1 or more, or -1 to loop forever.");
        if (type == LoopType.Incremental && this is Sequence)
            throw new NotSupportedException("A sequence loops with Restart or Yoyo.");
        Loops = loops;
        LoopType = type;
    }

    internal void ChangeOnComplete(Action? action) => _onComplete = action;
    internal void ChangeOnUpdate(Action? action) => _onUpdate = action;

    private void Finish()
    {
        _alive = false;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    private void EnsureNotNested(string what)
    {
        if (Parent is not null)
            throw new InvalidOperationException($"{what} acts on the whole sequence, not on a tween inside it.");
    }
}
