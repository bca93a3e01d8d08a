/*
 * Checks where UI elements land on screen by building a small canvas, changing its settings or a
 * transform, and comparing the screen rect with numbers worked out by hand. Most tests go through
 * UiFixture, whose canvas is 1080 by 1920 units in reference size, so a 540x960 window makes one
 * unit half a pixel. Layout and world positions have y going up, while screen rects have y going
 * down from the top-left corner, which is why the expected y values flip. AssertRect does the
 * tolerant comparison.
 */
using System.Numerics;

namespace PebbleOrchard.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The width ratio and the height ratio are blended as powers, not averaged. At 1080x2400 they
    /// are 1 and 1.25, so a match of 0.5 gives sqrt(1 * 1.25) = 1.118034, where a plain average
    /// would give 1.125.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(2160, 3840, 0f, 2f)]
    [InlineData(1080, 2400, 0.5f, 1.118034f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    public void A_canvas_scales_from_1080x1920_and_covers_the_whole_screen(int width, int height, float match, float scale)
    {
        var ui = new UiFixture();
        ui.Canvas.MatchWidthOrHeight = match;
        ui.World.Screen.Resize(width, height);

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        var root = ui.Root.RectTransform;
        Assert.Equal(width / scale, root.Rect.Width, 2);
        Assert.Equal(height / scale, root.Rect.Height, 2);
        AssertRect(new RectF(0, 0, width, height), root.GetScreenRect());
    }

    /// <summary>
    /// The column keeps the 9:16 shape at full window height, rounded to whole pixels: 1080 * 9 /
    /// 16 = 607.5 becomes 608. At 541x960 the window is a single pixel too wide and the column is
    /// still cut to 540.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 608)]
    [InlineData(1080, 960, 0f, 540)]
    [InlineData(1080, 960, 1f, 540)]
    [InlineData(541, 960, 0.5f, 540)]
    public void On_a_wide_window_a_canvas_covers_the_centred_portrait_column(int width, int height, float match, int columnWidth)
    {
        var ui = new UiFixture();
        ui.Canvas.MatchWidthOrHeight = match;
        ui.World.Screen.Resize(width, height);

        // The column is as tall as the window, so every match setting scales by the height.
        Assert.Equal(height / 1920f, ui.Canvas.ScaleFactor, 2);
        AssertRect(new RectF(0, 0, columnWidth, height), ui.Root.RectTransform.GetScreenRect());
        // The division is between integers, so the spare pixel of the 541-wide window gives an
        // offset of 0, not 0.5.
        Assert.Equal(new Vector2((width - columnWidth) / 2, 0f), ui.World.Screen.Offset);
    }

    /// <summary>
    /// The smaller of the two ratios wins here. At 1920x1080 the 608-wide column gives 608 / 1080 =
    /// 0.563 across and 1080 / 1920 = 0.5625 down, so the scale is 0.5625 and neither side drops
    /// below the reference size.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1920, 1080, 0.5625f)]
    [InlineData(1080, 960, 0.5f)]
    [InlineData(2160, 1920, 1f)]
    public void A_fit_inside_canvas_keeps_the_whole_reference_rect_on_any_screen(int width, int height, float scale)
    {
        var ui = new UiFixture();
        ui.Canvas.ScaleMode = CanvasScaleMode.FitInside;
        ui.World.Screen.Resize(width, height);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.True(ui.Root.RectTransform.Rect.Width >= 1080f - 0.01f && ui.Root.RectTransform.Rect.Height >= 1920f - 0.01f);
    }

    [Fact]
    public void A_constant_pixel_size_canvas_measures_in_screen_pixels()
    {
        var ui = new UiFixture(540, 960);
        ui.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        Assert.Equal(1f, ui.Canvas.ScaleFactor);
        // The rect is relative to the pivot in the middle, hence the negative half sizes.
        Assert.Equal(new RectF(-270, -480, 540, 960), ui.Root.RectTransform.Rect);
    }

    [Fact]
    public void An_element_anchored_to_the_top_follows_the_top_edge_when_the_window_is_resized()
    {
        var ui = new UiFixture(540, 960);
        var bar = ui.Root.CreateUIChild("Bar").RectTransform;
        bar.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        bar.Pivot = new Vector2(0.5f, 1f);
        // With the anchors spread over the full width, a width delta of 0 means exactly as wide as
        // the parent. The height anchors coincide, so 200 is the height itself, 100 pixels at this
        // scale.
        bar.SizeDelta = new Vector2(0f, 200f);
        AssertRect(new RectF(0, 0, 540, 100), bar.GetScreenRect());

        ui.World.Screen.Resize(1080, 2400);
        ui.Frame();

        var s = ui.Canvas.ScaleFactor;
        AssertRect(new RectF(0, 0, 1080, 200 * s), bar.GetScreenRect());
        Assert.Equal(Vector2.Zero, bar.AnchoredPosition);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes only a name and looks the
    /// delegate and rect up here. A new case needs both an entry and an InlineData line with the
    /// same key.
    /// </summary>
    private static readonly Dictionary<string, (Action<RectTransform> Setup, RectF Expected)> ScreenRectCases = new()
    {
        // A 540x960 window: one canvas unit is half a pixel.
        ["centred"] = (rt => rt.SizeDelta = new Vector2(200, 100), new RectF(220, 455, 100, 50)),
        ["stretched with margins"] = (rt => rt.Stretch(left: 10, right: 20, top: 30, bottom: 40), new RectF(5, 15, 525, 925)),
        ["top-left corner"] = (rt =>
        {
            rt.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
            rt.Pivot = new Vector2(0, 1);
            // Offsets run from the anchor with y up, so -40 units is 20 pixels down from the top
            // edge.
            rt.AnchoredPosition = new Vector2(20, -40);
            rt.SizeDelta = new Vector2(100, 50);
        }, new RectF(10, 20, 50, 25)),
        ["bottom-right corner"] = (rt =>
        {
            rt.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
            rt.Pivot = new Vector2(1, 0);
            rt.AnchoredPosition = new Vector2(-10, 10);
            rt.SizeDelta = new Vector2(100, 100);
        }, new RectF(485, 905, 50, 50)),
        ["pulsed to 1.1 about a centred pivot"] = (rt =>
        {
            rt.SizeDelta = new Vector2(200, 100);
            rt.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        }, new RectF(215, 452.5f, 110, 55)),
        ["scaled about a bottom-left pivot"] = (rt =>
        {
            // The pivot stays at the screen centre (270, 480) and the element grows right and up
            // from it: 200 * 2 * 0.5 = 200 pixels wide, 100 * 0.5 * 0.5 = 25 tall, so the top is
            // at 480 - 25 = 455.
            rt.Pivot = Vector2.Zero;
            rt.SizeDelta = new Vector2(200, 100);
            rt.LocalScale = new Vector3(2f, 0.5f, 1f);
        }, new RectF(270, 455, 200, 25)),
        ["half-width band set by size"] = (rt =>
        {
            rt.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
            // SetSize gives the final size whatever the anchors span: 540 units is 270 pixels,
            // centred at (540 - 270) / 2 = 135.
            rt.SetSize(540, 100);
        }, new RectF(135, 455, 270, 50)),
    };

    [Theory]
    [InlineData("centred")]
    [InlineData("stretched with margins")]
    [InlineData("top-left corner")]
    [InlineData("bottom-right corner")]
    [InlineData("pulsed to 1.1 about a centred pivot")]
    [InlineData("scaled about a bottom-left pivot")]
    [InlineData("half-width band set by size")]
    public void The_screen_rect_follows_anchors_pivot_and_scale(string name)
    {
        var ui = new UiFixture(540, 960);
        var rt = ui.Root.CreateUIChild("Element").RectTransform;
        var (setup, expected) = ScreenRectCases[name];
        setup(rt);
        AssertRect(expected, rt.GetScreenRect());
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parents_rect_including_the_parents_scale()
    {
        var ui = new UiFixture();
        var parent = ui.Root.CreateUIChild("Parent").RectTransform;
        parent.SizeDelta = new Vector2(400, 400);
        parent.AnchoredPosition = new Vector2(100, 0);
        var child = parent.GameObject.CreateUIChild("Child").RectTransform;
        child.SetAnchors(Vector2.One, Vector2.One);
        child.Pivot = Vector2.One;
        child.SizeDelta = new Vector2(100, 50);
        // The parent's centre is at x 640, so its right edge is at 840 and its top at 760. The
        // child's top-right corner sits there, which puts its left edge at 740.
        AssertRect(new RectF(540 + 300 - 100, 960 - 200, 100, 50), child.GetScreenRect());

        // The child keeps to the parent's top-right corner when the parent grows and shrinks.
        parent.SizeDelta = new Vector2(600, 200);
        AssertRect(new RectF(540 + 400 - 100, 960 - 100, 100, 50), child.GetScreenRect());
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The parent's scale halves its own half-width to 150 and the child's size to 50 by 25.
        AssertRect(new RectF(540 + 100 + 150 - 50, 960 - 50, 50, 25), child.GetScreenRect());
    }

    [Fact]
    public void Moving_an_element_by_its_world_position_is_taken_up_as_its_anchored_position()
    {
        // In a screen-space canvas world units are pixels from the bottom-left corner.
        var ui = new UiFixture(540, 960);
        var rt = ui.Root.CreateUIChild("Flyer").RectTransform;
        rt.SizeDelta = new Vector2(100, 100);
        Assert.Equal(new Vector3(270, 480, 0), rt.Position);

        rt.Position = new Vector3(100, 200, 0);

        // The offset from the centre is turned back into canvas units: (100 - 270) / 0.5 = -340
        // and (200 - 480) / 0.5 = -560.
        Assert.Equal(new Vector2(-340, -560), rt.AnchoredPosition);
        AssertRect(new RectF(75, 735, 50, 50), rt.GetScreenRect());
        rt.AnchoredPosition += new Vector2(0, 100);
        Assert.Equal(new Vector3(100, 250, 0), rt.Position);
    }

    [Fact]
    public void A_popup_background_moved_to_anchored_height_1600_is_off_the_top_of_the_screen()
    {
        var ui = new UiFixture(540, 960);
        var background = ui.Root.CreateUIChild("Background").RectTransform;
        background.SizeDelta = new Vector2(900, 1200);
        background.AnchoredPosition = new Vector2(0, 1600);
        // The centre is 800 pixels above the middle, at y -320, and half the height is 300 pixels,
        // so the lower edge ends at -20.
        Assert.True(background.GetScreenRect().YMax < 0f);
    }

    [Fact]
    public void A_world_space_canvas_maps_through_the_current_camera()
    {
        var world = new World();
        world.Screen.Resize(500, 1000);
        var cam = world.CreateObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5f; // 100 pixels per world unit
        var marker = world.CreateObject("Marker");
        marker.Transform.Position = new Vector3(1, 2, 0);
        var canvasGo = world.CreateUIObject("Canvas", marker.Transform);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvasGo.RectTransform.SizeDelta = new Vector2(200, 100);
        canvasGo.RectTransform.LocalScale = new Vector3(0.01f, 0.01f, 1f);

        Assert.Equal(1f, canvas.ScaleFactor);
        // The marker is one unit right and two up from the view centre (250, 500), so the canvas
        // centre is at (350, 300). Its 200 by 100 units shrink by 0.01 and grow by 100 pixels a
        // unit, which cancels out.
        AssertRect(new RectF(250 + 100 - 100, 500 - 200 - 50, 200, 100), canvasGo.RectTransform.GetScreenRect());
        Assert.Equal(1f, canvasGo.RectTransform.GetScreenScale().Y, 4);
    }

    /// <summary>
    /// Compares to two decimals because scaled floats rarely match exactly.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
