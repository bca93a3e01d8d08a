using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// Uploads pictures to the GPU the first time they are drawn and keeps them in <see cref="Texture.BackendHandle"/>.
/// Pixels are premultiplied by their alpha on upload (the renderer blends premultiplied), so filtered and
/// mipmapped edges fade to transparent instead of to a dark fringe. Art is authored for a 1080x1920 canvas and
/// is usually drawn at about half that, hence mipmaps and trilinear filtering.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Handle(GpuTextures owner, Texture2D texture, bool valid)
    {
        public readonly GpuTextures Owner = owner;
        public readonly Texture2D Texture = texture;
        public readonly bool Valid = valid;
    }

    /// <summary>Pixels decoded and mipmapped ahead of time, waiting for their upload on the drawing thread.</summary>
    private sealed class Prepared(byte[] chain, int width, int height, int levels)
    {
        public readonly byte[] Chain = chain;
        public readonly int Width = width, Height = height, Levels = levels;
    }

    private readonly List<Handle> _uploaded = new();
    private readonly Log _log;

    public GpuTextures(Log log) => _log = log;

    /// <summary>The GPU texture for a picture, uploading it now if needed; false when it cannot be decoded.</summary>
    public bool TryGet(Texture texture, out Texture2D gpu)
    {
        if (texture.BackendHandle is not Handle handle || handle.Owner != this)
        {
            handle = Upload(texture);
            texture.BackendHandle = handle;
        }
        gpu = handle.Texture;
        return handle.Valid;
    }

    /// <summary>
    /// Decodes a picture and builds its mipmaps without touching the GPU, so it can run on another thread while
    /// the window opens; the first draw then only uploads. Safe to call once per picture before it is drawn.
    /// </summary>
    public static void Prepare(Texture texture)
    {
        if (texture.BackendHandle is not null || texture.Png is not { } png) return;
        RlImage image;
        fixed (byte* data = png)
        fixed (byte* ext = ".png\0"u8)
            image = LoadImageFromMemory((sbyte*)ext, data, png.Length);
        if (image.Data == null) return;
        ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        var chain = MipChain.Premultiplied((byte*)image.Data, image.Width, image.Height, 4, out var levels);
        texture.BackendHandle = new Prepared(chain, image.Width, image.Height, levels);
        UnloadImage(image);
    }

    private Handle Upload(Texture texture)
    {
        var gpu = texture.BackendHandle is Prepared prepared ? UploadChain(prepared.Chain, prepared.Width, prepared.Height, prepared.Levels, 4) : Decode(texture);
        if (gpu.Id == 0)
        {
            _log.Warning($"texture '{texture.Name}' could not be decoded or uploaded; it is not drawn");
            return new Handle(this, default, false);
        }
        var handle = new Handle(this, gpu, true);
        _uploaded.Add(handle);
        return handle;
    }

    private static Texture2D Decode(Texture texture)
    {
        if (texture.Png is { } png)
        {
            RlImage image;
            fixed (byte* data = png)
            fixed (byte* ext = ".png\0"u8)
                image = LoadImageFromMemory((sbyte*)ext, data, png.Length);
            if (image.Data == null) return default;
            ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var gpu = Upload((byte*)image.Data, image.Width, image.Height, 4);
            UnloadImage(image);
            return gpu;
        }
        if (texture.Rgba is { } rgba)
        {
            fixed (byte* data = rgba)
                return Upload(data, texture.Width, texture.Height, 4);
        }
        return default;
    }

    /// <summary>
    /// Uploads pixels (RGBA, or gray and alpha when <paramref name="channels"/> is 2) premultiplied and with all
    /// their mipmaps, filtered trilinearly, with clamped edges (repeating edges would bleed into a sprite's border).
    /// </summary>
    public static Texture2D Upload(byte* pixels, int width, int height, int channels)
    {
        var chain = MipChain.Premultiplied(pixels, width, height, channels, out var levels);
        return UploadChain(chain, width, height, levels, channels);
    }

    private static Texture2D UploadChain(byte[] chain, int width, int height, int levels, int channels)
    {
        Texture2D gpu;
        fixed (byte* data = chain)
        {
            gpu = LoadTextureFromImage(new RlImage
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = channels == 2 ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8,
            });
        }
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
