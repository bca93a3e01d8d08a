using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>
/// A picture. Either a PNG resource (the backend reads and decodes it when it needs the pixels, so the file's
/// bytes are not kept) or RGBA pixels drawn by code.
/// </summary>
public sealed class Texture
{
    private readonly Func<byte[]?>? _readPng;

    internal Texture(string name, int width, int height, Func<byte[]?> readPng)
    {
        Name = name;
        Width = width;
        Height = height;
        _readPng = readPng;
    }

    private Texture(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>A picture from straight RGBA bytes, four per pixel, rows from the top.</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("The pixel buffer does not match the size.", nameof(rgba));
        return new Texture(name, width, height, rgba);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The PNG file's bytes, read afresh; null for a picture drawn by code or a file gone since.</summary>
    public byte[]? ReadPng() => _readPng?.Invoke();

    public byte[]? Rgba { get; }

    /// <summary>The backend's handle for the uploaded picture; engine code never reads it.</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>A rectangle of a texture with its size in world units and its pivot.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectF source, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Texture = texture;
        Source = source;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public static Sprite Whole(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), pixelsPerUnit);

    public Texture Texture { get; }
    /// <summary>The part of the texture, in pixels from its top-left corner.</summary>
    public RectF Source { get; }
    public float PixelsPerUnit { get; }
    /// <summary>The point the sprite is placed by, 0..1 from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }
    /// <summary>Nine-slice borders in texture pixels (left, bottom, right, top); zero for none.</summary>
    public Vector4 Border { get; init; }

    public string Name => Texture.Name;
    public Vector2 WorldSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);
}

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
