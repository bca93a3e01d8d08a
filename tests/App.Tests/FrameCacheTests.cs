/*
 * Checks `FrameCache.Regions`, which compares the items two frames draw and lists the window
 * rectangles to paint again. Each test builds the earlier frame's items with `Item`, passes them
 * with the current ones through the `Regions` helper, and compares the rectangles by value. The
 * items' owners are real components of a short-lived `World`, because an item is matched to its
 * drawer and not only to its place.
 */
using System.Numerics;
using PebbleOrchard.Engine;
using PebbleOrchard.Engine.Desktop;

namespace PebbleOrchard.App.Tests;

/// <summary>Which pixels of the kept frame are drawn again, from two frames' lists of what they draw.</summary>
public class FrameCacheTests
{
    private static readonly PixelRect Window = new(0, 0, 540, 960);

    /// <summary>
    /// The same bounds go into the look and the pixel rectangle, so moving an item changes both;
    /// the casts drop any fraction of a pixel.
    /// </summary>
    private static FrameItem Item(Component owner, float x, float y = 0f, int w = 10, int h = 10) =>
        new(owner, new Look(null, new Vector4(x, y, w, h), Vector4.One, Vector4.Zero, 0), new PixelRect((int)x, (int)y, w, h));

    private static List<PixelRect> Regions(List<FrameItem> now, List<FrameItem>? before)
    {
        var regions = new List<PixelRect>();
        FrameCache.Regions(now, before, Window, regions);
        return regions;
    }

    [Fact]
    public void Only_the_old_and_new_pixels_of_what_changed_are_drawn_again_and_nothing_on_a_still_frame()
    {
        using var world = new World();
        var still = world.CreateObject("still").AddComponent<SpriteRenderer>();
        var moving = world.CreateObject("moving").AddComponent<SpriteRenderer>();
        List<FrameItem> before = [Item(still, 0), Item(moving, 100)];

        // The items are built anew with equal values, so equality of content, not of instances,
        // must count as unchanged.
        Assert.Empty(Regions([Item(still, 0), Item(moving, 100)], before));
        // A move far enough leaves two rectangles; a small one, one that holds both places.
        Assert.Equal([new PixelRect(100, 0, 10, 10), new PixelRect(300, 0, 10, 10)], Regions([Item(still, 0), Item(moving, 300)], before).OrderBy(r => r.X));
        // Old pixels 100 to 110 and new pixels 105 to 115 overlap, giving one rectangle 15 wide.
        Assert.Equal([new PixelRect(100, 0, 15, 10)], Regions([Item(still, 0), Item(moving, 105)], before));
        // A change of colour alone, in place.
        var faded = Item(moving, 100) with { Look = Item(moving, 100).Look with { Colour = new Vector4(1, 1, 1, 0.5f) } };
        Assert.Equal([new PixelRect(100, 0, 10, 10)], Regions([Item(still, 0), faded], before));
        // What lies off the window costs nothing.
        Assert.Equal([new PixelRect(100, 0, 10, 10)], Regions([Item(still, 0), Item(moving, 2000)], before));
    }

    [Fact]
    public void Everything_is_drawn_again_with_nothing_kept_when_the_drawers_differ_or_when_the_changes_cover_most_of_the_window()
    {
        using var world = new World();
        var a = world.CreateObject("a").AddComponent<SpriteRenderer>();
        var b = world.CreateObject("b").AddComponent<SpriteRenderer>();
        List<FrameItem> before = [Item(a, 0), Item(b, 100)];
        List<PixelRect> whole = [Window];

        Assert.Equal(whole, Regions(before, null));
        Assert.Equal(whole, Regions([Item(a, 0)], before));
        // Same items, swapped order: what lies on top may differ, so the whole window is expected.
        Assert.Equal(whole, Regions([Item(b, 100), Item(a, 0)], before));
        // The new item alone covers 700 of the 960 rows, about 73% of the window.
        Assert.Equal(whole, Regions([Item(a, 0), Item(b, 0, 0, 540, 700)], before));
    }

    [Fact]
    public void Overlapping_changes_merge_even_when_a_later_merge_joins_two_earlier_rectangles()
    {
        using var world = new World();
        var owners = Enumerable.Range(0, 3).Select(i => world.CreateObject($"o{i}").AddComponent<SpriteRenderer>()).ToArray();
        // The first two changes cover x 0 to 11 and 40 to 51; the third's new place, 5 to 45,
        // touches both, so all three become 0 to 51. Its old place at 400 stays apart.
        List<FrameItem> before = [Item(owners[0], 0), Item(owners[1], 40), Item(owners[2], 400)];
        // The third change spans the gap between the first two.
        List<FrameItem> now = [Item(owners[0], 1), Item(owners[1], 41), Item(owners[2], 5, 0, 40)];

        Assert.Equal([new PixelRect(0, 0, 51, 10), new PixelRect(400, 0, 10, 10)], Regions(now, before).OrderBy(r => r.X));
    }
}
