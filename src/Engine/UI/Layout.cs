namespace PebbleOrchard.Engine;

/// <summary>Space kept free inside a rect, in canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public RectOffset(float all) : this(all, all, all, all) { }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Overrides the sizes a layout group gives this element. Negative values (the default) leave a size to the
/// element: a picture's own size for an image, zero otherwise.
/// </summary>
public sealed class LayoutElement : UIBehaviour
{
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    /// <summary>Share of the space left over after the preferred sizes.</summary>
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
    /// <summary>The layout group leaves this element where it is.</summary>
    public bool IgnoreLayout { get; set; }
}

/// <summary>
/// Places the active children of its object in a row or a column, as Unity's horizontal and vertical layout
/// groups do: children get their minimum sizes when space is short, their preferred sizes when it allows, and
/// share what is left by their flexible sizes. Applied by the UI before hit testing and before drawing.
/// A nested layout group reports no size of its own: give it a <see cref="LayoutElement"/>.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    private readonly List<RectTransform> _rectChildren = new();

    public RectOffset Padding { get; set; }
    /// <summary>Space between neighbouring children, in canvas units.</summary>
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>The group sets the children's widths; otherwise it keeps them and only places the children.</summary>
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    /// <summary>Every child takes a share of the spare width (a flexible width of at least 1).</summary>
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    private protected abstract bool IsVertical { get; }

    protected override void OnEnable() => World.UI.MarkOrderDirty();
    protected override void OnDisable() => World.UI.MarkOrderDirty();

    internal void Apply()
    {
        _rectChildren.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            if (child.GameObject.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            _rectChildren.Add(child);
        }
        if (_rectChildren.Count == 0) return;
        var rect = RectTransform.Rect;
        Arrange(0, rect.Width);
        Arrange(1, rect.Height);
    }

    private void Arrange(int axis, float size)
    {
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var alignment = AlignmentOn(axis);
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;

        if (IsVertical != (axis == 1))
        {
            // Across the row: each child fills the inner size within its minimum and (unless flexible) preferred size.
            var inner = size - padding;
            foreach (var child in _rectChildren)
            {
                ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                var required = Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = StartOffset(axis, required, size);
                if (control) child.SetInsetAndSize(axis, start, required);
                else child.SetInsetAndSize(axis, start + (required - Current(child, axis)) * alignment, null);
            }
            return;
        }

        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        foreach (var child in _rectChildren)
        {
            ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            totalMin += min;
            totalPreferred += preferred;
            totalFlexible += flexible;
        }
        var gaps = Spacing * (_rectChildren.Count - 1);
        totalMin += gaps;
        totalPreferred = Math.Max(totalMin, totalPreferred + gaps);

        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var perFlexible = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f) pos = StartOffset(axis, totalPreferred - padding, size);
            else perFlexible = surplus / totalFlexible;
        }
        var minToPreferred = totalMin != totalPreferred
            ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f)
            : 0f;
        foreach (var child in _rectChildren)
        {
            ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minToPreferred + flexible * perFlexible;
            if (control) child.SetInsetAndSize(axis, pos, childSize);
            else child.SetInsetAndSize(axis, pos + (childSize - Current(child, axis)) * alignment, null);
            pos += childSize + Spacing;
        }
    }

    /// <summary>The inset from the leading edge (left, or top) that aligns content of this size in the rect.</summary>
    private float StartOffset(int axis, float requiredWithoutPadding, float available)
    {
        var required = requiredWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var lead = axis == 0 ? Padding.Left : Padding.Top;
        return lead + (available - required) * AlignmentOn(axis);
    }

    private float AlignmentOn(int axis) =>
        axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    private static float Current(RectTransform child, int axis) => axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;

    private static void ChildSizes(RectTransform child, int axis, bool control, bool expand,
        out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = preferred = Current(child, axis);
            flexible = 0f;
        }
        else
        {
            min = preferred = flexible = 0f;
            var go = child.GameObject;
            if (go.GetComponent<Image>() is { Enabled: true } image)
            {
                var p = image.PreferredSize;
                preferred = axis == 0 ? p.X : p.Y;
            }
            if (go.GetComponent<LayoutElement>() is { Enabled: true } e)
            {
                var m = axis == 0 ? e.MinWidth : e.MinHeight;
                var p = axis == 0 ? e.PreferredWidth : e.PreferredHeight;
                var f = axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
                if (m >= 0f) min = m;
                if (p >= 0f) preferred = p;
                if (f >= 0f) flexible = f;
            }
            preferred = Math.Max(preferred, min);
        }
        if (expand) flexible = Math.Max(flexible, 1f);
    }

    /// <summary>Clamps like Unity's Mathf.Clamp: the minimum wins when it exceeds the maximum.</summary>
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}

/// <summary>Lays its children out left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override bool IsVertical => false;
}

/// <summary>Lays its children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override bool IsVertical => true;
}
