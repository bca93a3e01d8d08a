using System.Numerics;
using Game.Content.Ui;
using PebbleOrchard.Engine;
using UI.Buttons.CollectCurrencyButton;
using UI.Common;
using UI.Popups.MatchRewardPopup;
using static Game.Content.Popups.MatchPopupLook;

namespace Game.Content.Popups;

/// <summary>
/// The match-reward popup's template, "UI/Popups/MatchRewardPopup", and the template of one reward. The dimmed
/// screen and a cream card with the three stars standing on its top edge ("Background.PanelStars", each star
/// over its flare) and two pages, one shown at a time: the rewards with collect and a video that doubles them
/// ("Background.PanelReward"), and the doubled rewards with their collect button ("Background.PanelRewardDouble").
/// Each page lays its rewards out in a row ("PanelRewards").
/// </summary>
public static class MatchRewardPopupContent
{
    public const string TemplateName = "UI/Popups/MatchRewardPopup";
    public const string RewardTemplateName = "UI/Popups/MatchRewardPopup/Reward";

    /// <summary>The children the match-reward popup and its star display look up, below the popup's root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string PanelReward = Background + ".PanelReward";
        public const string PanelRewardDouble = Background + ".PanelRewardDouble";
        public const string TitleReward = PanelReward + "." + TitleName;
        public const string TitleRewardDouble = PanelRewardDouble + "." + TitleName;
        public const string PanelRewards = PanelReward + "." + RewardsRowName;
        public const string PanelRewardsDouble = PanelRewardDouble + "." + RewardsRowName;
        public const string ButtonCollect = PanelReward + ".ButtonCollect";
        public const string ButtonShowVideo = PanelReward + ".ButtonShowVideo";
        public const string ButtonCollectDouble = PanelRewardDouble + ".ButtonCollectDouble";
        public const string PanelStars = Background + ".PanelStars";
        public const string Star1 = PanelStars + "." + UiPaths.Star1;
        public const string Star2 = PanelStars + "." + UiPaths.Star2;
        public const string Star3 = PanelStars + "." + UiPaths.Star3;
        public const string Flare1 = PanelStars + "." + UiPaths.Flare1;
        public const string Flare2 = PanelStars + "." + UiPaths.Flare2;
        public const string Flare3 = PanelStars + "." + UiPaths.Flare3;
    }

    /// <summary>The children a reward button looks up, below the reward's root.</summary>
    [TemplatePaths(RewardTemplateName)]
    public static class RewardPaths
    {
        public const string Image = UiPaths.RewardImage;
        public const string Amount = UiPaths.RewardAmount;
    }

    /// <summary>The row each page lays its rewards out in.</summary>
    private const string RewardsRowName = "PanelRewards";

    public const string Caption = "Level complete!";
    public const string DoubleCaption = "Double reward!";

    private static readonly Vector2 CardSize = new(900f, 1100f);
    private const float CardY = -110f;

    private static readonly Vector2 RewardSize = new(220f, 260f);
    private const float RewardsFromTop = 540f;
    private static readonly Vector2 RewardsSize = new(760f, 320f);

    /// <summary>Registers the reward template and "UI/Popups/MatchRewardPopup", and returns the latter.</summary>
    public static Template Register(World world)
    {
        var reward = RegisterReward(world);
        return world.Resources.RegisterTemplate(TemplateName, (w, parent) => Build(w, parent, reward));
    }

    /// <summary>
    /// The template of one reward card, which the level-up popup shows its rewards with as well: registered by
    /// the first caller, handed out to the next.
    /// </summary>
    public static Template RegisterReward(World world) =>
        world.Resources.FindTemplate(RewardTemplateName) ?? world.Resources.RegisterTemplate(RewardTemplateName, BuildReward);

    private static GameObject Build(World world, Transform? parent, Template reward)
    {
        var popup = Root<MatchRewardPopupComponent>(world, parent, "MatchRewardPopup");
        popup.prefabReward = reward;
        var card = Card(world, popup.GameObject, CardY, CardSize);
        BuildRewardPage(world, card);
        BuildRewardDoublePage(world, card);
        BuildStars(world, card);
        return popup.GameObject;
    }

    /// <summary>
    /// Three stars on the card's top edge, the middle one larger and higher, each over a lemon flare; the flares
    /// come first so that every star draws over them.
    /// </summary>
    private static void BuildStars(World world, GameObject card)
    {
        var panel = UiBuilder.Node(card, UiPaths.Leaf(Paths.PanelStars), Top, new Vector2(0f, -20f), new Vector2(760f, 320f));
        (float X, float Y, float Size)[] places = [(-235f, -30f, 230f), (0f, 30f, 290f), (235f, -30f, 230f)];
        string[] flares = [UiPaths.Flare1, UiPaths.Flare2, UiPaths.Flare3];
        string[] stars = [UiPaths.Star1, UiPaths.Star2, UiPaths.Star3];
        var flare = world.Resources.LoadSprite("ui/flare");
        for (var i = 0; i < places.Length; i++)
        {
            var (x, y, size) = places[i];
            var go = UiBuilder.Node(panel, flares[i], Centre, new Vector2(x, y), new Vector2(size * 1.7f, size * 1.7f));
            UiBuilder.AddImage(go, flare, Palette.Lemon.WithAlpha(0.8f)).RaycastTarget = false;
        }
        var grey = world.Resources.LoadSprite("ui/star_grey");
        var gold = world.Resources.LoadSprite("ui/star_gold");
        for (var i = 0; i < places.Length; i++)
        {
            var (x, y, size) = places[i];
            var go = UiBuilder.Node(panel, stars[i], Centre, new Vector2(x, y), new Vector2(size, size));
            var star = UiBuilder.AddImage(go, grey);
            star.PreserveAspect = true;
            star.RaycastTarget = false;
        }
        var display = panel.AddComponent<StarsComponent>();
        display.star1Grey = display.star2Grey = display.star3Grey = grey;
        display.star1Gold = display.star2Gold = display.star3Gold = gold;
    }

    /// <summary>The rewards, collect, and a video that doubles them.</summary>
    private static void BuildRewardPage(World world, GameObject card)
    {
        var page = Page(card, Paths.PanelReward);
        BuildHeading(world, page, Caption);
        Button(world, page, Paths.ButtonCollect, "Collect", new Vector2(-205f, ButtonsY), new Vector2(380f, 176f), "ui/button");
        Button(world, page, Paths.ButtonShowVideo, "x2", new Vector2(205f, ButtonsY), new Vector2(380f, 176f), "ui/button_orange",
            "icons/video");
    }

    /// <summary>After the video: the doubled rewards and their collect button.</summary>
    private static void BuildRewardDoublePage(World world, GameObject card)
    {
        var page = Page(card, Paths.PanelRewardDouble);
        BuildHeading(world, page, DoubleCaption);
        Button(world, page, Paths.ButtonCollectDouble, "Collect", new Vector2(0f, ButtonsY), new Vector2(600f, 184f), "ui/button");
    }

    /// <summary>The title, the caption and the inset row the rewards are laid out in.</summary>
    private static void BuildHeading(World world, GameObject page, string caption)
    {
        Title(page, 260f);
        TopText(page, "Caption", 365f, new Vector2(760f, 80f), caption, 64f, Palette.PlumGrey, bold: true);
        RewardsRow(world, page, RewardsRowName, RewardsFromTop, RewardsSize);
    }

    /// <summary>One reward: a light card with the currency's icon over its signed amount.</summary>
    private static GameObject BuildReward(World world, Transform? parent)
    {
        var root = world.CreateUIObject("Reward", parent);
        root.RectTransform.SizeDelta = RewardSize;
        var face = UiBuilder.Fill(root, "Card");
        UiBuilder.AddImage(face, PanelLook.Sliced(world, "ui/round_rect", 40f), Palette.CreamLight, ImageType.Sliced)
            .RaycastTarget = false;
        var icon = UiBuilder.AddImage(UiBuilder.Node(root, RewardPaths.Image, Top, new Vector2(0f, -100f), new Vector2(160f, 160f)),
            world.Resources.LoadSprite("icons/coins"));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var amount = UiBuilder.Node(root, RewardPaths.Amount, Bottom, new Vector2(0f, 52f), new Vector2(210f, 80f));
        UiBuilder.AddText(amount, "+0", 68f, Palette.Plum).WordWrap = false;
        root.AddComponent<CurrencyButton>();
        return root;
    }
}
