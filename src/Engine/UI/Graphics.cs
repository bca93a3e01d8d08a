using System.Numerics;

namespace PebbleOrchard.Engine;

public enum CanvasRenderMode
{
    /// <summary>Covers the screen, scaled from the reference resolution; drawn over the world.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in the world by its own transform and seen through the current camera; drawn over the sprites, under the overlays.</summary>
    WorldSpace,
}

public enum CanvasScaleMode
{
    /// <summary>The reference resolution is fitted to the screen (see <see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    ScaleWithScreenSize,
    /// <summary>One canvas unit is one screen pixel.</summary>
    ConstantPixelSize,
    /// <summary>
    /// The reference resolution is scaled to fit inside the screen whatever its shape (the smaller of the width
    /// and height ratios), so nothing authored for it is ever cut off; the canvas grows along the other axis.
    /// </summary>
    FitInside,
}

/// <summary>
/// The canvas of a UI tree: scales its reference resolution to the screen. A screen-space canvas on a root
/// UI object drives that object's rect transform to cover the screen: its size in canvas units is the screen
/// size divided by <see cref="ScaleFactor"/>.
/// <para>
/// A canvas inside another one belongs to the outer canvas's drawing unless <see cref="OverrideSorting"/> is
/// on; then it is drawn and hit as a canvas of its own, by its <see cref="SortOrder"/>.
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private int _sortOrder;
    private bool _overrideSorting;
    private CanvasRenderMode _renderMode;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The reference resolution must be positive.");
            _referenceResolution = value;
        }
    }

    /// <summary>0 scales by width, 1 by height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public CanvasScaleMode ScaleMode { get; set; }

    /// <summary>Canvases with a higher order are drawn over, and hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; OrderChanged(); }
    }

    /// <summary>A nested canvas with this on is drawn by its own sort order instead of inside its outer canvas.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set { _overrideSorting = value; OrderChanged(); }
    }

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set { _renderMode = value; OrderChanged(); }
    }

    /// <summary>Screen pixels per canvas unit; 1 for a world-space canvas, whose transform gives its scale.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = GameObject.RectTransform.GetRootCanvas() ?? this;
            return root.RenderMode == CanvasRenderMode.WorldSpace ? 1f : root.ScreenScale();
        }
    }

    /// <summary>The outermost enabled canvas this one sits in (itself when it is a root).</summary>
    public Canvas RootCanvas => GameObject.RectTransform.GetRootCanvas() ?? this;

    /// <summary>No enabled canvas above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    /// <summary>When it first woke, for ordering canvases of the same sort order.</summary>
    internal long Sequence { get; private set; }

    /// <summary>Unity's "scale with screen size": a logarithmic blend of the width and height ratios.</summary>
    internal float ScreenScale()
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return 1f;
        var screen = World.Screen;
        if (ScaleMode == CanvasScaleMode.FitInside)
            return MathF.Min(screen.Width / _referenceResolution.X, screen.Height / _referenceResolution.Y);
        var logWidth = MathF.Log2(screen.Width / _referenceResolution.X);
        var logHeight = MathF.Log2(screen.Height / _referenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    protected override void Awake()
    {
        _ = GameObject.RectTransform; // a canvas needs a UI object
        Sequence = World.UI.NextSequence();
    }

    protected override void OnEnable() => World.UI.AddCanvas(this);
    protected override void OnDisable() => World.UI.RemoveCanvas(this);

    private void OrderChanged()
    {
        if (GameObjectOrNull is not null) World.UI.MarkOrderDirty();
    }
}

/// <summary>
/// Opacity and interaction of a whole UI subtree. Nested groups multiply their alphas; any group that is not
/// interactable, or does not block raycasts, switches that off for everything below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups at and above <paramref name="t"/>.</summary>
    public static float AlphaAt(Transform t)
    {
        var alpha = 1f;
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            var components = p.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } g) alpha *= Math.Clamp(g.Alpha, 0f, 1f);
        }
        return alpha;
    }

    /// <summary>False when an enabled group at or above <paramref name="t"/> is not interactable.</summary>
    public static bool InteractableAt(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            var components = p.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false, Interactable: false }) return false;
        }
        return true;
    }

    /// <summary>False when an enabled group at or above <paramref name="t"/> lets the pointer through.</summary>
    public static bool BlocksRaycastsAt(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            var components = p.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false, BlocksRaycasts: false }) return false;
        }
        return true;
    }
}

