using System.Numerics;
using Game.Content;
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
    private readonly List<ShowPlayLevelPopupCommand> _opened;

    public WorldMapScreenTests()
    {
        // Level 1 is open, level 2 locked; the two markers stand side by side.
        var map = Map(Sector(SectorPicture(), Level(1, -2.5f, -7f, (1, 2)), Level(2, 2.5f, -7f, (1, 3))));
        _game = new WorldMapTestGame(map);
        _mainCamera = _game.World.CreateObject(WorldMapScreen.MainCameraObjectName).AddComponent<Camera>();
        _ui = _game.World.CreateObject("UIManager").AddComponent<UIManager>();
        _ui.prefabPlayLevelPopup = PlayLevelPopupContent.Register(_game.World);
        _opened = _game.Record<ShowPlayLevelPopupCommand>();
        _screen = new WorldMapScreen(_game.GameManager.CommandBus, WorldMapContent.CreateAssetCatalogue(_game.World), map,
            new WorldMapLevelCollection(), _game.GameManager.WorldMapService, _ui, _game.World);
        _screen.Show(null);
        _game.Host.Frames(2);
        // The screen's update is the game manager's to call once its screens exist; here the test calls it.
        _game.World.CreateObject("ScreenDriver").AddComponent<ScreenDriver>().screen = _screen;
    }

    private sealed class ScreenDriver : Component
    {
        public WorldMapScreen? screen;
        protected override void Update() => screen?.Update();
    }

    private Vector2 ScreenPointOf(int level) =>
        _screen.camera!.WorldToScreen(_game.World.Find($"WorldMapLevel {level}")!.Transform.Position);

    private void Tap(Vector2 at) => _game.Host.Tap(at.X, at.Y);

    [Fact]
    public void Showing_builds_the_map_and_its_camera_and_draws_through_that_camera()
    {
        Assert.NotNull(_screen.worldMap);
        Assert.Equal(WorldMapScreen.WorldMapObjectName, _screen.worldMap!.Name);
        Assert.NotNull(_screen.worldMap.GetComponent<WorldMapSceneComponent>());
        Assert.Equal(new Vector3(0f, 0f, -10f), _screen.worldMapCamera!.Transform.Position);
        Assert.Same(_screen.camera, _game.World.Rendering.CurrentCamera);
        Assert.NotNull(_screen.worldMapCamera.GetComponent<WorldMapCameraComponent>()!.worldMapSceneComponent);
        Assert.NotNull(_game.World.Find("WorldMapLevel 1"));
    }

    [Fact]
    public void A_tap_on_an_open_level_opens_its_play_level_popup_and_a_locked_one_does_nothing()
    {
        Tap(ScreenPointOf(2));
        Assert.Empty(_opened);
        Assert.False(_ui.IsAnyPopupVisible);

        Tap(ScreenPointOf(1));
        Assert.Equal([1], _opened.ConvertAll(c => c.level));
        Assert.True(_ui.IsAnyPopupVisible);
        var popup = _game.World.FindObjectOfType<PlayLevelPopupComponent>()!;
        Assert.Equal("Level 1", popup.textTitlePlay!.Value);
    }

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
        Assert.NotNull(_game.World.FindObjectOfType<PlayLevelPopupComponent>());
        Tap(ScreenPointOf(1));
        Assert.Equal(2, _opened.Count);
    }

    [Fact]
    public void A_press_that_the_interface_takes_does_not_reach_the_map()
    {
        var canvas = UiBuilder.Canvas(_game.World, "Panel");
        UiBuilder.AddImage(UiBuilder.Fill(canvas, "Blocker"), null, Color.Clear);
        _game.Host.Frames(1);
        Tap(ScreenPointOf(1));
        Assert.Empty(_opened);
    }

    [Fact]
    public void Hiding_leaves_no_map_object_and_gives_the_drawing_back_to_the_main_camera()
    {
        _screen.Hide();
        Assert.Same(_mainCamera, _game.World.Rendering.CurrentCamera);
        _game.Host.Frames(1);
        Assert.Null(_game.World.Find(WorldMapScreen.WorldMapObjectName));
        Assert.Null(_game.World.Find(WorldMapScreen.WorldMapCameraObjectName));
        Assert.Null(_game.World.Find("WorldMapLevel 1"));
        Assert.Null(_game.World.Find("WorldMapSector 1"));
        Tap(new Vector2(270f, 480f));
        Assert.Empty(_opened);
    }
}
