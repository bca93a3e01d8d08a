using System.Numerics;
using PebbleOrchard.Engine;
using UI.Widgets;

namespace Game.Content.Ui;

/// <summary>
/// The notice that progress cannot be saved (the game's data directory cannot be used): a card across the top of
/// the screen, over every panel and popup, with a title and the reason. It takes no taps.
/// </summary>
public static class StorageNoticeContent
{
    public const string TemplateName = "UI/StorageNotice";

    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string Title = Background + ".Title";
        public const string Reason = Background + ".Reason";
    }

    /// <summary>Over the popups, which count up from theirs.</summary>
    public const int SortOrder = Game.UI.UIManager.PopupSortOrder + 1000;

    private static readonly Vector2 CardSize = new(1000f, 250f);

    /// <summary>Close to the top edge, so it covers the counters for a while rather than a popup's title.</summary>
    private const float TopMargin = 28f;

    /// <summary>Registers the template and, when the world saves nothing although its host meant it to, shows the notice.</summary>
    public static void Register(World world)
    {
        var template = world.Resources.RegisterTemplate(TemplateName, static (w, parent) => Build(w, parent));
        if (world.DataDirectoryProblem is not null) template.Instantiate(world);
    }

    private static GameObject Build(World world, Transform? parent)
    {
        var root = UiBuilder.Canvas(world, "StorageNotice", SortOrder, parent);
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var background = UiBuilder.Node(root, UiPaths.Background, new Vector2(0.5f, 1f), new Vector2(0f, -(TopMargin + CardSize.Y / 2f)), CardSize);
        PanelLook.Card(world, background);

        var title = UiBuilder.Fill(background, UiPaths.Leaf(Paths.Title));
        title.RectTransform.Stretch(left: 48f, right: 48f, top: 26f, bottom: CardSize.Y - 96f);
        UiBuilder.AddText(title, StorageNoticeComponent.Title, 54f, Palette.Apple);

        var reason = UiBuilder.Fill(background, UiPaths.Leaf(Paths.Reason));
        reason.RectTransform.Stretch(left: 56f, right: 56f, top: 104f, bottom: 20f);
        var text = UiBuilder.AddText(reason, "", 34f, Palette.Plum, TextAnchor.UpperCenter);
        text.Bold = false;

        root.AddComponent<StorageNoticeComponent>();
        return root;
    }
}
