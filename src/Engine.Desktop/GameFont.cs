using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// A font rasterised once at a large size into a premultiplied, mipmapped atlas, and drawn scaled.
/// Glyph advances are kept on the managed side so that measuring and wrapping text needs no native calls.
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    /// <summary>The size the glyphs are rasterised at on a screen of one pixel per point, in pixels per line.</summary>
    public const int RasterSize = 96;
    /// <summary>The largest pixel scale fonts are rasterised for: beyond it the atlas grows faster than text gains.</summary>
    public const float MaxPixelScale = 3f;
    // Wide gaps between glyphs in the atlas, so that the smaller mipmap levels do not bleed neighbours in.
    private const int AtlasPadding = 8;

    private readonly Dictionary<int, float> _advances = new();
    private readonly float _fallbackAdvance;
    private readonly bool _ownsGlyphs;
    private bool _disposed;

    private GameFont(Font font, bool ownsGlyphs, float spacing)
    {
        Font = font;
        _ownsGlyphs = ownsGlyphs;
        Spacing = spacing;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            _advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
        _fallbackAdvance = _advances.GetValueOrDefault('?', font.BaseSize / 2f);
    }

    public Font Font { get; }
    public float BaseSize => Font.BaseSize;
    /// <summary>Extra space after each glyph, in units of the base size (raylib's own pixel font needs one).</summary>
    public float Spacing { get; }

    /// <summary>
    /// The codepoints the game's texts use: printable ASCII, Latin-1 (accented letters, ×, ÷), typographic
    /// dashes, quotes, bullet and ellipsis, the euro sign, and the check mark and star.
    /// </summary>
    public static int[] GameCodepoints()
    {
        var list = new List<int>(256);
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026]);
        list.AddRange(SymbolGlyphs.Codepoints);
        return list.ToArray();
    }

    /// <summary>
    /// Rasterises a TTF file's glyphs into an atlas on the CPU; null when the file is missing or unreadable.
    /// Needs no window, so it runs on a worker thread while the window opens.
    /// </summary>
    public static FontPixels? Rasterise(string path, int[] codepoints, float pixelScale = 1f)
    {
        var size = RasterSizeFor(pixelScale);
        if (!File.Exists(path)) return null;
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;

        SymbolGlyphs.FillMissing(glyphs, codepoints.Length, size);

        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, AtlasPadding, 0);
        // The glyph bitmaps now live in the atlas; drop the copies.
        for (var i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The atlas is gray and alpha, gray always white: premultiplied, both bytes carry the coverage.
        int width = atlas.Width, height = atlas.Height;
        var chain = MipChain.PremultipliedNative((byte*)atlas.Data, ref width, ref height, 2);
        var pixels = new FontPixels(glyphs, recs, codepoints.Length, chain, width, height, size);
        UnloadImage(atlas);
        return pixels;
    }

    /// <summary>The raster size for a screen of <paramref name="pixelScale"/> real pixels per point (clamped to 1..<see cref="MaxPixelScale"/>).</summary>
    public static int RasterSizeFor(float pixelScale) =>
        (int)MathF.Round(RasterSize * (float.IsFinite(pixelScale) ? Math.Clamp(pixelScale, 1f, MaxPixelScale) : 1f));

    /// <summary>Uploads a rasterised font (on the window's thread); the font takes over the glyph data.</summary>
    public static GameFont Upload(FontPixels pixels)
    {
        var texture = LoadTextureFromImage(new RlImage
        {
            Data = pixels.Atlas.Pixels,
            Width = pixels.Width,
            Height = pixels.Height,
            Mipmaps = pixels.Atlas.Levels,
            Format = PixelFormat.UncompressedGrayAlpha,
        });
        SetTextureWrap(texture, TextureWrap.Clamp);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = pixels.Size,
            GlyphCount = pixels.GlyphCount,
            GlyphPadding = AtlasPadding,
            Texture = texture,
            Recs = pixels.Recs,
            Glyphs = pixels.Glyphs,
        };
        pixels.Release();
        return new GameFont(font, ownsGlyphs: true, spacing: 0f);
    }

    /// <summary>raylib's built-in pixel font, re-uploaded premultiplied; the last resort when no font file can be read.</summary>
    public static GameFont BuiltIn()
    {
        var font = GetFontDefault();
        var image = LoadImageFromTexture(font.Texture);
        ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        font.Texture = GpuTextures.Upload((byte*)image.Data, image.Width, image.Height, 4);
        UnloadImage(image);
        return new GameFont(font, ownsGlyphs: false, spacing: 1f);
    }

    /// <summary>Advance of one codepoint at the base size, including the spacing after it.</summary>
    public float Advance(int codepoint) => _advances.GetValueOrDefault(codepoint, _fallbackAdvance) + Spacing;

    /// <summary>Width of a run of text at the base size, spacing after every glyph included.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += Advance(rune.Value);
        return width;
    }

    /// <summary>Draws one line (null-terminated UTF-8) with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(byte[] utf8, Vector2 position, float sizePixels, RlColor tint)
    {
        fixed (byte* text = utf8)
            DrawTextEx(Font, (sbyte*)text, position, sizePixels, Spacing * sizePixels / BaseSize, tint);
    }

    /// <summary>Draws one line rotated by <paramref name="degrees"/> (clockwise on screen) about <paramref name="pivot"/>;
    /// <paramref name="offset"/> places the line's top-left corner relative to the pivot before rotating.</summary>
    public void DrawRotated(byte[] utf8, Vector2 pivot, Vector2 offset, float degrees, float sizePixels, RlColor tint)
    {
        fixed (byte* text = utf8)
            DrawTextPro(Font, (sbyte*)text, pivot, -offset, degrees, sizePixels, Spacing * sizePixels / BaseSize, tint);
    }

    /// <summary>A null-terminated UTF-8 copy of a line, as raylib takes it.</summary>
    public static byte[] ToUtf8(ReadOnlySpan<char> text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_ownsGlyphs) UnloadFont(Font);
        else UnloadTexture(Font.Texture);
    }
}

