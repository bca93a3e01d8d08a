/*
 * Adapts single properties of transforms, UI rects, graphics, canvas groups and renderers to the
 * base tweens that animate a float, Vector2 or Vector3. Each kind supplies two hooks: Get returns
 * the property's present value and Set stores a new one, while the end value and duration go
 * straight to the base constructor. The animated object is also handed over as the base's target,
 * by which TweenRunner drops the tween once that object is destroyed and Kill finds it. The three
 * property kinds, made by TweenRunner.To, call the caller's delegates instead and accept a null
 * target.
 */
using System.Numerics;

namespace PebbleOrchard.Engine;

// The built-in tween kinds: each reads and writes its property directly, with no delegate in between.

internal enum TweenAxis { X, Y, Z }

internal sealed class PositionTween(TweenRunner runner, Transform transform, Vector3 to, float duration)
    : Vector3Tween(runner, transform, to, duration)
{
    private protected override Vector3 Get() => transform.Position;
    private protected override void Set(Vector3 value) => transform.Position = value;
}

internal sealed class PositionAxisTween(TweenRunner runner, Transform transform, TweenAxis axis, float to, float duration)
    : FloatTween(runner, transform, to, duration)
{
    private protected override float Get()
    {
        var p = transform.Position;
        // Z is the fallback here and in Set; the two must agree, or the tween would read one axis
        // and write another.
        return axis switch { TweenAxis.X => p.X, TweenAxis.Y => p.Y, _ => p.Z };
    }

    private protected override void Set(float value)
    {
        // Read afresh on every write, so movement on the other axes since the last one survives:
        // with Y animated, (1, 2, 3) and a value of 5 give (1, 5, 3).
        var p = transform.Position;
        switch (axis)
        {
            case TweenAxis.X: p.X = value; break;
            case TweenAxis.Y: p.Y = value; break;
            default: p.Z = value; break;
        }
        // The local is a copy of the struct, so nothing moves until it is assigned back.
        transform.Position = p;
    }
}

internal sealed class LocalPositionTween(TweenRunner runner, Transform transform, Vector3 to, float duration)
    : Vector3Tween(runner, transform, to, duration)
{
    private protected override Vector3 Get() => transform.LocalPosition;
    private protected override void Set(Vector3 value) => transform.LocalPosition = value;
}

internal sealed class LocalScaleTween(TweenRunner runner, Transform transform, Vector3 to, float duration)
    : Vector3Tween(runner, transform, to, duration)
{
    private protected override Vector3 Get() => transform.LocalScale;
    private protected override void Set(Vector3 value) => transform.LocalScale = value;
}

internal sealed class RotationTween(TweenRunner runner, Transform transform, float to, float duration)
    : FloatTween(runner, transform, to, duration)
{
    private protected override float Get() => transform.Rotation;
    /// <summary>
    /// The angle is handled as a plain number; no wrapping to the shorter way round happens here.
    /// </summary>
    private protected override void Set(float value) => transform.Rotation = value;
}

internal sealed class AnchorPosTween(TweenRunner runner, RectTransform rect, Vector2 to, float duration)
    : Vector2Tween(runner, rect, to, duration)
{
    private protected override Vector2 Get() => rect.AnchoredPosition;
    private protected override void Set(Vector2 value) => rect.AnchoredPosition = value;
}

internal sealed class AnchorPosAxisTween(TweenRunner runner, RectTransform rect, TweenAxis axis, float to, float duration)
    : FloatTween(runner, rect, to, duration)
{
    /// <summary>
    /// Any axis other than X means Y, as in Set.
    /// </summary>
    private protected override float Get() => axis == TweenAxis.X ? rect.AnchoredPosition.X : rect.AnchoredPosition.Y;

    private protected override void Set(float value)
    {
        var p = rect.AnchoredPosition;
        if (axis == TweenAxis.X) p.X = value;
        else p.Y = value;
        rect.AnchoredPosition = p;
    }
}

internal sealed class GraphicFadeTween(TweenRunner runner, Graphic graphic, float to, float duration)
    : FloatTween(runner, graphic, to, duration)
{
    /// <summary>
    /// This is the graphic's own alpha, before the tint and the canvas groups above it are
    /// multiplied in.
    /// </summary>
    private protected override float Get() => graphic.Color.A;
    /// <summary>
    /// Starts from the present colour each time, so a colour change made elsewhere during the fade
    /// is kept.
    /// </summary>
    private protected override void Set(float value) => graphic.Color = graphic.Color.WithAlpha(value);
}

internal sealed class CanvasGroupFadeTween(TweenRunner runner, CanvasGroup group, float to, float duration)
    : FloatTween(runner, group, to, duration)
{
    private protected override float Get() => group.Alpha;
    /// <summary>
    /// Stored unclamped; CanvasGroup.AlphaAt limits it when read, so 1.1 counts as 1.
    /// </summary>
    private protected override void Set(float value) => group.Alpha = value;
}

internal sealed class RendererFadeTween(TweenRunner runner, Renderer renderer, float to, float duration)
    : FloatTween(runner, renderer, to, duration)
{
    private protected override float Get() => renderer.Color.A;
    private protected override void Set(float value) => renderer.Color = renderer.Color.WithAlpha(value);
}

/// <summary>
/// The target is never read here, only passed to the base. With null, no object's destruction ends
/// the tween, so whatever the delegates capture must stay usable until it finishes or is killed.
/// </summary>
internal sealed class FloatPropertyTween(
    TweenRunner runner, object? target, Func<float> getter, Action<float> setter, float to, float duration)
    : FloatTween(runner, target, to, duration)
{
    private protected override float Get() => getter();
    private protected override void Set(float value) => setter(value);
}

internal sealed class Vector2PropertyTween(
    TweenRunner runner, object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
    : Vector2Tween(runner, target, to, duration)
{
    private protected override Vector2 Get() => getter();
    private protected override void Set(Vector2 value) => setter(value);
}

internal sealed class Vector3PropertyTween(
    TweenRunner runner, object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    : Vector3Tween(runner, target, to, duration)
{
    private protected override Vector3 Get() => getter();
    private protected override void Set(Vector3 value) => setter(value);
}
