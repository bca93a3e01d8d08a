using System.Buffers.Binary;

namespace PebbleOrchard.Engine;

/// <summary>Where resources come from: files under a folder, or anything a test supplies.</summary>
public interface IResourceSource
{
    /// <summary>The bytes of the resource file with this relative path, or null when there is none.</summary>
    byte[]? Read(string relativePath);
}

/// <summary>Resources as files below a root folder. Names cannot reach outside the folder.</summary>
public sealed class FolderResourceSource(string root) : IResourceSource
{
    private readonly string _root = Path.GetFullPath(root);

    public string Root => _root;

    public byte[]? Read(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(_root, relativePath));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    }
}

/// <summary>Resources held in memory, keyed by relative path; for tests and generated content.</summary>
public sealed class MemoryResourceSource : IResourceSource
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    public MemoryResourceSource Add(string relativePath, byte[] bytes) { _files[relativePath] = bytes; return this; }
    public MemoryResourceSource AddText(string relativePath, string text) => Add(relativePath, System.Text.Encoding.UTF8.GetBytes(text));
    public byte[]? Read(string relativePath) => _files.GetValueOrDefault(relativePath);
}

/// <summary>
/// Loads resources by name. A name is a slash-separated path without extension below the resource folder:
/// text is "NAME.txt" (or "NAME.json"), a sprite "NAME.png", a sound "NAME.wav". Templates are builders
/// registered by name. Everything loaded is cached for the life of the world.
/// </summary>
public sealed class Resources
{
    private readonly List<IResourceSource> _sources = new();
    private readonly Dictionary<string, string?> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MusicTrack?> _music = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public void AddSource(IResourceSource source) => _sources.Add(source);

    /// <summary>The raw bytes of a resource file (with its extension), or null.</summary>
    public byte[]? ReadBytes(string relativePath)
    {
        if (!IsSafeName(relativePath)) return null;
        foreach (var s in _sources)
        {
            var bytes = s.Read(relativePath);
            if (bytes is not null) return bytes;
        }
        return null;
    }

    /// <summary>The text resource with this name, or null when there is none.</summary>
    public string? LoadText(string name)
    {
        if (_texts.TryGetValue(name, out var cached)) return cached;
        var bytes = ReadBytes(name + ".txt") ?? ReadBytes(name + ".json");
        var text = bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
        _texts[name] = text;
        return text;
    }

    /// <summary>The picture with this name (its PNG header is read; the backend reads the pixels when it needs them), or null.</summary>
    public Texture? LoadTexture(string name)
    {
        if (_textures.TryGetValue(name, out var cached)) return cached;
        var path = name + ".png";
        var bytes = ReadBytes(path);
        Texture? texture = null;
        if (bytes is not null && TryReadPngSize(bytes, out var w, out var h))
            texture = new Texture(name, w, h, () => ReadBytes(path));
        _textures[name] = texture;
        return texture;
    }

    /// <summary>A sprite covering the whole picture, or null when the picture is missing.</summary>
    public Sprite? LoadSprite(string name, float pixelsPerUnit = 100f)
    {
        var texture = LoadTexture(name);
        return texture is null ? null : Sprite.Whole(texture, pixelsPerUnit);
    }

    /// <summary>The sound with this name, or null.</summary>
    public AudioClip? LoadClip(string name) => LoadSound(_clips, name, ".wav", static (n, bytes) => new AudioClip(n, bytes));

    /// <summary>The tune with this name (its QOA file), or null.</summary>
    public MusicTrack? LoadMusic(string name) => LoadSound(_music, name, ".qoa", static (n, bytes) => new MusicTrack(n, bytes));

    /// <summary>The file "NAME.EXT" made into a sound once and kept, a missing one too (as null).</summary>
    private T? LoadSound<T>(Dictionary<string, T?> cache, string name, string extension, Func<string, byte[], T> make) where T : class
    {
        if (cache.TryGetValue(name, out var cached)) return cached;
        var bytes = ReadBytes(name + extension);
        var sound = bytes is null ? null : make(name, bytes);
        cache[name] = sound;
        return sound;
    }

    public Template RegisterTemplate(string name, Func<World, Transform?, GameObject> build)
    {
        var t = new Template(name, build);
        _templates[name] = t;
        return t;
    }

    public Template? FindTemplate(string name) => _templates.GetValueOrDefault(name);

    /// <summary>Resource names never climb out of the resource folder.</summary>
    public static bool IsSafeName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && !name.Contains('\\') && !name.Contains('\0')
        && !name.Split('/').Any(static part => part is "" or "." or "..");

    internal static bool TryReadPngSize(byte[] bytes, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(signature)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4));
        return width > 0 && height > 0;
    }
}

/// <summary>
/// An object template: a registered builder that returns a fresh object tree each time. The child names it
/// gives are the contract with the code that looks them up.
/// </summary>
public sealed class Template
{
    private readonly Func<World, Transform?, GameObject> _build;

    internal Template(string name, Func<World, Transform?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a new tree under <paramref name="parent"/>; its components wake once the whole tree exists.</summary>
    public GameObject Instantiate(World world, Transform? parent = null)
    {
        using (world.DeferAwake())
            return _build(world, parent);
    }
}
