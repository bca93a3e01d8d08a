using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>
/// Plays the tweens and sequences of one world, in the order they were made, in frame step 5.
/// A tween made before this step in a frame has seen no time pass by then; one made during the step
/// (in a callback) starts counting in the next frame. A tween whose target has been destroyed is dropped
/// silently, without its callbacks.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<TweenBase> _tweens = new();

    internal TweenRunner(World world) => World = world;

    internal World World { get; }

    /// <summary>The ease a new tween gets when none is set.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences playing or paused, not counting those inside sequences.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.Parent is null && t.IsActive) n++;
            return n;
        }
    }

    /// <summary>An empty sequence, playing from now; fill it in the same frame.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Tweens any float property. <paramref name="target"/>, if given, bounds its life and lets Kill find it.</summary>
    public FloatTween To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null) =>
        Add(new FloatPropertyTween(this, target, getter, setter, to, duration));

    public Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, object? target = null) =>
        Add(new Vector2PropertyTween(this, target, getter, setter, to, duration));

    public Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, object? target = null) =>
        Add(new Vector3PropertyTween(this, target, getter, setter, to, duration));

    /// <summary>
    /// Kills every tween and sequence whose target or id is <paramref name="targetOrId"/>; given a
    /// <see cref="GameObject"/>, also those on its transform and its components. Tweens inside sequences are
    /// left to their sequence. With <paramref name="complete"/> each first jumps to its end and calls its
    /// completion callback. Returns how many were killed.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Parent is not null || !t.IsActive || !t.Matches(targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween and sequence of the world.</summary>
    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Parent is null) t.Kill(complete);
        }
    }

    internal T Add<T>(T tween) where T : TweenBase
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Frame step 5.</summary>
    internal void Advance()
    {
        var time = World.Time;
        var frame = time.FrameCount;
        // Tweens made by callbacks during this loop land past the count and wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Parent is not null || !t.IsActive) continue;
            if (t.TargetDead) { t.Deactivate(); continue; }
            if (t.Paused) continue;
            var dt = t.CreatedFrame == frame ? 0f : t.IsUnscaled ? time.UnscaledDeltaTime : time.DeltaTime;
            t.Step(dt);
        }
        _tweens.RemoveAll(static t => t.Parent is not null || !t.IsActive);
    }
}
