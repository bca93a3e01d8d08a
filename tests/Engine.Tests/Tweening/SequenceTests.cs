/*
 * Checks sequences, which place tweens, pauses and callbacks on one shared timeline. Each test
 * builds a sequence on two transforms, steps the world in frames of a tenth of a second with Run,
 * and compares positions and scales at chosen times. Callbacks go through Note, which records the
 * frame they ran in, so the log proves order, timing and how often each one fired.
 */
using System.Numerics;

namespace PebbleOrchard.Engine.Tests.Tweening;

public class SequenceTests
{
    private const float Dt = 0.1f;
    private readonly World _world = new();
    private readonly Transform _a;
    private readonly Transform _b;
    private readonly List<string> _log = new();

    public SequenceTests()
    {
        // Set before any tween is made. With linear easing, half the time means half the way, so
        // expected values can be worked out by hand.
        _world.Tweens.DefaultEase = Ease.Linear;
        _a = _world.CreateObject("a").Transform;
        _b = _world.CreateObject("b").Transform;
    }

    private void Run(float seconds)
    {
        // Rounded because a float division such as 0.9 / 0.1 may land just under 9, and the cast
        // alone would then drop a frame.
        for (var i = (int)MathF.Round(seconds / Dt); i > 0; i--) _world.Frame(Dt, default);
    }

    /// <summary>
    /// With frames of 0.1 seconds, "moved@10" means one second after the start.
    /// </summary>
    private void Note(string what) => _log.Add($"{what}@{_world.Time.FrameCount}");

    [Fact]
    public void Appends_intervals_and_callbacks_run_in_order_and_the_sequence_completes_once_at_its_total_duration()
    {
        var seq = _world.Tweens.Sequence()
            .Append(_a.TweenMoveX(10f, 1f).OnComplete(() => Note("moved")))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note($"callback y={_a.Position.Y}"))
            .Append(_a.TweenMoveY(5f, 1f))
            .OnComplete(() => Note($"done y={_a.Position.Y}"));
        // 1 for the first move, 0.5 for the pause and 1 for the second move; the callback takes no
        // time.
        Assert.Equal(2.5f, seq.Duration);

