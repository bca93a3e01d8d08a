/*
 * Checks what the UI system hands over for drawing: the order of graphics, their final colour and
 * the cost of a steady frame. Tests build canvases and boxes through the fixture, and the order
 * tests then call Drawn, which collects the graphics and returns their names from back to front.
 * Changes to siblings, activity or sort order are made between two calls, so the second result
 * shows that the order follows the current state.
 */
using System.Numerics;

namespace PebbleOrchard.Engine.Tests.UI;

public class DrawOrderTests
{
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Reused for each collection, so the allocation test does not pay for a new list per frame.
    /// </summary>
    private readonly List<Graphic> _drawn = new();

    /// <summary>
    /// Tests call this repeatedly and compare the whole result, so they rely on collecting to
    /// replace the list's earlier contents.
    /// </summary>
    private string[] Drawn()
    {
        _ui.World.UI.CollectGraphics(_drawn);
        return _drawn.Select(g => g.Name).ToArray();
    }

    [Fact]
    public void Graphics_are_drawn_parent_first_then_children_in_sibling_order_and_canvases_by_sort_order()
    {
        // The canvas drawn last is created before the one drawn first, so creation order cannot
        // produce the expected result by chance.
        var world = _ui.World;
        var top = world.CreateUIObject("TopCanvas");
        top.AddComponent<Canvas>().SortOrder = 1;
        _ui.Box(top, "Popup", 0, 0);
        var a = _ui.Box(_ui.Root, "A", 0, 0);
        _ui.Box(a.GameObject, "A1", 0, 0);
        _ui.Box(a.GameObject, "A2", 0, 0);
        var b = _ui.Box(_ui.Root, "B", 0, 0);
        var low = world.CreateUIObject("LowCanvas");
        low.AddComponent<Canvas>().SortOrder = -1;
        _ui.Box(low, "Back", 0, 0);

        Assert.Equal(["Back", "A", "A1", "A2", "B", "Popup"], Drawn());

        b.Transform.SetAsFirstSibling();
        a.GameObject.Transform.GetChild(1).SetAsFirstSibling();
        Assert.Equal(["Back", "B", "A", "A2", "A1", "Popup"], Drawn());

        // An inactive object takes its children A1 and A2 with it. Disabling B hides just that
        // graphic, and an order of -2 puts Popup's canvas behind the one at -1.
        a.GameObject.SetActive(false);
        b.Enabled = false;
        top.GetComponent<Canvas>()!.SortOrder = -2;
        Assert.Equal(["Popup", "Back"], Drawn());
    }

    [Fact]
    public void A_nested_canvas_that_overrides_sorting_is_drawn_by_its_own_order()
    {
        var panel = _ui.Box(_ui.Root, "Panel", 0, 0);
        var nested = panel.GameObject.CreateUIChild("Overlay");
        var canvas = nested.AddComponent<Canvas>();
        _ui.Box(nested, "Inside", 0, 0);
        _ui.Box(_ui.Root, "After", 0, 0);
        // Until it overrides sorting, the nested canvas keeps its place in the hierarchy and takes
        // the scale of the canvas around it.
        Assert.Equal(["Panel", "Inside", "After"], Drawn());
        Assert.Equal(_ui.Canvas.ScaleFactor, canvas.ScaleFactor);

        canvas.OverrideSorting = true;
        canvas.SortOrder = 3;
        Assert.Equal(["Panel", "After", "Inside"], Drawn());
        // The boxes overlap at the centre, so the hit shows that raycasts follow the same order as
        // drawing.
        Assert.Same(_ui.World.UI.Raycast(UiFixture.Screen(0, 0))!.GameObject, _ui.World.Find("Inside"));
    }

    [Fact]
    public void Canvas_groups_multiply_their_alphas_into_the_drawn_colour()
    {
        var panel = _ui.Box(_ui.Root, "Panel", 0, 0);
        var icon = _ui.Box(panel.GameObject, "Icon", 0, 0);
        icon.Color = new Color(1f, 0.5f, 0f, 0.8f);
        _ui.Root.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        // The icon's alpha is 0.8 × 0.5 × 0.5 = 0.2 and its red, green and blue stay as they were.
        // The panel's own group counts for the panel too: 0.5 × 0.5 = 0.25.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.2f), icon.EffectiveColor);
        Assert.Equal(0.25f, panel.EffectiveColor.A);
    }

    [Fact]
    public void A_fill_amount_is_kept_between_empty_and_full()
    {
        var bar = _ui.Box(_ui.Root, "Bar", 0, 0);
        bar.FillAmount = 1.7f;
        Assert.Equal(1f, bar.FillAmount);
        bar.FillAmount = -0.2f;
        Assert.Equal(0f, bar.FillAmount);
        // NaN needs its own handling, because an ordinary clamp such as Math.Clamp returns it
        // unchanged.
        bar.FillAmount = float.NaN;
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void A_steady_frame_of_the_UI_allocates_nothing()
    {
        // The capacity exceeds the 22 expected clicks, so the list does not grow while allocations
        // are measured.
        var clicks = new List<string>(64);
        var row = _ui.Root.CreateUIChild("Row");
        row.RectTransform.SizeDelta = new Vector2(1000, 200);
        row.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        for (var i = 0; i < 5; i++) _ui.Button(row, "Button" + i, 0, 0, clicks);
        _ui.Root.AddComponent<CanvasGroup>();
        var ui = _ui.World.UI;
        var input = _ui.World.Input;
        // One cycle is a click on the row with a small move in between, then a press and release
        // at y 600, outside the row's height of 200. That makes one click in five frames.
        PointerSnapshot[] gesture =
        [
            new(UiFixture.Screen(0, 0), true, true, false),
            new(UiFixture.Screen(5, 0), true, false, false),
            new(UiFixture.Screen(5, 0), false, false, true),
            new(UiFixture.Screen(0, 600), true, true, false),
            new(UiFixture.Screen(0, 600), false, false, true),
        ];
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                input.Take(gesture[i % gesture.Length]);
                ui.ProcessPointer();
                ui.CollectGraphics(_drawn);
            }
        }
        // Settles the layout and runs each path at least once before measuring.
        _ui.Frame();
        Run(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 10 warm-up frames give 2 clicks and 100 measured ones give 20, which shows that the
        // gestures really reached a button.
        Assert.Equal(22, clicks.Count);
    }
}
