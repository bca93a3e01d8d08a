namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// The game's two faces: Quicksand Bold, and Quicksand Medium for non-bold text. Their glyphs are rasterised on
/// worker threads from the moment the set is made (while the window opens); each face is uploaded to the GPU the
/// first time it is asked for, on the window's thread. Only the fonts shipped in the assets folder are used, never the system's; a missing file falls
/// back to the other face, and then to raylib's built-in font, with a warning.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string BoldFile = "Quicksand-Bold.ttf";
    public const string MediumFile = "Quicksand-Medium.ttf";

    private readonly Face _boldFace;
    private readonly Face _mediumFace;
    private readonly List<string> _pendingWarnings = new();
    private GameFont? _builtIn;
    private bool _builtInOwned;
    private Log? _log;

    /// <param name="assetsDirectory">The game's assets folder, with the fonts in its "fonts" folder.</param>
    /// <param name="pixelScale">Real pixels per point of the screen (2 on a high-DPI screen), so text stays sharp.</param>
    public FontSet(string assetsDirectory, float pixelScale = 1f)
    {
        PixelScale = pixelScale;
        var codepoints = GameFont.GameCodepoints();
        var fonts = Path.Combine(assetsDirectory, "fonts");
        _boldFace = new Face(Path.Combine(fonts, BoldFile), codepoints, pixelScale);
        _mediumFace = new Face(Path.Combine(fonts, MediumFile), codepoints, pixelScale);
    }

    public float PixelScale { get; }

    /// <summary>Where missing fonts are reported; warnings from before it was set are passed on when it is.</summary>
    public Log? Log
    {
        get => _log;
        set
        {
            _log = value;
            if (value is null) return;
            foreach (var w in _pendingWarnings) value.Warning(w);
            _pendingWarnings.Clear();
        }
    }

    public GameFont Bold => _boldFace.Get(this) ?? _mediumFace.Get(this) ?? BuiltIn();
    public GameFont Medium => _mediumFace.Get(this) ?? Bold;

    private void Warn(string text)
    {
        if (_log is null) _pendingWarnings.Add(text);
        else _log.Warning(text);
    }

    public GameFont For(bool bold) => bold ? Bold : Medium;

    private GameFont BuiltIn()
    {
        if (_builtIn is null)
        {
            _builtIn = GameFont.BuiltIn();
            _builtInOwned = true;
        }
        return _builtIn;
    }

    /// <summary>Frees every face; the uploaded ones need the window still open.</summary>
    public void Dispose()
    {
        _boldFace.Dispose();
        _mediumFace.Dispose();
        if (_builtInOwned) _builtIn?.Dispose();
        _builtIn = null;
        _builtInOwned = false;
    }

    /// <summary>One font file: rasterised in the background, uploaded on first use, or missing (said once).</summary>
    private sealed class Face : IDisposable
    {
        private readonly string _path;
        private Task<FontPixels?>? _rasterising;
        private GameFont? _font;
        private bool _resolved;

        public Face(string path, int[] codepoints, float pixelScale)
        {
            _path = path;
            _rasterising = Task.Run(() => GameFont.Rasterise(path, codepoints, pixelScale));
        }

        public GameFont? Get(FontSet owner)
        {
            if (_resolved) return _font;
            _resolved = true;
            var pixels = TakePixels();
            if (pixels is null)
            {
                owner.Warn($"font {_path} is missing or unreadable; its text uses another face");
                return null;
            }
            _font = GameFont.Upload(pixels);
            return _font;
        }

        private FontPixels? TakePixels()
        {
            var task = _rasterising;
            _rasterising = null;
            if (task is null) return null;
            try
            {
                return task.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        public void Dispose()
        {
            // Pixels never asked for are freed here without touching the GPU.
            TakePixels()?.Dispose();
            _font?.Dispose();
            _font = null;
        }
    }
}
