/*
 * Drives a shown WorldMapScreen through a headless host with taps, keys and the wheel, and checks
 * popups, scrolling, the overlay and the clean-up on hiding. The constructor builds the game, the
 * UI manager with its popup prefabs and the screen, then attaches a driver that calls the screen's
 * Update in each later frame. Commands that open the play-level popup are collected in a list, so
 * a test can tell what a tap led to. Scrolling tests use a second, taller instance from TallMap
 * instead of the fixture's own map.
 */
using System.Globalization;
using System.Numerics;
using Framework.Utilities;
using Game.Content;
using Game.Content.Popups;
using Game.Content.WorldMap;
using Game.Screen.WorldMap;
using Game.Services.WorldMap.DataObjects;
using Game.UI;
using PebbleOrchard.Engine;
using UI.Commands;
using UI.Common;
using UI.Popup.PlayLevelPopup;
using UI.Popups.PlayLevelPopup;
using static PebbleOrchard.Game.Tests.scenes.WorldMaps;

namespace PebbleOrchard.Game.Tests.scenes;

public class WorldMapScreenTests
{
    private readonly WorldMapTestGame _game;
    private readonly UIManager _ui;
    private readonly Camera _mainCamera;
    private readonly WorldMapScreen _screen;
    /// <summary>
    /// Filled by a subscription made before the screen exists, so it holds each such command in the
    /// order sent. Tests compare its whole content, not just the latest entry.
    /// </summary>
    private readonly List<ShowPlayLevelPopupCommand> _opened;

    // Level 1 is open, level 2 locked; the two markers stand side by side.
    public WorldMapScreenTests()
        : this(Map(Sector(SectorPicture(), Level(1, -2.5f, -7f, (1, 2)), Level(2, 2.5f, -7f, (1, 3)))), wonLevels: 0)
    {
    }

    /// <summary>
    /// The order matters: the popup prefabs are set before any tap can ask for them, and the wins
    /// are given to the service before the screen is made, because the screen opens on the current
    /// level. With wonLevels 1, level 1 is won and level 2 is current.
    /// </summary>
    private WorldMapScreenTests(WorldMapDefinition map, int wonLevels)
    {
        _game = new WorldMapTestGame(map);
        _mainCamera = _game.World.CreateObject(WorldMapScreen.MainCameraObjectName).AddComponent<Camera>();
        _ui = _game.World.CreateObject("UIManager").AddComponent<UIManager>();
        _ui.prefabPlayLevelPopup = PlayLevelPopupContent.Register(_game.World);
        _ui.prefabQuitPopup = QuitPopupContent.Register(_game.World);
        _opened = _game.Record<ShowPlayLevelPopupCommand>();
        for (var level = 1; level <= wonLevels; level++) _game.GameManager.WorldMapService.UnlockLevel(level, 3);
        _screen = new WorldMapScreen(_game.GameManager.CommandBus, WorldMapContent.CreateAssetCatalogue(_game.World), map,
            new WorldMapLevelCollection(), _game.GameManager.WorldMapService, _ui, _game.World);
        // The two frames let the map build and then its markers start. Until then there would be
        // no markers for the tests to find and tap.
        _screen.Show(null);
        _game.Host.Frames(2);
        // The screen's update is the game manager's to call once its screens exist; here the test calls it.
        _game.World.CreateObject("ScreenDriver").AddComponent<ScreenDriver>().screen = _screen;
    }

    private sealed class ScreenDriver : Component
    {
        public WorldMapScreen? screen;
        /// <summary>
        /// The component is added before its screen is assigned, hence the null check.
        /// </summary>
        protected override void Update() => screen?.Update();
    }

    /// <summary>
    /// Goes through the camera's present position, so the point is only good until the map scrolls;
    /// tests take it afresh for each tap.
    /// </summary>
    private Vector2 ScreenPointOf(int level) =>
        _screen.camera!.WorldToScreen(_game.World.Find($"WorldMapLevel {level}")!.Transform.Position);

    private void Tap(Vector2 at) => _game.Host.Tap(at.X, at.Y);

    [Fact]
    public void Showing_builds_the_map_and_its_camera_and_draws_through_that_camera()
    {
        Assert.NotNull(_screen.worldMap);
        Assert.Equal(WorldMapScreen.WorldMapObjectName, _screen.worldMap!.Name);
        Assert.NotNull(_screen.worldMap.GetComponent<WorldMapSceneComponent>());
        Assert.Equal(0f, _screen.worldMapCamera!.Transform.Position.X);
        Assert.Equal(-10f, _screen.worldMapCamera.Transform.Position.Z);
        Assert.Same(_screen.camera, _game.World.Rendering.CurrentCamera);
        Assert.NotNull(_screen.worldMapCamera.GetComponent<WorldMapCameraComponent>()!.worldMapSceneComponent);
        Assert.NotNull(_game.World.Find("WorldMapLevel 1"));
    }

