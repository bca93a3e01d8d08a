namespace PebbleOrchard.Tools.ArtGen;

/// <summary>
/// The one palette of Pebble Orchard: warm cream and peach grounds, leaf greens, a sky blue, a warm
/// orange accent and a deep plum for outlines and text. Every picture the tool draws takes its colours
/// from here (mixes of these included); ART.md lists the same values.
/// </summary>
public static class Palette
{
    public static readonly Rgba Cream = Rgba.Hex("#FFF6E5");
    public static readonly Rgba CreamLight = Rgba.Hex("#FFFCF4");
    public static readonly Rgba Peach = Rgba.Hex("#FFC9A3");
    public static readonly Rgba PeachLight = Rgba.Hex("#FFE4CC");
    public static readonly Rgba Sand = Rgba.Hex("#EDCFA8");
    public static readonly Rgba SandDeep = Rgba.Hex("#C99B74");

    public static readonly Rgba GreenLight = Rgba.Hex("#B4E27A");
    public static readonly Rgba Green = Rgba.Hex("#6CC24A");
    public static readonly Rgba GreenDeep = Rgba.Hex("#3C8F45");

    public static readonly Rgba SkyLight = Rgba.Hex("#BDE6FA");
    public static readonly Rgba Sky = Rgba.Hex("#7CC8F0");
    public static readonly Rgba SkyDeep = Rgba.Hex("#3F93CF");

    public static readonly Rgba Lemon = Rgba.Hex("#FFE066");
    public static readonly Rgba Orange = Rgba.Hex("#FF9A3C");
    public static readonly Rgba OrangeDeep = Rgba.Hex("#E0672A");
    public static readonly Rgba Apple = Rgba.Hex("#EE5A4F");
    public static readonly Rgba AppleLight = Rgba.Hex("#FFA08C");
    public static readonly Rgba AppleDeep = Rgba.Hex("#B8343F");

    public static readonly Rgba Gold = Rgba.Hex("#FFC933");
    public static readonly Rgba GoldDeep = Rgba.Hex("#E8951C");

    public static readonly Rgba IceLight = Rgba.Hex("#F6FDFF");
    public static readonly Rgba Ice = Rgba.Hex("#CFEFF8");
    public static readonly Rgba IceDeep = Rgba.Hex("#86BFD8");

    public static readonly Rgba GrapeLight = Rgba.Hex("#DCC0F7");
    public static readonly Rgba Grape = Rgba.Hex("#A673DB");
    public static readonly Rgba GrapeDeep = Rgba.Hex("#6B43A6");

    public static readonly Rgba BarkLight = Rgba.Hex("#D8A67E");
    public static readonly Rgba Bark = Rgba.Hex("#A0694A");
    public static readonly Rgba BarkDeep = Rgba.Hex("#6A3E2C");
    public static readonly Rgba Plum = Rgba.Hex("#5A3449");

    public static readonly Rgba StoneLight = Rgba.Hex("#E4DEDA");
    public static readonly Rgba Stone = Rgba.Hex("#B9B0AB");
    public static readonly Rgba StoneDeep = Rgba.Hex("#8A817D");
    public static readonly Rgba PlumGrey = Rgba.Hex("#6F6468");
}
