using System.Numerics;
using Game.Content.WorldMap;
using PebbleOrchard.Engine;
using UI.Panels.MatchFooterPanel;
using UI.Panels.MatchHeaderPanel;
using UI.Popup.PlayLevelPopup;
using UI.Widgets.ProgressBar;

namespace Game.Content.Ui;

/// <summary>
/// The match header, "UI/Panels/MatchHeaderPanel": a cream capsule across the top of the screen. At its left
/// an orange badge with the turns left ("Background.TextTurns") over the row of video stars
/// ("Background.PanelStars"); in its middle the goal slots ("Background.PanelGoals") over the progress bar
/// ("Background.ProgressBar"); at its right the round cancel button ("Background.ButtonCancel"). The capsule,
/// "Background", hangs from its top edge, so its position less its height is its lower edge, under which the
/// board starts.
/// </summary>
public static class MatchHeaderPanelContent
{
    public const string TemplateName = "UI/Panels/MatchHeaderPanel";
    public const string GoalSlotTemplateName = "UI/Panels/MatchHeaderPanel/GoalSlot";
    public const string VideoStarTemplateName = "UI/Panels/MatchHeaderPanel/VideoStar";

    /// <summary>The children the header looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string TextTurns = Background + ".TextTurns";
        public const string PanelStars = Background + ".PanelStars";
        public const string PanelGoals = Background + ".PanelGoals";
        public const string ProgressBar = Background + ".ProgressBar";
        public const string ProgressBarSlider = ProgressBar + "." + UiPaths.ProgressBarSlider;
        public const string ButtonCancel = Background + ".ButtonCancel";
    }

    /// <summary>The children a goal slot looks up, below the slot's root.</summary>
    [TemplatePaths(GoalSlotTemplateName)]
    public static class GoalSlotPaths
    {
        public const string ImageResource = "ImageResource";
        public const string BackgroundAmount = "BackgroundAmount";
        public const string Amount = BackgroundAmount + ".Amount";
        public const string Tick = BackgroundAmount + ".Image";
    }

    public static readonly Vector2 CapsuleSize = new(1032f, 340f);

    /// <summary>The capsule's distance from the top edge of the screen.</summary>
    public const float Margin = 24f;

    public static readonly Vector2 GoalSlotSize = new(150f, 186f);
    public const float GoalSpacing = 26f;
    public const float StarSize = 70f;

    /// <summary>The tag with the number still missing, and the tick, whose box (80 % of its picture) covers the tag.</summary>
    public static readonly Vector2 TagSize = new(90f, 62f);
    public const float TickSize = 118f;

    /// <summary>The bar's pictures are drawn whole when filled, so the bar keeps their 512:96 proportions.</summary>
    public static readonly Vector2 ProgressBarSize = new(480f, 90f);

    // The layout inside the capsule, in canvas units from its top-left corner (y down).
    private const float UpperRowY = 121f;
    private const float LowerRowY = 269f;
    private const float LeftColumnX = 150f;
    private const float GoalsColumnX = 570f;
    private const float GoalsColumnWidth = 580f;
    private const float CancelX = 944f;

    private const float BadgeSize = 180f;
    private const float CancelSize = 128f;

    /// <summary>The lower, lighter floor of a goal's well; the rim is sand.</summary>
    private static readonly Color WellFloor = Color.FromHex("#F6E3C8");

    /// <summary>Registers the goal-slot and video-star templates and "UI/Panels/MatchHeaderPanel", and returns the last.</summary>
    public static Template Register(World world)
    {
        var goalPictures = PlayLevelPopupContent.MergeGoalPictures();
        var slot = world.Resources.RegisterTemplate(GoalSlotTemplateName, (w, parent) => BuildGoalSlot(w, parent, goalPictures));
        var star = world.Resources.RegisterTemplate(VideoStarTemplateName, BuildVideoStar);
        return world.Resources.RegisterTemplate(TemplateName, (w, parent) => Build(w, parent, slot, star));
    }

    private static GameObject Build(World world, Transform? parent, Template slot, Template star)
    {
        var root = PanelLook.Root(world, parent, "MatchHeaderPanel");

        var background = UiBuilder.Node(root, UiPaths.Background, new Vector2(0.5f, 1f), new Vector2(0f, -Margin), CapsuleSize);
        background.RectTransform.Pivot = new Vector2(0.5f, 1f);
        PanelLook.Card(world, background);

        BuildTurns(world, background);
        BuildStars(background);
        BuildGoals(background);
        BuildProgressBar(world, background);
        BuildCancelButton(world, background);

        var header = root.AddComponent<MatchHeaderPanelComponent>();
        header.prefabGoalSlot = slot;
        header.prefabVideoStar = star;
        return root;
    }

    /// <summary>A child placed by its centre, in canvas units from the capsule's top-left corner.</summary>
    private static GameObject Place(GameObject background, string name, float x, float y, Vector2 size) =>
        UiBuilder.Node(background, name, new Vector2(0f, 1f), new Vector2(x, -y), size);

    /// <summary>A raised orange disc in a plum ring, "Turns" over the number of turns left.</summary>
    private static void BuildTurns(World world, GameObject background)
    {
        var circle = world.Resources.LoadSprite("ui/circle");
        var badge = Place(background, "TurnsBadge", LeftColumnX, UpperRowY, new Vector2(BadgeSize, BadgeSize));
        UiBuilder.AddImage(badge, circle, Palette.Plum).RaycastTarget = false;
        var lip = UiBuilder.Node(badge, "Lip", new Vector2(0.5f, 0.5f), new Vector2(0f, -3f), new Vector2(BadgeSize - 14f, BadgeSize - 14f));
        UiBuilder.AddImage(lip, circle, Palette.OrangeDeep).RaycastTarget = false;
        var face = UiBuilder.Node(badge, "Face", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(BadgeSize - 28f, BadgeSize - 28f));
        UiBuilder.AddImage(face, circle, Palette.Orange).RaycastTarget = false;

        var caption = UiBuilder.Node(badge, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0f, 42f), new Vector2(150f, 44f));
        Outlined(UiBuilder.AddText(caption, "Turns", 34f, Color.White), 4f);

        var turns = Place(background, UiPaths.Leaf(Paths.TextTurns), LeftColumnX, UpperRowY + 18f, new Vector2(150f, 100f));
        var text = Outlined(UiBuilder.AddText(turns, "0", 86f, Color.White), 6f);
        text.WordWrap = false;
    }

    private static Text Outlined(Text text, float width)
    {
        text.OutlineColor = Palette.Plum;
        text.OutlineWidth = width;
        return text;
    }

    /// <summary>The row the video stars are laid out in, centred under the turns.</summary>
    private static void BuildStars(GameObject background)
    {
        var stars = Place(background, UiPaths.Leaf(Paths.PanelStars), LeftColumnX, LowerRowY, new Vector2(240f, StarSize));
        var row = stars.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 4f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
    }

    private static void BuildGoals(GameObject background)
    {
        var goals = Place(background, UiPaths.Leaf(Paths.PanelGoals), GoalsColumnX, UpperRowY,
            new Vector2(GoalsColumnWidth, GoalSlotSize.Y));
        var row = goals.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = GoalSpacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
    }

    /// <summary>The track with its fill, empty until the match's progress is written.</summary>
    private static void BuildProgressBar(World world, GameObject background)
    {
        var bar = Place(background, UiPaths.Leaf(Paths.ProgressBar), GoalsColumnX, LowerRowY, ProgressBarSize);
        UiBuilder.ProgressBarTrack(bar, world.Resources);
    }

    private static void BuildCancelButton(World world, GameObject background)
    {
        var cancel = Place(background, UiPaths.Leaf(Paths.ButtonCancel), CancelX, CapsuleSize.Y / 2f,
            new Vector2(CancelSize, CancelSize));
        UiBuilder.AddImage(cancel, world.Resources.LoadSprite("icons/close")).PreserveAspect = true;
        cancel.AddComponent<Button>();
    }

    /// <summary>
    /// One goal: a round sand well with the goal's picture in it (a plain pebble until the slot shows its own)
    /// and, over the well's foot, a plum-rimmed tag with the number still missing or the tick.
    /// </summary>
    private static GameObject BuildGoalSlot(World world, Transform? parent, List<GoalPicture> goalPictures)
    {
        var circle = world.Resources.LoadSprite("ui/circle");
        var slot = world.CreateUIObject("GoalSlot", parent);
        slot.RectTransform.SizeDelta = GoalSlotSize;

        var well = UiBuilder.Node(slot, "Well", new Vector2(0.5f, 1f), new Vector2(0f, -GoalSlotSize.X / 2f), new Vector2(GoalSlotSize.X, GoalSlotSize.X));
        UiBuilder.AddImage(well, circle, Palette.Sand).RaycastTarget = false;
        // The floor sits a little low in the rim, so the well reads as sunk into the card.
        var floor = UiBuilder.Node(well, "Floor", new Vector2(0.5f, 0.5f), new Vector2(0f, -5f), new Vector2(GoalSlotSize.X - 16f, GoalSlotSize.X - 16f));
        UiBuilder.AddImage(floor, circle, WellFloor).RaycastTarget = false;

        var picture = UiBuilder.Node(slot, GoalSlotPaths.ImageResource, new Vector2(0.5f, 1f),
            new Vector2(0f, -GoalSlotSize.X / 2f - 2f), new Vector2(112f, 112f));
        var image = UiBuilder.AddImage(picture, world.Resources.LoadSprite("ui/stone_preview"));
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        var tag = UiBuilder.Node(slot, GoalSlotPaths.BackgroundAmount, new Vector2(0.5f, 0f), new Vector2(0f, 34f), TagSize);
        var rounded = PanelLook.Sliced(world, "ui/round_rect", 40f);
        UiBuilder.AddImage(tag, rounded, Palette.Plum, ImageType.Sliced).RaycastTarget = false;
        var face = UiBuilder.Fill(tag, "Face");
        face.RectTransform.Stretch(5f, 5f, 5f, 5f);
        UiBuilder.AddImage(face, rounded, Palette.CreamLight, ImageType.Sliced).RaycastTarget = false;

        var amount = UiBuilder.AddText(UiBuilder.Fill(tag, UiPaths.Leaf(GoalSlotPaths.Amount)), "", 50f, Palette.Plum);
        amount.WordWrap = false;

        // The tick's box is drawn larger than the tag, so it covers the tag whole.
        var tick = UiBuilder.Node(tag, UiPaths.Leaf(GoalSlotPaths.Tick), new Vector2(0.5f, 0.5f), new Vector2(0f, 4f),
            new Vector2(TickSize, TickSize));
        var tickImage = UiBuilder.AddImage(tick, world.Resources.LoadSprite("icons/check_on"));
        tickImage.PreserveAspect = true;
        tickImage.RaycastTarget = false;
        tick.SetActive(false);

        slot.AddComponent<MatchHeaderGoalSlotComponent>().goalPictures = goalPictures;
        return slot;
    }

    private static GameObject BuildVideoStar(World world, Transform? parent)
    {
        var star = world.CreateUIObject("VideoStar", parent);
        star.RectTransform.SizeDelta = new Vector2(StarSize, StarSize);
        var grey = world.Resources.LoadSprite("ui/star_grey");
        var image = UiBuilder.AddImage(star, grey);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var component = star.AddComponent<MatchHeaderVideoStarComponent>();
        component.spriteInactive = grey;
        component.spriteActive = world.Resources.LoadSprite("ui/star_gold");
        return star;
    }
}