    [Fact]
    public void A_tap_on_an_open_level_opens_its_play_level_popup_and_a_locked_one_does_nothing()
    {
        // The locked level is tapped first, while the list is still empty, so a command it sent
        // could not be mistaken for one from level 1.
        Tap(ScreenPointOf(2));
        Assert.Empty(_opened);
        Assert.False(_ui.IsAnyPopupVisible);

        Tap(ScreenPointOf(1));
        Assert.Equal([1], _opened.ConvertAll(c => c.level));
        Assert.True(_ui.IsAnyPopupVisible);
        var popup = _game.World.FindObjectOfType<PlayLevelPopupComponent>()!;
        Assert.Equal("Level 1", popup.textTitlePlay!.Value);
    }

    /// <summary>
    /// The offsets are pixels, with y growing down the screen. The 10.8 unit wide map fills 540
    /// pixels, 50 to a unit, so the taps land 2.4 units below the marker and 3 units above it.
    /// </summary>
    [Theory]
    [InlineData(0f, 120f)]
    [InlineData(0f, -150f)]
    public void A_tap_beside_the_markers_hits_nothing_not_even_one_straight_above_an_open_level(float dx, float dy)
    {
        Tap(ScreenPointOf(1) + new Vector2(dx, dy));
        Assert.Empty(_opened);
    }

    [Fact]
    public void Taps_are_ignored_while_a_popup_is_visible()
    {
        Tap(ScreenPointOf(1));
        // Gives the popup time to settle, so the second tap meets a popup that is fully up.
        _game.Host.Advance(1.5f);
        Tap(ScreenPointOf(1));
        Assert.Single(_opened);
    }

    [Fact]
    public void Taps_reach_the_map_again_while_a_closed_popup_is_still_sliding_out()
    {
        Tap(ScreenPointOf(1));
        _game.Host.Advance(1.5f);
        _game.GameManager.CommandBus.Dispatch(new HidePopupCommand(PopupId.PlayLevel, true));
        _game.Host.Advance(0.2f);
        // Shows that the popup object still exists 0.2 seconds after the hide command. Without
        // this check, the tap below might come after the slide and prove nothing.
        Assert.NotNull(_game.World.FindObjectOfType<PlayLevelPopupComponent>());
        Tap(ScreenPointOf(1));
        Assert.Equal(2, _opened.Count);
    }

    [Fact]
    public void A_press_that_the_interface_takes_does_not_reach_the_map()
    {
        var canvas = UiBuilder.Canvas(_game.World, "Panel");
        // The blocker has no sprite and a clear colour: it takes the press by covering the screen,
        // not by being seen.
        UiBuilder.AddImage(UiBuilder.Fill(canvas, "Blocker"), null, Color.Clear);
        _game.Host.Frames(1);
        Tap(ScreenPointOf(1));
        Assert.Empty(_opened);
    }

    [Fact]
    public void Hiding_leaves_no_map_object_and_gives_the_drawing_back_to_the_main_camera()
    {
        _screen.Hide();
        // The main camera must be back as soon as Hide returns, while the map's objects are looked
        // for only after a frame has passed.
        Assert.Same(_mainCamera, _game.World.Rendering.CurrentCamera);
        _game.Host.Frames(1);
        Assert.Null(_game.World.Find(WorldMapScreen.WorldMapObjectName));
        Assert.Null(_game.World.Find(WorldMapScreen.WorldMapCameraObjectName));
        Assert.Null(_game.World.Find("WorldMapLevel 1"));
        Assert.Null(_game.World.Find("WorldMapSector 1"));
        // The middle of the 540x960 screen. The driver keeps calling Update on the hidden screen,
        // so Update has to cope with the map being gone.
        Tap(new Vector2(270f, 480f));
        Assert.Empty(_opened);
    }

    /// <summary>Three sectors, 57.6 units high: levels 1 and 2 in the first (level 1 won, level 2 well above the foot), level 3 at the top of the last.</summary>
    private static WorldMapScreenTests TallMap() => new(
        Map(Sector(SectorPicture(), Level(1, 0f, -7f, (1, 2)), Level(2, 0f, 5f, (1, 2))), Sector(SectorPicture()),
            Sector(SectorPicture(), Level(3, 0f, 7f, (1, 2)))),
        wonLevels: 1);

    private WorldMapCameraComponent CameraComponent => _screen.cameraComponent!;
    private float CameraY => _screen.worldMapCamera!.Transform.Position.Y;
    private float ViewHeight => CameraComponent.screenWorldSize.Y;

