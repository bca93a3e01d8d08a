using System.Numerics;
using Game.Content.Ui;
using PebbleOrchard.Engine;
using UI.Buttons.SubmitButton;
using UI.Common;
using UI.Popups.LegalPopup;

namespace Game.Content.Legal;

/// <summary>
/// The consent popup of the first start: the logo over a cream card, a short welcome, links to the privacy
/// policy and the terms of service, the "I accept" check box ("Background.CheckButton") and the submit button
/// ("Background.SubmitButton"), grey until the box is checked.
/// </summary>
public static class LegalPopupContent
{
    public const string TemplateName = "UI/Popups/LegalPopup";

    /// <summary>The children the legal popup looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string CheckButton = Background + "." + ConsentPopupLook.CheckButtonName;
        public const string SubmitButton = Background + ".SubmitButton";
    }

    /// <summary>The screen after consent; the same first screen the game manager is authored with.</summary>
    public const bool ShowWorldMap = true;

    public const string Title = "Welcome to Pebble Orchard";
    public const string Body =
        "Before you start, please read how we look after your data and the rules of play.";
    public static readonly string Links =
        $"<link=\"{LegalPopupComponent.PrivacyLinkId}\">Privacy Policy</link>   \u2022   <link=\"{LegalPopupComponent.TermsLinkId}\">Terms of Service</link>";
    public const string Accept = "I have read and accept the Privacy Policy and the Terms of Service.";
    public const string Submit = "Let\u2019s play!";
    public const string Note = "You can switch analytics off at any time in the settings.";

    private static readonly Vector2 CardSize = new(940f, 1220f);
    private const float CardY = -90f;

    /// <summary>Registers the "UI/Popups/LegalPopup" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var root = ConsentPopupLook.Root(world, parent, "LegalPopup");
        var card = ConsentPopupLook.Card(world, root, CardY, CardSize);

        var logo = UiBuilder.Node(card, "Logo", new Vector2(0.5f, 1f), new Vector2(0f, 50f), new Vector2(640f, 298f));
        PanelLook.Icon(world, logo, "loading/logo");

        var title = ConsentPopupLook.TopText(card, "Title", 255f, new Vector2(860f, 100f), Title, 70f, Palette.Plum, bold: true);
        title.ShadowColor = Palette.CreamLight;
        title.ShadowOffset = new Vector2(0f, -4f);
        ConsentPopupLook.TopText(card, "Body", 405f, new Vector2(820f, 150f), Body, 44f, Palette.Plum, bold: false);

        var links = ConsentPopupLook.TopText(card, "Links", 590f, new Vector2(860f, 70f), Links, 48f, Palette.SkyDeep, bold: true);
        links.RaycastTarget = true;
        links.GameObject.AddComponent<HyperLinkOpener>();

        var rule = UiBuilder.Node(card, "Rule", new Vector2(0.5f, 1f), new Vector2(0f, -680f), new Vector2(780f, 6f));
        UiBuilder.AddImage(rule, world.Resources.LoadSprite("ui/round_rect"), Palette.Sand).RaycastTarget = false;

        BuildCheckBox(world, card);
        BuildSubmitButton(world, card);

        ConsentPopupLook.TopText(card, "Note", 1150f, new Vector2(820f, 60f), Note, 34f, Palette.PlumGrey, bold: false);

        root.AddComponent<LegalPopupComponent>().ShowWorldMap = ShowWorldMap;
        return root;
    }

    /// <summary>The box at the left of its row, its sentence beside it; a tap on either toggles the box.</summary>
    private static void BuildCheckBox(World world, GameObject card)
    {
        var box = ConsentPopupLook.CheckBox(world, card, new Vector2(0.5f, 1f), new Vector2(-330f, -800f));
        ConsentPopupLook.CheckLabel(box.GameObject, "Label", new Vector2(400f, 0f), new Vector2(600f, 170f), Accept,
            42f, Palette.Plum, bold: false, TextAnchor.MiddleLeft);
    }

    private static void BuildSubmitButton(World world, GameObject card)
    {
        var go = UiBuilder.Node(card, UiPaths.Leaf(Paths.SubmitButton), new Vector2(0.5f, 1f), new Vector2(0f, -1010f),
            new Vector2(600f, 170f));
        var enabled = PanelLook.Sliced(world, "ui/button", 56f);
        var disabled = PanelLook.Sliced(world, "ui/button_disabled", 56f);
        UiBuilder.AddImage(go, disabled, type: ImageType.Sliced);
        var button = go.AddComponent<SubmitButton>();
        button.imageEnabled = enabled;
        button.imageDisabled = disabled;
        ConsentPopupLook.ButtonLabel(go, Submit, 64f);
    }
}
