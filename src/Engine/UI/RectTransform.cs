using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>
/// The transform of a UI element, in canvas units (the canvas's reference resolution), y growing upwards:
/// anchors and pivot as fractions of the parent's rect, the anchored position of the pivot relative to the
/// anchors, and the size added to the span of the anchors.
/// <para>
/// The anchored position is what the element keeps; the base <see cref="Transform.LocalPosition"/> is kept in
/// step with it (the pivot's place in the parent's space), so world positions, scales and rotations compose as
/// for any transform. Writing <see cref="Transform.LocalPosition"/> or <see cref="Transform.Position"/> directly
/// is allowed: the next read adopts the new place as the anchored position. In a screen-space canvas one world
/// unit is one screen pixel, from the bottom-left corner of the screen, y up.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    // The local rect and local position as of the last synchronisation with the parent.
    private RectF _rect = new(-50f, -50f, 100f, 100f);
    private Vector3 _syncedLocal;

    internal RectTransform(GameObject gameObject) : base(gameObject) { }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { SyncChain(); Apply(value, _anchorMax, _pivot, _anchoredPosition, _sizeDelta); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { SyncChain(); Apply(_anchorMin, value, _pivot, _anchoredPosition, _sizeDelta); }
    }

    /// <summary>The point the element is placed by and scaled and rotated about, 0..1 from its bottom-left corner.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { SyncChain(); Apply(_anchorMin, _anchorMax, value, _anchoredPosition, _sizeDelta); }
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncChain(); return _anchoredPosition; }
        set { SyncChain(); Apply(_anchorMin, _anchorMax, _pivot, value, _sizeDelta); }
    }

    /// <summary>The size minus the span of the anchors: the size itself when both anchors are the same point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { SyncChain(); Apply(_anchorMin, _anchorMax, _pivot, _anchoredPosition, value); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { SyncChain(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            SyncChain();
            var offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            Apply(_anchorMin, _anchorMax, _pivot, _anchoredPosition + offset * (Vector2.One - _pivot), _sizeDelta - offset);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { SyncChain(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            SyncChain();
            var offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            Apply(_anchorMin, _anchorMax, _pivot, _anchoredPosition + offset * _pivot, _sizeDelta + offset);
        }
    }

    /// <summary>The element's rectangle in its own space, relative to its pivot, in canvas units.</summary>
    public RectF Rect => SyncChain();

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        SyncChain();
        Apply(min, max, _pivot, _anchoredPosition, _sizeDelta);
    }

    /// <summary>Fills the parent's rect, leaving the given margins in canvas units.</summary>
    public void Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        SyncChain();
        // With the anchors on the parent's corners, the offsets are the margins.
        var size = new Vector2(-(left + right), -(top + bottom));
        var anchored = new Vector2(left + size.X * _pivot.X, bottom + size.Y * _pivot.Y);
        Apply(Vector2.Zero, Vector2.One, _pivot, anchored, size);
    }

    /// <summary>Sets the size of the rect in canvas units, whatever the anchors.</summary>
    public void SetSize(float width, float height)
    {
        SyncChain();
        var parentSize = Parent is RectTransform parent ? parent._rect.Size() : Vector2.Zero;
        Apply(_anchorMin, _anchorMax, _pivot, _anchoredPosition,
            new Vector2(width, height) - (_anchorMax - _anchorMin) * parentSize);
    }

    /// <summary>The nearest enabled canvas at or above this element, or null.</summary>
    public Canvas? GetCanvas()
    {
        for (Transform? t = this; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } canvas) return canvas;
        return null;
    }

    /// <summary>The outermost enabled canvas above this element: the one that decides how it maps to the screen.</summary>
    public Canvas? GetRootCanvas()
    {
        Canvas? root = null;
        for (Transform? t = this; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } canvas) root = canvas;
        return root;
    }

    /// <summary>The element's rectangle on screen, in pixels from the top-left corner; empty when it cannot be placed.</summary>
    public RectF GetScreenRect() => TryGetScreenRect(out var rect) ? rect : default;

    /// <summary>
    /// The element's rectangle on screen in pixels from the top-left corner, y down: the bounds of its corners
    /// after its own and its parents' scales and rotations. False for a world-space canvas with no camera.
    /// </summary>
    public bool TryGetScreenRect(out RectF rect)
    {
        var r = SyncChain();
        var m = LocalToWorld;
        var root = GetRootCanvas();
        var camera = root is { RenderMode: CanvasRenderMode.WorldSpace } ? GameObject.World.Rendering.CurrentCamera : null;
        if (root is { RenderMode: CanvasRenderMode.WorldSpace } && camera is null)
        {
            rect = default;
            return false;
        }
        var screenHeight = GameObject.World.Screen.Height;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? r.X : r.XMax, (i & 2) == 0 ? r.Y : r.YMax, 0f);
            var world = Vector3.Transform(corner, m);
            var s = camera is null ? new Vector2(world.X, screenHeight - world.Y) : camera.WorldToScreen(world);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        rect = new RectF(minX, minY, maxX - minX, maxY - minY);
        return true;
    }

    /// <summary>Screen pixels per canvas unit of this element along its x and y axes (a text's font size times y is its pixel size).</summary>
    public Vector2 GetScreenScale()
    {
        SyncChain();
        var m = LocalToWorld;
        var scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        if (GetRootCanvas() is { RenderMode: CanvasRenderMode.WorldSpace }
            && GameObject.World.Rendering.CurrentCamera is { } camera)
            scale /= camera.UnitsPerPixel;
        return scale;
    }

    /// <summary>
    /// Places the element along one axis from its parent's left (axis 0) or top (axis 1) edge, as a layout group
    /// does: the anchors go to the parent's top-left corner, the size is set when given.
    /// </summary>
    internal void SetInsetAndSize(int axis, float inset, float? size)
    {
        SyncChain();
        var sizeDelta = _sizeDelta;
        var anchored = _anchoredPosition;
        if (axis == 0)
        {
            var w = size ?? sizeDelta.X;
            sizeDelta.X = w;
            anchored.X = inset + w * _pivot.X;
        }
        else
        {
            var h = size ?? sizeDelta.Y;
            sizeDelta.Y = h;
            anchored.Y = -inset - h * (1f - _pivot.Y);
        }
        Apply(Vector2.UnitY, Vector2.UnitY, _pivot, anchored, sizeDelta);
    }

    /// <summary>Brings this element and the elements above it up to date; returns the local rect.</summary>
    internal RectF SyncChain()
    {
        if (Parent is RectTransform parent) Sync(parent.SyncChain());
        else
        {
            DriveFromCanvas();
            Sync(default);
        }
        return _rect;
    }

    /// <summary>Brings the whole active subtree up to date, top down (the UI does this every frame).</summary>
    internal void SyncTree()
    {
        for (var i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
            {
                child.Sync(_rect);
                child.SyncTree();
            }
    }

    /// <summary>Sets the layout fields; callers synchronise first, so a pending direct write is adopted before it is overwritten.</summary>
    private void Apply(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta)
    {
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && pivot == _pivot
            && anchored == _anchoredPosition && sizeDelta == _sizeDelta) return;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchored;
        _sizeDelta = sizeDelta;
        var parentRect = Parent is RectTransform parent ? parent._rect : default;
        if (Sync(parentRect)) SyncChildren();
    }

    private void SyncChildren()
    {
        for (var i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child && child.Sync(_rect)) child.SyncChildren();
    }

    /// <summary>
    /// Recomputes the rect and the local position from the parent's rect; returns whether the rect changed.
    /// A local position written by someone else since the last call becomes the new anchored position.
    /// </summary>
    private bool Sync(in RectF parentRect)
    {
        var local = LocalPosition;
        var parentSize = parentRect.Size();
        var reference = new Vector2(parentRect.X, parentRect.Y)
                        + (_anchorMin + (_anchorMax - _anchorMin) * _pivot) * parentSize;
        if (local != _syncedLocal) _anchoredPosition = new Vector2(local.X, local.Y) - reference;
        var size = (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        var rect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var placed = reference + _anchoredPosition;
        var target = new Vector3(placed.X, placed.Y, local.Z);
        if (target != local) LocalPosition = target;
        _syncedLocal = target;
        if (rect == _rect) return false;
        _rect = rect;
        return true;
    }

    /// <summary>A screen-space canvas covers the screen: its root sits at the screen's centre, scaled by the canvas.</summary>
    private void DriveFromCanvas()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas is not { Enabled: true, RenderMode: CanvasRenderMode.ScreenSpaceOverlay }) return;
        var screen = GameObject.World.Screen;
        var s = canvas.ScreenScale();
        var centre = new Vector3(screen.Width / 2f, screen.Height / 2f, 0f);
        var local = Parent is null ? centre : Parent.InverseTransformPoint(centre);
        var ps = Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(ps.X == 0f ? s : s / ps.X, ps.Y == 0f ? s : s / ps.Y, 1f);
        if (LocalScale != scale) LocalScale = scale;
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(screen.Width / s, screen.Height / s);
        _anchoredPosition = new Vector2(local.X, local.Y);
        // The canvas owns this transform's place: a direct write is not adopted.
        _syncedLocal = LocalPosition;
        if (Sync(default)) SyncChildren();
    }
}

internal static class RectExtensions
{
    public static Vector2 Size(this RectF r) => new(r.Width, r.Height);
}
