namespace PebbleOrchard.Engine;

/// <summary>Chainable settings of tweens and sequences; each returns the tween it was given.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>
    /// Makes a from-tween: the value given when the tween was made is applied at once, and the tween animates
    /// back to the value the property had. Call it in the frame the tween is made.
    /// </summary>
    public static T From<T>(this T tween) where T : Tween
    {
        tween.MakeFrom(null);
        return tween;
    }

    /// <summary>Waits this long before the first loop; a from-tween's start value is applied during the wait.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : TweenBase
    {
        tween.ChangeDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever, never completing).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : TweenBase
    {
        tween.ChangeLoops(loops, type);
        return tween;
    }

    /// <summary>Called once, after the final value is applied, in the frame the tween ends; replaces any earlier handler.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : TweenBase
    {
        tween.ChangeOnComplete(action);
        return tween;
    }

    /// <summary>Called every frame the tween changes its property (not during its delay); replaces any earlier handler.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : TweenBase
    {
        tween.ChangeOnUpdate(action);
        return tween;
    }

    /// <summary>Runs on unscaled time (true) or on scaled game time (false, the default).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : TweenBase
    {
        tween.IsUnscaled = unscaledTime;
        return tween;
    }

    /// <summary>
    /// Sets the object whose destruction ends the tween silently (a GameObject, Transform or Component) and that
    /// <see cref="TweenRunner.Kill"/> finds it by; any other object is only a key for Kill.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : TweenBase
    {
        tween.ChangeTarget(target);
        return tween;
    }

    /// <summary>Sets a key that <see cref="TweenRunner.Kill"/> finds the tween by.</summary>
    public static T SetId<T>(this T tween, object? id) where T : TweenBase
    {
        tween.Id = id;
        return tween;
    }
}
