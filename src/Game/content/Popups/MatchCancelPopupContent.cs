using System.Numerics;
using Game.Content.Ui;
using PebbleOrchard.Engine;
using UI.Popups.MatchCancelPopup;
using static Game.Content.Popups.MatchPopupLook;

namespace Game.Content.Popups;

/// <summary>
/// The match-cancel popup's template, "UI/Popups/MatchCancelPopup": the dimmed screen and a cream card asking
/// whether to leave the level, with the way out ("Background.ButtonCancel") beside the way back into the match
/// ("Background.ButtonClose").
/// </summary>
public static class MatchCancelPopupContent
{
    public const string TemplateName = "UI/Popups/MatchCancelPopup";

    /// <summary>The children the match-cancel popup looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string Title = Background + "." + TitleName;
        public const string ButtonCancel = Background + ".ButtonCancel";
        public const string ButtonClose = Background + ".ButtonClose";
    }

    public const string Question = "Leave this level?";
    public const string Detail = "The life you spent on it will not come back.";

    private static readonly Vector2 CardSize = new(880f, 920f);

    /// <summary>Registers the "UI/Popups/MatchCancelPopup" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var root = Root<MatchCancelPopup>(world, parent, "MatchCancelPopup").GameObject;
        var card = Card(world, root, 0f, CardSize);
        Title(card, 130f);
        TopText(card, "Question", 255f, new Vector2(780f, 90f), Question, 68f, Palette.Plum, bold: true);

        var heart = UiBuilder.Node(card, "Heart", Top, new Vector2(0f, -430f), new Vector2(210f, 210f));
        PanelLook.Icon(world, heart, "icons/health");
        var lost = UiBuilder.Node(heart, "Amount", Centre, new Vector2(0f, 6f), new Vector2(200f, 120f));
        Outlined(UiBuilder.AddText(lost, "-1", 84f, Color.White), 6f);

        TopText(card, "Detail", 600f, new Vector2(740f, 120f), Detail, 46f, Palette.PlumGrey, bold: false);
        Button(world, card, Paths.ButtonCancel, "Leave", new Vector2(-200f, ButtonsY), new Vector2(360f, 164f), "ui/button_blue");
        Button(world, card, Paths.ButtonClose, "Play on", new Vector2(200f, ButtonsY), new Vector2(360f, 164f), "ui/button");
        return root;
    }
}