        Run(1f);
        Assert.Equal(new Vector3(10f, 0f, 0f), _a.Position);
        Run(1f);
        Assert.Equal(2.5f, _a.Position.Y, 4);
        // Runs a full second past the end, so a second completion would show up in the log.
        Run(1.5f);
        Assert.Equal(["moved@10", "callback y=0@15", "done y=5@25"], _log);
        Assert.True(seq.IsComplete);
        Assert.Equal(0, _world.Tweens.Count);
    }

    [Fact]
    public void Joined_and_inserted_tweens_play_alongside_and_each_starts_from_its_value_when_reached()
    {
        // X goes to 10 and the scale to 3 from 0 to 1 s, X returns from 1 to 2 s, and the inserted
        // move runs from 1.5 to 2 s, its start being counted from the beginning of the sequence.
        _world.Tweens.Sequence()
            .Append(_a.TweenMoveX(10f, 1f))
            .Join(_b.TweenScale(3f, 1f))
            .Append(_a.TweenMoveX(0f, 1f))
            .Insert(1.5f, _b.TweenMoveY(4f, 0.5f));

        Run(0.5f);
        Assert.Equal(5f, _a.Position.X, 4);
        Assert.Equal(2f, _b.LocalScale.X, 4);
        Run(0.9f);
        // At 1.4 s the way back from 10 is 0.4 done, which gives 6. Had the tween taken its start
        // value when it was built, X would be 0 throughout.
        Assert.Equal(6f, _a.Position.X, 4);
        Assert.Equal(0f, _b.Position.Y);
        Run(0.6f);
        Assert.Equal(0f, _a.Position.X);
        Assert.Equal(4f, _b.Position.Y);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_timeline_backwards_and_ends_where_it_began()
    {
        var completions = 0;
        _world.Tweens.Sequence()
            .Append(_a.TweenMoveX(10f, 1f))
            .Append(_a.TweenMoveY(10f, 1f))
            .AppendCallback(() => Note("turn"))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completions++);

        Run(2f);
        Assert.Equal(new Vector3(10f, 10f, 0f), _a.Position);
        Run(0.5f);
        // Half a second into the way back only the last tween is being undone, so Y is 5 and X
        // still 10.
        TweenAssert.Near(new Vector3(10f, 5f, 0f), _a.Position);
        Run(1f);
        Assert.Equal(5f, _a.Position.X, 4);
        Assert.Equal(0f, _a.Position.Y);
        Run(0.5f);
        Assert.Equal(Vector3.Zero, _a.Position);
        Run(1f);
        Assert.Equal(1, completions);
        // The callback fires at the end of the way out and not again as the timeline runs back
        // over it.
        Assert.Equal(["turn@20"], _log);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_every_tween_each_loop_and_loops_forever_when_asked()
    {
        var seq = _world.Tweens.Sequence()
            .Append(_a.TweenMoveX(10f, 1f))
            .AppendCallback(() => Note("middle"))
            .Append(_a.TweenScale(2f, 1f))
            .AppendCallback(() => Note("end"))
            .SetLoops(-1);

        Run(2.5f);
        // This is 0.5 s into the second loop: X has started again from 0, and the scale reached in
        // the first loop is back to 1.
        Assert.Equal(5f, _a.Position.X, 4);
        Assert.Equal(Vector3.One, _a.LocalScale);
        Run(1f);
        Assert.Equal(10f, _a.Position.X);
        TweenAssert.Near(new Vector3(1.5f), _a.LocalScale);
        Run(1f);
        Assert.Equal(5f, _a.Position.X, 4);
        Assert.Equal(["middle@10", "end@20", "middle@30", "end@40"], _log);
        Assert.True(seq.IsPlaying);
    }

    [Fact]
    public void A_from_tween_after_an_interval_is_applied_when_the_sequence_is_built()
    {
        var panel = _world.CreateObject("Panel").Transform;
        panel.Position = new Vector3(0f, 2f, 0f);
        _world.Tweens.Sequence()
            .AppendInterval(1f)
            .Append(panel.TweenScale(Vector3.Zero, 1f).From())
            .Append(panel.TweenMoveY(102f, 1f));

        // No frame has run yet. From sets the start value at once, otherwise the panel would show
        // at full size during the pause.
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Run(0.9f);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Run(0.6f);
        TweenAssert.Near(new Vector3(0.5f), panel.LocalScale);
        Run(1.5f);
        // The scale ends at the value the panel had before From was applied.
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(102f, panel.Position.Y);
    }

    [Fact]
    public void Killing_a_sequence_stops_it_and_its_tweens_without_callbacks()
    {
        var inner = _a.TweenMoveX(10f, 1f).OnComplete(() => Note("inner"));
        var seq = _world.Tweens.Sequence()
            .Append(inner)
            .AppendCallback(() => Note("callback"))
            .OnComplete(() => Note("done"));
        Run(0.5f);
        seq.Kill();
        Run(1f);
        // Kill leaves the target where it was, halfway, and neither finishes nor rewinds the move.
        Assert.Equal(5f, _a.Position.X, 4);
        Assert.Empty(_log);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void A_destroyed_target_drops_its_tween_and_the_sequence_goes_on()
    {
        var seq = _world.Tweens.Sequence()
            .Append(_a.TweenMoveX(10f, 1f))
            .Join(_b.TweenMoveX(10f, 1f))
            .OnComplete(() => Note("done"));
        Run(0.5f);
        _a.GameObject.Destroy();
        Run(0.5f);
        // The joined tween keeps its timing, and the sequence still completes at frame 10 as if
        // nothing had been dropped.
        Assert.Equal(10f, _b.Position.X);
        Assert.Equal(["done@10"], _log);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_sequence_refuses_what_it_cannot_play()
    {
        var started = _a.TweenMoveX(1f, 1f);
        var seq = _world.Tweens.Sequence().Append(_b.TweenMoveX(1f, 1f));
        var nested = _b.TweenMoveY(1f, 1f);
        seq.Append(nested);
        // One frame is enough to start both the lone tween and the sequence. Before it, appending
        // is still allowed.
        Run(0.1f);

        // A tween that has already run cannot be appended, and a running sequence takes no more
        // tweens. Once nested, a tween can no longer be paused or looped on its own.
        Assert.Throws<InvalidOperationException>(() => _world.Tweens.Sequence().Append(started));
        Assert.Throws<InvalidOperationException>(() => seq.Append(_b.TweenScale(2f, 1f)));
        Assert.Throws<InvalidOperationException>(() => nested.Pause());
        Assert.Throws<InvalidOperationException>(() => nested.SetLoops(2));
        // An endless tween has no duration, so nothing could be placed after it on the timeline.
        Assert.Throws<ArgumentException>(() => _world.Tweens.Sequence().Append(_b.TweenScale(2f, 1f).SetLoops(-1)));
        Assert.Throws<NotSupportedException>(() => seq.SetLoops(2, LoopType.Incremental));
    }
}
