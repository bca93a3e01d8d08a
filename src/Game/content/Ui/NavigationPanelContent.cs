using System.Numerics;
using PebbleOrchard.Engine;
using UI.Panels.NavigationPanel;

namespace Game.Content.Ui;

/// <summary>
/// The navigation bar: a card across the bottom of the screen with three round buttons that stand a little
/// proud of it: home ("Background.ButtonHome"), the world map ("Background.ButtonWorldMap") and settings
/// ("Background.ButtonSettings"). The home and map buttons each have two looks, one shown at a time: the plain
/// one ("Idle") and the one of the screen on show ("Current"), raised higher on a lemon glow with a lit face.
/// </summary>
public static class NavigationPanelContent
{
    public const string TemplateName = "UI/Panels/NavigationPanel";

    /// <summary>The children the navigation bar looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string ButtonHome = Background + ".ButtonHome";
        public const string ButtonHomeIdle = ButtonHome + "." + IdleName;
        public const string ButtonHomeCurrent = ButtonHome + "." + CurrentName;
        public const string ButtonWorldMap = Background + ".ButtonWorldMap";
        public const string ButtonWorldMapIdle = ButtonWorldMap + "." + IdleName;
        public const string ButtonWorldMapCurrent = ButtonWorldMap + "." + CurrentName;
        public const string ButtonSettings = Background + ".ButtonSettings";
    }

    private const string IdleName = "Idle";
    private const string CurrentName = "Current";

    /// <summary>
    /// As high as the card picture's two borders, like the counters, so the card has round ends and no squeezed
    /// middle row.
    /// </summary>
    public const float BarHeight = 120f;
    public const float Margin = 24f;

    /// <summary>
    /// As wide as the reference screen less the margins, in any window: a wide window shows the bar as a dock in
    /// the middle of its foot rather than a strip from edge to edge.
    /// </summary>
    public const float BarWidth = 1080f - 2f * Margin;

    public const float ButtonSize = 170f;

    /// <summary>How far the buttons' centres stand above the bar's middle, and how much higher the current one stands.</summary>
    public const float ButtonRise = 30f;
    public const float CurrentRise = 20f;

    /// <summary>The current button's size against a plain one.</summary>
    public const float CurrentGrowth = 1.1f;

    /// <summary>The three buttons' places along the bar: home, map, settings.</summary>
    public const float ButtonSpacing = 330f;

    /// <summary>Registers the "UI/Panels/NavigationPanel" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var root = PanelLook.Root(world, parent, "NavigationPanel");

        var background = UiBuilder.Node(root, UiPaths.Background, new Vector2(0.5f, 0f),
            new Vector2(0f, Margin + BarHeight / 2f), new Vector2(BarWidth, BarHeight));
        PanelLook.Card(world, background);

        BuildScreenButton(world, background, Paths.ButtonHome, -ButtonSpacing, "icons/home");
        BuildScreenButton(world, background, Paths.ButtonWorldMap, 0f, "icons/map");
        BuildSettingsButton(world, background);

        root.AddComponent<NavigationPanelComponent>();
        return root;
    }

    /// <summary>A button that leads to a screen, in its two looks; the plain look's face darkens while pressed.</summary>
    private static void BuildScreenButton(World world, GameObject background, string path, float x, string icon)
    {
        var go = UiBuilder.Node(background, UiPaths.Leaf(path), new Vector2(0.5f, 0.5f), new Vector2(x, ButtonRise),
            new Vector2(ButtonSize, ButtonSize));
        var button = go.AddComponent<Button>();

        var idle = UiBuilder.Fill(go, IdleName);
        button.TargetGraphic = Disc(world, idle, ButtonSize, Palette.Sand, Palette.CreamLight, icon);

        var current = UiBuilder.Node(go, CurrentName, new Vector2(0.5f, 0.5f), new Vector2(0f, CurrentRise),
            new Vector2(ButtonSize, ButtonSize) * CurrentGrowth);
        var glow = UiBuilder.Node(current, "Glow", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(ButtonSize, ButtonSize) * CurrentGrowth * 1.9f);
        UiBuilder.AddImage(glow, world.Resources.LoadSprite("ui/flare"), Palette.Lemon.WithAlpha(0.9f)).RaycastTarget = false;
        Disc(world, current, ButtonSize * CurrentGrowth, Palette.Orange, Palette.Lemon, icon);
        // Until the bar is first shown on a screen, no button is the current one.
        current.SetActive(false);
    }

    /// <summary>The plum ring round a raised cream disc with the blue cog on it; the disc darkens while pressed.</summary>
    private static void BuildSettingsButton(World world, GameObject background)
    {
        var go = UiBuilder.Node(background, UiPaths.Leaf(Paths.ButtonSettings), new Vector2(0.5f, 0.5f),
            new Vector2(ButtonSpacing, ButtonRise), new Vector2(ButtonSize, ButtonSize));
        var face = Disc(world, go, ButtonSize, Palette.Sand, Palette.CreamLight, "icons/settings");
        go.AddComponent<Button>().TargetGraphic = face;
    }

    /// <summary>
    /// A round button face filling <paramref name="parent"/>: a Plum ring that takes the taps, a lip under a
    /// raised face, and the icon on the face. Returns the face.
    /// </summary>
    private static Image Disc(World world, GameObject parent, float size, Color lip, Color face, string icon)
    {
        var circle = world.Resources.LoadSprite("ui/circle");
        var ring = UiBuilder.Node(parent, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        UiBuilder.AddImage(ring, circle, Palette.Plum);

        var under = UiBuilder.Node(parent, "Lip", new Vector2(0.5f, 0.5f), new Vector2(0f, -3f),
            new Vector2(size - 14f, size - 14f));
        UiBuilder.AddImage(under, circle, lip).RaycastTarget = false;

        var top = UiBuilder.Node(parent, "Face", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f),
            new Vector2(size - 30f, size - 30f));
        var faceImage = UiBuilder.AddImage(top, circle, face);
        faceImage.RaycastTarget = false;

        var picture = UiBuilder.Node(top, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.58f, size * 0.58f));
        PanelLook.Icon(world, picture, icon);
        return faceImage;
    }
}
