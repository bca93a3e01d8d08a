using System.Numerics;
using PebbleOrchard.Engine;
using UI.Popups.MatchOverPopup;
using static Game.Content.Popups.MatchPopupLook;

namespace Game.Content.Popups;

/// <summary>
/// The match-over popup's template, "UI/Popups/MatchOverPopup": the dimmed screen and a cream card with three
/// pages, one shown at a time. The offer ("Background.PanelMatchOver": a video for 5 more turns, or give up and
/// go to the world map), the collect page after the video ("Background.PanelCollectTurns") and the plain loss
/// when no video is left ("Background.PanelMatchOverLost": the world map only).
/// </summary>
public static class MatchOverPopupContent
{
    public const string TemplateName = "UI/Popups/MatchOverPopup";

    /// <summary>The children the match-over popup looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string PanelMatchOver = Background + ".PanelMatchOver";
        public const string PanelCollectTurns = Background + ".PanelCollectTurns";
        public const string PanelMatchOverLost = Background + ".PanelMatchOverLost";
        public const string TitleMatchOver = PanelMatchOver + "." + TitleName;
        public const string TitleCollectTurns = PanelCollectTurns + "." + TitleName;
        public const string TitleMatchOverLost = PanelMatchOverLost + "." + TitleName;
        public const string ButtonShowVideo = PanelMatchOver + ".ButtonShowVideo";
        public const string ButtonWorldMapNoVideo = PanelMatchOver + ".ButtonWorldMap";
        public const string ButtonCollectTurns = PanelCollectTurns + ".ButtonCollectTurns";
        public const string ButtonWorldMapLost = PanelMatchOverLost + ".ButtonWorldMap";
    }

    public const string OutOfTurns = "Out of turns!";
    public const string OfferDetail = "Watch a short video for 5 more turns and keep going.";
    public const string CollectCaption = "5 more turns!";
    public const string CollectDetail = "Make every shot count.";
    public const string LostDetail = "No videos left for this level. Have another go from the map!";

    private static readonly Vector2 CardSize = new(900f, 1180f);
    private const float CardY = -30f;

    /// <summary>The greys of something used up, as the art draws a grey star.</summary>
    private static readonly Color UsedUp = Color.FromHex("#B9B0AB");
    private static readonly Color UsedUpDeep = Color.FromHex("#8A817D");

    /// <summary>Registers the "UI/Popups/MatchOverPopup" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var root = Root<MatchOverPopupComponent>(world, parent, "MatchOverPopup").GameObject;
        var card = Card(world, root, CardY, CardSize);
        BuildOfferPage(world, card);
        BuildCollectTurnsPage(world, card);
        BuildLostPage(world, card);
        return root;
    }

    /// <summary>The offer: a video for 5 more turns, or give up.</summary>
    private static void BuildOfferPage(World world, GameObject card)
    {
        var page = Page(card, Paths.PanelMatchOver);
        Title(page, 130f);
        TopText(page, "Caption", 250f, new Vector2(760f, 90f), OutOfTurns, 72f, Palette.Plum, bold: true);
        TurnsBadge(world, page, 460f, 290f, "+5", "Turns", Palette.Orange, Palette.OrangeDeep);
        TopText(page, "Detail", 670f, new Vector2(740f, 130f), OfferDetail, 48f, Palette.PlumGrey, bold: false);
        Button(world, page, Paths.ButtonShowVideo, "Watch", new Vector2(0f, 340f), new Vector2(600f, 176f), "ui/button_orange",
            "icons/video");
        Button(world, page, Paths.ButtonWorldMapNoVideo, "Give up", new Vector2(0f, 150f), new Vector2(440f, 140f), "ui/button_blue");
    }

    /// <summary>After the video: collect the turns and play on.</summary>
    private static void BuildCollectTurnsPage(World world, GameObject card)
    {
        var page = Page(card, Paths.PanelCollectTurns);
        Title(page, 130f);
        TopText(page, "Caption", 250f, new Vector2(760f, 90f), CollectCaption, 72f, Palette.Plum, bold: true);
        var flare = UiBuilder.Node(page, "Flare", Top, new Vector2(0f, -460f), new Vector2(560f, 560f));
        var glow = UiBuilder.AddImage(flare, world.Resources.LoadSprite("ui/flare"), Palette.Lemon.WithAlpha(0.85f));
        glow.RaycastTarget = false;
        TurnsBadge(world, page, 460f, 290f, "+5", "Turns", Palette.Orange, Palette.OrangeDeep);
        TopText(page, "Detail", 670f, new Vector2(740f, 130f), CollectDetail, 48f, Palette.PlumGrey, bold: false);
        Button(world, page, Paths.ButtonCollectTurns, "Play on", new Vector2(0f, ButtonsY + 40f), new Vector2(600f, 184f), "ui/button");
    }

    /// <summary>No video left: the way back to the world map.</summary>
    private static void BuildLostPage(World world, GameObject card)
    {
        var page = Page(card, Paths.PanelMatchOverLost);
        Title(page, 130f);
        TopText(page, "Caption", 250f, new Vector2(760f, 90f), OutOfTurns, 72f, Palette.Plum, bold: true);
        TurnsBadge(world, page, 460f, 290f, "0", "Turns", UsedUp, UsedUpDeep);
        TopText(page, "Detail", 670f, new Vector2(740f, 130f), LostDetail, 48f, Palette.PlumGrey, bold: false);
        Button(world, page, Paths.ButtonWorldMapLost, "World map", new Vector2(0f, ButtonsY + 40f), new Vector2(600f, 184f), "ui/button");
    }
}
