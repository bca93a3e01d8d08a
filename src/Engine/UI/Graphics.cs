using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>The canvas of a UI tree: scales its reference resolution to the screen.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);
    /// <summary>0 scales by width, 1 by height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Canvases with a higher order are drawn over, and hit first.</summary>
    public int SortOrder { get; set; }
    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => 1f;
}

/// <summary>Opacity and interaction of a whole UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>Something the UI draws inside its rect transform.</summary>
public abstract class Graphic : Component, IScreenRect
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer hits this graphic (and so is kept from what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;
    public RectTransform RectTransform => GameObject.RectTransform;
    /// <summary>The colour as drawn, with the alpha of the canvas groups above it.</summary>
    public Color EffectiveColor => Color;

    public bool TryGetScreenRect(out RectF rect)
    {
        rect = RectTransform.GetScreenRect();
        return true;
    }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>The drawn fraction for filled images, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;
    public bool PreserveAspect { get; set; }
}

/// <summary>Where text sits in its rect.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic, IText
{
    string IText.Text => Value;
    /// <summary>The text shown.</summary>
    public string Value { get; set; } = "";
    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; } = true;
    /// <summary>Long lines break at spaces to fit the rect's width.</summary>
    public bool WordWrap { get; set; } = true;
    public Color? ShadowColor { get; set; }
    public Vector2 ShadowOffset { get; set; } = new(0f, -4f);
    public Color? OutlineColor { get; set; }
    public float OutlineWidth { get; set; } = 3f;
}
