using System.Numerics;
using PebbleOrchard.Engine;
using UI.Panels.HealthPanel;

namespace Game.Content.Ui;

/// <summary>The health counter, in the top-right corner, with the wait for the next life on a tab below its card.</summary>
public static class HealthPanelContent
{
    public const string TemplateName = "UI/Panels/HealthPanel";

    /// <summary>The children the health counter looks up besides the counter's own (<see cref="CounterPanelContent.Paths"/>).</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Timer = UiPaths.Background + ".Timer";
        public const string TimerText = Timer + ".Text";
    }

    private static readonly Vector2 TimerSize = new(220f, 76f);

    /// <summary>Registers the "UI/Panels/HealthPanel" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, static (w, parent) =>
    {
        var root = CounterPanelContent.Build<HealthPanelComponent>(w, parent, "HealthPanel", "icons/health", right: true);
        var background = root.Transform.Find(UiPaths.Background)!.GameObject;
        // The tab hangs under the card's right half, clear of the icon that overlaps its left end.
        var timer = UiBuilder.Node(background, UiPaths.Leaf(Paths.Timer), new Vector2(1f, 0f),
            new Vector2(-TimerSize.X / 2f - 16f, -TimerSize.Y / 2f + 6f), TimerSize);
        UiBuilder.AddImage(timer, PanelLook.Sliced(w, "ui/round_rect", 30f), Palette.Plum.WithAlpha(0.85f), ImageType.Sliced)
            .RaycastTarget = false;
        var text = UiBuilder.AddText(UiBuilder.Fill(timer, UiPaths.Leaf(Paths.TimerText)), "0:00", 48f, Color.White);
        text.WordWrap = false;
        return root;
    });
}
