using System.Runtime.CompilerServices;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// Premultiplies pixels by their alpha and builds the whole mipmap chain on the CPU, laid out as raylib uploads
/// it (level 0 first, each next level half the size, rounded down, to 1x1). Doing this here rather than with
/// the GPU's mipmap generation keeps it off the window's thread when wanted, and software GL takes a long time
/// over its first generated mipmap.
/// </summary>
internal static unsafe class MipChain
{
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>
    /// The premultiplied chain of an image whose pixels have <paramref name="channels"/> bytes, alpha last
    /// (4 for RGBA, 2 for gray and alpha). Each smaller level is the average of 2x2 pixels of the one above.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] Premultiplied(byte* source, int width, int height, int channels, out int levels)
    {
        levels = LevelCount(width, height);
        var total = 0L;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        var chain = GC.AllocateUninitializedArray<byte>(checked((int)total));
        fixed (byte* dst = chain)
        {
            Premultiply(source, dst, width * height, channels);
            var above = dst;
            int aw = width, ah = height;
            var level = dst + (long)width * height * channels;
            for (var i = 1; i < levels; i++)
            {
                int w = Math.Max(1, aw / 2), h = Math.Max(1, ah / 2);
                Halve(above, aw, ah, level, w, h, channels);
                above = level;
                level += (long)w * h * channels;
                aw = w;
                ah = h;
            }
        }
        return chain;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Premultiply(byte* src, byte* dst, int pixels, int channels)
    {
        var alpha = channels - 1;
        for (var p = 0; p < pixels; p++)
        {
            var i = p * channels;
            int a = src[i + alpha];
            for (var c = 0; c < alpha; c++) dst[i + c] = (byte)((src[i + c] * a + 127) / 255);
            dst[i + alpha] = (byte)a;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Halve(byte* src, int sw, int sh, byte* dst, int dw, int dh, int channels)
    {
        for (var y = 0; y < dh; y++)
        {
            var row0 = src + (long)Math.Min(2 * y, sh - 1) * sw * channels;
            var row1 = src + (long)Math.Min(2 * y + 1, sh - 1) * sw * channels;
            var outRow = dst + (long)y * dw * channels;
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1) * channels;
                var x1 = Math.Min(2 * x + 1, sw - 1) * channels;
                for (var c = 0; c < channels; c++)
                    outRow[x * channels + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        }
    }
}
