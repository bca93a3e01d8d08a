using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>
/// Changes one property from its value when the tween begins (after the delay) to an end value over a duration,
/// along an ease. A from-tween instead sets the property at once and animates it back.
/// The value is kept as a <see cref="Vector3"/> whatever the property's type, so the arithmetic lives here once;
/// <see cref="FloatTween"/>, <see cref="Vector2Tween"/> and <see cref="Vector3Tween"/> give it its type.
/// </summary>
public abstract class Tween : TweenBase
{
    private readonly float _duration;
    private Vector3 _start;
    private Vector3 _end;
    private Vector3 _change;
    private bool _captured;

    private protected Tween(TweenRunner runner, object? target, Vector3 to, float duration) : base(runner)
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is a finite number of seconds, 0 or more.");
        _duration = duration;
        _end = to;
        Ease = runner.DefaultEase;
        ChangeTarget(target);
    }

    /// <summary>The ease of every loop; the runner's <see cref="TweenRunner.DefaultEase"/> when the tween was made, unless set.</summary>
    public Ease Ease { get; internal set; }
    public bool IsFrom { get; private set; }

    internal override double LoopDuration => _duration;

    private protected abstract Vector3 Read();
    private protected abstract void Write(Vector3 value);

    /// <summary>
    /// Turns the tween round. Without a value the end value becomes the start and the property's current value
    /// the end; with one, that value is the start and the end stays. Either way the start is applied at once.
    /// </summary>
    internal void MakeFrom(Vector3? from)
    {
        if (_captured || Advanced) throw new InvalidOperationException("A tween becomes a from-tween before it starts playing.");
        if (from is { } start) _start = start;
        else
        {
            _start = _end;
            _end = Read();
        }
        _change = _end - _start;
        _captured = true;
        IsFrom = true;
        Write(_start);
    }

    private protected override void BeforeStart(bool callbacks)
    {
        if (_captured) Write(_start);
    }

    private protected override void Seek(long loop, double local, bool callbacks)
    {
        if (!_captured)
        {
            _start = Read();
            _change = _end - _start;
            _captured = true;
        }
        var x = _duration > 0f ? (float)(local / _duration) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) x = 1f - x;
        var e = Easing.Evaluate(Ease, x);
        // Written so that progress 0 and 1 give the start and end values exactly.
        var value = _start * (1f - e) + _end * e;
        if (LoopType == LoopType.Incremental) value += _change * loop;
        Write(value);
    }

    /// <summary>Tweens any float property; the target's destruction ends the tween and <see cref="TweenRunner.Kill"/> finds it.</summary>
    public static FloatTween To(object target, Func<float> getter, Action<float> setter, float to, float duration) =>
        RunnerOf(target).To(getter, setter, to, duration, target);

    public static Vector2Tween To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        RunnerOf(target).To(getter, setter, to, duration, target);

    public static Vector3Tween To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        RunnerOf(target).To(getter, setter, to, duration, target);

    private static TweenRunner RunnerOf(object target) => target switch
    {
        GameObject go => go.World.Tweens,
        Component c => c.World.Tweens,
        Transform t => t.GameObject.World.Tweens,
        null => throw new ArgumentNullException(nameof(target)),
        _ => throw new ArgumentException(
            "The target must be a GameObject, Transform or Component; for other targets use world.Tweens.To.", nameof(target)),
    };
}

/// <summary>A tween of a float property.</summary>
public abstract class FloatTween : Tween
{
    private protected FloatTween(TweenRunner runner, object? target, float to, float duration)
        : base(runner, target, new Vector3(to, 0f, 0f), duration) { }

    private protected abstract float Get();
    private protected abstract void Set(float value);
    private protected sealed override Vector3 Read() => new(Get(), 0f, 0f);
    private protected sealed override void Write(Vector3 value) => Set(value.X);

    /// <summary>Starts from <paramref name="value"/>, applied at once, instead of the value at the start.</summary>
    public FloatTween From(float value)
    {
        MakeFrom(new Vector3(value, 0f, 0f));
        return this;
    }
}

/// <summary>A tween of a Vector2 property.</summary>
public abstract class Vector2Tween : Tween
{
    private protected Vector2Tween(TweenRunner runner, object? target, Vector2 to, float duration)
        : base(runner, target, new Vector3(to, 0f), duration) { }

    private protected abstract Vector2 Get();
    private protected abstract void Set(Vector2 value);
    private protected sealed override Vector3 Read() => new(Get(), 0f);
    private protected sealed override void Write(Vector3 value) => Set(new Vector2(value.X, value.Y));

    /// <summary>Starts from <paramref name="value"/>, applied at once, instead of the value at the start.</summary>
    public Vector2Tween From(Vector2 value)
    {
        MakeFrom(new Vector3(value, 0f));
        return this;
    }
}

/// <summary>A tween of a Vector3 property.</summary>
public abstract class Vector3Tween : Tween
{
    private protected Vector3Tween(TweenRunner runner, object? target, Vector3 to, float duration)
        : base(runner, target, to, duration) { }

    private protected abstract Vector3 Get();
    private protected abstract void Set(Vector3 value);
    private protected sealed override Vector3 Read() => Get();
    private protected sealed override void Write(Vector3 value) => Set(value);

    /// <summary>Starts from <paramref name="value"/>, applied at once, instead of the value at the start.</summary>
    public Vector3Tween From(Vector3 value)
    {
        MakeFrom(value);
        return this;
    }
}
