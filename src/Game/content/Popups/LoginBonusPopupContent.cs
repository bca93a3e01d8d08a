using System.Numerics;
using Game.Content.Ui;
using PebbleOrchard.Engine;
using UI.Popups.LoginBonusPopup;
using static Game.Content.Popups.MatchPopupLook;

namespace Game.Content.Popups;

/// <summary>
/// The login-bonus popup's template, "UI/Popups/LoginBonusPopup": the dimmed screen and a cream card with the
/// gift glowing at its top ("Background.Gift") and two pages, one shown at a time. The offer
/// ("Background.PanelShowVideo": the bonus, a video that doubles it, or collect it as it is) and the doubled
/// page after the video ("Background.PanelCollectVideo"). Each page shows its bonus in a "PanelReward" inset:
/// the currency's icon ("Icon", set by the popup) and the amount ("Amount").
/// </summary>
public static class LoginBonusPopupContent
{
    public const string TemplateName = "UI/Popups/LoginBonusPopup";

    /// <summary>The children the login-bonus popup looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string Gift = Background + ".Gift";
        public const string PanelShowVideo = Background + ".PanelShowVideo";
        public const string PanelCollectVideo = Background + ".PanelCollectVideo";
        public const string ButtonShowVideo = PanelShowVideo + ".ButtonShowVideo";
        public const string ButtonCollect = PanelShowVideo + ".ButtonCollect";
        public const string ButtonCollectVideo = PanelCollectVideo + ".ButtonCollectVideo";
        public const string AmountShowVideo = PanelShowVideo + "." + RewardName + ".Amount";
        public const string AmountCollectVideo = PanelCollectVideo + "." + RewardName + ".Amount";
        public const string IconShowVideo = PanelShowVideo + "." + RewardName + ".Icon";
        public const string IconCollectVideo = PanelCollectVideo + "." + RewardName + ".Icon";
    }

    public const string OfferTitle = "Welcome back!";
    public const string OfferDetail = "A little something for coming back.";
    public const string DoubledTitle = "Doubled!";
    public const string DoubledDetail = "Thanks for watching. Enjoy your bonus!";

    /// <summary>The inset on each page that shows its bonus.</summary>
    private const string RewardName = "PanelReward";

    private const string GiftPicture = "icons/gift";

    private static readonly Vector2 CardSize = new(900f, 1300f);
    private const float CardY = -10f;
    private const float GiftFromTop = 390f;
    private const float RewardFromTop = 640f;
    private const float DetailFromTop = 780f;

    /// <summary>Registers the "UI/Popups/LoginBonusPopup" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var root = Root<LoginBonusPopupComponent>(world, parent, "LoginBonusPopup").GameObject;
        var card = Card(world, root, CardY, CardSize);
        BuildGift(world, card);
        BuildOfferPage(world, card);
        BuildDoubledPage(world, card);
        return root;
    }

    /// <summary>The gift on a warm glow, above both pages.</summary>
    private static void BuildGift(World world, GameObject card)
    {
        var flare = UiBuilder.Node(card, "Flare", Top, new Vector2(0f, -GiftFromTop), new Vector2(520f, 520f));
        UiBuilder.AddImage(flare, world.Resources.LoadSprite("ui/flare"), Palette.Lemon.WithAlpha(0.8f)).RaycastTarget = false;
        var gift = UiBuilder.Node(card, UiPaths.Leaf(Paths.Gift), Top, new Vector2(0f, -GiftFromTop), new Vector2(300f, 300f));
        PanelLook.Icon(world, gift, GiftPicture);
    }

    /// <summary>The offer: the bonus, a video to double it, or collect it as it is.</summary>
    private static void BuildOfferPage(World world, GameObject card)
    {
        var page = Page(card, Paths.PanelShowVideo);
        Heading(page, OfferTitle);
        Reward(world, page);
        TopText(page, "Detail", DetailFromTop, new Vector2(760f, 80f), OfferDetail, 46f, Palette.PlumGrey, bold: false);
        Button(world, page, Paths.ButtonShowVideo, "Double it", new Vector2(0f, 360f), new Vector2(600f, 176f), "ui/button_orange",
            "icons/video");
        Button(world, page, Paths.ButtonCollect, "Collect", new Vector2(0f, 160f), new Vector2(440f, 150f), "ui/button");
    }

    /// <summary>After the video: the doubled bonus and its collect button.</summary>
    private static void BuildDoubledPage(World world, GameObject card)
    {
        var page = Page(card, Paths.PanelCollectVideo);
        Heading(page, DoubledTitle);
        Reward(world, page);
        TopText(page, "Detail", DetailFromTop, new Vector2(760f, 80f), DoubledDetail, 46f, Palette.PlumGrey, bold: false);
        Button(world, page, Paths.ButtonCollectVideo, "Collect", new Vector2(0f, ButtonsY + 40f), new Vector2(600f, 184f), "ui/button");
    }

    /// <summary>The page's big Plum heading, where the match popups have their "Level N" title.</summary>
    private static void Heading(GameObject page, string heading) => Title(page, 130f).Value = heading;

    /// <summary>A sand inset with the currency's icon (none until the popup sets it) and the amount beside it.</summary>
    private static void Reward(World world, GameObject page)
    {
        var reward = Inset(world, page, RewardName, RewardFromTop, new Vector2(480f, 170f));
        var icon = UiBuilder.Node(reward, "Icon", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(140f, 140f));
        var image = UiBuilder.AddImage(icon, null);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Enabled = false;
        var amount = UiBuilder.Node(reward, "Amount", new Vector2(0f, 0.5f), new Vector2(320f, 4f), new Vector2(260f, 150f));
        var text = UiBuilder.AddText(amount, "0", 110f, Palette.Plum, TextAnchor.MiddleLeft);
        text.Bold = true;
        text.WordWrap = false;
    }
}
