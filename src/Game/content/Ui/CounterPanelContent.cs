using System.Numerics;
using PebbleOrchard.Engine;
using UI.Panels.CurrencyPanel;

namespace Game.Content.Ui;

/// <summary>
/// The two currency counters: a small card in a top corner of the screen with the currency's icon on its
/// left and the balance beside it.
/// </summary>
internal static class CounterPanelContent
{
    /// <summary>The children a counter looks up, below its root.</summary>
    [TemplatePaths(CoinsPanelContent.TemplateName)]
    [TemplatePaths(HealthPanelContent.TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string Image = Background + ".Image";
        public const string Text = Background + ".Text";
    }

    public static readonly Vector2 CardSize = new(360f, 120f);

    /// <summary>The card's distance from the screen's top edge and from its side.</summary>
    public const float Margin = 40f;

    public const float IconSize = 136f;
    public const float FontSize = 64f;

    /// <summary>
    /// Builds a counter named <paramref name="name"/> whose card sits in the top-left corner, or the top-right
    /// one when <paramref name="right"/>, with the counter component <typeparamref name="T"/> on its root.
    /// </summary>
    public static GameObject Build<T>(World world, Transform? parent, string name, string iconName, bool right)
        where T : CurrencyCounterPanelComponent, new()
    {
        var root = PanelLook.Root(world, parent, name);
        var side = right ? 1f : 0f;
        var x = (Margin + CardSize.X / 2f) * (right ? -1f : 1f);
        var background = UiBuilder.Node(root, UiPaths.Background, new Vector2(side, 1f),
            new Vector2(x, -(Margin + CardSize.Y / 2f)), CardSize);
        PanelLook.Card(world, background);

        // The icon overlaps the card's left end, a little larger than the card is high.
        var icon = UiBuilder.Node(background, UiPaths.Leaf(Paths.Image), new Vector2(0f, 0.5f), new Vector2(IconSize * 0.35f, 0f),
            new Vector2(IconSize, IconSize));
        PanelLook.Icon(world, icon, iconName);

        var textNode = UiBuilder.Fill(background, UiPaths.Leaf(Paths.Text));
        textNode.RectTransform.Stretch(left: IconSize * 0.85f, right: 24f);
        var text = UiBuilder.AddText(textNode, "0", FontSize, Palette.Plum);
        text.WordWrap = false;

        root.AddComponent<T>();
        return root;
    }
}
