using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// Draws a world with raylib: the world pass through the current camera (sprites, lines, world text, far to near),
/// then the UI canvases on top. Everything is blended premultiplied: textures are premultiplied on upload and
/// every colour handed to raylib is premultiplied here. The frame is kept in a <see cref="FrameCache"/>: each
/// frame first lists what it draws and how each thing looks, and only the pixels of what changed are drawn again.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>The palette's cream, shown when no camera draws.</summary>
    private static readonly Color Cream = Color.FromHex("#FFF4E0");
    private const float Diagonal = 0.70710677f;

    private readonly List<Renderer> _renderers = new();
    private readonly List<Graphic> _graphics = new();
    private readonly ConditionalWeakTable<Component, TextLayout> _layouts = new();
    private readonly GpuTextures _textures;
    private readonly FontSet _fonts;
    private readonly FrameCache _cache = new();
    private bool _shownFirst;

    public SceneRenderer(GpuTextures textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world)
    {
        var camera = world.Rendering.CurrentCamera;
        var width = world.Screen.Width;
        var height = world.Screen.Height;
        var screen = new Vector2(width, height);
        var pixelsPerUnit = camera is null ? 1f : 1f / camera.UnitsPerPixel;

        var items = _cache.BeginFrame();
        if (camera is not null)
        {
            world.Rendering.SortForDrawing(_renderers);
            foreach (var r in _renderers) items.Add(ItemOf(r, camera, pixelsPerUnit, screen));
            _renderers.Clear();
        }
        world.UI.CollectGraphics(_graphics);
        foreach (var g in _graphics) items.Add(ItemOf(g));
        _graphics.Clear();

        var background = Opaque(camera?.BackgroundColor ?? Cream);
        var view = world.Screen;
        // The kept frame is the view at one pixel per window pixel. A wide window (a column with side art) and a
        // high-DPI window draw straight to the window every frame instead, as does the very first frame: making
        // the kept frame and its first copy (software GL builds the code for both then) would keep the window
        // empty a moment longer.
        var direct = view.HasMargins || GetRenderWidth() != GetScreenWidth() || GetRenderHeight() != GetScreenHeight();
        if (direct || (!_cache.HasFrame && !_shownFirst))
        {
            _shownFirst = true;
            if (direct) _cache.Forget();
            ClearBackground(background);
            BeginBlendMode(BlendMode.AlphaPremultiply);
            if (view.HasMargins) SideArt.Draw(view, camera?.SideColor ?? camera?.BackgroundColor ?? Cream);
            // The scene and the UI are laid out in the view's pixels: shift them to the column and keep them inside it.
            BeginScissorMode((int)view.Offset.X, (int)view.Offset.Y, view.Width, view.Height);
            Rlgl.PushMatrix();
            Rlgl.Translatef(view.Offset.X, view.Offset.Y, 0f);
            foreach (var item in items)
                if (!item.Bounds.IsEmpty) DrawItem(item.Owner, camera, pixelsPerUnit, screen);
            Rlgl.PopMatrix();
            EndScissorMode();
            EndBlendMode();
            return;
        }
        foreach (var region in _cache.Plan(width, height, background))
        {
            _cache.BeginRegion(region, width, height);
            BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var item in items)
                if (item.Bounds.Overlaps(region)) DrawItem(item.Owner, camera, pixelsPerUnit, screen);
            EndBlendMode();
            FrameCache.EndRegion();
        }
        _cache.Show();
    }

    public void Dispose() => _cache.Dispose();

    /// <summary>
    /// The pictures the world would draw now, each with the largest part of its full size it is shown at: its
    /// first screen's, to decode while the window opens.
    /// </summary>
    public static Dictionary<Texture, float> TexturesShown(World world)
    {
        var shown = new Dictionary<Texture, float>();
        void Add(Sprite sprite, float width, float height) =>
            shown[sprite.Texture] = MathF.Max(shown.GetValueOrDefault(sprite.Texture), Shown(sprite.Source, width, height));
        if (world.Rendering.CurrentCamera is { } camera)
        {
            var renderers = new List<Renderer>();
            world.Rendering.SortForDrawing(renderers);
            var screen = new Vector2(world.Screen.Width, world.Screen.Height);
            foreach (var r in renderers)
                if (r is SpriteRenderer sprite && TryPlace(sprite, camera, 1f / camera.UnitsPerPixel, screen, out var p)) Add(sprite.Sprite!, p.Width, p.Height);
        }
        var graphics = new List<Graphic>();
        world.UI.CollectGraphics(graphics);
        foreach (var g in graphics)
            if (g is Image { Sprite: { } sprite } image)
            {
                var rect = image.RectTransform.GetScreenRect();
                Add(sprite, rect.Width, rect.Height);
            }
        return shown;
    }

    private FrameItem ItemOf(Renderer r, Camera camera, float pixelsPerUnit, Vector2 screen) => r switch
    {
        SpriteRenderer sprite => SpriteItem(sprite, camera, pixelsPerUnit, screen),
        LineRenderer line => LineItem(line, camera, pixelsPerUnit),
        TextMesh text => TextMeshItem(text, camera, pixelsPerUnit),
        _ => new FrameItem(r, Look.Hidden, PixelRect.Empty),
    };

    private FrameItem ItemOf(Graphic g) => g switch
    {
        Image image => ImageItem(image),
        Text text => TextItem(text),
        _ => new FrameItem(g, Look.Hidden, PixelRect.Empty),
    };

    private void DrawItem(Component owner, Camera? camera, float pixelsPerUnit, Vector2 screen)
    {
        switch (owner)
        {
            case SpriteRenderer sprite when camera is not null: DrawSprite(sprite, camera, pixelsPerUnit, screen); break;
            case LineRenderer line when camera is not null: DrawLine(line, camera, pixelsPerUnit); break;
            case TextMesh text when camera is not null: DrawTextMesh(text, camera, pixelsPerUnit); break;
            case Image image: DrawImage(image); break;
            case Text text: DrawText(text); break;
        }
    }

    private static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    // ----- world pass -----

    /// <summary>Where a sprite lands on screen: its pivot, its size in pixels and the pivot's offset in it.</summary>
    private readonly record struct SpritePlace(Vector2 At, float Width, float Height, Vector2 Origin, bool FlipX, bool FlipY, float Reach);

    /// <summary>Where the sprite lands; false when nothing of it shows (no picture, see-through, no size, off screen).</summary>
    private static bool TryPlace(SpriteRenderer r, Camera camera, float pixelsPerUnit, Vector2 screen, out SpritePlace place)
    {
        place = default;
        var sprite = r.Sprite;
        if (sprite is null || r.Color.A <= 0f) return false;
        var t = r.Transform;
        var scale = t.LossyScale;
        var size = r.LocalSize;
        var w = size.X * MathF.Abs(scale.X) * pixelsPerUnit;
        var h = size.Y * MathF.Abs(scale.Y) * pixelsPerUnit;
        if (w <= 0f || h <= 0f) return false;

        // A flip (by the renderer or by a negative scale) mirrors the picture about the pivot.
        var flipX = r.FlipX ^ (scale.X < 0f);
        var flipY = r.FlipY ^ (scale.Y < 0f);
        var pivot = sprite.Pivot;
        var origin = new Vector2((flipX ? 1f - pivot.X : pivot.X) * w, (flipY ? pivot.Y : 1f - pivot.Y) * h);
        var at = camera.WorldToScreen(t.Position);

        // Skip what lies wholly off screen (a circle around the pivot that holds the sprite at any rotation).
        var reachX = MathF.Max(origin.X, w - origin.X);
        var reachY = MathF.Max(origin.Y, h - origin.Y);
        var reach = MathF.Sqrt(reachX * reachX + reachY * reachY);
        if (at.X + reach < 0f || at.Y + reach < 0f || at.X - reach > screen.X || at.Y - reach > screen.Y) return false;
        place = new SpritePlace(at, w, h, origin, flipX, flipY, reach);
        return true;
    }

    private static FrameItem SpriteItem(SpriteRenderer r, Camera camera, float pixelsPerUnit, Vector2 screen)
    {
        if (!TryPlace(r, camera, pixelsPerUnit, screen, out var p)) return new FrameItem(r, Look.Hidden, PixelRect.Empty);
        var rotation = r.Transform.Rotation;
        var look = new Look(r.Sprite, new Vector4(p.At, p.Width, p.Height), Rgba(r.Color),
            new Vector4(p.Origin, rotation, (p.FlipX ? 1 : 0) + (p.FlipY ? 2 : 0)), 0);
        // Unturned, the sprite covers its rectangle; turned, at most the circle its corners sweep.
        var bounds = rotation == 0f
            ? PixelRect.Covering(p.At.X - p.Origin.X, p.At.Y - p.Origin.Y, p.Width, p.Height)
            : PixelRect.Covering(p.At.X - p.Reach, p.At.Y - p.Reach, 2f * p.Reach, 2f * p.Reach);
        return new FrameItem(r, look, bounds);
    }

    private void DrawSprite(SpriteRenderer r, Camera camera, float pixelsPerUnit, Vector2 screen)
    {
        if (!TryPlace(r, camera, pixelsPerUnit, screen, out var p)) return;
        var src = r.Sprite!.Source;
        if (!_textures.TryGet(r.Sprite.Texture, Shown(src, p.Width, p.Height), out var texture, out var texel)) return;
        src = Scaled(src, texel);
        var source = new Rectangle(src.X, src.Y, p.FlipX ? -src.Width : src.Width, p.FlipY ? -src.Height : src.Height);
        // World rotation is counter-clockwise with y up; raylib turns clockwise with y down.
        DrawTexturePro(texture, source, new Rectangle(p.At.X, p.At.Y, p.Width, p.Height), p.Origin, -r.Transform.Rotation, Premultiplied(r.Color));
    }

    private static FrameItem LineItem(LineRenderer r, Camera camera, float pixelsPerUnit)
    {
        var count = r.PositionCount;
        var width = r.Width * pixelsPerUnit;
        if (count < 2 || width <= 0f || r.Color.A <= 0f) return new FrameItem(r, Look.Hidden, PixelRect.Empty);
        var points = new HashCode();
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var p = camera.WorldToScreen(r.WorldPoint(i));
            points.Add(p);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var look = new Look(null, new Vector4(min, max.X, max.Y), Rgba(r.Color), new Vector4(width, count, 0f, 0f), points.ToHashCode());
        return new FrameItem(r, look, PixelRect.Covering(min.X - width, min.Y - width, max.X - min.X + 2f * width, max.Y - min.Y + 2f * width));
    }

    private static void DrawLine(LineRenderer r, Camera camera, float pixelsPerUnit)
    {
        var count = r.PositionCount;
        var width = r.Width * pixelsPerUnit;
        if (count < 2 || width <= 0f || r.Color.A <= 0f) return;
        var colour = Premultiplied(r.Color);
        // Round joints; a see-through line would show them as darker dots, so it keeps its corners square.
        var roundJoints = r.Color.A >= 1f;
        var previous = camera.WorldToScreen(r.WorldPoint(0));
        for (var i = 1; i < count; i++)
        {
            var current = camera.WorldToScreen(r.WorldPoint(i));
            DrawLineEx(previous, current, width, colour);
            if (roundJoints && i < count - 1) DrawCircleV(current, width / 2f, colour);
            previous = current;
        }
    }

    private FrameItem TextMeshItem(TextMesh r, Camera camera, float pixelsPerUnit)
    {
        if (string.IsNullOrEmpty(r.Text) || r.Color.A <= 0f) return new FrameItem(r, Look.Hidden, PixelRect.Empty);
        var t = r.Transform;
        var size = r.Size * MathF.Abs(t.LossyScale.Y) * pixelsPerUnit;
        if (size < 0.5f) return new FrameItem(r, Look.Hidden, PixelRect.Empty);
        var font = _fonts.For(r.Bold);
        var lines = LayoutFor(r, font, r.Text, float.PositiveInfinity).Lines;
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, line.Width);
        var anchor = camera.WorldToScreen(t.Position);
        var look = new Look(r.Text, new Vector4(anchor, size, t.Rotation), Rgba(r.Color), new Vector4((int)r.Align, r.Bold ? 1 : 0, 0f, 0f), 0);
        // The block reaches a line's width to either side of the anchor and half its height up and down, turned
        // any way; glyphs may stand out of their line by a part of the size.
        var w = widest * size / font.BaseSize;
        var h = lines.Count * size / 2f;
        var reach = MathF.Sqrt(w * w + h * h) + size;
        return new FrameItem(r, look, PixelRect.Covering(anchor.X - reach, anchor.Y - reach, 2f * reach, 2f * reach));
    }

    private void DrawTextMesh(TextMesh r, Camera camera, float pixelsPerUnit)
    {
        if (string.IsNullOrEmpty(r.Text) || r.Color.A <= 0f) return;
        var t = r.Transform;
        var size = r.Size * MathF.Abs(t.LossyScale.Y) * pixelsPerUnit;
        if (size < 0.5f) return;
        var font = _fonts.For(r.Bold);
        var layout = LayoutFor(r, font, r.Text, float.PositiveInfinity);
        var scale = size / font.BaseSize;
        var anchor = camera.WorldToScreen(t.Position);
        var lines = layout.Lines;
        // The block of lines is centred on the object's position vertically, aligned to it horizontally.
        var top = -lines.Count * size / 2f;
        var colour = Premultiplied(r.Color);
        for (var i = 0; i < lines.Count; i++)
        {
            var width = lines[i].Width * scale;
            var x = r.Align switch { TextAlign.Left => 0f, TextAlign.Right => -width, _ => -width / 2f };
            font.DrawRotated(lines[i].Utf8, anchor, new Vector2(x, top + i * size), -t.Rotation, size, colour);
        }
    }

    // ----- UI pass -----

    private static float ScaleFactorOf(Graphic g) => g.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;

    private static FrameItem ImageItem(Image image)
    {
        var rect = image.RectTransform.GetScreenRect();
        var colour = image.EffectiveColor;
        if (rect.Width <= 0f || rect.Height <= 0f || colour.A <= 0f) return new FrameItem(image, Look.Hidden, PixelRect.Empty);
        var look = new Look(image.Sprite, new Vector4(rect.X, rect.Y, rect.Width, rect.Height), Rgba(colour),
            new Vector4((int)image.Type * 4 + (int)image.FillMethod, image.FillAmount, image.PreserveAspect ? 1 : 0,
                image.Type == ImageType.Sliced ? ScaleFactorOf(image) : 0f), 0);
        return new FrameItem(image, look, PixelRect.Covering(rect.X, rect.Y, rect.Width, rect.Height));
    }

    private void DrawImage(Image image)
    {
        var rect = image.RectTransform.GetScreenRect();
        var colour = image.EffectiveColor;
        if (rect.Width <= 0f || rect.Height <= 0f || colour.A <= 0f) return;
        var tint = Premultiplied(colour);
        var sprite = image.Sprite;
        if (sprite is null)
        {
            DrawRectangleRec(ToRectangle(rect), tint);
            return;
        }
        var src = sprite.Source;
        var sliced = image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero;
        var dest = image.PreserveAspect && !sliced ? Fit(rect, src) : rect;
        // Sliced corners keep the canvas's scale however small the rectangle.
        var shown = Shown(src, dest.Width, dest.Height);
        if (sliced) shown = MathF.Max(shown, ScaleFactorOf(image));
        if (!_textures.TryGet(sprite.Texture, shown, out var texture, out var texel)) return;
        var texels = Scaled(src, texel);
        if (sliced) DrawSliced(texture, texels, sprite.Border * ScaleFactorOf(image), sprite.Border * new Vector4(texel.X, texel.Y, texel.X, texel.Y), rect, tint);
        else if (image.Type == ImageType.Filled) DrawFilled(texture, texels, dest, image.FillMethod, Math.Clamp(image.FillAmount, 0f, 1f), tint);
        else DrawTexturePro(texture, ToRectangle(texels), ToRectangle(dest), Vector2.Zero, 0f, tint);
    }

    /// <summary>How large a source rectangle is shown, over its own size (the larger of the two directions).</summary>
    private static float Shown(RectF src, float width, float height) =>
        src.Width > 0f && src.Height > 0f ? MathF.Max(width / src.Width, height / src.Height) : 1f;

    /// <summary>A rectangle of the full picture's pixels in a texture uploaded at <paramref name="texel"/> of its size.</summary>
    private static RectF Scaled(RectF src, Vector2 texel) =>
        texel == Vector2.One ? src : new RectF(src.X * texel.X, src.Y * texel.Y, src.Width * texel.X, src.Height * texel.Y);

    /// <summary>The largest rectangle of the sprite's proportions centred in <paramref name="rect"/>.</summary>
    private static RectF Fit(RectF rect, RectF src)
    {
        if (src.Width <= 0f || src.Height <= 0f) return rect;
        var s = MathF.Min(rect.Width / src.Width, rect.Height / src.Height);
        float w = src.Width * s, h = src.Height * s;
        return new RectF(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }

    /// <summary>
    /// Nine-slice: corners keep their size (texture border pixels times the canvas scale), edges stretch one way,
    /// the centre both. Borders that do not fit the rectangle shrink in proportion.
    /// </summary>
    private static void DrawSliced(Texture2D texture, RectF src, Vector4 screenBorder, Vector4 textureBorder, RectF dest, RlColor tint)
    {
        // Vector4 order: left, bottom, right, top.
        float left = screenBorder.X, bottom = screenBorder.Y, right = screenBorder.Z, top = screenBorder.W;
        if (left + right > dest.Width)
        {
            var k = dest.Width / (left + right);
            left *= k; right *= k;
        }
        if (top + bottom > dest.Height)
        {
            var k = dest.Height / (top + bottom);
            top *= k; bottom *= k;
        }
        Span<float> sx = [src.X, src.X + textureBorder.X, src.XMax - textureBorder.Z, src.XMax];
        Span<float> sy = [src.Y, src.Y + textureBorder.W, src.YMax - textureBorder.Y, src.YMax];
        Span<float> dx = [dest.X, dest.X + left, dest.XMax - right, dest.XMax];
        Span<float> dy = [dest.Y, dest.Y + top, dest.YMax - bottom, dest.YMax];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var dw = dx[col + 1] - dx[col];
                var dh = dy[row + 1] - dy[row];
                var sw = sx[col + 1] - sx[col];
                var sh = sy[row + 1] - sy[row];
                if (dw <= 0f || dh <= 0f || sw <= 0f || sh <= 0f) continue;
                DrawTexturePro(texture, new Rectangle(sx[col], sy[row], sw, sh), new Rectangle(dx[col], dy[row], dw, dh), Vector2.Zero, 0f, tint);
            }
    }

    /// <summary>Horizontal fills grow from the left, vertical ones from the bottom, radial ones clockwise from twelve o'clock.</summary>
    private static void DrawFilled(Texture2D texture, RectF src, RectF dest, FillMethod method, float amount, RlColor tint)
    {
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                DrawTexturePro(texture, new Rectangle(src.X, src.Y, src.Width * amount, src.Height),
                    new Rectangle(dest.X, dest.Y, dest.Width * amount, dest.Height), Vector2.Zero, 0f, tint);
                break;
            case FillMethod.Vertical:
                var cut = 1f - amount;
                DrawTexturePro(texture, new Rectangle(src.X, src.Y + src.Height * cut, src.Width, src.Height * amount),
                    new Rectangle(dest.X, dest.Y + dest.Height * cut, dest.Width, dest.Height * amount), Vector2.Zero, 0f, tint);
                break;
            case FillMethod.Radial360:
                if (amount >= 1f) DrawTexturePro(texture, ToRectangle(src), ToRectangle(dest), Vector2.Zero, 0f, tint);
                else DrawRadial(texture, src, dest, amount, tint);
                break;
        }
    }

    /// <summary>The pie slice of the picture from twelve o'clock clockwise to <paramref name="amount"/> of a turn.</summary>
    private static void DrawRadial(Texture2D texture, RectF src, RectF dest, float amount, RlColor tint)
    {
        var centre = dest.Center;
        float hw = dest.Width / 2f, hh = dest.Height / 2f;
        var end = amount * MathF.Tau;
        // Angles run clockwise on screen from straight up; the corners of the rectangle split the turn.
        var corner = MathF.Atan2(hw, hh);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        Span<Vector2> rim = stackalloc Vector2[6];
        var n = 0;
        rim[n++] = RimPoint(centre, hw, hh, 0f);
        foreach (var c in corners)
            if (c < end) rim[n++] = RimPoint(centre, hw, hh, c);
        rim[n++] = RimPoint(centre, hw, hh, end);

        // Quads like every other textured draw, so the batch goes on; each slice is a quad with its last corner
        // repeated. The texture is set after Begin, which would otherwise reset it.
        Rlgl.CheckRenderBatchLimit(4 * (n - 1));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i < n - 1; i++)
        {
            // raylib keeps faces wound counter-clockwise on screen, so the rim is walked backwards.
            Vertex(texture, src, dest, centre);
            Vertex(texture, src, dest, rim[i + 1]);
            Vertex(texture, src, dest, rim[i]);
            Vertex(texture, src, dest, rim[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 RimPoint(Vector2 centre, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue,
                          MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
        return centre + d * t;
    }

    private static void Vertex(Texture2D texture, RectF src, RectF dest, Vector2 p)
    {
        var u = (src.X + (p.X - dest.X) / dest.Width * src.Width) / texture.Width;
        var v = (src.Y + (p.Y - dest.Y) / dest.Height * src.Height) / texture.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a UI text's lines go: its rectangle, its size in pixels, the canvas's scale and the lines.</summary>
    private readonly record struct TextPlace(RectF Rect, Color Colour, float CanvasScale, float Size, GameFont Font, IReadOnlyList<TextLine> Lines);

    private bool TryPlace(Text text, out TextPlace place)
    {
        place = default;
        var shown = text.ShownText;
        if (string.IsNullOrEmpty(shown)) return false;
        var rect = text.RectTransform.GetScreenRect();
        var colour = text.EffectiveColor;
        if (rect.Width <= 0f || rect.Height <= 0f || colour.A <= 0f) return false;
        var canvasScale = ScaleFactorOf(text);
        var size = text.FontSize * canvasScale;
        if (size < 0.5f) return false;
        var font = _fonts.For(text.Bold);
        var scale = size / font.BaseSize;
        var layout = LayoutFor(text, font, shown, text.WordWrap ? rect.Width / scale : float.PositiveInfinity);
        place = new TextPlace(rect, colour, canvasScale, size, font, layout.Lines);
        return true;
    }

    /// <summary>The top of the block of lines and where a line sits across the rectangle (0 left, 1 right).</summary>
    private static (float Top, float Horizontal) Alignment(TextAnchor anchor, RectF rect, float blockHeight)
    {
        var top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.YMax - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) / 2f,
        };
        var horizontal = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        };
        return (top, horizontal);
    }

    private FrameItem TextItem(Text text)
    {
        if (!TryPlace(text, out var p)) return new FrameItem(text, Look.Hidden, PixelRect.Empty);
        var outline = text.OutlineColor is null ? 0f : text.OutlineWidth * p.CanvasScale;
        var shadow = text.ShadowColor is null ? Vector2.Zero : text.ShadowOffset * p.CanvasScale;
        var look = new Look(text.ShownText, new Vector4(p.Rect.X, p.Rect.Y, p.Rect.Width, p.Rect.Height), Rgba(p.Colour),
            new Vector4(p.Size, outline, shadow.X, shadow.Y),
            HashCode.Combine(text.Alignment, text.Bold, text.WordWrap, text.OutlineColor, text.ShadowColor));
        var scale = p.Size / p.Font.BaseSize;
        var (top, horizontal) = Alignment(text.Alignment, p.Rect, p.Lines.Count * p.Size);
        var bounds = PixelRect.Empty;
        // Glyphs may stand out of their line box by a part of the size; outline and shadow widen it further.
        var margin = p.Size / 2f + outline + MathF.Max(MathF.Abs(shadow.X), MathF.Abs(shadow.Y));
        for (var i = 0; i < p.Lines.Count; i++)
        {
            var width = p.Lines[i].Width * scale;
            var x = p.Rect.X + (p.Rect.Width - width) * horizontal;
            bounds = bounds.Union(PixelRect.Covering(x - margin, top + i * p.Size - margin, width + 2f * margin, p.Size + 2f * margin));
        }
        return new FrameItem(text, look, bounds);
    }

    private void DrawText(Text text)
    {
        if (!TryPlace(text, out var p)) return;
        var (rect, colour, canvasScale, size, font, lines) = (p.Rect, p.Colour, p.CanvasScale, p.Size, p.Font, p.Lines);
        var scale = size / font.BaseSize;
        var (top, horizontal) = Alignment(text.Alignment, rect, lines.Count * size);
        Color? outlineColour = text.OutlineWidth > 0f ? text.OutlineColor : null;
        var outline = outlineColour is null ? 0f : text.OutlineWidth * canvasScale;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = rect.X + (rect.Width - line.Width * scale) * horizontal;
            // Whole pixels keep small text crisp.
            var at = new Vector2(MathF.Round(x), MathF.Round(top + i * size));
            if (text.ShadowColor is { } shadow)
            {
                // Canvas offsets grow upwards; the screen's grow downwards. The shadow is of the outlined text.
                var offset = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * canvasScale;
                DrawGlyphs(font, line.Utf8, at + offset, size, Faded(shadow, colour.A), outline);
            }
            if (outlineColour is { } ring)
                DrawGlyphs(font, line.Utf8, at, size, Faded(ring, colour.A), outline, ringOnly: true);
            font.Draw(line.Utf8, at, size, Premultiplied(colour));
        }
    }

    /// <summary>The line, thickened by <paramref name="outline"/> pixels (drawn in eight directions) when that is not zero.</summary>
    private static void DrawGlyphs(GameFont font, byte[] utf8, Vector2 at, float size, RlColor colour, float outline, bool ringOnly = false)
    {
        if (outline > 0f)
        {
            var d = outline * Diagonal;
            font.Draw(utf8, at + new Vector2(outline, 0f), size, colour);
            font.Draw(utf8, at + new Vector2(-outline, 0f), size, colour);
            font.Draw(utf8, at + new Vector2(0f, outline), size, colour);
            font.Draw(utf8, at + new Vector2(0f, -outline), size, colour);
            font.Draw(utf8, at + new Vector2(d, d), size, colour);
            font.Draw(utf8, at + new Vector2(-d, d), size, colour);
            font.Draw(utf8, at + new Vector2(d, -d), size, colour);
            font.Draw(utf8, at + new Vector2(-d, -d), size, colour);
        }
        if (!ringOnly) font.Draw(utf8, at, size, colour);
    }

    private TextLayout LayoutFor(Component owner, GameFont font, string value, float wrapWidth)
    {
        if (!_layouts.TryGetValue(owner, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(owner, layout);
        }
        layout.Update(font, value, wrapWidth);
        return layout;
    }

    // ----- colours and rectangles -----

    internal static RlColor Premultiplied(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    /// <summary>A shadow or outline colour, faded along with the text it belongs to.</summary>
    private static RlColor Faded(Color c, float alpha) => Premultiplied(c.WithAlpha(c.A * alpha));

    private static RlColor Opaque(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255);

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