/// <summary>A font rasterised on the CPU and not yet uploaded: native glyph data and the premultiplied atlas chain.</summary>
internal sealed unsafe class FontPixels(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, MipChain.Native atlas, int width, int height, int size) : IDisposable
{
    private bool _atlasFreed;

    /// <summary>The pixels per line the glyphs were rasterised at.</summary>
    public int Size { get; } = size;
    public GlyphInfo* Glyphs { get; private set; } = glyphs;
    public Rectangle* Recs { get; private set; } = recs;
    public int GlyphCount { get; } = glyphCount;
    public MipChain.Native Atlas { get; } = atlas;
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>The glyph data now belongs to an uploaded font; the atlas's pixels are on the GPU and go.</summary>
    public void Release()
    {
        Glyphs = null;
        Recs = null;
        if (_atlasFreed) return;
        Atlas.Dispose();
        _atlasFreed = true;
    }

    public void Dispose()
    {
        if (Glyphs != null) UnloadFontData(Glyphs, GlyphCount);
        if (Recs != null) MemFree(Recs);
        Release();
    }
}

/// <summary>
/// Glyphs the game's font does not have (a check mark, a star), drawn here into the font's glyph list before the
/// atlas is built, so that they sit on the baseline and take the text's colour like any letter.
/// </summary>
internal static unsafe class SymbolGlyphs
{
    public const int CheckMark = 0x2713;
    public const int Star = 0x2605;
    public static ReadOnlySpan<int> Codepoints => [CheckMark, Star];

    private const int Supersample = 4;

    /// <summary>Replaces the empty glyphs of the symbols this class knows with drawn ones.</summary>
    public static void FillMissing(GlyphInfo* glyphs, int count, int rasterSize)
    {
        // The capital H gives the cap height and the baseline of this font at this size.
        var capTop = rasterSize * 0.22f;
        var baseline = rasterSize * 0.78f;
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].Value != 'H' || glyphs[i].Image.Height <= 0) continue;
            capTop = glyphs[i].OffsetY;
            baseline = glyphs[i].OffsetY + glyphs[i].Image.Height;
            break;
        }
        for (var i = 0; i < count; i++)
        {
            ref var g = ref glyphs[i];
            if (g.Image.Width > 0 && g.Image.Height > 0) continue;
            if (g.Value is not (CheckMark or Star)) continue;
            var capHeight = baseline - capTop;
            var size = (int)MathF.Ceiling(capHeight * 1.15f);
            var bearing = (int)MathF.Round(rasterSize * 0.05f);
            UnloadImage(g.Image);
            g.Image = Rasterise(size, g.Value);
            g.OffsetX = bearing;
            // Centred on the middle of the capitals.
            g.OffsetY = (int)MathF.Round((capTop + baseline) / 2f - size / 2f);
            g.AdvanceX = size + 2 * bearing;
        }
    }

    /// <summary>A grayscale coverage bitmap (what the atlas builder expects), antialiased by supersampling.</summary>
    private static RlImage Rasterise(int size, int codepoint)
    {
        // The star's outline: ten points, alternately on the outer and the inner circle, the first one up.
        Span<Vector2> star = stackalloc Vector2[10];
        for (var k = 0; k < star.Length; k++)
        {
            var r = k % 2 == 0 ? 0.5f : 0.25f;
            var a = -MathF.PI / 2f + k * MathF.PI / 5f;
            star[k] = new Vector2(0.5f + r * MathF.Cos(a), 0.53f + r * MathF.Sin(a));
        }
        var data = (byte*)MemAlloc((uint)(size * size));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Supersample; sy++)
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        // Sample point in 0..1 across the glyph box, y down.
                        var p = new Vector2((x + (sx + 0.5f) / Supersample) / size, (y + (sy + 0.5f) / Supersample) / size);
                        if (codepoint == Star ? InPolygon(star, p) : InCheckMark(p)) hits++;
                    }
                data[y * size + x] = (byte)(hits * 255 / (Supersample * Supersample));
            }
        return new RlImage
        {
            Data = data,
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
    }

    /// <summary>Even-odd crossing test.</summary>
    private static bool InPolygon(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int k = 0, j = polygon.Length - 1; k < polygon.Length; j = k++)
        {
            Vector2 a = polygon[k], b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>A check mark stroked with round ends: a short arm down to the right, a long one up.</summary>
    private static bool InCheckMark(Vector2 p)
    {
        const float halfWidth = 0.085f;
        return DistanceToSegment(p, new Vector2(0.12f, 0.55f), new Vector2(0.40f, 0.82f)) <= halfWidth
            || DistanceToSegment(p, new Vector2(0.40f, 0.82f), new Vector2(0.90f, 0.18f)) <= halfWidth;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }
}