    [Theory]
    [InlineData("wheel 2", 2 * WorldMapScreen.KeyStepViews)]
    [InlineData("wheel -1", -WorldMapScreen.KeyStepViews)]
    [InlineData("Up", WorldMapScreen.KeyStepViews)]
    [InlineData("Down", -WorldMapScreen.KeyStepViews)]
    [InlineData("PageUp", WorldMapScreen.PageViews)]
    [InlineData("PageDown", -WorldMapScreen.PageViews)]
    public void The_wheel_and_the_keys_scroll_the_map_smoothly_by_a_share_of_its_view(string input, float views)
    {
        var tall = TallMap();
        // The map reaches from -9.6 to 48 and the view is 19.2 units high, so a start at 20 leaves
        // room both ways and the ends do not cut a step short.
        tall.CameraComponent.ScrollTo(20f);
        tall._game.Host.Advance(1f);
        var before = tall.CameraY;
        // The text after the six characters of "wheel " is the number of notches, positive for up
        // the map. Other inputs must be exact names of Key values, or the parse throws.
        if (input.StartsWith("wheel ", StringComparison.Ordinal)) tall._game.Host.Wheel(float.Parse(input[6..], CultureInfo.InvariantCulture));
        else tall._game.Host.Key(Enum.Parse<Key>(input));
        // On its way, not there at once.
        Assert.NotEqual(before + views * tall.ViewHeight, tall.CameraY, 2);
        tall._game.Host.Advance(1f);
        Assert.Equal(before + views * tall.ViewHeight, tall.CameraY, 2);
    }

    [Fact]
    public void Home_and_End_scroll_to_the_map_s_top_and_foot_and_no_key_scrolls_past_them()
    {
        var tall = TallMap();
        var (lower, upper) = tall.CameraComponent.ScrollRange();
        tall._game.Host.Key(Key.Home).Advance(2f);
        Assert.Equal(upper, tall.CameraY, 0.01f);
        // The camera is already at its upper end, so both inputs ask for a point beyond it and
        // must leave it there.
        tall._game.Host.Key(Key.PageUp).Wheel(5f).Advance(2f);
        Assert.Equal(upper, tall.CameraY, 0.01f);
        tall._game.Host.Key(Key.End).Advance(2f);
        Assert.Equal(lower, tall.CameraY, 0.01f);
        tall._game.Host.Key(Key.Down).Advance(2f);
        Assert.Equal(lower, tall.CameraY, 0.01f);
    }

    [Fact]
    public void The_map_opens_on_the_current_level_and_its_button_shows_only_while_that_level_is_out_of_view()
    {
        var tall = TallMap();
        var button = tall._screen.overlay!.GetComponent<WorldMapCurrentLevelButton>()!;
        var buttonObject = button.button!.GameObject;
        Assert.Equal(2, button.level);
        var (bottom, top) = tall.CameraComponent.ClearBand();
        // Level 2 is at height 5 in the first sector, which stands at the world's origin. It is
        // centred in the part of the view clear of the panels, not in the whole view.
        Assert.Equal(5f, (bottom + top) / 2f, 2);
        Assert.False(buttonObject.ActiveSelf);

        tall._game.Host.Key(Key.Home).Advance(1f);
        Assert.True(buttonObject.ActiveSelf);
        // The rectangle is read once the button is showing, and the tap at its centre goes through
        // the same input path as a player's.
        var rect = buttonObject.RectTransform.GetScreenRect();
        tall._game.Host.Tap(rect.Center.X, rect.Center.Y).Advance(1f);
        (bottom, top) = tall.CameraComponent.ClearBand();
        Assert.Equal(5f, (bottom + top) / 2f, 2);
        Assert.False(buttonObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_locked_level_says_which_level_opens_it_for_a_while()
    {
        var toast = TransformHelper.FindDotted<WorldMapToast>(_screen.overlay!.Transform, WorldMapOverlayContent.Paths.Toast)!;
        Assert.Null(toast.Message);
        Tap(ScreenPointOf(2));
        Assert.Equal("Win level 1 to open level 2", toast.Message);
        Assert.Empty(_opened);
        // The message stays for its full showing time and then its fade; the extra 0.1 seconds
        // carries the clock safely past both.
        _game.Host.Advance(WorldMapToast.ShowSeconds + WorldMapToast.FadeSeconds + 0.1f);
        Assert.Null(toast.Message);
        // Level 1 has no level before it that could open it, so there is no message to give.
        Assert.Null(WorldMapScreen.LockedMessage(1));
    }

    [Fact]
    public void Esc_asks_whether_to_quit_and_while_that_popup_is_up_the_keys_and_the_wheel_leave_the_map_alone()
    {
        var tall = TallMap();
        var before = tall.CameraY;
        tall._game.Host.Key(Key.Escape);
        Assert.True(tall._ui.popups.ContainsKey(PopupId.Quit));
        tall._game.Host.Wheel(3f).Key(Key.PageUp).Advance(1f);
        // The camera must not have moved after a full second, which also rules out a scroll that
        // was accepted and only starts late.
        Assert.Equal(before, tall.CameraY, 3);
    }
}
