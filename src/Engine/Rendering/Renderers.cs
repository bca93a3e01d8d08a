using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>Anything drawn in the world by the current camera. Drawn far to near by z, then by order.</summary>
public abstract class Renderer : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Breaks ties between renderers at the same depth: larger is drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Creation sequence, the last tie-breaker so the drawing order is stable.</summary>
    internal long Sequence { get; set; }

    protected override void OnEnable() => World.Rendering.Add(this);
    protected override void OnDisable() => World.Rendering.Remove(this);
}

public sealed class SpriteRenderer : Renderer, IScreenRect
{
    public Sprite? Sprite { get; set; }
    /// <summary>When set, the sprite is stretched to this size in world units instead of its own.</summary>
    public Vector2? Size { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The drawn size in world units, before the transform's scale.</summary>
    public Vector2 LocalSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;

    public bool TryGetScreenRect(out RectF rect)
    {
        rect = default;
        var camera = World.Rendering.CurrentCamera;
        if (camera is null || Sprite is null) return false;
        var size = LocalSize;
        var pivot = Sprite.Pivot;
        var t = Transform;
        Span<Vector3> corners =
        [
            t.TransformPoint(new Vector3(-pivot.X * size.X, -pivot.Y * size.Y, 0)),
            t.TransformPoint(new Vector3((1 - pivot.X) * size.X, -pivot.Y * size.Y, 0)),
            t.TransformPoint(new Vector3(-pivot.X * size.X, (1 - pivot.Y) * size.Y, 0)),
            t.TransformPoint(new Vector3((1 - pivot.X) * size.X, (1 - pivot.Y) * size.Y, 0)),
        ];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            var s = camera.WorldToScreen(c);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        rect = new RectF(minX, minY, maxX - minX, maxY - minY);
        return true;
    }
}

/// <summary>A polyline in world space (or in the object's space when <see cref="UseWorldSpace"/> is off).</summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> _points = new();

    public float Width { get; set; } = 0.1f;
    public bool UseWorldSpace { get; set; } = true;
    public IReadOnlyList<Vector3> Points => _points;
    public int PositionCount => _points.Count;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        _points.Clear();
        foreach (var p in points) _points.Add(p);
    }

    public void SetPosition(int index, Vector3 point)
    {
        while (_points.Count <= index) _points.Add(Vector3.Zero);
        _points[index] = point;
    }

    public void SetPositionCount(int count)
    {
        if (count < _points.Count) _points.RemoveRange(count, _points.Count - count);
        while (_points.Count < count) _points.Add(Vector3.Zero);
    }

    /// <summary>The point as drawn, in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);
}

public enum TextAlign { Left, Center, Right }

/// <summary>Text placed in the world, sized in world units.</summary>
public sealed class TextMesh : Renderer, IText
{
    public string Text { get; set; } = "";
    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 1f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; } = true;
}

/// <summary>A component that shows a text, as the scene dump reports it.</summary>
public interface IText
{
    string Text { get; }
}

/// <summary>A component that knows where it is on screen, in pixels from the top-left corner.</summary>
public interface IScreenRect
{
    bool TryGetScreenRect(out RectF rect);
}

/// <summary>The drawable things of a world, for the backend.</summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private long _sequence;

    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;

    private Camera? _current;

    /// <summary>
    /// The camera that draws the world: the one made current, while it is enabled; otherwise the enabled
    /// camera with the highest depth, the latest on ties.
    /// </summary>
    public Camera? CurrentCamera
    {
        get
        {
            if (_current is { IsActiveAndEnabled: true }) return _current;
            Camera? best = null;
            foreach (var c in _cameras)
                if (best is null || c.Depth >= best.Depth) best = c;
            return best;
        }
        set => _current = value;
    }

    internal void Add(Renderer r)
    {
        r.Sequence = ++_sequence;
        _renderers.Add(r);
    }

    internal void Remove(Renderer r) => _renderers.Remove(r);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);

    /// <summary>Sorts for drawing: far to near by world z (larger z is farther), then by order, then by age.</summary>
    public void SortForDrawing(List<Renderer> into)
    {
        into.Clear();
        foreach (var r in _renderers) into.Add(r);
        into.Sort(static (a, b) =>
        {
            var za = a.Transform.Position.Z;
            var zb = b.Transform.Position.Z;
            if (za != zb) return zb.CompareTo(za);
            if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
            return a.Sequence.CompareTo(b.Sequence);
        });
    }
}