/// <summary>
/// The match footer, "UI/Panels/MatchFooterPanel": an empty cream frame across the bottom of the screen, its
/// sand tray ready for what the game mode puts there; it bounces up from below the screen on every show.
/// </summary>
public static class MatchFooterPanelContent
{
    public const string TemplateName = "UI/Panels/MatchFooterPanel";

    /// <summary>The children the footer looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
    }

    /// <summary>As high as the card picture's two borders, so the frame has round ends and no squeezed middle row.</summary>
    public const float FrameHeight = 128f;
    public const float Margin = 24f;

    /// <summary>Registers the "UI/Panels/MatchFooterPanel" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var root = PanelLook.Root(world, parent, "MatchFooterPanel");

        var background = root.CreateUIChild(UiPaths.Background);
        var frame = background.RectTransform;
        frame.SetAnchors(Vector2.Zero, Vector2.UnitX);
        frame.SizeDelta = new Vector2(-2f * Margin, FrameHeight);
        frame.AnchoredPosition = new Vector2(0f, Margin + FrameHeight / 2f);
        PanelLook.Card(world, background);

        var tray = UiBuilder.Fill(background, "Tray");
        tray.RectTransform.Stretch(28f, 28f, 24f, 26f);
        UiBuilder.AddImage(tray, PanelLook.Sliced(world, "ui/round_rect", 40f), Palette.Sand.WithAlpha(0.45f), ImageType.Sliced)
            .RaycastTarget = false;

        root.AddComponent<MatchFooterPanel>();
        return root;
    }
}
