using System.Collections.Immutable;
using System.Numerics;
using Game.Content.Ui;
using PebbleOrchard.Engine;
using UI.Popups.SettingsPopup;

namespace Game.Content.Legal;

/// <summary>
/// The settings popup: a cream card with the title and a close button on its top-right corner
/// ("Background.ButtonClose"), then three parts under their headings, top to bottom. Sound: the sound switch
/// ("Background.PanelSound") and the music and effects volumes ("Background.PanelMusic",
/// "Background.PanelEffects", each with its "Slider"). Play: calm motion ("Background.PanelReducedMotion") and the
/// full aim path ("Background.PanelAimPath"). Data protection: one row per switch ("Background.PanelFirebase",
/// "Background.PanelGameAnalytics", "Background.PanelFacebook"). Every switch row has its check box
/// ("CheckButton") and says what the switch does and, where it waits, when a change takes effect.
/// </summary>
public static class SettingsPopupContent
{
    public const string TemplateName = "UI/Popups/SettingsPopup";
    public const string SliderName = "Slider";

    /// <summary>The children the settings popup looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string ButtonClose = Background + ".ButtonClose";
        public const string PanelSound = Background + ".PanelSound";
        public const string PanelMusic = Background + ".PanelMusic";
        public const string PanelEffects = Background + ".PanelEffects";
        public const string PanelReducedMotion = Background + ".PanelReducedMotion";
        public const string PanelAimPath = Background + ".PanelAimPath";
        public const string PanelFirebase = Background + ".PanelFirebase";
        public const string PanelGameAnalytics = Background + ".PanelGameAnalytics";
        public const string PanelFacebook = Background + ".PanelFacebook";
        public const string SoundCheckButton = PanelSound + "." + ConsentPopupLook.CheckButtonName;
        public const string MusicSlider = PanelMusic + "." + SliderName;
        public const string EffectsSlider = PanelEffects + "." + SliderName;
        public const string ReducedMotionCheckButton = PanelReducedMotion + "." + ConsentPopupLook.CheckButtonName;
        public const string AimPathCheckButton = PanelAimPath + "." + ConsentPopupLook.CheckButtonName;
        public const string FirebaseCheckButton = PanelFirebase + "." + ConsentPopupLook.CheckButtonName;
        public const string GameAnalyticsCheckButton = PanelGameAnalytics + "." + ConsentPopupLook.CheckButtonName;
        public const string FacebookCheckButton = PanelFacebook + "." + ConsentPopupLook.CheckButtonName;
    }

    public const string Title = "Settings";
    public const string SoundHeading = "Sound";
    public const string PlayHeading = "Play";
    public const string DataHeading = "Data protection";

    /// <summary>A switch row: its path, its name, what it does and (where it waits) when a change takes effect.</summary>
    private sealed record Switch(string Panel, string Name, string Purpose, string? When = null);

    private static readonly Switch Sound = new(Paths.PanelSound, "Sound", "Music and effects; off silences both");

    private static readonly ImmutableArray<(string Panel, string Name)> Volumes =
        [(Paths.PanelMusic, "Music"), (Paths.PanelEffects, "Effects")];

    private static readonly ImmutableArray<Switch> PlaySwitches =
    [
        new(Paths.PanelReducedMotion, "Calm motion", "Fewer fireworks; pulses play just once"),
        new(Paths.PanelAimPath, "Full aim path", "The aim shows every rebound of a shot"),
    ];

    /// <summary>The data-protection switches, named for what they do in this game; their stored ids stay the services'.</summary>
    private static readonly ImmutableArray<Switch> DataSwitches =
    [
        new(Paths.PanelFirebase, "Crash reports", "Reports of crashes, to help fix them", "None are sent by this version yet"),
        new(Paths.PanelGameAnalytics, "Play statistics", "Levels started, won and lost, kept in a file", "Off at once, on at the next start"),
        new(Paths.PanelFacebook, "Social features", "Notes each time you open the game", "Applies when you next come back"),
    ];

    private const float CardWidth = 960f;
    private const float RowWidth = 880f;
    private const float SwitchRowHeight = 150f;
    private const float DataRowHeight = 180f;
    private const float VolumeRowHeight = 110f;
    private const float HeadingHeight = 80f;
    private const float Gap = 16f;
    private const float BottomMargin = 24f;
    private const float CloseSize = 140f;
    private const float BoxFromRight = 95f;
    private const float TextInset = 40f;

    /// <summary>Registers the "UI/Popups/SettingsPopup" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var root = ConsentPopupLook.Root(world, parent, "SettingsPopup");
        var card = ConsentPopupLook.Card(world, root, 0f, new Vector2(CardWidth, 0f));

        var title = ConsentPopupLook.TopText(card, "Title", 100f, new Vector2(700f, 120f), Title, 88f, Palette.Plum, bold: true);
        title.ShadowColor = Palette.CreamLight;
        title.ShadowOffset = new Vector2(0f, -5f);

        var y = 170f;
        y = Heading(card, "SoundHeading", SoundHeading, y);
        y = SwitchRow(world, card, Sound, y, SwitchRowHeight);
        foreach (var (panel, name) in Volumes) y = VolumeRow(world, card, panel, name, y);
        y = Heading(card, "PlayHeading", PlayHeading, y + Gap);
        foreach (var row in PlaySwitches) y = SwitchRow(world, card, row, y, SwitchRowHeight);
        y = Heading(card, "Heading", DataHeading, y + Gap);
        foreach (var row in DataSwitches) y = SwitchRow(world, card, row, y, DataRowHeight);
        // The card grows down to its last row; everything in it is placed from its top edge.
        card.RectTransform.SizeDelta = new Vector2(CardWidth, y + BottomMargin);

        BuildCloseButton(world, card);
        root.AddComponent<SettingsPopupComponent>();
        return root;
    }

    private static float Heading(GameObject card, string name, string value, float fromTop)
    {
        ConsentPopupLook.TopText(card, name, fromTop + HeadingHeight / 2f, new Vector2(RowWidth, HeadingHeight - 10f), value, 52f,
            Palette.Plum, bold: true);
        return fromTop + HeadingHeight;
    }

    /// <summary>A soft inset row of the given height whose top is <paramref name="fromTop"/> below the card's.</summary>
    private static GameObject Row(World world, GameObject card, string panelPath, float fromTop, float height)
    {
        var row = UiBuilder.Node(card, UiPaths.Leaf(panelPath), new Vector2(0.5f, 1f), new Vector2(0f, -fromTop - height / 2f),
            new Vector2(RowWidth, height));
        var inset = UiBuilder.AddImage(row, PanelLook.Sliced(world, "ui/round_rect", 40f), Palette.Sand.WithAlpha(0.4f), ImageType.Sliced);
        inset.RaycastTarget = false;
        return row;
    }

    /// <summary>
    /// A switch: its name and what it does on the left (and, in Orange, when a change takes effect), its check box on
    /// the right; a tap on the texts toggles the box. Returns where the next row starts.
    /// </summary>
    private static float SwitchRow(World world, GameObject card, Switch item, float fromTop, float height)
    {
        var row = Row(world, card, item.Panel, fromTop, height);
        var box = ConsentPopupLook.CheckBox(world, row, new Vector2(1f, 0.5f), new Vector2(-BoxFromRight, 0f));
        const float textWidth = 620f;
        var textCentre = -(RowWidth - BoxFromRight) + TextInset + textWidth / 2f;
        var top = item.When is null ? 28f : 48f;
        ConsentPopupLook.CheckLabel(box.GameObject, "Name", new Vector2(textCentre, top), new Vector2(textWidth, 60f), item.Name,
            46f, Palette.Plum, bold: true, TextAnchor.MiddleLeft);
        ConsentPopupLook.CheckLabel(box.GameObject, "Purpose", new Vector2(textCentre, top - 56f), new Vector2(textWidth, 46f),
            item.Purpose, 34f, Palette.PlumGrey, bold: false, TextAnchor.MiddleLeft);
        if (item.When is { } when)
            ConsentPopupLook.CheckLabel(box.GameObject, "When", new Vector2(textCentre, top - 100f), new Vector2(textWidth, 42f), when,
                32f, Palette.OrangeDeep, bold: false, TextAnchor.MiddleLeft);
        return fromTop + height + Gap;
    }

    /// <summary>
    /// A volume: its name on the left, a slider (a sunken track, a green fill and a round knob) on the right, in a
    /// canvas group of its own.
    /// </summary>
    private static float VolumeRow(World world, GameObject card, string panelPath, string name, float fromTop)
    {
        var row = Row(world, card, panelPath, fromTop, VolumeRowHeight);
        var label = UiBuilder.Node(row, "Name", new Vector2(0f, 0.5f), new Vector2(TextInset + 110f, 0f), new Vector2(220f, 60f));
        UiBuilder.AddText(label, name, 44f, Palette.Plum, TextAnchor.MiddleLeft).Bold = true;

        const float trackWidth = 540f;
        // The slider takes taps over its whole height, so the thin track is easy to grab; the track is drawn inside.
        var slider = UiBuilder.Node(row, SliderName, new Vector2(1f, 0.5f), new Vector2(-60f - trackWidth / 2f, 0f),
            new Vector2(trackWidth, 90f));
        UiBuilder.AddImage(slider, null, Color.White.WithAlpha(0f));
        var track = UiBuilder.Node(slider, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(trackWidth, 34f));
        UiBuilder.AddImage(track, PanelLook.Sliced(world, "ui/round_rect", 17f), Palette.Plum.WithAlpha(0.16f), ImageType.Sliced)
            .RaycastTarget = false;
        var fill = UiBuilder.Fill(track, "Fill");
        UiBuilder.AddImage(fill, PanelLook.Sliced(world, "ui/round_rect", 17f), Palette.Green, ImageType.Sliced).RaycastTarget = false;

        // The knob: a cream face in a Plum ring over a soft shadow.
        var knob = UiBuilder.Node(slider, "Knob", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(76f, 76f));
        var circle = world.Resources.LoadSprite("ui/circle");
        foreach (var (part, offset, size, color) in new[]
                 {
                     ("Shadow", -5f, 80f, Palette.Plum.WithAlpha(0.3f)), ("Ring", 0f, 76f, Palette.Plum), ("Face", 0f, 62f, Palette.CreamLight),
                 })
        {
            var go = UiBuilder.Node(knob, part, new Vector2(0.5f, 0.5f), new Vector2(0f, offset), new Vector2(size, size));
            UiBuilder.AddImage(go, circle, color).RaycastTarget = false;
        }

        // Faded by the popup while the sound is off; it can still be set.
        slider.AddComponent<CanvasGroup>();
        var component = slider.AddComponent<Slider>();
        component.FillRect = fill.RectTransform;
        component.HandleRect = knob.RectTransform;
        return fromTop + VolumeRowHeight + Gap;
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
