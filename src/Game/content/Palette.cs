/*
 * Holds the colours that the merge pieces, power ring, tutorial and popups share, so changing one
 * value here recolours its users together. The fields are readonly; code needing transparency
 * derives it, as the tutorial does with Plum.WithAlpha(0.55f).
 */
using PebbleOrchard.Engine;

namespace Game.Content;

/// <summary>The game's one palette (the art generator paints with the same colours).</summary>
public static class Palette
{
    public static readonly Color Cream = Color.FromHex("#FFF6E5");
    /// <summary>
    /// Track of the power ring, under the Orange arc; keep it opaque, or the ring's joints show
    /// darker seams.
    /// </summary>
    public static readonly Color CreamLight = Color.FromHex("#FFFCF4");
    public static readonly Color Sand = Color.FromHex("#EDCFA8");
    public static readonly Color Peach = Color.FromHex("#FFC9A3");
    public static readonly Color Green = Color.FromHex("#6CC24A");
    public static readonly Color GreenDeep = Color.FromHex("#3C8F45");
    public static readonly Color Sky = Color.FromHex("#7CC8F0");
    public static readonly Color SkyDeep = Color.FromHex("#3F93CF");
    public static readonly Color Lemon = Color.FromHex("#FFE066");
    public static readonly Color Orange = Color.FromHex("#FF9A3C");
    public static readonly Color OrangeDeep = Color.FromHex("#E0672A");
    /// <summary>
    /// Marks full power on the ring, so it must stay distinct from Orange.
    /// </summary>
    public static readonly Color Apple = Color.FromHex("#EE5A4F");
    public static readonly Color Bark = Color.FromHex("#A0694A");
    public static readonly Color Ice = Color.FromHex("#CFEFF8");
    public static readonly Color Grape = Color.FromHex("#A673DB");
    /// <summary>Outlines, text and shadows.</summary>
    public static readonly Color Plum = Color.FromHex("#5A3449");
    /// <summary>
    /// Quieter than Plum, for secondary text such as the tutorial's step counter.
    /// </summary>
    public static readonly Color PlumGrey = Color.FromHex("#6F6468");
}
