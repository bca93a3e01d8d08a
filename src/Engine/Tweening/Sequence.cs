namespace PebbleOrchard.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween: its delay, loops (Restart or Yoyo),
/// callbacks and Kill apply to the whole. A tween put into a sequence is played by it alone: the tween's own
/// start, pause and completion are the sequence's, though its OnUpdate and OnComplete still fire as the sequence
/// passes through it. Everything is added before the sequence's first frame.
/// </summary>
public sealed class Sequence : TweenBase
{
    private readonly List<Item> _items = new();
    private double _duration;
    private double _lastAt;
    private bool _begun;
    private long _loop;
    // Where the children were last put, in forward timeline seconds; -infinity before the beginning.
    private double _pos;

    internal Sequence(TweenRunner runner) : base(runner) { }

    internal override double LoopDuration => _duration;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(TweenBase tween)
    {
        Adopt(tween);
        Place(_duration, tween);
        return this;
    }

    /// <summary>Adds a tween that starts with the one appended or inserted last.</summary>
    public Sequence Join(TweenBase tween)
    {
        Adopt(tween);
        Place(_lastAt, tween);
        return this;
    }

    /// <summary>Adds a tween that starts <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, TweenBase tween)
    {
        CheckTime(time, nameof(time));
        Adopt(tween);
        Place(time, tween);
        return this;
    }

    /// <summary>Makes the timeline longer by a pause.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        CheckTime(seconds, nameof(seconds));
        _duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        Add(new Item(_duration, null, callback));
        return this;
    }

    private void Place(double at, TweenBase tween)
    {
        _lastAt = at;
        Add(new Item(at, tween, null));
        _duration = Math.Max(_duration, at + tween.Full);
    }

    // Items are kept ordered by start time, ties in the order added, so later starts win on shared properties.
    private void Add(Item item)
    {
        var i = _items.Count;
        while (i > 0 && _items[i - 1].At > item.At) i--;
        _items.Insert(i, item);
    }

    private void Adopt(TweenBase tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (tween.Runner != Runner) throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        if (tween.Parent is not null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (!tween.IsActive) throw new InvalidOperationException("The tween has been killed or has completed.");
        if (tween.Advanced) throw new InvalidOperationException("The tween has already begun playing; add it to the sequence in the frame it is made.");
        if (tween.Loops < 0) throw new ArgumentException("A tween inside a sequence cannot loop forever.", nameof(tween));
        for (TweenBase? s = this; s is not null; s = s.Parent)
            if (s == tween) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        tween.Parent = this;
        tween.Time = double.NegativeInfinity;
    }

    private void EnsureOpen()
    {
        if (_begun) throw new InvalidOperationException("The sequence has begun playing; add everything in the frame it is made.");
    }

    private static void CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "A time is a finite number of seconds, 0 or more.");
    }

    private protected override void BeforeStart(bool callbacks)
    {
        if (_begun) Seek(0, double.NegativeInfinity, callbacks);
    }

    private protected override void Seek(long loop, double local, bool callbacks)
    {
        if (!_begun)
        {
            _begun = true;
            _loop = 0;
            _pos = double.NegativeInfinity;
        }
        // Cross loop boundaries one at a time, so each loop's last values and callbacks happen in order.
        // A restart first rewinds the children, latest first, so the earliest start value wins.
        while (_loop < loop)
        {
            if (!MoveTo(LoopEnd(_loop), callbacks)) return;
            _loop++;
            if (LoopType == LoopType.Restart && !MoveTo(double.NegativeInfinity, callbacks: false)) return;
        }
        while (_loop > loop)
        {
            if (!MoveTo(LoopStart(_loop), callbacks)) return;
            _loop--;
            if (LoopType == LoopType.Restart && !MoveTo(double.PositiveInfinity, callbacks: false)) return;
        }
        MoveTo(IsBackward(loop) ? _duration - local : local, callbacks);
    }

    private bool IsBackward(long loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;
    private double LoopEnd(long loop) => IsBackward(loop) ? 0 : _duration;
    private double LoopStart(long loop) =>
        IsBackward(loop) ? _duration : LoopType == LoopType.Restart ? double.NegativeInfinity : 0;

    /// <summary>
    /// Moves the timeline from where it was to <paramref name="to"/>: forwards in order, backwards in reverse
    /// order, touching the tweens whose span it crosses and firing the callbacks it passes.
    /// Returns false when a callback killed the sequence.
    /// </summary>
    private bool MoveTo(double to, bool callbacks)
    {
        var from = _pos;
        _pos = to;
        if (to >= from)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.At > to) break;
                if (item.Tween is { } tween)
                {
                    if (item.At + tween.Full >= from) Set(tween, item.At, to, callbacks);
                }
                else if (callbacks && item.At > from) item.Callback!();
                if (!IsActive) return false;
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.At > from) continue;
                if (item.Tween is { } tween)
                {
                    if (item.At + tween.Full >= to) Set(tween, item.At, to, callbacks);
                }
                else if (callbacks && item.At >= to && item.At < from) item.Callback!();
                if (!IsActive) return false;
            }
        }
        return true;
    }

    private static void Set(TweenBase child, double at, double to, bool callbacks)
    {
        if (!child.IsActive) return;
        if (child.TargetDead) { child.Deactivate(); return; }
        var full = child.Full;
        var time = to >= at + full ? full : to - at;
        var before = child.Time;
        child.Time = time;
        child.Goto(time, callbacks);
        if (!callbacks || !child.IsActive) return;
        if (time >= child.Delay) child.RaiseUpdate();
        if (time >= full && before < full && child.IsActive) child.RaiseComplete();
    }

    private readonly record struct Item(double At, TweenBase? Tween, Action? Callback);
}
