using System.Numerics;
using Game.Content.Ui;
using PebbleOrchard.Engine;
using UI.Popups.LevelFailedPopup;
using static Game.Content.Popups.MatchPopupLook;

namespace Game.Content.Popups;

/// <summary>
/// The level-failed card's template, "UI/Popups/LevelFailedPopup": the dimmed screen and a small cream card
/// saying the level is lost, with retry ("Background.ButtonRetry") beside the way to the map
/// ("Background.ButtonWorldMap").
/// </summary>
public static class LevelFailedPopupContent
{
    public const string TemplateName = "UI/Popups/LevelFailedPopup";

    /// <summary>The children the level-failed card looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string Title = Background + "." + TitleName;
        public const string ButtonRetry = Background + ".ButtonRetry";
        public const string ButtonWorldMap = Background + ".ButtonWorldMap";
    }

    public const string Headline = "Level failed";
    public const string Detail = "Another try costs a life.";

    private static readonly Vector2 CardSize = new(880f, 760f);

    /// <summary>Registers the "UI/Popups/LevelFailedPopup" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var root = Root<LevelFailedPopupComponent>(world, parent, "LevelFailedPopup").GameObject;
        var card = Card(world, root, 0f, CardSize);
        Title(card, 130f);
        TopText(card, "Headline", 270f, new Vector2(780f, 110f), Headline, 88f, Palette.Plum, bold: true);
        TopText(card, "Detail", 390f, new Vector2(740f, 90f), Detail, 50f, Palette.PlumGrey, bold: false);
        Button(world, card, Paths.ButtonWorldMap, "Map", new Vector2(-200f, ButtonsY), new Vector2(360f, 164f), "ui/button_blue");
        Button(world, card, Paths.ButtonRetry, "Retry", new Vector2(200f, ButtonsY), new Vector2(360f, 164f), "ui/button");
        return root;
    }
}
