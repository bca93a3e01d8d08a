using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>Tweens of the common properties, started from the object they change, which is also their target.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position.</summary>
    public static Vector3Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        RunnerOf(transform).Add(new PositionTween(RunnerOf(transform), transform, to, duration));

    /// <summary>Moves one axis of the world position, leaving the others to whatever else moves them.</summary>
    public static FloatTween TweenMoveX(this Transform transform, float to, float duration) => MoveAxis(transform, TweenAxis.X, to, duration);
    public static FloatTween TweenMoveY(this Transform transform, float to, float duration) => MoveAxis(transform, TweenAxis.Y, to, duration);
    public static FloatTween TweenMoveZ(this Transform transform, float to, float duration) => MoveAxis(transform, TweenAxis.Z, to, duration);

    public static Vector3Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        RunnerOf(transform).Add(new LocalPositionTween(RunnerOf(transform), transform, to, duration));

    /// <summary>Scales the local scale.</summary>
    public static Vector3Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        RunnerOf(transform).Add(new LocalScaleTween(RunnerOf(transform), transform, to, duration));

    /// <summary>Scales the local scale to the same value on every axis.</summary>
    public static Vector3Tween TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    /// <summary>Turns the world rotation to <paramref name="degrees"/> about z, through the difference as given (no wrapping to the shorter way).</summary>
    public static FloatTween TweenRotate(this Transform transform, float degrees, float duration) =>
        RunnerOf(transform).Add(new RotationTween(RunnerOf(transform), transform, degrees, duration));

    public static Vector2Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        RunnerOf(rect).Add(new AnchorPosTween(RunnerOf(rect), rect, to, duration));

    public static FloatTween TweenAnchorPosX(this RectTransform rect, float to, float duration) =>
        RunnerOf(rect).Add(new AnchorPosAxisTween(RunnerOf(rect), rect, TweenAxis.X, to, duration));

    public static FloatTween TweenAnchorPosY(this RectTransform rect, float to, float duration) =>
        RunnerOf(rect).Add(new AnchorPosAxisTween(RunnerOf(rect), rect, TweenAxis.Y, to, duration));

    /// <summary>Fades the colour's alpha.</summary>
    public static FloatTween TweenFade(this Graphic graphic, float alpha, float duration) =>
        graphic.World.Tweens.Add(new GraphicFadeTween(graphic.World.Tweens, graphic, alpha, duration));

    /// <summary>Fades the group's alpha.</summary>
    public static FloatTween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        group.World.Tweens.Add(new CanvasGroupFadeTween(group.World.Tweens, group, alpha, duration));

    /// <summary>Fades the colour's alpha of a sprite (or any renderer).</summary>
    public static FloatTween TweenFade(this Renderer renderer, float alpha, float duration) =>
        renderer.World.Tweens.Add(new RendererFadeTween(renderer.World.Tweens, renderer, alpha, duration));

    private static FloatTween MoveAxis(Transform transform, TweenAxis axis, float to, float duration) =>
        RunnerOf(transform).Add(new PositionAxisTween(RunnerOf(transform), transform, axis, to, duration));

    private static TweenRunner RunnerOf(Transform transform) => transform.GameObject.World.Tweens;
}
