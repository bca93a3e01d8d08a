using System.Numerics;
using Game.Content.Popups;
using Game.Content.Ui;
using PebbleOrchard.Engine;
using Pralix;

namespace Game.Content.Merge;

/// <summary>
/// The undo button under the merge board: a blue pill at the foot of the screen reading "Undo", with the video
/// sign on it once the free undo of the level is used.
/// </summary>
public static class UndoContent
{
    public const string TemplateName = "Pralix/Prefabs/UndoButton";

    /// <summary>The children the button looks up, below the template's root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Button = "ButtonUndo";
        public const string Video = Button + ".Icon";
        public const string Text = Button + ".Text";
    }

    public const string Label = "Undo";
    /// <summary>Centre of the button above the foot of the 1080 x 1920 screen, and its size there.</summary>
    public static readonly Vector2 Position = new(0f, 104f);
    public static readonly Vector2 Size = new(340f, 136f);

    public static Template Register(World world) =>
        world.Resources.RegisterTemplate(TemplateName, (w, parent) =>
        {
            // Above the board and the panels, under every popup.
            var root = UiBuilder.Canvas(w, "UndoButton", Game.UI.UIManager.PanelSortOrder + 1, parent);
            MatchPopupLook.Button(w, root, Paths.Button, Label, Position, Size, "ui/button_blue", "icons/video");
            root.AddComponent<UndoButton>();
            return root;
        });
}
