/*
 * Turns a PNG screenshot into RGBA bytes and judges it by its pixels. AssertNotBlank checks the
 * size and counts distinct colours, while Share measures how much of a rectangle passes a colour
 * test. Both read the file and hand it to Decode, which gathers the compressed chunks, inflates
 * them and undoes each row's filter, with Paeth as one of the predictors. No state is kept, so
 * each call decodes its file again.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace PebbleOrchard.App.Tests;

/// <summary>Just enough PNG reading to tell a real screenshot from a blank one.</summary>
internal static class Png
{
    public static void AssertNotBlank(string path, int expectedWidth, int expectedHeight)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var (width, height, pixels) = Decode(File.ReadAllBytes(path));
        Assert.Equal((expectedWidth, expectedHeight), (width, height));
        var colours = new HashSet<int>();
        // Four bytes a pixel times seven samples every seventh pixel, and counting stops at 64
        // colours, well past the 16 needed.
        for (var i = 0; i < pixels.Length && colours.Count < 64; i += 4 * 7)
            colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        Assert.True(colours.Count >= 16, $"{Path.GetFileName(path)} looks blank: only {colours.Count} colours");
    }

    /// <summary>The share of the pixels inside a screen rectangle (x, y, width, height) that pass <paramref name="test"/> (r, g, b).</summary>
    public static double Share(string path, double[] rect, Func<int, int, int, bool> test)
    {
        var (width, height, pixels) = Decode(File.ReadAllBytes(path));
        // Clamping keeps the loops inside the image: x -3.5 with width 20 covers columns 0 to 15.
        int x0 = Math.Max(0, (int)rect[0]), y0 = Math.Max(0, (int)rect[1]);
        int x1 = Math.Min(width, (int)(rect[0] + rect[2])), y1 = Math.Min(height, (int)(rect[1] + rect[3]));
        int passed = 0, all = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++, all++)
            {
                var i = (y * width + x) * 4;
                if (test(pixels[i], pixels[i + 1], pixels[i + 2])) passed++;
            }
        // Also guards the division below against an empty rectangle.
        Assert.True(all > 0, $"the rectangle [{string.Join(", ", rect)}] lies outside {Path.GetFileName(path)}");
        return (double)passed / all;
    }

    /// <summary>Decodes an 8-bit RGB or RGBA, non-interlaced PNG into RGBA bytes.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        // Skips the eight-byte PNG signature.
        var pos = 8;
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks form one zlib stream split at arbitrary points, so they are joined
        // before inflating.
        using var idat = new MemoryStream();
        while (pos < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {data[9]}") };
                Assert.Equal(8, data[8]);
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Length, type and CRC take four bytes each around the data; the CRC is not checked.
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * channels;
        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            // Each inflated row is one filter byte followed by stride bytes.
            var filter = bytes[y * (stride + 1)];
            Array.Copy(bytes, y * (stride + 1) + 1, line, 0, stride);
            for (var x = 0; x < stride; x++)
            {
                // Left, above and upper-left bytes, already unfiltered; beyond the left edge they
                // count as zero.
                int a = x >= channels ? line[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
                // The cast wraps modulo 256, as PNG filters require: 250 + 10 gives 4.
                line[x] = (byte)(line[x] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new NotSupportedException($"PNG filter {filter}"),
                });
            }
            for (var x = 0; x < width; x++)
            {
                rgba[(y * width + x) * 4 + 0] = line[x * channels];
                rgba[(y * width + x) * 4 + 1] = line[x * channels + 1];
                rgba[(y * width + x) * 4 + 2] = line[x * channels + 2];
                rgba[(y * width + x) * 4 + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c; ties must favour a, then b, to match the encoder.
    /// For 10, 20, 12 the estimate is 18, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
