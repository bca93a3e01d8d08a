using System.Collections.Immutable;
using System.Numerics;
using Game.Content.Popups;
using PebbleOrchard.Engine;
using UI.Popup.PlayLevelPopup;

namespace Game.Content.WorldMap;

/// <summary>
/// The play-level popup's template, "UI/Popups/PlayLevelPopup", and the template of one goal entry. Laid out on
/// the 1080 x 1920 reference canvas: a dimmed screen, and the panel with its shadow, which slides in. The panel
/// holds three pages, one shown at a time: play (the goals and the play button), watch a video for lives, and
/// collect the lives and play.
/// </summary>
public static class PlayLevelPopupContent
{
    public const string TemplateName = "UI/Popups/PlayLevelPopup";
    public const string GoalTemplateName = "UI/Popups/PlayLevelPopup/Goal";

    /// <summary>The children the play-level popup looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string ButtonClose = Background + ".ButtonClose";
        public const string PanelPlay = Background + ".PanelPlay";
        public const string PanelShowVideo = Background + ".PanelShowVideo";
        public const string PanelCollectVideo = Background + ".PanelCollectVideo";
        public const string TitlePlay = PanelPlay + "." + TitleName;
        public const string TitleShowVideo = PanelShowVideo + "." + TitleName;
        public const string TitleCollectVideo = PanelCollectVideo + "." + TitleName;
        public const string PanelGoals = PanelPlay + ".PanelGoals";
        public const string ModeIcon = PanelPlay + ".ModeIcon";
        public const string ButtonPlay = PanelPlay + ".ButtonPlay";
        public const string TextPar = PanelPlay + ".TextPar";
        public const string TextTimer = PanelShowVideo + ".TextTimer";
        public const string ButtonShowVideo = PanelShowVideo + ".ButtonShowVideo";
        public const string ButtonCollectVideo = PanelCollectVideo + ".ButtonCollectVideo";
    }

    /// <summary>The children the popup looks up in each goal entry, below the entry's root.</summary>
    [TemplatePaths(GoalTemplateName)]
    public static class GoalPaths
    {
        public const string Image = "Image";
        public const string TextAmount = "TextAmount";
    }

    /// <summary>The title on each page.</summary>
    private const string TitleName = "Title";

    /// <summary>The merge game's stone colours in goal-key order (goal id = colour × 5 + stone level).</summary>
    private static readonly ImmutableArray<string> StoneColours = ["green", "red", "blue", "orange"];

    /// <summary>Stone levels that have goal keys.</summary>
    private const int StoneLevels = 5;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static Template Register(World world)
    {
        var goal = world.Resources.RegisterTemplate(GoalTemplateName, BuildGoal);
        return world.Resources.RegisterTemplate(TemplateName, (w, parent) => Build(w, parent, goal));
    }

    /// <summary>
    /// The picture of each merge goal: the stone it asks for, as the board shows it (a stone of level L is the
    /// picture with L + 1 pips, "stones/red_3" for RED_2).
    /// </summary>
    public static List<GoalPicture> MergeGoalPictures()
    {
        var pictures = new List<GoalPicture>(StoneColours.Length * StoneLevels);
        for (var colour = 0; colour < StoneColours.Length; colour++)
            for (var level = 0; level < StoneLevels; level++)
                pictures.Add(new GoalPicture(colour * StoneLevels + level, $"stones/{StoneColours[colour]}_{level + 1}"));
        return pictures;
    }

    private static GameObject Build(World world, Transform? parent, Template goal)
    {
        var root = UiBuilder.Canvas(world, "PlayLevelPopup", Game.UI.UIManager.PopupSortOrder, parent);
        var popup = root.AddComponent<PlayLevelPopupComponent>();
        popup.prefabGoal = goal;
        popup.goalPictures = MergeGoalPictures();
        popup.spriteModeMerge = world.Resources.LoadSprite("icons/mode_merge");
        popup.spriteModeConnect = world.Resources.LoadSprite("icons/mode_connect");

        // Behind the panel, the dimmed screen takes every tap that misses the panel.
        var dimmer = UiBuilder.Fill(root, "Dimmer");
        UiBuilder.AddImage(dimmer, null, Palette.Plum.WithAlpha(0.55f));
        dimmer.AddComponent<PopupDimmer>();

        var background = UiBuilder.Node(root, UiPaths.Background, Centre, new Vector2(0f, 40f), new Vector2(900f, 1060f));
        var shadow = UiBuilder.Fill(background, "Shadow");
        shadow.RectTransform.Stretch(left: -24f, right: -24f, top: -14f, bottom: -34f);
        UiBuilder.AddImage(shadow, Sliced(world, "ui/panel_shadow", 64f), type: ImageType.Sliced).RaycastTarget = false;
        UiBuilder.AddImage(UiBuilder.Fill(background, "Panel"), Sliced(world, "ui/panel", 64f), type: ImageType.Sliced);

        BuildPlayPage(world, background);
        BuildShowVideoPage(world, background);
        BuildCollectVideoPage(world, background);

        var close = UiBuilder.Node(background, UiPaths.Leaf(Paths.ButtonClose), Vector2.One, new Vector2(-44f, -44f),
            new Vector2(150f, 150f));
        UiBuilder.AddImage(close, world.Resources.LoadSprite("icons/close")).PreserveAspect = true;
        close.AddComponent<Button>();
        return root;
    }

    /// <summary>The page with health: the level's goals and the play button.</summary>
    private static void BuildPlayPage(World world, GameObject background)
    {
        var page = UiBuilder.Fill(background, UiPaths.Leaf(Paths.PanelPlay));
        AddTitle(page);
        // The game mode's badge, in the card's upper left corner; the popup shows the level's when it opens.
        var mode = UiBuilder.Node(page, UiPaths.Leaf(Paths.ModeIcon), new Vector2(0f, 1f), new Vector2(112f, -112f), new Vector2(120f, 120f));
        var badge = UiBuilder.AddImage(mode, world.Resources.LoadSprite("icons/mode_merge"));
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        var caption = UiBuilder.Node(page, "Caption", Top, new Vector2(0f, -232f), new Vector2(760f, 70f));
        UiBuilder.AddText(caption, "Collect these stones", 52f, Palette.PlumGrey).Bold = false;

        var card = UiBuilder.Node(page, "GoalsCard", Centre, new Vector2(0f, 24f), new Vector2(780f, 380f));
        UiBuilder.AddImage(card, Sliced(world, "ui/round_rect", 40f), Palette.Sand.WithAlpha(0.45f), ImageType.Sliced).RaycastTarget = false;
        var goals = UiBuilder.Node(page, UiPaths.Leaf(Paths.PanelGoals), Centre, new Vector2(0f, 24f),
            new Vector2(760f, 360f));
        var row = goals.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        var par = UiBuilder.Node(page, UiPaths.Leaf(Paths.TextPar), Centre, new Vector2(0f, -212f), new Vector2(760f, 70f));
        UiBuilder.AddText(par, "", 50f, Palette.PlumGrey);

        AddButton(world, page, Paths.ButtonPlay, "Play", new Vector2(580f, 184f), "ui/button", "icons/health");
    }

    /// <summary>The page without health: a video for 5 lives.</summary>
    private static void BuildShowVideoPage(World world, GameObject background)
    {
        var page = UiBuilder.Fill(background, UiPaths.Leaf(Paths.PanelShowVideo));
        AddTitle(page);
        AddHeart(world, page, "0", Color.White.WithAlpha(0.55f));
        AddMessage(page, "Out of lives!", "Watch a short video to get 5 lives and play right away.");
        var timer = UiBuilder.Node(page, UiPaths.Leaf(Paths.TextTimer), Centre, new Vector2(0f, -236f), new Vector2(760f, 64f));
        UiBuilder.AddText(timer, "", 48f, Palette.Plum);
        AddButton(world, page, Paths.ButtonShowVideo, "Watch", new Vector2(580f, 184f), "ui/button_orange", "icons/video");
    }

    /// <summary>The page once the video has paid out: collect the lives and play.</summary>
    private static void BuildCollectVideoPage(World world, GameObject background)
    {
        var page = UiBuilder.Fill(background, UiPaths.Leaf(Paths.PanelCollectVideo));
        AddTitle(page);
        AddHeart(world, page, "+5", Color.White);
        AddMessage(page, "5 lives for you!", "One of them pays for this level.");
        AddButton(world, page, Paths.ButtonCollectVideo, "Play", new Vector2(580f, 184f), "ui/button", "icons/health");
    }

    private static void AddTitle(GameObject page)
    {
        var title = UiBuilder.Node(page, TitleName, Top, new Vector2(0f, -135f), new Vector2(680f, 150f));
        var text = UiBuilder.AddText(title, "Level", 112f, Palette.Plum);
        text.ShadowColor = Palette.CreamLight;
        text.ShadowOffset = new Vector2(0f, -6f);
    }

    /// <summary>A big heart with the number of lives on it.</summary>
    private static void AddHeart(World world, GameObject page, string badge, Color tint)
    {
        var heart = UiBuilder.Node(page, "Heart", Centre, new Vector2(0f, 150f), new Vector2(280f, 280f));
        var image = UiBuilder.AddImage(heart, world.Resources.LoadSprite("icons/health"), tint);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var text = UiBuilder.AddText(UiBuilder.Fill(heart, "Amount"), badge, 92f, Color.White);
        text.OutlineColor = Palette.Plum;
        text.OutlineWidth = 6f;
    }

    private static void AddMessage(GameObject page, string headline, string body)
    {
        var message = UiBuilder.Node(page, "Message", Centre, new Vector2(0f, -50f), new Vector2(760f, 100f));
        UiBuilder.AddText(message, headline, 76f, Palette.Plum);
        var detail = UiBuilder.Node(page, "Detail", Centre, new Vector2(0f, -150f), new Vector2(700f, 120f));
        UiBuilder.AddText(detail, body, 50f, Palette.PlumGrey).Bold = false;
    }

    /// <summary>
    /// The button at <paramref name="path"/>, raised near the panel's foot: an icon at its left and white,
    /// Plum-outlined text.
    /// </summary>
    private static void AddButton(World world, GameObject page, string path, string label, Vector2 size, string face, string icon)
    {
        var button = UiBuilder.Node(page, UiPaths.Leaf(path), Bottom, new Vector2(0f, 170f), size);
        UiBuilder.AddImage(button, Sliced(world, face, 56f), type: ImageType.Sliced);
        button.AddComponent<Button>();
        var picture = UiBuilder.Node(button, "Icon", new Vector2(0f, 0.5f), new Vector2(110f, 8f), new Vector2(120f, 120f));
        var image = UiBuilder.AddImage(picture, world.Resources.LoadSprite(icon));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var text = UiBuilder.AddText(UiBuilder.Node(button, "Text", Centre, new Vector2(50f, 8f), new Vector2(size.X - 200f, size.Y)),
            label, 84f, Color.White);
        text.OutlineColor = Palette.Plum;
        text.OutlineWidth = 6f;
    }

    /// <summary>One goal: a card with the picture of what to collect and how many.</summary>
    private static GameObject BuildGoal(World world, Transform? parent)
    {
        var root = world.CreateUIObject("Goal", parent);
        root.RectTransform.SizeDelta = new Vector2(214f, 300f);
        var card = UiBuilder.Fill(root, "Card");
        UiBuilder.AddImage(card, Sliced(world, "ui/round_rect", 40f), Palette.CreamLight, ImageType.Sliced).RaycastTarget = false;
        var image = UiBuilder.AddImage(UiBuilder.Node(root, GoalPaths.Image, Top, new Vector2(0f, -108f), new Vector2(176f, 176f)), null);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var amount = UiBuilder.Node(root, GoalPaths.TextAmount, Bottom, new Vector2(0f, 50f), new Vector2(200f, 80f));
        UiBuilder.AddText(amount, "0", 72f, Palette.Plum);
        return root;
    }

    private static Sprite? Sliced(World world, string name, float border)
    {
        var texture = world.Resources.LoadTexture(name);
        return texture is null
            ? null
            : new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height)) { Border = new Vector4(border) };
    }
}
