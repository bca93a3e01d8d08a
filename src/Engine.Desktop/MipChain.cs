using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// Premultiplies pixels by their alpha and builds the whole mipmap chain on the CPU, laid out as raylib uploads
/// it (its first level first, each next level half the size, rounded down, to 1x1). Doing this here rather than with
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

    /// <summary>A chain in native memory, freed on dispose: the pixels of a picture go as soon as they are uploaded.</summary>
    public readonly struct Native(byte* pixels, int levels) : IDisposable
    {
        public byte* Pixels { get; } = pixels;
        public int Levels { get; } = levels;

        public void Dispose() => NativeMemory.Free(Pixels);
    }

    /// <summary>Where a level starts in the chain, in bytes, and its size.</summary>
    public static (long Offset, int Width, int Height) LevelAt(int width, int height, int channels, int level)
    {
        var offset = 0L;
        for (var i = 0; i < level; i++)
        {
            offset += (long)width * height * channels;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return (offset, width, height);
    }

    /// <summary>
    /// The premultiplied chain of an image whose pixels have <paramref name="channels"/> bytes, alpha last
    /// (4 for RGBA, 2 for gray and alpha), in native memory. Each smaller level is the average of 2x2 pixels of
    /// the one above. Only the levels from <paramref name="first"/> down are kept; <paramref name="width"/> and
    /// <paramref name="height"/> become that level's.
    /// </summary>
    public static Native PremultipliedNative(byte* source, ref int width, ref int height, int channels, int first = 0)
    {
        var bytes = (long)width * height * channels;
        var above = (byte*)NativeMemory.Alloc((nuint)bytes);
        Premultiply(source, above, width * height, channels);
        // Halve down to the first level kept, each time into a fresh buffer.
        for (var i = 0; i < first && (width > 1 || height > 1); i++)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            var level = (byte*)NativeMemory.Alloc((nuint)((long)w * h * channels));
            Halve(above, width, height, level, w, h, channels);
            NativeMemory.Free(above);
            above = level;
            width = w;
            height = h;
        }
        var levels = LevelCount(width, height);
        var dst = (byte*)NativeMemory.Alloc((nuint)ChainBytes(width, height, channels, levels));
        Buffer.MemoryCopy(above, dst, (long)width * height * channels, (long)width * height * channels);
        NativeMemory.Free(above);
        HalveAll(dst, width, height, channels, levels);
        return new Native(dst, levels);
    }

    private static long ChainBytes(int width, int height, int channels, int levels) =>
        LevelAt(width, height, channels, levels).Offset;

    /// <summary>Fills the chain's smaller levels from its first, which is in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void HalveAll(byte* dst, int width, int height, int channels, int levels)
    {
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
