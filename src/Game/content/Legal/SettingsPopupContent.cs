using System.Collections.Immutable;
using System.Numerics;
using Game.Content.Ui;
using PebbleOrchard.Engine;
using UI.Popups.SettingsPopup;

namespace Game.Content.Legal;

/// <summary>
/// The settings popup: a cream card with the title, a close button on its top-right corner
/// ("Background.ButtonClose"), the sound row ("Background.PanelSound") under its own heading and one row per
/// data-protection switch ("Background.PanelFirebase", "Background.PanelGameAnalytics",
/// "Background.PanelFacebook"), each with its check box ("CheckButton").
/// </summary>
public static class SettingsPopupContent
{
    public const string TemplateName = "UI/Popups/SettingsPopup";

    /// <summary>The children the settings popup looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string ButtonClose = Background + ".ButtonClose";
        public const string PanelSound = Background + ".PanelSound";
        public const string PanelFirebase = Background + ".PanelFirebase";
        public const string PanelGameAnalytics = Background + ".PanelGameAnalytics";
        public const string PanelFacebook = Background + ".PanelFacebook";
        public const string SoundCheckButton = PanelSound + "." + ConsentPopupLook.CheckButtonName;
        public const string FirebaseCheckButton = PanelFirebase + "." + ConsentPopupLook.CheckButtonName;
        public const string GameAnalyticsCheckButton = PanelGameAnalytics + "." + ConsentPopupLook.CheckButtonName;
        public const string FacebookCheckButton = PanelFacebook + "." + ConsentPopupLook.CheckButtonName;
    }

    public const string Title = "Settings";
    public const string SoundHeading = "Sound";
    public const string SoundName = "Sound effects";
    public const string SoundPurpose = "Buttons, popups, rewards and stones";
    public const string Heading = "Data protection";
    public const string Intro = "Choose which services may collect data to help us make the game better.";
    public const string Note = "Turning one off takes effect at once, on at the next start.";

    /// <summary>The rows, top to bottom: the row's path, the service's name and what it collects.</summary>
    private static readonly ImmutableArray<(string Panel, string Name, string Purpose)> Rows =
    [
        (Paths.PanelFirebase, "Firebase", "Crash and stability reports"),
        (Paths.PanelGameAnalytics, "GameAnalytics", "Anonymous play statistics"),
        (Paths.PanelFacebook, "Facebook", "App activity reports"),
    ];

    private static readonly Vector2 CardSize = new(920f, 1240f + SoundSection);
    private static readonly Vector2 RowSize = new(820f, 190f);
    /// <summary>How far the sound heading and row push the data-protection part down the card.</summary>
    private const float SoundSection = 310f;
    private const float SoundRowFromTop = 380f;
    private const float FirstRowFromTop = 500f + SoundSection;
    private const float RowStep = 220f;
    private const float CloseSize = 140f;

    /// <summary>Registers the "UI/Popups/SettingsPopup" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var root = ConsentPopupLook.Root(world, parent, "SettingsPopup");
        var card = ConsentPopupLook.Card(world, root, 0f, CardSize);

        var title = ConsentPopupLook.TopText(card, "Title", 120f, new Vector2(700f, 120f), Title, 92f, Palette.Plum, bold: true);
        title.ShadowColor = Palette.CreamLight;
        title.ShadowOffset = new Vector2(0f, -5f);
        ConsentPopupLook.TopText(card, "SoundHeading", 250f, new Vector2(820f, 70f), SoundHeading, 54f, Palette.Plum, bold: true);
        BuildRow(world, card, Paths.PanelSound, SoundName, SoundPurpose, SoundRowFromTop);

        ConsentPopupLook.TopText(card, "Heading", 250f + SoundSection, new Vector2(820f, 70f), Heading, 54f, Palette.Plum, bold: true);
        ConsentPopupLook.TopText(card, "Intro", 340f + SoundSection, new Vector2(800f, 110f), Intro, 40f, Palette.PlumGrey, bold: false);

        for (var i = 0; i < Rows.Length; i++)
            BuildRow(world, card, Rows[i].Panel, Rows[i].Name, Rows[i].Purpose, FirstRowFromTop + i * RowStep);

        ConsentPopupLook.TopText(card, "Note", 1150f + SoundSection, new Vector2(820f, 60f), Note, 34f, Palette.PlumGrey, bold: false);

        BuildCloseButton(world, card);
        root.AddComponent<SettingsPopupComponent>();
        return root;
    }

    /// <summary>A soft inset row: the switch's name and purpose on the left, its check box on the right; a tap on the texts toggles the box.</summary>
    private static void BuildRow(World world, GameObject card, string panelPath, string name, string purpose, float fromTop)
    {
        var row = UiBuilder.Node(card, UiPaths.Leaf(panelPath), new Vector2(0.5f, 1f), new Vector2(0f, -fromTop), RowSize);
        var inset = UiBuilder.AddImage(row, PanelLook.Sliced(world, "ui/round_rect", 40f), Palette.Sand.WithAlpha(0.4f), ImageType.Sliced);
        inset.RaycastTarget = false;

        const float boxFromRight = 100f;
        var box = ConsentPopupLook.CheckBox(world, row, new Vector2(1f, 0.5f), new Vector2(-boxFromRight, 0f));
        // The texts start 40 units in from the row's left edge and stop short of the box.
        const float textWidth = 560f;
        var textCentre = -(RowSize.X - boxFromRight) + 40f + textWidth / 2f;
        ConsentPopupLook.CheckLabel(box.GameObject, "Name", new Vector2(textCentre, 30f), new Vector2(textWidth, 64f), name,
            50f, Palette.Plum, bold: true, TextAnchor.MiddleLeft);
        ConsentPopupLook.CheckLabel(box.GameObject, "Purpose", new Vector2(textCentre, -36f), new Vector2(textWidth, 50f), purpose,
            36f, Palette.PlumGrey, bold: false, TextAnchor.MiddleLeft);
    }

    /// <summary>A round Plum-ringed button with the cross, standing on the card's top-right corner.</summary>
    private static void BuildCloseButton(World world, GameObject card)
    {
        var go = UiBuilder.Node(card, UiPaths.Leaf(Paths.ButtonClose), Vector2.One, new Vector2(-36f, -36f),
            new Vector2(CloseSize, CloseSize));
        var image = UiBuilder.AddImage(go, world.Resources.LoadSprite("icons/close"));
        image.PreserveAspect = true;
        go.AddComponent<Button>();
    }
}
