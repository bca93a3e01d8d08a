using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// Uploads pictures to the GPU the first time they are drawn and keeps them in <see cref="Texture.BackendHandle"/>.
/// Pixels are premultiplied by their alpha on upload (the renderer blends premultiplied), so filtered and
/// mipmapped edges fade to transparent instead of to a dark fringe. Art is authored for a 1080x1920 canvas and
/// is usually drawn at about half that: a picture goes up at the largest size it has been drawn at (its mipmap
/// level of that size and the smaller ones, filtered trilinearly), and again, larger, if it is later drawn larger.
/// The decoded pixels are freed once uploaded; the picture's file is read again to decode it larger.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>A picture on the GPU: <see cref="Scale"/> is its uploaded size over its full size in each direction (1, 1/2, 1/4...).</summary>
    private sealed class Handle(GpuTextures owner, Texture2D texture, bool valid, Vector2 scale)
    {
        public readonly GpuTextures Owner = owner;
        public readonly Texture2D Texture = texture;
        public readonly bool Valid = valid;
        public readonly Vector2 Scale = scale;
    }

    /// <summary>
    /// Pixels decoded and mipmapped, waiting for their upload on the drawing thread: the chain from the level
    /// of <paramref name="scale"/> of the full size (<paramref name="width"/> by <paramref name="height"/> pixels) down.
    /// </summary>
    private sealed class Prepared(MipChain.Native chain, int width, int height, Vector2 scale)
    {
        public readonly MipChain.Native Chain = chain;
        public readonly int Width = width, Height = height;
        public readonly Vector2 Scale = scale;
    }

    /// <summary>Drawn up to this much larger than an uploaded level, the level still serves (float rounding, not a real change).</summary>
    private const float Slack = 1.001f;

    private readonly List<Handle> _uploaded = new();
    private readonly Log _log;

    public GpuTextures(Log log) => _log = log;

    /// <summary>
    /// The GPU texture for a picture shown at <paramref name="shownScale"/> of its full size, uploading it now if
    /// it is not there or only smaller; false when it cannot be decoded. Source rectangles in the picture's
    /// pixels are multiplied by <paramref name="scale"/> to address the texture.
    /// </summary>
    public bool TryGet(Texture texture, float shownScale, out Texture2D gpu, out Vector2 scale)
    {
        var handle = texture.BackendHandle as Handle;
        if (handle is null || handle.Owner != this || (handle.Valid && TooSmall(handle.Scale, shownScale)))
        {
            var old = handle?.Owner == this ? handle : null;
            handle = Upload(texture, shownScale);
            texture.BackendHandle = handle;
            if (old is { Valid: true })
            {
                UnloadTexture(old.Texture);
                _uploaded.Remove(old);
            }
        }
        gpu = handle.Texture;
        scale = handle.Scale;
        return handle.Valid;
    }

    /// <summary>
    /// Decodes a picture and builds its mipmaps for <paramref name="shownScale"/> without touching the GPU, so it
    /// can run on another thread while the window opens; the first draw then only uploads (or, drawn larger
    /// after all, decodes again). Safe to call once per picture before it is drawn.
    /// </summary>
    public static void Prepare(Texture texture, float shownScale)
    {
        if (texture.BackendHandle is not null || texture.ReadPng() is not { } png) return;
        if (DecodeChain(png, shownScale) is { } prepared) texture.BackendHandle = prepared;
    }

    private static Prepared? DecodeChain(byte[] png, float shownScale)
    {
        RlImage image;
        fixed (byte* data = png)
        fixed (byte* ext = ".png\0"u8)
            image = LoadImageFromMemory((sbyte*)ext, data, png.Length);
        if (image.Data == null) return null;
        ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        int width = image.Width, height = image.Height;
        var level = LevelFor(shownScale, MipChain.LevelCount(width, height));
        var chain = MipChain.PremultipliedNative((byte*)image.Data, ref width, ref height, 4, level);
        UnloadImage(image);
        return new Prepared(chain, width, height, new Vector2(width / (float)image.Width, height / (float)image.Height));
    }

    /// <summary>Whether pixels uploaded at <paramref name="scale"/> of the full size are too few for a picture shown at <paramref name="shownScale"/>.</summary>
    private static bool TooSmall(Vector2 scale, float shownScale) => scale.X < 1f && scale.X < shownScale / Slack;

    /// <summary>The mipmap level to upload from: the smallest whose size still holds the picture at <paramref name="shownScale"/>.</summary>
    public static int LevelFor(float shownScale, int levels)
    {
        var level = 0;
        while (level + 1 < levels && MathF.ScaleB(1f, -(level + 1)) * Slack >= shownScale) level++;
        return level;
    }

    private Handle Upload(Texture texture, float shownScale)
    {
        var prepared = texture.BackendHandle as Prepared;
        if (prepared is not null && TooSmall(prepared.Scale, shownScale))
        {
            // Prepared for a smaller size than it is drawn at: decoded again.
            prepared.Chain.Dispose();
            prepared = null;
        }
        prepared ??= texture.ReadPng() is { } png ? DecodeChain(png, shownScale) : null;
        var (gpu, scale) = prepared is not null ? UploadPrepared(prepared)
            : texture.Rgba is { } rgba ? (UploadRgba(rgba, texture.Width, texture.Height), Vector2.One)
            : (default(Texture2D), Vector2.One);
        if (gpu.Id == 0)
        {
            _log.Warning($"texture '{texture.Name}' could not be decoded or uploaded; it is not drawn");
            return new Handle(this, default, false, Vector2.One);
        }
        var handle = new Handle(this, gpu, true, scale);
        _uploaded.Add(handle);
        return handle;
    }

    /// <summary>Uploads a decoded chain and frees it.</summary>
    private static (Texture2D, Vector2) UploadPrepared(Prepared prepared)
    {
        using var chain = prepared.Chain;
        return (UploadChain(chain.Pixels, prepared.Width, prepared.Height, chain.Levels, 4), prepared.Scale);
    }

    private static Texture2D UploadRgba(byte[] rgba, int width, int height)
    {
        fixed (byte* data = rgba)
            return Upload(data, width, height, 4);
    }

    /// <summary>
    /// Uploads pixels (RGBA, or gray and alpha when <paramref name="channels"/> is 2) premultiplied and with all
    /// their mipmaps, filtered trilinearly, with clamped edges (repeating edges would bleed into a sprite's border).
    /// </summary>
    public static Texture2D Upload(byte* pixels, int width, int height, int channels)
    {
        using var chain = MipChain.PremultipliedNative(pixels, ref width, ref height, channels);
        return UploadChain(chain.Pixels, width, height, chain.Levels, channels);
    }

    private static Texture2D UploadChain(byte* chain, int width, int height, int levels, int channels)
    {
        var gpu = LoadTextureFromImage(new RlImage
        {
            Data = chain,
            Width = width,
            Height = height,
            Mipmaps = levels,
            Format = channels == 2 ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8,
        });
        if (gpu.Id == 0) return gpu;
        SetTextureWrap(gpu, TextureWrap.Clamp);
        SetTextureFilter(gpu, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var h in _uploaded) UnloadTexture(h.Texture);
        _uploaded.Clear();
    }
}
