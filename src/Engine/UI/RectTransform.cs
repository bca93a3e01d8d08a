using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>
/// The transform of a UI element, in canvas units (the canvas's reference resolution), y growing upwards:
/// anchors and pivot as fractions of the parent's rect, the anchored position of the pivot relative to the
/// anchors, and the size added to the span of the anchors.
/// </summary>
public sealed class RectTransform : Transform
{
    internal RectTransform(GameObject gameObject) : base(gameObject) { }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The element's rectangle on screen, in pixels from the top-left corner.</summary>
    public RectF GetScreenRect() => default;
}
