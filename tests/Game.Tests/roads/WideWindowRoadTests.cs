/*
 * Compares a wide window with a portrait one to check that the game keeps to its centred column.
 * The first test works out where level 1 is drawn in the window and taps beside the column and
 * then on the marker; the second opens the match in both games and compares their fields. No
 * script quits, because the checks read the live camera and world after Play returns.
 */
using PebbleOrchard.Engine;
using Pralix;
using static PebbleOrchard.TestSupport.Level1Road;

namespace PebbleOrchard.Game.Tests.roads;

/// <summary>
/// A landscape window plays the game in a centred portrait column: the map, its taps and the match field are
/// those of a portrait window of the same height, and the margins beside the column take no taps.
/// </summary>
public sealed class WideWindowRoadTests : IDisposable
{
    /// <summary>
    /// At a height of 720 the column is 405 wide (720 × 9 / 16), and its left edge is at (1280 -
    /// 405) / 2 = 437.5, reported as 437.
    /// </summary>
    private readonly HeadlessGame _wide = new(1280, 720);
    private readonly HeadlessGame _portrait = new();

    public WideWindowRoadTests()
    {
        SavedGame.SeedConsentedPlayer(_wide, coins: 100, health: 5);
        SavedGame.SeedConsentedPlayer(_portrait, coins: 100, health: 5);
    }

    public void Dispose()
    {
        _wide.Dispose();
        _portrait.Dispose();
    }

    [Fact]
    public void A_tap_on_level_1_where_the_column_draws_it_opens_its_popup_and_a_tap_beside_the_column_does_not()
    {
        _wide.Play("wait 2");
        var screen = _wide.World.Screen;
        Assert.Equal((405, 720, 437f), (screen.Width, screen.Height, screen.Offset.X));
        var camera = _wide.World.Rendering.CurrentCamera!;
        var marker = _wide.World.FindByPathSuffix("WorldMapLevel 1")!;
        // Two steps: the camera gives a point within the column, and ViewToWindow adds the
        // column's offset, as script taps use window coordinates.
        var inWindow = screen.ViewToWindow(camera.WorldToScreen(marker.Transform.Position));
        Assert.InRange(inWindow.X, 437f, 842f);
        Assert.InRange(inWindow.Y, 0f, 720f);

        // Same height, but 400 pixels further left: a marker at 640 gives 240, well inside the
        // left margin. This tap comes first, while no popup is open.
        _wide.Play($"tap {inWindow.X - 400f} {inWindow.Y}\nwait 1.6\ndump margin.json");
        Assert.Empty(GameDump.Load(_wide, "margin.json").Popups);

        _wide.Play($"tap {inWindow.X} {inWindow.Y}\nwait 1.6\ndump popup.json");
        var popup = GameDump.Load(_wide, "popup.json");
        Assert.Equal(["PlayLevel"], popup.Popups);
        // Index 0 is the left edge and index 2 the width, so their sum is the right edge.
        var background = popup.RectOf("PlayLevelPopup/Background");
        Assert.True(background[0] >= 437 && background[0] + background[2] <= 842, $"the popup spans {background[0]}..{background[0] + background[2]}");
    }

    [Fact]
    public void The_match_field_is_as_wide_as_on_a_portrait_window()
    {
        foreach (var game in new[] { _wide, _portrait })
            game.Play($"wait 2\n{OpenFromMap}");

        var wide = FieldOf(_wide);
        var portrait = FieldOf(_portrait);
        Assert.Equal(portrait.Width, wide.Width, 2);
        Assert.Equal(portrait.Height, wide.Height, 2);
    }

    /// <summary>
    /// The match camera carries the collider, so the level must be open before this is called;
    /// without the component it throws.
    /// </summary>
    private static RectF FieldOf(HeadlessGame game) =>
        game.World.Rendering.CurrentCamera!.GameObject.GetComponent<ScreenCollider>()!.Field;
}
