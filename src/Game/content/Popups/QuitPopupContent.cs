using System.Numerics;
using Game.Content.Ui;
using PebbleOrchard.Engine;
using UI.Popups.QuitPopup;
using static Game.Content.Popups.MatchPopupLook;

namespace Game.Content.Popups;

/// <summary>
/// The quit popup's template, "UI/Popups/QuitPopup": the dimmed screen and a small cream card asking whether to
/// quit, with the way back into the game ("Background.ButtonStay") beside the way out ("Background.ButtonQuit").
/// </summary>
public static class QuitPopupContent
{
    public const string TemplateName = "UI/Popups/QuitPopup";

    /// <summary>The children the quit popup looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string ButtonQuit = Background + ".ButtonQuit";
        public const string ButtonStay = Background + ".ButtonStay";
    }

    public const string Question = "Quit the game?";
    public const string Detail = "Your progress is saved.";

    private static readonly Vector2 CardSize = new(880f, 760f);

    /// <summary>Registers the "UI/Popups/QuitPopup" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var root = Root<QuitPopupComponent>(world, parent, "QuitPopup").GameObject;
        var card = Card(world, root, 0f, CardSize);
        var question = TopText(card, "Question", 130f, new Vector2(780f, 130f), Question, 96f, Palette.Plum, bold: true);
        question.ShadowColor = Palette.CreamLight;
        question.ShadowOffset = new Vector2(0f, -6f);

        var picture = UiBuilder.Node(card, "Picture", Top, new Vector2(0f, -330f), new Vector2(230f, 206f));
        PanelLook.Icon(world, picture, "worldmap/marker_open");

        TopText(card, "Detail", 490f, new Vector2(740f, 110f), Detail, 46f, Palette.PlumGrey, bold: false);
        Button(world, card, Paths.ButtonStay, "Stay", new Vector2(-200f, ButtonsY - 40f), new Vector2(360f, 164f), "ui/button_blue");
        Button(world, card, Paths.ButtonQuit, "Quit", new Vector2(200f, ButtonsY - 40f), new Vector2(360f, 164f), "ui/button");
        return root;
    }
}
