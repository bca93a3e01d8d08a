using System.Numerics;

namespace PebbleOrchard.Tools.ArtGen;

/// <summary>
/// An RGBA picture in floats, premultiplied by alpha while drawing. Shapes are filled with paints and
/// composited "over" what is already there; pixel centres sit at (x + 0.5, y + 0.5), y grows downwards.
/// A canvas may be a window onto a larger drawing: its top-left pixel corner then sits at Origin, shapes
/// and paints are given in the larger drawing's coordinates, and neighbouring windows join without a seam.
/// </summary>
public sealed class Canvas
{
    private static readonly int[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    private readonly float[] _px;

    public Canvas(int width, int height, Vector2 origin = default)
    {
        Width = width;
        Height = height;
        Origin = origin;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Where the canvas's top-left corner lies in the coordinates shapes are drawn in.</summary>
    public Vector2 Origin { get; }

    /// <summary>
    /// Fills a shape. Feather is the width of the soft edge in pixels (1 gives a crisp anti-aliased edge);
    /// a clip shape, if given, limits the fill to its inside with a crisp edge.
    /// </summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f, float feather = 1f, Shape? clip = null)
    {
        var box = shape.Bounds.Inflate(feather + 1f);
        if (clip is not null)
            box = box.Intersect(clip.Bounds.Inflate(2f));
        ForEachPixel(box, (i, p) =>
        {
            float cover = Cover(shape.Distance(p), feather) * opacity;
            if (clip is not null && cover > 0f)
                cover *= Cover(clip.Distance(p), 1f);
            if (cover > 0f)
                Over(i, paint.At(p), cover);
        });
    }

    /// <summary>A soft shadow of a shape: its alpha moved by (dx, dy) and blurred by a Gaussian of the given sigma.</summary>
    public void Shadow(Shape shape, Rgba color, float dx, float dy, float softness)
    {
        var moved = shape.Shift(dx, dy);
        // Three box blurs of this radius come close to a Gaussian of the given sigma.
        int r = Math.Max(1, (int)MathF.Round((MathF.Sqrt(4f * softness * softness + 1f) - 1f) / 2f));
        // The mask reaches as far past the canvas edges as the blur can carry, so a shadow cut by an edge
        // looks the same as in a larger picture (and in the neighbouring window of one).
        int reach = 3 * r + 1;
        var box = moved.Bounds.Inflate(3f * softness + 2f).Move(-Origin);
        int x0 = Math.Max(-reach, (int)MathF.Floor(box.X0)), y0 = Math.Max(-reach, (int)MathF.Floor(box.Y0));
        int x1 = Math.Min(Width + reach, (int)MathF.Ceiling(box.X1)), y1 = Math.Min(Height + reach, (int)MathF.Ceiling(box.Y1));
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0 || x1 <= 0 || y1 <= 0 || x0 >= Width || y0 >= Height)
            return;
        var mask = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                mask[y * w + x] = Cover(moved.Distance(Origin + new Vector2(x0 + x + 0.5f, y0 + y + 0.5f)), 1f);
        var line = new float[Math.Max(w, h) + 2 * r + 1];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < h; y++)
                BoxBlur(mask, line, y * w, w, 1, r);
            for (int x = 0; x < w; x++)
                BoxBlur(mask, line, x, h, w, r);
        }
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (mask[(y - y0) * w + x - x0] > 0f)
                    Over((y * Width + x) * 4, color, mask[(y - y0) * w + x - x0]);
    }

    /// <summary>
    /// The picture as straight-alpha RGBA bytes, ordered-dithered so gradients do not band. Fully clear
    /// pixels take the colour of their nearest drawn neighbours, so filtering at the edges shows no dark fringe.
    /// </summary>
    public byte[] ToRgba8()
    {
        int n = Width * Height;
        var bytes = new byte[n * 4];
        var rgb = new float[n * 3];
        var known = new bool[n];
        for (int i = 0; i < n; i++)
        {
            int x = i % Width, y = i / Width;
            float a = _px[i * 4 + 3];
            bytes[i * 4 + 3] = Quantize(a, x, y);
            if (bytes[i * 4 + 3] == 0)
                continue;
            known[i] = true;
            for (int c = 0; c < 3; c++)
                rgb[i * 3 + c] = _px[i * 4 + c] / a;
        }
        Bleed(rgb, known);
        for (int i = 0; i < n; i++)
            for (int c = 0; c < 3; c++)
                bytes[i * 4 + c] = Quantize(rgb[i * 3 + c], i % Width, i / Width);
        return bytes;
    }

    private static float Cover(float distance, float feather) => Math.Clamp(0.5f - distance / feather, 0f, 1f);

    private void ForEachPixel(Box world, Action<int, Vector2> body)
    {
        var box = world.Move(-Origin);
        int x0 = Math.Max(0, (int)MathF.Floor(box.X0)), y0 = Math.Max(0, (int)MathF.Floor(box.Y0));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(box.X1)), y1 = Math.Min(Height, (int)MathF.Ceiling(box.Y1));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                body((y * Width + x) * 4, Origin + new Vector2(x + 0.5f, y + 0.5f));
    }

    private void Over(int i, Rgba c, float cover)
    {
        float a = c.A * cover;
        float keep = 1f - a;
        _px[i] = c.R * a + _px[i] * keep;
        _px[i + 1] = c.G * a + _px[i + 1] * keep;
        _px[i + 2] = c.B * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    /// <summary>A running-sum box blur of one line (count values, stride apart), zeros beyond its ends.</summary>
    private static void BoxBlur(float[] a, float[] line, int start, int count, int stride, int r)
    {
        Array.Clear(line, 0, count + 2 * r + 1);
        for (int i = 0; i < count; i++)
            line[r + i] = a[start + i * stride];
        float sum = 0f;
        for (int i = 0; i < 2 * r + 1; i++)
            sum += line[i];
        float scale = 1f / (2 * r + 1);
        for (int i = 0; i < count; i++)
        {
            a[start + i * stride] = sum * scale;
            sum += line[i + 2 * r + 1] - line[i];
        }
    }

    /// <summary>Spreads known colours into unknown pixels, one ring of neighbours per pass.</summary>
    private void Bleed(float[] rgb, bool[] known)
    {
        var next = (bool[])known.Clone();
        for (int pass = 0; pass < 16; pass++)
        {
            bool grew = false;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int i = y * Width + x;
                    if (known[i])
                        continue;
                    float r = 0f, g = 0f, b = 0f;
                    int count = 0;
                    for (int ny = Math.Max(0, y - 1); ny <= Math.Min(Height - 1, y + 1); ny++)
                    {
                        for (int nx = Math.Max(0, x - 1); nx <= Math.Min(Width - 1, x + 1); nx++)
                        {
                            int j = ny * Width + nx;
                            if (!known[j])
                                continue;
                            r += rgb[j * 3];
                            g += rgb[j * 3 + 1];
                            b += rgb[j * 3 + 2];
                            count++;
                        }
                    }
                    if (count == 0)
                        continue;
                    rgb[i * 3] = r / count;
                    rgb[i * 3 + 1] = g / count;
                    rgb[i * 3 + 2] = b / count;
                    next[i] = true;
                    grew = true;
                }
            }
            if (!grew)
                return;
            Array.Copy(next, known, known.Length);
        }
    }

    private static byte Quantize(float v, int x, int y)
    {
        float dither = (Bayer[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f - 0.5f;
        return (byte)Math.Clamp((int)MathF.Floor(v * 255f + 0.5f + dither), 0, 255);
    }
}
