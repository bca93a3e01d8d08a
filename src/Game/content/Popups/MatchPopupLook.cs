using System.Numerics;
using Game.Content.Ui;
using PebbleOrchard.Engine;

namespace Game.Content.Popups;

/// <summary>
/// The pieces the match popups are laid out from, on the 1080 x 1920 reference canvas: the popup's own canvas
/// with the dimmed screen, the cream card with its shadow that slides in ("Background"), the Plum "Level N"
/// title, texts, the orange badge and the raised buttons with white, Plum-outlined labels.
/// </summary>
internal static class MatchPopupLook
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The button pictures' nine-slice border.</summary>
    public const float ButtonBorder = 56f;

    /// <summary>How far above its foot the buttons of a card stand.</summary>
    public const float ButtonsY = 170f;

    /// <summary>The gap between two reward cards in a row.</summary>
    public const float RewardSpacing = 30f;

    /// <summary>The name of a page's "Level N" title.</summary>
    public const string TitleName = "Title";

    /// <summary>
    /// The popup's root canvas (the UI manager gives it its drawing order) with the popup's component, which thus
    /// starts before every part of the template, and the dimmed screen behind the card.
    /// </summary>
    public static T Root<T>(World world, Transform? parent, string name) where T : global::UI.Common.PopupComponent, new()
    {
        var root = UiBuilder.Canvas(world, name, Game.UI.UIManager.PopupSortOrder, parent);
        var popup = root.AddComponent<T>();
        var dimmer = UiBuilder.Fill(root, "Dimmer");
        UiBuilder.AddImage(dimmer, null, Palette.Plum.WithAlpha(0.55f));
        dimmer.AddComponent<PopupDimmer>();
        return popup;
    }

    /// <summary>The "Background" card that slides in and out, centred at <paramref name="y"/>.</summary>
    public static GameObject Card(World world, GameObject root, float y, Vector2 size)
    {
        var background = UiBuilder.Node(root, UiPaths.Background, Centre, new Vector2(0f, y), size);
        PanelLook.Card(world, background);
        return background;
    }

    /// <summary>The page at <paramref name="path"/>, filling the card; the popup shows one page at a time.</summary>
    public static GameObject Page(GameObject card, string path) => UiBuilder.Fill(card, UiPaths.Leaf(path));

    /// <summary>
    /// The title of a page, "Level N" once the popup has started, centred <paramref name="fromTop"/> below the
    /// card's top.
    /// </summary>
    public static Text Title(GameObject page, float fromTop)
    {
        var text = TopText(page, TitleName, fromTop, new Vector2(680f, 140f), "Level", 112f, Palette.Plum, bold: true);
        text.ShadowColor = Palette.CreamLight;
        text.ShadowOffset = new Vector2(0f, -6f);
        return text;
    }

    /// <summary>A text centred <paramref name="fromTop"/> below the top of its parent.</summary>
    public static Text TopText(GameObject parent, string name, float fromTop, Vector2 size, string value, float fontSize,
        Color color, bool bold)
    {
        var go = UiBuilder.Node(parent, name, Top, new Vector2(0f, -fromTop), size);
        var text = UiBuilder.AddText(go, value, fontSize, color);
        text.Bold = bold;
        return text;
    }

    /// <summary>White text outlined in Plum, as on the buttons and badges.</summary>
    public static Text Outlined(Text text, float width)
    {
        text.OutlineColor = Palette.Plum;
        text.OutlineWidth = width;
        return text;
    }

    /// <summary>A soft sand inset behind a group of things, centred <paramref name="fromTop"/> below the card's top.</summary>
    public static GameObject Inset(World world, GameObject page, string name, float fromTop, Vector2 size)
    {
        var go = UiBuilder.Node(page, name, Top, new Vector2(0f, -fromTop), size);
        UiBuilder.AddImage(go, PanelLook.Sliced(world, "ui/round_rect", 40f), Palette.Sand.WithAlpha(0.45f), ImageType.Sliced)
            .RaycastTarget = false;
        return go;
    }

    /// <summary>
    /// The inset row, centred <paramref name="fromTop"/> below the card's top, that a popup lays its reward cards
    /// out in, side by side in the middle.
    /// </summary>
    public static GameObject RewardsRow(World world, GameObject page, string name, float fromTop, Vector2 size)
    {
        Inset(world, page, "RewardsCard", fromTop, size);
        var rewards = UiBuilder.Node(page, name, Top, new Vector2(0f, -fromTop), size);
        var row = rewards.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = RewardSpacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        return rewards;
    }

    /// <summary>
    /// A raised orange disc in a Plum ring, as the match header shows the turns: <paramref name="value"/> over a
    /// small caption, centred <paramref name="fromTop"/> below the card's top.
    /// </summary>
    public static void TurnsBadge(World world, GameObject page, float fromTop, float size, string value, string caption,
        Color face, Color lip)
    {
        var circle = world.Resources.LoadSprite("ui/circle");
        var badge = UiBuilder.Node(page, "TurnsBadge", Top, new Vector2(0f, -fromTop), new Vector2(size, size));
        UiBuilder.AddImage(badge, circle, Palette.Plum).RaycastTarget = false;
        var under = UiBuilder.Node(badge, "Lip", Centre, new Vector2(0f, -5f), new Vector2(size - 20f, size - 20f));
        UiBuilder.AddImage(under, circle, lip).RaycastTarget = false;
        var top = UiBuilder.Node(badge, "Face", Centre, new Vector2(0f, 6f), new Vector2(size - 40f, size - 40f));
        UiBuilder.AddImage(top, circle, face).RaycastTarget = false;

        var number = UiBuilder.Node(badge, "Value", Centre, new Vector2(0f, 14f), new Vector2(size - 40f, size * 0.5f));
        Outlined(UiBuilder.AddText(number, value, size * 0.4f, Color.White), 7f).WordWrap = false;
        var label = UiBuilder.Node(badge, "Caption", Centre, new Vector2(0f, -size * 0.24f), new Vector2(size - 60f, size * 0.2f));
        Outlined(UiBuilder.AddText(label, caption, size * 0.15f, Color.White), 4f).WordWrap = false;
    }

    /// <summary>
    /// The button at <paramref name="path"/>, raised and centred at <paramref name="position"/> from the card's
    /// foot, with white, Plum-outlined text and, when given, an icon at its left.
    /// </summary>
    public static GameObject Button(World world, GameObject page, string path, string label, Vector2 position, Vector2 size,
        string face, string? icon = null) =>
        Button<Button>(world, page, path, label, position, size, face, icon);

    /// <summary>The same button with a button component of the kind given (a submit button, say).</summary>
    public static GameObject Button<T>(World world, GameObject page, string path, string label, Vector2 position, Vector2 size,
        string face, string? icon = null) where T : Button, new()
    {
        var go = UiBuilder.Node(page, UiPaths.Leaf(path), Bottom, position, size);
        UiBuilder.AddImage(go, PanelLook.Sliced(world, face, ButtonBorder), type: ImageType.Sliced);
        go.AddComponent<T>();
        var textX = 0f;
        var textWidth = size.X - 60f;
        if (icon is not null)
        {
            var picture = UiBuilder.Node(go, "Icon", new Vector2(0f, 0.5f), new Vector2(95f, 8f), new Vector2(112f, 112f));
            PanelLook.Icon(world, picture, icon);
            textX = 55f;
            textWidth = size.X - 190f;
        }
        var text = UiBuilder.Node(go, "Text", Centre, new Vector2(textX, 8f), new Vector2(textWidth, size.Y));
        Outlined(UiBuilder.AddText(text, label, 76f, Color.White), 6f).WordWrap = false;
        return go;
    }
}
