using System.Numerics;
using Game.Content.Ui;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;

namespace Game.Content.WorldMap;

/// <summary>
/// What the world map shows over itself, "WorldMap/Overlay", at the panels' drawing order: the round button that
/// brings the current level back into view ("ButtonCurrentLevel", in the lower right corner above the navigation
/// bar, clear of the markers' column) and the toast for short messages ("Toast", beside that button).
/// </summary>
public static class WorldMapOverlayContent
{
    public const string TemplateName = "WorldMap/Overlay";

    /// <summary>The children the overlay's components look up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string ButtonCurrentLevel = "ButtonCurrentLevel";
        public const string TextCurrentLevel = ButtonCurrentLevel + ".Text";
        public const string Toast = "Toast";
        public const string TextToast = Toast + ".Text";
    }

    /// <summary>
    /// The reference-canvas height the counters cover at the top of the screen and the navigation bar (with its
    /// raised buttons) at its foot.
    /// </summary>
    public static readonly float TopCovered = CounterPanelContent.Margin + (CounterPanelContent.CardSize.Y + CounterPanelContent.IconSize) / 2f;
    public static readonly float BottomCovered = NavigationPanelContent.Margin + NavigationPanelContent.BarHeight / 2f
        + NavigationPanelContent.ButtonRise + NavigationPanelContent.CurrentRise
        + NavigationPanelContent.ButtonSize * NavigationPanelContent.CurrentGrowth / 2f;

    /// <summary>The same as shares of the reference height: at most the share of any window's height they cover.</summary>
    public static float TopCoveredShare => TopCovered / ReferenceHeight;
    public static float BottomCoveredShare => BottomCovered / ReferenceHeight;

    public const float ButtonSize = 170f;
    public const float Margin = 40f;

    private const float ReferenceHeight = 1920f;

    /// <summary>Registers the "WorldMap/Overlay" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var root = UiBuilder.Canvas(world, "WorldMapOverlay", Game.UI.UIManager.PanelSortOrder, parent);
        BuildCurrentLevelButton(world, root);
        BuildToast(world, root);
        return root;
    }

    /// <summary>A raised orange disc in a Plum ring, as the turns badge, with a small open marker and the level's number.</summary>
    private static void BuildCurrentLevelButton(World world, GameObject root)
    {
        var circle = world.Resources.LoadSprite("ui/circle");
        var go = UiBuilder.Node(root, Paths.ButtonCurrentLevel, new Vector2(1f, 0f),
            new Vector2(-(Margin + ButtonSize / 2f), BottomCovered + Margin + ButtonSize / 2f), new Vector2(ButtonSize, ButtonSize));
        var ring = UiBuilder.AddImage(go, circle, Palette.Plum);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = ring;
        var lip = UiBuilder.Node(go, "Lip", new Vector2(0.5f, 0.5f), new Vector2(0f, -5f), new Vector2(ButtonSize - 18f, ButtonSize - 18f));
        UiBuilder.AddImage(lip, circle, Palette.OrangeDeep).RaycastTarget = false;
        var face = UiBuilder.Node(go, "Face", new Vector2(0.5f, 0.5f), new Vector2(0f, 5f), new Vector2(ButtonSize - 36f, ButtonSize - 36f));
        UiBuilder.AddImage(face, circle, Palette.Orange).RaycastTarget = false;
        var marker = UiBuilder.Node(go, "Marker", new Vector2(0.5f, 0.5f), new Vector2(0f, -14f), new Vector2(110f, 98f));
        PanelLook.Icon(world, marker, "worldmap/marker_open");

        var number = UiBuilder.Node(go, UiPaths.Leaf(Paths.TextCurrentLevel), new Vector2(0.5f, 0.5f), new Vector2(0f, -6f),
            new Vector2(ButtonSize, 70f));
        var text = UiBuilder.AddText(number, "1", 56f, Color.White);
        text.Bold = true;
        text.OutlineColor = Palette.Plum;
        text.OutlineWidth = 5f;

        // On the root, which stays on while the button is switched off.
        var component = root.AddComponent<WorldMapCurrentLevelButton>();
        component.button = button;
        component.textLevel = text;
    }

    /// <summary>A Plum pill with white text above the navigation bar, beside the button; switched off until it has something to say.</summary>
    private static void BuildToast(World world, GameObject root)
    {
        var go = UiBuilder.Node(root, Paths.Toast, new Vector2(0.5f, 0f),
            new Vector2(-(ButtonSize + Margin) / 2f, BottomCovered + Margin + ButtonSize / 2f),
            new Vector2(1080f - 3f * Margin - ButtonSize, 120f));
        UiBuilder.AddImage(go, PanelLook.Sliced(world, "ui/round_rect", 40f), Palette.Plum.WithAlpha(0.88f), ImageType.Sliced)
            .RaycastTarget = false;
        var group = go.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var textNode = UiBuilder.Fill(go, UiPaths.Leaf(Paths.TextToast));
        var text = UiBuilder.AddText(textNode, "", 52f, Color.White);
        text.Bold = true;
        var toast = go.AddComponent<WorldMapToast>();
        toast.text = text;
        toast.group = group;
        go.SetActive(false);
    }
}
