/*
 * Checks tweens by advancing a world in steps of 0.1 s and comparing positions, colours and
 * callback counts with values worked out by hand. xUnit builds a new instance of the class for
 * each test case, so the world, the object and the default ease set in the constructor are not
 * shared between tests. A test starts its tweens, calls Run to let time pass and then reads the
 * state. Interpolated values are compared to a few decimals because the elapsed time is a sum of
 * floats, while the value a finished tween leaves behind must match exactly.
 */
using System.Numerics;
using PebbleOrchard.Engine.Tests.Core;

namespace PebbleOrchard.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Durations and waits in the tests are multiples of this step, so the checks fall on frame
    /// boundaries.
    /// </summary>
    private const float Dt = 0.1f;
    private readonly World _world = new();
    private readonly GameObject _go;

    public TweenTests()
    {
        _go = _world.CreateObject("stone");
        // With a linear ease the expected value is a plain proportion of the elapsed time: 0.9 s
        // of a 1 s move to 10 gives 9. Tests about easing override it or use their own world.
        _world.Tweens.DefaultEase = Ease.Linear;
    }

    /// <summary>
    /// Turns seconds into whole frames. The quotient is rounded first because the cast truncates,
    /// and a float division landing just under a whole number would lose a frame.
    /// </summary>
    private void Run(float seconds)
    {
        for (var i = (int)MathF.Round(seconds / Dt); i > 0; i--) _world.Frame(Dt, default);
    }

    private float X => _go.Transform.Position.X;

    [Fact]
    public void A_move_reaches_its_target_at_its_duration_and_not_before()
    {
        var done = 0;
        var tween = _go.Transform.TweenMove(new Vector3(10f, 4f, 0f), 1f).OnComplete(() => done++);

        Run(0.9f);
        Assert.Equal(9f, X, 4);
        Assert.Equal(0, done);
        Assert.True(tween.IsPlaying);

        // The tenth frame completes the 1 s duration. The position must then equal the target with
        // no rounding left over, and the runner must have let go of the tween within that same
        // frame.
        Run(0.1f);
        Assert.Equal(new Vector3(10f, 4f, 0f), _go.Transform.Position);
        Assert.Equal(1, done);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, _world.Tweens.Count);
    }

    /// <summary>
    /// Each name must be a key of the dictionary in the test below: a name without an entry throws
    /// on lookup, and an entry without a name here is not run.
    /// </summary>
    public static TheoryData<string> Kinds() =>
        ["move", "moveX", "moveY", "moveZ", "localMove", "scale", "uniformScale", "rotate", "anchorPos", "anchorPosX",
         "anchorPosY", "fadeImage", "fadeGroup", "fadeSprite", "toFloat", "toVector2", "toVector3"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_changes_its_own_property_and_lands_exactly_on_its_end_value(string kind)
    {
        // The parent's offset makes world and local position differ, so a move that wrote the
        // local position, or the reverse, would end on the wrong value. The single-axis cases also
        // rely on it: moveX expects y to stay at 2.
        var parent = _world.CreateObject("parent");
        parent.Transform.Position = new Vector3(1f, 2f, 0f);
        var t = _world.CreateObject("node", parent.Transform).Transform;
        var ui = _world.CreateUIObject("ui").RectTransform;
        ui.AnchoredPosition = new Vector2(3f, 4f);
        var image = ui.GameObject.AddComponent<Image>();
        var group = ui.GameObject.AddComponent<CanvasGroup>();
        var sprite = t.GameObject.AddComponent<SpriteRenderer>();
        var f = 0.5f;
        var v2 = Vector2.One;
        var v3 = Vector3.One;

        var end3 = new Vector3(0.25f, 7f, -2f);
        var end2 = new Vector2(0.25f, 7f);
        // Starts are delegates so that only the chosen kind runs; several kinds write the same
        // property of t or ui and would disturb each other. Single-axis entries expect the full
        // vector, which shows that the other axes kept their values.
        var cases = new Dictionary<string, (Func<TweenBase> Start, Func<object> Read, object Expected)>
        {
            ["move"] = (() => t.TweenMove(end3, 0.5f), () => t.Position, end3),
            ["moveX"] = (() => t.TweenMoveX(0.25f, 0.5f), () => t.Position, new Vector3(0.25f, 2f, 0f)),
            ["moveY"] = (() => t.TweenMoveY(0.25f, 0.5f), () => t.Position, new Vector3(1f, 0.25f, 0f)),
            ["moveZ"] = (() => t.TweenMoveZ(0.25f, 0.5f), () => t.Position, new Vector3(1f, 2f, 0.25f)),
            ["localMove"] = (() => t.TweenLocalMove(end3, 0.5f), () => t.LocalPosition, end3),
            ["scale"] = (() => t.TweenScale(end3, 0.5f), () => t.LocalScale, end3),
            ["uniformScale"] = (() => t.TweenScale(0.25f, 0.5f), () => t.LocalScale, new Vector3(0.25f)),
            ["rotate"] = (() => t.TweenRotate(0.25f, 0.5f), () => t.Rotation, 0.25f),
            ["anchorPos"] = (() => ui.TweenAnchorPos(end2, 0.5f), () => ui.AnchoredPosition, end2),
            ["anchorPosX"] = (() => ui.TweenAnchorPosX(0.25f, 0.5f), () => ui.AnchoredPosition, new Vector2(0.25f, 4f)),
            ["anchorPosY"] = (() => ui.TweenAnchorPosY(0.25f, 0.5f), () => ui.AnchoredPosition, new Vector2(3f, 0.25f)),
            ["fadeImage"] = (() => image.TweenFade(0.25f, 0.5f), () => image.Color, Color.White.WithAlpha(0.25f)),
            ["fadeGroup"] = (() => group.TweenFade(0.25f, 0.5f), () => group.Alpha, 0.25f),
            ["fadeSprite"] = (() => sprite.TweenFade(0.25f, 0.5f), () => sprite.Color, Color.White.WithAlpha(0.25f)),
            ["toFloat"] = (() => Tween.To(t, () => f, x => f = x, 0.25f, 0.5f), () => f, 0.25f),
            ["toVector2"] = (() => Tween.To(t, () => v2, x => v2 = x, end2, 0.5f), () => v2, end2),
            ["toVector3"] = (() => Tween.To(t, () => v3, x => v3 = x, end3, 0.5f), () => v3, end3),
        };
        var (start, read, expected) = cases[kind];
        // Boxing copies the value, so this stays a snapshot of the start while the property
        // changes.
        var before = read();
        var tween = start();

        // Two of five frames put the tween at 40 %, where it must differ from both ends. This
        // catches a setter that does nothing as well as one that jumps straight to the end.
        Run(0.2f);
        Assert.NotEqual(before, read());
        Assert.NotEqual(expected, read());
        Run(0.3f);
        Assert.True(tween.IsComplete);
        Assert.Equal(expected, read());
    }

    [Fact]
    public void A_from_tween_sets_the_given_value_at_once_and_animates_back_to_the_value_it_had()
    {
        var rect = _world.CreateUIObject("Background").RectTransform;
        rect.AnchoredPosition = new Vector2(5f, 50f);
        var done = false;
        // From() without a value swaps the ends: y jumps to 1600 before any frame has run and
        // heads back to the 50 it had. Halfway, at 0.6 s of 1.2 s, it is (1600 + 50) / 2 = 825,
        // and x stays 5 throughout.
        rect.TweenAnchorPosY(1600f, 1.2f).From().OnComplete(() => done = true);
        Assert.Equal(new Vector2(5f, 1600f), rect.AnchoredPosition);

        Run(0.6f);
        Assert.Equal(825f, rect.AnchoredPosition.Y, 3);
        Run(0.6f);
        Assert.True(done);
        Assert.Equal(new Vector2(5f, 50f), rect.AnchoredPosition);
    }

    [Fact]
    public void A_from_value_tween_starts_at_that_value_and_holds_it_through_its_delay()
    {
        // The start value applies immediately, not when the delay ends. The move from 6 to 2
        // begins at 0.5 s, so it is at 4 after 1 s and at 2 after 1.5 s.
        _go.Transform.TweenMoveX(2f, 1f).From(6f).SetDelay(0.5f);
        Assert.Equal(6f, X);
        Run(0.5f);
        Assert.Equal(6f, X);
        Run(0.5f);
        Assert.Equal(4f, X, 4);
        Run(0.5f);
        Assert.Equal(2f, X);
    }

    [Fact]
    public void A_delay_waits_before_the_tween_begins_and_the_start_value_is_read_when_it_does()
    {
        var updates = 0;
        var tween = _go.Transform.TweenMoveX(10f, 1f).SetDelay(0.5f).OnUpdate(() => updates++);
        Run(0.4f);
        Assert.Equal(0, updates);
        // Moving the object during the delay shows when the start is read. The tween runs from 4
        // rather than 0, so half its duration later it is at 4 + 6 / 2 = 7.
        _go.Transform.Position = new Vector3(4f, 0f, 0f);
        Run(0.1f);
        Assert.Equal(4f, X, 4);
        Run(0.5f);
        Assert.Equal(7f, X, 4);
        Run(0.5f);
        Assert.Equal(10f, X);
        Assert.True(tween.IsComplete);
        // The total counts the delay: 0.5 s + 1 s.
        Assert.Equal(1.5f, tween.TotalDuration);
    }

    /// <summary>
    /// Columns are loop type, loop count, seconds run, expected x and whether the tween has
    /// completed. Each loop moves 10 in 1 s. After 1.5 s, Restart is halfway through a fresh 0 to
    /// 10, Yoyo is halfway back, and Incremental has added half a loop to the first 10, giving 15.
    /// Yoyo ends at the start after an even number of loops and at the target after an odd one.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5f, 5f, false)]
    [InlineData(LoopType.Restart, 3, 3.0f, 10f, true)]
    [InlineData(LoopType.Yoyo, 2, 1.0f, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 5f, false)]
    [InlineData(LoopType.Yoyo, 2, 2.0f, 0f, true)]
    [InlineData(LoopType.Yoyo, 3, 3.0f, 10f, true)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 15f, false)]
    [InlineData(LoopType.Incremental, 3, 3.0f, 30f, true)]
    public void Loops_restart_come_back_or_add_up(LoopType type, int loops, float seconds, float x, bool complete)
    {
        var completions = 0;
        _go.Transform.TweenMoveX(10f, 1f).SetLoops(loops, type).OnComplete(() => completions++);
        Run(seconds);
        Assert.Equal(x, X, 4);
        Assert.Equal(complete ? 1 : 0, completions);
        // Only a finished tween owes an exact value. Running on for 2 s then shows that the
        // completion callback does not fire again.
        if (!complete) return;
        Assert.Equal(x, X);
        Run(2f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_infinite_yoyo_keeps_going_there_and_back_and_never_completes()
    {
        var completions = 0;
        // A loop count of -1 repeats without end. InOutQuad is symmetric, so the middle of each
        // leg is still 4; odd seconds end at 8 and even ones at 0.
        var tween = _go.Transform.TweenMoveY(8f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad)
            .OnComplete(() => completions++);
        for (var second = 1; second <= 20; second++)
        {
            Run(0.5f);
            Assert.Equal(4f, _go.Transform.Position.Y, 3);
            Run(0.5f);
            Assert.Equal(second % 2 == 1 ? 8f : 0f, _go.Transform.Position.Y, 3);
        }
        Assert.Equal(0, completions);
        Assert.True(tween.IsPlaying);
        Assert.True(float.IsPositiveInfinity(tween.TotalDuration));
    }

    [Fact]
    public void OnComplete_fires_once_after_the_final_value_is_applied_and_replaces_an_earlier_handler()
    {
        var calls = new List<string>();
        // The message records x and the frame at the moment of the call. A duration of 0.3 s ends
        // in frame 3, and x=3 shows that the end value was written before the callback ran. The
        // other seven frames must add no second entry.
        _go.Transform.TweenMoveX(3f, 0.3f)
            .OnComplete(() => calls.Add("first"))
            .OnComplete(() => calls.Add($"x={X} frame={_world.Time.FrameCount}"));
        Run(1f);
        Assert.Equal(["x=3 frame=3"], calls);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_without_its_callback_unless_killed_to_complete()
    {
        var done = 0;
        var killed = _go.Transform.TweenMoveX(10f, 1f).OnComplete(() => done++);
        var other = _world.CreateObject("other").Transform;
        // Adding 10 instead of 1 tells the two callbacks apart in one counter: a total of 10 means
        // that only the tween killed to completion reported.
        var completed = other.TweenMoveX(10f, 1f).OnComplete(() => done += 10);
        Run(0.5f);
        killed.Kill();
        completed.Kill(complete: true);
        Assert.Equal(10, done);
        Assert.Equal(10f, other.Position.X);
        // Another second would have carried the killed tween to 10 if it were still running; it
        // stays at the 5 it had reached.
        Run(1f);
        Assert.Equal(5f, X, 4);
        Assert.Equal(10, done);
        Assert.False(killed.IsActive);
        Assert.False(killed.IsComplete);
    }

    [Fact]
    public void The_runner_kills_by_object_transform_component_or_id()
    {
        var image = _world.CreateUIObject("icon").AddComponent<Image>();
        var onObject = _go.Transform.TweenMoveX(1f, 1f);
        var onComponent = image.TweenFade(0f, 1f);
        var byId = _world.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId("pulse");
        var bystander = _world.CreateObject("bystander").Transform.TweenScale(2f, 1f);

        Assert.Equal(1, _world.Tweens.Kill(_go));
        Assert.Equal(1, _world.Tweens.Kill(image));
        Assert.Equal(1, _world.Tweens.Kill("pulse"));
        // The tween on this transform was already killed through its game object, so nothing is
        // left to match and the count is 0.
        Assert.Equal(0, _world.Tweens.Kill(_go.Transform));

        Assert.False(onObject.IsActive || onComponent.IsActive || byId.IsActive);
        Assert.True(bystander.IsActive);
        Run(0.1f);
        Assert.Equal(1, _world.Tweens.Count);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_is_dropped_silently()
    {
        var calls = 0;
        var image = _world.CreateUIObject("icon").AddComponent<Image>();
        var onObject = _go.Transform.TweenMoveX(10f, 1f).OnComplete(() => calls++).OnUpdate(() => calls++);
        var onComponent = image.TweenFade(0f, 1f).OnComplete(() => calls++);
        // The setter itself throws once its target is destroyed, so a single write after the
        // destroy would fail the test instead of passing unnoticed.
        var throwing = Tween.To(_go, () => 0f, _ => { if (_go.IsDestroyed) throw new InvalidOperationException("set after destroy"); }, 1f, 1f);
        Run(0.2f);
        // OnUpdate has counted the frames before the destroy; from here on any call is an error.
        calls = 0;

        _go.Destroy();
        // Destroys only the component, while its game object stays, so a tween bound to a
        // component has to follow that component's own lifetime.
        _world.Destroy(image);
        Run(2f);

        Assert.Equal(0, calls);
        Assert.False(onObject.IsActive || onComponent.IsActive || throwing.IsActive);
        Assert.Equal(0, _world.Tweens.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones_and_pause_holds_either()
    {
        var scaled = _world.CreateObject("scaled").Transform;
        var unscaled = _world.CreateObject("unscaled").Transform;
        scaled.TweenMoveX(10f, 1f);
        unscaled.TweenMoveX(10f, 1f).SetUpdate(unscaledTime: true);
        var paused = _go.Transform.TweenMoveX(10f, 1f).SetUpdate(true);
        _world.Time.TimeScale = 0f;
        paused.Pause();

        Run(0.5f);
        Assert.Equal(0f, scaled.Position.X);
        Assert.Equal(5f, unscaled.Position.X, 4);
        Assert.Equal(0f, X);

        // At scale 2, two frames give the scaled tween 0.4 s and the unscaled one 0.2 s. The
        // scaled one goes from 0 to 4, the unscaled one from 5 to 7, and the paused one, which is
        // also unscaled, resumes from 0 and reaches 2.
        _world.Time.TimeScale = 2f;
        paused.Play();
        Run(0.2f);
        Assert.Equal(4f, scaled.Position.X, 4);
        Assert.Equal(7f, unscaled.Position.X, 4);
        Assert.Equal(2f, X, 4);
    }

    [Fact]
    public void Tweens_made_in_a_frame_or_in_a_callback_count_from_when_they_were_made()
    {
        var probe = _go.AddComponent<Probe>();
        Transform? chained = null;
        var inUpdate = _world.CreateObject("inUpdate").Transform;
        probe.OnUpdate = p =>
        {
            // Limits creation to one frame; otherwise each update would start new tweens on the
            // same transforms.
            if (_world.Time.FrameCount != 2) return;
            inUpdate.TweenMoveX(10f, 1f);
            _go.Transform.TweenMoveY(1f, 0.1f).OnComplete(() =>
            {
                chained = _world.CreateObject("chained").Transform;
                chained.TweenMoveX(10f, 1f);
            });
        };

        // Tweens made during frame 2 get no time from that frame. In frame 3 inUpdate reaches 1
        // and the 0.1 s move completes, creating chained, which in turn stays at 0 until frame 4.
        Run(0.2f);
        Assert.Equal(0f, inUpdate.Position.X);
        Run(0.1f);
        Assert.Equal(1f, inUpdate.Position.X, 4);
        Assert.NotNull(chained);
        Assert.Equal(0f, chained.Position.X);
        Run(0.1f);
        Assert.Equal(1f, chained.Position.X, 4);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_comes_from_the_runner()
    {
        // Uses its own world because the constructor has replaced the default ease in the shared
        // field.
        var world = new World();
        Assert.Equal(Ease.OutQuad, world.Tweens.DefaultEase);
        var t = world.CreateObject("a").Transform;
        var tween = t.TweenMoveX(1f, 1f);
        // The default is taken when a tween is made, so changing it affects later tweens and
        // leaves the existing one on OutQuad.
        world.Tweens.DefaultEase = Ease.InBounce;
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(Ease.InBounce, t.TweenMoveY(1f, 1f).Ease);
        world.Frame(0.1f, default);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.1f), t.Position.X, 5);
    }

    [Fact]
    public void Settings_reject_values_that_make_no_sense()
    {
        var t = _go.Transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMoveX(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMoveX(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMoveX(1f, 1f).SetDelay(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMoveX(1f, 1f).SetLoops(0));
        Assert.Throws<ArgumentException>(() => Tween.To("not an engine object", () => 0f, _ => { }, 1f, 1f));
        var started = t.TweenMoveX(1f, 1f);
        // From() is refused only once the tween has begun, so a frame has to run first.
        Run(0.1f);
        Assert.Throws<InvalidOperationException>(() => started.From());
    }

    /// <summary>
    /// The tweens loop without end, so none completes while measuring, and together they cover each
    /// loop type, a sequence and callbacks.
    /// </summary>
    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var image = _world.CreateUIObject("icon").AddComponent<Image>();
        _go.Transform.TweenMove(Vector3.One, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
        image.TweenFade(0f, 0.7f).SetLoops(-1, LoopType.Incremental);
        var value = 0f;
        _world.Tweens.To(() => value, v => value = v, 1f, 0.3f).SetLoops(-1).OnUpdate(() => value += 0f);
        _world.Tweens.Sequence()
            .Append(_world.CreateObject("a").Transform.TweenScale(2f, 0.2f))
            .AppendInterval(0.1f)
            .AppendCallback(() => value -= 0f)
            .Join(_world.CreateObject("b").Transform.TweenMoveY(3f, 0.4f))
            .SetLoops(-1, LoopType.Yoyo);
        // Warms up before measuring, so that one-time costs such as compiling methods on first use
        // are not counted.
        Run(0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Advances the runner directly, which keeps the rest of a world frame out of the
        // measurement. The counter covers this thread only, so tests running in parallel do not
        // affect it.
        for (var i = 0; i < 500; i++) _world.Tweens.Advance();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
