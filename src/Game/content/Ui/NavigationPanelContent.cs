using System.Numerics;
using PebbleOrchard.Engine;
using UI.Panels.NavigationPanel;

namespace Game.Content.Ui;

/// <summary>
/// The navigation bar: a card across the bottom of the screen with a round settings button in its
/// middle that stands a little proud of the bar ("Background.ButtonSettings").
/// </summary>
public static class NavigationPanelContent
{
    public const string TemplateName = "UI/Panels/NavigationPanel";

    /// <summary>The children the navigation bar looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string ButtonSettings = Background + ".ButtonSettings";
    }

    /// <summary>
    /// As high as the card picture's two borders, like the counters, so the card has round ends and no squeezed
    /// middle row.
    /// </summary>
    public const float BarHeight = 120f;
    public const float Margin = 24f;
    public const float ButtonSize = 170f;

    /// <summary>Registers the "UI/Panels/NavigationPanel" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var root = PanelLook.Root(world, parent, "NavigationPanel");

        var background = root.CreateUIChild(UiPaths.Background);
        var bar = background.RectTransform;
        bar.SetAnchors(Vector2.Zero, Vector2.UnitX);
        bar.SizeDelta = new Vector2(-2f * Margin, BarHeight);
        bar.AnchoredPosition = new Vector2(0f, Margin + BarHeight / 2f);
        PanelLook.Card(world, background);

        BuildSettingsButton(world, background);

        root.AddComponent<NavigationPanelComponent>();
        return root;
    }

    /// <summary>A plum ring round a raised cream disc with the blue cog on it; the disc darkens while pressed.</summary>
    private static void BuildSettingsButton(World world, GameObject background)
    {
        var circle = world.Resources.LoadSprite("ui/circle");
        var go = UiBuilder.Node(background, UiPaths.Leaf(Paths.ButtonSettings), new Vector2(0.5f, 0.5f), new Vector2(0f, 30f),
            new Vector2(ButtonSize, ButtonSize));
        UiBuilder.AddImage(go, circle, Palette.Plum);

        var lip = UiBuilder.Node(go, "Lip", new Vector2(0.5f, 0.5f), new Vector2(0f, -3f),
            new Vector2(ButtonSize - 14f, ButtonSize - 14f));
        UiBuilder.AddImage(lip, circle, Palette.Sand).RaycastTarget = false;

        var face = UiBuilder.Node(go, "Face", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f),
            new Vector2(ButtonSize - 30f, ButtonSize - 30f));
        var faceImage = UiBuilder.AddImage(face, circle, Palette.CreamLight);
        faceImage.RaycastTarget = false;

        var icon = UiBuilder.Node(face, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(ButtonSize * 0.55f, ButtonSize * 0.55f));
        PanelLook.Icon(world, icon, "icons/settings");

        var button = go.AddComponent<Button>();
        button.TargetGraphic = faceImage;
    }
}
