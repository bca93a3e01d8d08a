using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// What one drawn thing looked like in a frame: the values its pixels follow, compared frame to frame. Each kind
/// of thing fills the parts it needs (a picture or a string in <see cref="Ref"/>, its place and colour in the
/// vectors, the rest folded into <see cref="Rest"/>).
/// </summary>
internal readonly record struct Look(object? Ref, Vector4 Place, Vector4 Colour, Vector4 More, int Rest)
{
    /// <summary>Not drawn this frame (see-through, empty, off screen).</summary>
    public static readonly Look Hidden = default;
}

/// <summary>A rectangle of whole pixels, from its top-left corner.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public static readonly PixelRect Empty = default;

    public int XMax => X + Width;
    public int YMax => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The whole pixels any part of the rectangle touches, with a pixel more around for filtered edges.</summary>
    public static PixelRect Covering(float x, float y, float width, float height)
    {
        if (!(width > 0f && height > 0f) || !float.IsFinite(x + y + width + height)) return Empty;
        var left = (int)MathF.Floor(Math.Clamp(x, -1e6f, 1e6f)) - 1;
        var top = (int)MathF.Floor(Math.Clamp(y, -1e6f, 1e6f)) - 1;
        var right = (int)MathF.Ceiling(Math.Clamp(x + width, -1e6f, 1e6f)) + 1;
        var bottom = (int)MathF.Ceiling(Math.Clamp(y + height, -1e6f, 1e6f)) + 1;
        return new PixelRect(left, top, right - left, bottom - top);
    }

    public bool Overlaps(PixelRect o) => !IsEmpty && !o.IsEmpty && X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;

    public PixelRect Union(PixelRect o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
        return new PixelRect(x, y, Math.Max(XMax, o.XMax) - x, Math.Max(YMax, o.YMax) - y);
    }

    public PixelRect Intersect(PixelRect o)
    {
        int x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        int w = Math.Min(XMax, o.XMax) - x, h = Math.Min(YMax, o.YMax) - y;
        return w > 0 && h > 0 ? new PixelRect(x, y, w, h) : Empty;
    }
}

/// <summary>One thing a frame draws, in drawing order: who draws it, how it looked and the pixels it covers.</summary>
internal readonly record struct FrameItem(Component Owner, Look Look, PixelRect Bounds);

/// <summary>
/// Keeps the drawn frame in a render texture and redraws only what changed. Each frame lists what it would draw
/// (<see cref="FrameItem"/>s, in order); against the last frame's list, the items whose look changed mark their
/// old and new pixels dirty, and only those rectangles are drawn again, everything that touches them in order,
/// with the rest of the texture kept. The texture is then copied to the window as it is: on a still screen that
/// copy is the frame's whole cost. A frame whose list differs in who draws (something appeared,
/// went or changed places), a new window size or a new background colour draws everything again.
/// </summary>
internal sealed partial class FrameCache : IDisposable
{
    /// <summary>Past this many separate rectangles they are drawn as the one that holds them all.</summary>
    private const int MaxRegions = 8;
    /// <summary>Dirty rectangles covering more than this share of the window are drawn as the whole window.</summary>
    private const double WholeShare = 0.6;

    private List<FrameItem> _items = new();
    private List<FrameItem> _previous = new();
    private readonly List<PixelRect> _dirty = new();
    private RenderTexture2D _target;
    private bool _hasTarget;
    private RlColor _background;

    /// <summary>Whether a frame is kept (one was drawn into it at the window's size or another).</summary>
    public bool HasFrame => _hasTarget;

    /// <summary>Drops the kept frame, when the window was drawn without it: the next kept frame draws everything.</summary>
    public void Forget()
    {
        if (_hasTarget) UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    /// <summary>The list to fill with this frame's items, in drawing order; empty at first.</summary>
    public List<FrameItem> BeginFrame()
    {
        (_items, _previous) = (_previous, _items);
        _items.Clear();
        return _items;
    }

    /// <summary>
    /// The rectangles to draw again this frame, from the items listed since <see cref="BeginFrame"/> and the
    /// window's size and background; a single whole-window rectangle when everything must be drawn.
    /// </summary>
    public IReadOnlyList<PixelRect> Plan(int width, int height, RlColor background)
    {
        var fresh = !_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height || !background.Equals(_background);
        _background = background;
        Regions(_items, fresh ? null : _previous, new PixelRect(0, 0, width, height), _dirty);
        return _dirty;
    }

    /// <summary>
    /// Fills <paramref name="regions"/> with the rectangles of <paramref name="whole"/> that differ between a frame
    /// of <paramref name="previous"/> items (null: nothing kept) and one of <paramref name="items"/>: the old and
    /// new pixels of each item whose look changed, overlapping ones merged. The whole when the items' owners
    /// differ, when the rectangles would be too many or too large a share of it.
    /// </summary>
    public static void Regions(List<FrameItem> items, List<FrameItem>? previous, PixelRect whole, List<PixelRect> regions)
    {
        regions.Clear();
        var everything = previous is null || items.Count != previous.Count;
        for (var i = 0; i < items.Count && !everything; i++)
        {
            var now = items[i];
            var before = previous![i];
            if (!ReferenceEquals(now.Owner, before.Owner)) everything = true;
            else if (now.Look != before.Look || now.Bounds != before.Bounds)
            {
                Add(regions, before.Bounds.Intersect(whole));
                Add(regions, now.Bounds.Intersect(whole));
            }
        }
        if (!everything)
        {
            if (regions.Count > MaxRegions)
            {
                var all = PixelRect.Empty;
                foreach (var r in regions) all = all.Union(r);
                regions.Clear();
                regions.Add(all);
            }
            var area = 0L;
            foreach (var r in regions) area += r.Area;
            everything = area > WholeShare * whole.Area;
        }
        if (everything)
        {
            regions.Clear();
            regions.Add(whole);
        }
    }

    /// <summary>Adds a dirty rectangle, merged with those it overlaps.</summary>
    private static void Add(List<PixelRect> regions, PixelRect rect)
    {
        if (rect.IsEmpty) return;
        for (var i = regions.Count - 1; i >= 0; i--)
        {
            if (!regions[i].Overlaps(rect)) continue;
            // The merged rectangle may now overlap one already passed: look at them all again.
            rect = rect.Union(regions[i]);
            regions.RemoveAt(i);
            i = regions.Count;
        }
        regions.Add(rect);
    }

    /// <summary>Starts drawing into the kept frame (made at the window's size when needed), limited to <paramref name="region"/>.</summary>
    public void BeginRegion(PixelRect region, int width, int height)
    {
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_hasTarget) UnloadRenderTexture(_target);
            _target = LoadRenderTexture(width, height);
            _hasTarget = true;
        }
        BeginTextureMode(_target);
        BeginScissorMode(region.X, region.Y, region.Width, region.Height);
        ClearBackground(_background);
    }

    public static void EndRegion()
    {
        EndScissorMode();
        EndTextureMode();
    }

    /// <summary>Copies the kept frame to the window, pixel for pixel, replacing what is there: a framebuffer blit,
    /// which software GL does as a plain copy rather than by drawing a textured rectangle.</summary>
    public void Show()
    {
        Rlgl.DrawRenderBatchActive();
        int width = _target.Texture.Width, height = _target.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // OpenGL's names for the framebuffer targets and the colour buffer.
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    // Raylib-cs binds this one without its arguments.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Dispose()
    {
        if (_hasTarget) UnloadRenderTexture(_target);
        _hasTarget = false;
        _items.Clear();
        _previous.Clear();
    }
}
