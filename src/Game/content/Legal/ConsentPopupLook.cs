using System.Numerics;
using Game.Content.Ui;
using PebbleOrchard.Engine;
using UI.Buttons.CheckButton;

namespace Game.Content.Legal;

/// <summary>
/// The pieces the legal and settings popups are laid out from: a screen-covering canvas with a dimming veil
/// that keeps taps off the game, the cream card, Plum texts in Quicksand and the check boxes.
/// </summary>
internal static class ConsentPopupLook
{
    /// <summary>The veil over the screen behind a popup: a light wash of Plum that keeps the game in view.</summary>
    public static readonly Color Veil = Palette.Plum.WithAlpha(0.3f);

    public const float CheckBoxSize = 132f;

    /// <summary>The name of every check box these popups lay out.</summary>
    public const string CheckButtonName = "CheckButton";

    /// <summary>
    /// The popup's root canvas (the UI manager gives it its drawing order) and the veil that takes every tap behind
    /// the card; like every popup's dimmed screen it lets taps through the moment the popup is closed.
    /// </summary>
    public static GameObject Root(World world, Transform? parent, string name)
    {
        var root = UiBuilder.Canvas(world, name, Game.UI.UIManager.PopupSortOrder, parent);
        var veil = UiBuilder.Fill(root, "Veil");
        UiBuilder.AddImage(veil, null, Veil);
        veil.AddComponent<Popups.PopupDimmer>();
        return root;
    }

    /// <summary>The "Background" card that slides in and out, centred at <paramref name="y"/>.</summary>
    public static GameObject Card(World world, GameObject root, float y, Vector2 size)
    {
        var background = UiBuilder.Node(root, UiPaths.Background, new Vector2(0.5f, 0.5f), new Vector2(0f, y), size);
        PanelLook.Card(world, background);
        return background;
    }

    /// <summary>A text placed from the top edge of its parent: centred at <paramref name="fromTop"/> below it.</summary>
    public static Text TopText(GameObject parent, string name, float fromTop, Vector2 size, string value, float fontSize,
        Color color, bool bold)
    {
        var go = UiBuilder.Node(parent, name, new Vector2(0.5f, 1f), new Vector2(0f, -fromTop), size);
        var text = UiBuilder.AddText(go, value, fontSize, color);
        text.Bold = bold;
        return text;
    }

    /// <summary>
    /// A check box named <see cref="CheckButtonName"/> with the four pictures of its states, drawn checked as a
    /// check button starts. A tap anywhere on the texts placed under it toggles it too.
    /// </summary>
    public static CheckButton CheckBox(World world, GameObject parent, Vector2 anchor, Vector2 position)
    {
        var go = UiBuilder.Node(parent, CheckButtonName, anchor, position, new Vector2(CheckBoxSize, CheckBoxSize));
        var on = world.Resources.LoadSprite("icons/check_on");
        UiBuilder.AddImage(go, on).PreserveAspect = true;
        var box = go.AddComponent<CheckButton>();
        box.imageChecked = on;
        box.imageUnchecked = world.Resources.LoadSprite("icons/check_off");
        box.imageCheckedDisabled = world.Resources.LoadSprite("icons/check_on_disabled");
        box.imageUncheckedDisabled = world.Resources.LoadSprite("icons/check_off_disabled");
        return box;
    }

    /// <summary>A text under a check box that also takes taps for it, centred at <paramref name="offset"/> from the box's centre.</summary>
    public static Text CheckLabel(GameObject box, string name, Vector2 offset, Vector2 size, string value, float fontSize,
        Color color, bool bold, TextAnchor alignment)
    {
        var go = UiBuilder.Node(box, name, new Vector2(0.5f, 0.5f), offset, size);
        var text = UiBuilder.AddText(go, value, fontSize, color, alignment);
        text.Bold = bold;
        text.RaycastTarget = true;
        return text;
    }

    /// <summary>The label on a green button: white, bold, outlined in Plum.</summary>
    public static Text ButtonLabel(GameObject button, string value, float fontSize)
    {
        var label = UiBuilder.AddText(UiBuilder.Fill(button, "Label"), value, fontSize, Color.White);
        label.OutlineColor = Palette.Plum;
        label.OutlineWidth = 4f;
        label.ShadowColor = Palette.Plum.WithAlpha(0.35f);
        label.ShadowOffset = new Vector2(0f, -4f);
        return label;
    }
}
