/*
 * Checks where layout groups place their children, comparing screen rectangles with positions
 * worked out by hand. Group and Child build a group under the root canvas and fill it; a test then
 * sets the layout options, lets the layout run through a frame or a graphics collection, and reads
 * the rectangles. The groups sit in the middle of a 1080 by 1920 screen, at (540, 960), with y
 * counted downwards.
 */
using System.Numerics;
using static PebbleOrchard.Engine.Tests.UI.RectTransformTests;

namespace PebbleOrchard.Engine.Tests.UI;

public class LayoutTests
{
    private readonly UiFixture _ui = new();

    private GameObject Group<T>(float width, float height) where T : LayoutGroup, new()
    {
        var go = _ui.Root.CreateUIChild("Group");
        go.RectTransform.SizeDelta = new Vector2(width, height);
        go.AddComponent<T>();
        return go;
    }

    /// <summary>
    /// A LayoutElement is added only when a callback is given to fill it in. Without one, the child
    /// has just its SizeDelta to offer.
    /// </summary>
    private RectTransform Child(GameObject group, string name, float width = 100, float height = 100, Action<LayoutElement>? element = null)
    {
        var go = group.CreateUIChild(name);
        go.RectTransform.SizeDelta = new Vector2(width, height);
        if (element is not null) element(go.AddComponent<LayoutElement>());
        return go.RectTransform;
    }

    [Fact]
    public void A_vertical_group_stacks_active_children_from_the_top_inside_its_padding()
    {
        var group = Group<VerticalLayoutGroup>(600, 800);
        var layout = group.GetComponent<VerticalLayoutGroup>()!;
        layout.Padding = new RectOffset(10, 20, 30, 40);
        layout.Spacing = 5;
        layout.ChildForceExpandHeight = false;
        var a = Child(group, "A", element: e => e.PreferredHeight = 100);
        // The inactive child asks for 500, so giving it room or even a second gap would show up in
        // B's position.
        Child(group, "Hidden", element: e => e.PreferredHeight = 500).GameObject.SetActive(false);
        var b = Child(group, "B", element: e => e.PreferredHeight = 50);
        var loose = Child(group, "Loose", 40, 40, e => e.IgnoreLayout = true);
        loose.AnchoredPosition = new Vector2(200, 0);

        _ui.Frame();

        // The group's rect spans x 240..840 and y 560..1360 on screen.
        AssertRect(new RectF(250, 590, 570, 100), a.GetScreenRect());
        // A starts at 240 + 10 and 560 + 30 and is 600 - 10 - 20 = 570 wide. B follows at 590 +
        // 100 + 5 = 695. Loose ignores the group and stays 200 right of its centre.
        AssertRect(new RectF(250, 695, 570, 50), b.GetScreenRect());
        AssertRect(new RectF(720, 940, 40, 40), loose.GetScreenRect());
    }

    [Fact]
    public void A_horizontal_group_that_keeps_the_sizes_centres_its_children()
    {
        var group = Group<HorizontalLayoutGroup>(600, 200);
        var layout = group.GetComponent<HorizontalLayoutGroup>()!;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Without size control the children keep their SizeDelta, and without forced expansion no
        // spare space is put between them, so the gap is just the spacing.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.Spacing = 10;
        var small = Child(group, "Small", 100, 50);
        var large = Child(group, "Large", 200, 80);

        // Layouts are applied before drawing, without waiting for a frame.
        _ui.World.UI.CollectGraphics(new List<Graphic>());
        // The row is 100 + 10 + 200 = 310 wide, leaving 145 on each side: 240 + 145 = 385, then
        // 385 + 110 = 495. Each child is centred on y 960 by its own height, giving 935 and 920.
        AssertRect(new RectF(385, 935, 100, 50), small.GetScreenRect());
        AssertRect(new RectF(495, 920, 200, 80), large.GetScreenRect());
    }

    [Theory]
    [InlineData(600f, 1f, 400f, 200f)]   // spare space shared 3:1 by flexible width
    [InlineData(150f, 0f, 75f, 75f)]     // short of space: halfway from minimum to preferred
    public void A_horizontal_group_shares_space_by_minimum_preferred_and_flexible_widths(
        float width, float firstFlexible, float firstWidth, float secondWidth)
    {
        var group = Group<HorizontalLayoutGroup>(width, 100);
        // At 600 both get their preferred 100, and the remaining 400 is split 300 to 100; Second
        // counts as one share although it sets no flexible width. At 150 the minimums take 100,
        // and the 50 left covers half of the 100 still missing to the preferred widths, so each
        // gets 75.
        var first = Child(group, "First", element: e => { e.MinWidth = 50; e.PreferredWidth = 100; e.FlexibleWidth = 3 * firstFlexible; });
        var second = Child(group, "Second", element: e => { e.MinWidth = 50; e.PreferredWidth = 100; });

        _ui.Frame();

        Assert.Equal(firstWidth, first.Rect.Width, 3);
        Assert.Equal(secondWidth, second.Rect.Width, 3);
        // No spacing is set, so the second child must begin exactly where the first ends.
        Assert.Equal(first.GetScreenRect().XMax, second.GetScreenRect().X, 3);
        Assert.Equal(100f, second.Rect.Height, 3);
    }
}