/// <summary>The base of the UI's components: they live on UI objects and know their rect transform.</summary>
public abstract class UIBehaviour : Component
{
    public RectTransform RectTransform => GameObject.RectTransform;

    /// <summary>Enabled and on an active object; overridable as the UI's notion of "taking part".</summary>
    public virtual bool IsActive() => IsActiveAndEnabled;
}

/// <summary>
/// Something the UI draws inside its rect transform. Subclasses that override <c>OnEnable</c> or
/// <c>OnDisable</c> call the base, which keeps the drawing order current.
/// </summary>
public abstract class Graphic : UIBehaviour, IScreenRect
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer hits this graphic (and so is kept from what lies below), whatever its alpha.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>A colour multiplied over <see cref="Color"/>, set by the button that uses this graphic for its states.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>The colour as drawn: the colour times the tint, with the alpha of the canvas groups above it.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color * TintColor;
            return c with { A = c.A * CanvasGroup.AlphaAt(Transform) };
        }
    }

    public bool TryGetScreenRect(out RectF rect) => RectTransform.TryGetScreenRect(out rect);

    protected override void OnEnable()
    {
        if (GameObject.Transform is not PebbleOrchard.Engine.RectTransform)
            throw new InvalidOperationException($"'{Name}' is not a UI object; graphics need one (World.CreateUIObject).");
        World.UI.MarkOrderDirty();
    }

    protected override void OnDisable() => World.UI.MarkOrderDirty();
}

public enum ImageType { Simple, Sliced, Filled }

/// <summary>How a filled image is cut: from the left, from the bottom, or clockwise from the top.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The drawn fraction for filled images, kept within 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sprite keeps its proportions, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite's own size in canvas units (100 sprite pixels per unit of the sprite are one canvas unit each).</summary>
    public Vector2 NativeSize => Sprite is null
        ? Vector2.Zero
        : new Vector2(Sprite.Source.Width, Sprite.Source.Height) * (100f / Sprite.PixelsPerUnit);

    /// <summary>The size a layout gives the image by preference: the native size, or the borders for a sliced one.</summary>
    public Vector2 PreferredSize => Type == ImageType.Sliced && Sprite is not null
        ? new Vector2(Sprite.Border.X + Sprite.Border.Z, Sprite.Border.Y + Sprite.Border.W) * (100f / Sprite.PixelsPerUnit)
        : NativeSize;

    /// <summary>Sizes the rect to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        var size = NativeSize;
        RectTransform.SetSize(size.X, size.Y);
    }
}

/// <summary>Where text sits in its rect.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic, IText
{
    private string _value = "";
    private string? _parsedValue;
    private string _shownText = "";
    private readonly List<TextLink> _links = new();

    string IText.Text => ShownText;

    /// <summary>
    /// The text, as written: links may be marked in it as <c>&lt;link="ID"&gt;shown words&lt;/link&gt;</c>
    /// (see <see cref="ShownText"/> and <see cref="Links"/>).
    /// </summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>The text as drawn: <see cref="Value"/> without its link tags (the same string when it has none).</summary>
    public string ShownText
    {
        get
        {
            Parse();
            return _shownText;
        }
    }

    /// <summary>The links of the text, in the order written, with the characters of <see cref="ShownText"/> they cover.</summary>
    public IReadOnlyList<TextLink> Links
    {
        get
        {
            Parse();
            return _links;
        }
    }

    /// <summary>
    /// The index in <see cref="Links"/> of the link drawn under a screen point (pixels, top-left origin), or -1.
    /// Line breaks and glyph widths come from <see cref="UISystem.TextMeasurer"/>.
    /// </summary>
    public int FindLink(Vector2 screenPoint) => TextLinks.FindLinkAt(this, screenPoint);

    private void Parse()
    {
        if (ReferenceEquals(_parsedValue, _value)) return;
        _shownText = TextLinks.Parse(_value, _links);
        _parsedValue = _value;
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; } = true;
    /// <summary>Long lines break at spaces to fit the rect's width.</summary>
    public bool WordWrap { get; set; } = true;
    public Color? ShadowColor { get; set; }
    /// <summary>The shadow's offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -4f);
    public Color? OutlineColor { get; set; }
    public float OutlineWidth { get; set; } = 3f;
}
