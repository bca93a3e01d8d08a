using System.Numerics;
using PebbleOrchard.Engine;

namespace Game.Screen.Legal;

/// <summary>
/// The root of the legal screen's backdrop: a sprite drawer with the background picture. Its bounds are the
/// extent the legal camera fits itself to.
/// </summary>
public sealed class LegalSceneComponent : Component
{
    private Sprite? background;

    protected override void Start() => background = GameObject.GetComponent<SpriteRenderer>()?.Sprite;

    /// <summary>The lower-left corner of the background's bounds, relative to the scene's origin.</summary>
    public Vector3 GetMin()
    {
        if (background is null) return Vector3.Zero;
        var size = background.WorldSize;
        return new Vector3(-background.Pivot.X * size.X, -background.Pivot.Y * size.Y, 0f);
    }

    /// <summary>The upper-right corner of the background's bounds, relative to the scene's origin.</summary>
    public Vector3 GetMax()
    {
        if (background is null) return Vector3.Zero;
        var size = background.WorldSize;
        return new Vector3((1f - background.Pivot.X) * size.X, (1f - background.Pivot.Y) * size.Y, 0f);
    }
}
