using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// Draws a world with raylib: the world pass through the current camera (sprites, lines, world text, far to near),
/// then the UI canvases on top. Everything is blended premultiplied: textures are premultiplied on upload and
/// every colour handed to raylib is premultiplied here.
/// </summary>
internal sealed class SceneRenderer
{
    /// <summary>The palette's cream, shown when no camera draws.</summary>
    private static readonly Color Cream = Color.FromHex("#FFF4E0");
    private const float Diagonal = 0.70710677f;

    private readonly List<Renderer> _renderers = new();
    private readonly List<Graphic> _graphics = new();
    private readonly ConditionalWeakTable<Component, TextLayout> _layouts = new();
    private readonly GpuTextures _textures;
    private readonly FontSet _fonts;

    public SceneRenderer(GpuTextures textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world)
    {
        var camera = world.Rendering.CurrentCamera;
        var background = camera?.BackgroundColor ?? Cream;
        ClearBackground(Opaque(background));
        BeginBlendMode(BlendMode.AlphaPremultiply);
        var screen = world.Screen;
        if (screen.HasMargins) SideArt.Draw(screen, camera?.SideColor ?? background);
        // The scene and the UI are laid out in the view's pixels: shift them to the column and keep them inside it.
        BeginScissorMode((int)screen.Offset.X, (int)screen.Offset.Y, screen.Width, screen.Height);
        Rlgl.PushMatrix();
        Rlgl.Translatef(screen.Offset.X, screen.Offset.Y, 0f);
        if (camera is not null) DrawWorld(world, camera);
        DrawUI(world);
        Rlgl.PopMatrix();
        EndScissorMode();
        EndBlendMode();
    }

    // ----- world pass -----

    private void DrawWorld(World world, Camera camera)
    {
        world.Rendering.SortForDrawing(_renderers);
        var pixelsPerUnit = 1f / camera.UnitsPerPixel;
        var screen = new Vector2(world.Screen.Width, world.Screen.Height);
        foreach (var r in _renderers)
        {
            switch (r)
            {
                case SpriteRenderer sprite: DrawSprite(sprite, camera, pixelsPerUnit, screen); break;
                case LineRenderer line: DrawLine(line, camera, pixelsPerUnit); break;
                case TextMesh text: DrawTextMesh(text, camera, pixelsPerUnit); break;
            }
        }
        _renderers.Clear();
    }

    private void DrawSprite(SpriteRenderer r, Camera camera, float pixelsPerUnit, Vector2 screen)
    {
        var sprite = r.Sprite;
        if (sprite is null || r.Color.A <= 0f) return;
        var t = r.Transform;
        var scale = t.LossyScale;
        var size = r.LocalSize;
        var w = size.X * MathF.Abs(scale.X) * pixelsPerUnit;
        var h = size.Y * MathF.Abs(scale.Y) * pixelsPerUnit;
        if (w <= 0f || h <= 0f) return;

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
        if (at.X + reach < 0f || at.Y + reach < 0f || at.X - reach > screen.X || at.Y - reach > screen.Y) return;

        if (!_textures.TryGet(sprite.Texture, out var texture)) return;
        var src = sprite.Source;
        var source = new Rectangle(src.X, src.Y, flipX ? -src.Width : src.Width, flipY ? -src.Height : src.Height);
        // World rotation is counter-clockwise with y up; raylib turns clockwise with y down.
        DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, w, h), origin, -t.Rotation, Premultiplied(r.Color));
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

    private void DrawUI(World world)
    {
        world.UI.CollectGraphics(_graphics);
        foreach (var g in _graphics)
        {
            switch (g)
            {
                case Image image: DrawImage(image); break;
                case Text text: DrawText(text); break;
            }
        }
        _graphics.Clear();
    }

    private static float ScaleFactorOf(Graphic g) => g.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;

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
        if (!_textures.TryGet(sprite.Texture, out var texture)) return;
        var src = sprite.Source;
        switch (image.Type)
        {
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                DrawSliced(texture, src, sprite.Border * ScaleFactorOf(image), sprite.Border, rect, tint);
                break;
            case ImageType.Filled:
                var dest = image.PreserveAspect ? Fit(rect, src) : rect;
                DrawFilled(texture, src, dest, image.FillMethod, Math.Clamp(image.FillAmount, 0f, 1f), tint);
                break;
            default:
                DrawTexturePro(texture, ToRectangle(src), ToRectangle(image.PreserveAspect ? Fit(rect, src) : rect), Vector2.Zero, 0f, tint);
                break;
        }
    }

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

    private void DrawText(Text text)
    {
        var shown = text.ShownText;
        if (string.IsNullOrEmpty(shown)) return;
        var rect = text.RectTransform.GetScreenRect();
        var colour = text.EffectiveColor;
        if (rect.Width <= 0f || rect.Height <= 0f || colour.A <= 0f) return;
        var canvasScale = ScaleFactorOf(text);
        var size = text.FontSize * canvasScale;
        if (size < 0.5f) return;
        var font = _fonts.For(text.Bold);
        var scale = size / font.BaseSize;
        var layout = LayoutFor(text, font, shown, text.WordWrap ? rect.Width / scale : float.PositiveInfinity);
        var lines = layout.Lines;

        var blockHeight = lines.Count * size;
        var anchor = text.Alignment;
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
