using System.Numerics;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;
using static PebbleOrchard.Game.Tests.scenes.WorldMaps;

namespace PebbleOrchard.Game.Tests.scenes;

public class WorldMapCameraTests
{
    private const float Frame = 1f / 60f;

    private readonly World _world = new();
    private readonly WorldMapCameraComponent _camera;

    /// <summary>A map of one sector, <paramref name="width"/> by <paramref name="height"/> units, its bottom at <paramref name="bottom"/>.</summary>
    public WorldMapCameraTests() : this(20f, 100f, -50f, 1080, 1920) { }

    private WorldMapCameraTests(float width, float height, float bottom, int screenWidth, int screenHeight,
        params WorldMapLevelDefinition[] levels)
    {
        _world.Screen.Resize(screenWidth, screenHeight);
        var scene = _world.CreateObject("WorldMap").AddComponent<WorldMapSceneComponent>();
        scene.worldMapDefinition = Map(Sector(SectorPicture(width, height, pivotY: -bottom / height), levels));
        var go = _world.CreateObject("WorldMapCamera");
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        go.AddComponent<Camera>().OrthographicSize = 1f;
        _camera = go.AddComponent<WorldMapCameraComponent>();
        _camera.worldMapSceneComponent = scene;
    }

    private Vector3 Position => _camera.Transform.Position;
    private float Size => _camera.GameObject.GetComponent<Camera>()!.OrthographicSize;

    private void Step(float y, bool held, bool pressed = false, bool released = false) =>
        _world.Frame(Frame, new PointerSnapshot(new Vector2(300f, y), held, pressed, released));

    private void Idle(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _world.Frame(Frame, default);
    }

    [Fact]
    public void A_map_twenty_units_wide_fills_a_1080_by_1920_screen_showing_35_56_units_of_height()
    {
        Idle();
        Assert.Equal(20f / 1080f * 0.5f * 1920f, Size, 3);
        Assert.Equal(17.78f, Size, 2);
        Assert.Equal(35.56f, _camera.screenWorldSize.Y, 2);
        Assert.Equal(20f, _camera.screenWorldSize.X, 3);
        Assert.Equal(new Vector3(-10f, -50f, 0f), _camera.sceneMin);
        Assert.Equal(new Vector3(10f, 50f, 0f), _camera.sceneMax);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1200)]
    [InlineData(360, 960)]
    // a wide window: the map fills the portrait column in its middle
    [InlineData(1280, 720)]
    public void The_map_width_fills_the_view_width_at_any_aspect_and_after_a_resize(int width, int height)
    {
        Idle();
        _world.Screen.Resize(width, height);
        Idle();
        Assert.Equal(20f, _camera.screenWorldSize.X, 3);
        Assert.Equal(20f * height / Math.Min(width, height * 9f / 16f), _camera.screenWorldSize.Y, 3);
    }

    [Fact]
    public void On_the_first_frame_a_map_starting_at_height_zero_is_seen_from_its_lower_end()
    {
        var camera = new WorldMapCameraTests(20f, 100f, 0f, 1080, 1920);
        camera.Idle();
        Assert.Equal(camera.Size, camera.Position.Y, 3);
        Assert.Equal(0f, camera.Position.X);
        Assert.Equal(-10f, camera.Position.Z);
    }

    private float UnitsPerPixel => _camera.screenWorldSize.Y / 1920f;

    [Fact]
    public void While_held_the_map_follows_the_finger_one_to_one_whatever_the_zoom()
    {
        Idle();
        var atPress = Position;
        Step(1500f, held: true, pressed: true);
        Assert.True(_camera.dragging);
        Assert.Equal(atPress, _camera.dragStartPosition);

        // 100 pixels up: the camera is at once 100 pixels' worth of the view lower, so the map moved with the finger.
        Step(1400f, held: true);
        Assert.Equal(atPress.Y - 100f * UnitsPerPixel, Position.Y, 4);
        Assert.Equal(new Vector3(0f, 100f, 0f), _camera.dragDelta);
        Step(1450f, held: true);
        Assert.Equal(atPress.Y - 50f * UnitsPerPixel, Position.Y, 4);
        // Sideways finger travel and depth never move the camera off its axis.
        Assert.Equal(0f, Position.X);
        Assert.Equal(-10f, Position.Z);
    }

    [Theory]
    [InlineData(400f, 4)]
    [InlineData(400f, 60)]
    [InlineData(1200f, 3)]
    public void A_drag_flings_on_gently_after_the_release_by_no_more_than_its_capped_speed_allows(float pixels, int frames)
    {
        Idle();
        var atPress = Position.Y;
        // Down the screen, so the camera goes up from the map's foot.
        Step(200f, held: true, pressed: true);
        for (var i = 1; i <= frames; i++) Step(200f + pixels * i / frames, held: true);
        var atRelease = Position.Y;
        Step(200f + pixels, held: false, released: true);
        Idle(180);

        var fling = MathF.Abs(Position.Y - atRelease);
        var maxFling = WorldMapCameraComponent.MaxFlingViewsPerSecond * _camera.screenWorldSize.Y / WorldMapCameraComponent.FlingDecay;
        Assert.Equal(atPress + pixels * UnitsPerPixel, atRelease, 3);
        Assert.True(fling <= maxFling + 0.01f, $"flung {fling}, at most {maxFling}");
        // A quick drag flings a little; one a second long hardly at all.
        if (frames < 10) Assert.True(fling > 0.3f * maxFling, $"flung only {fling}");
        else Assert.True(fling < 0.25f * maxFling, $"flung {fling}");
        Assert.Equal(0f, _camera.FlingVelocity);
    }

    [Fact]
    public void A_finger_that_stops_before_it_lets_go_leaves_the_map_where_it_is()
    {
        Idle();
        Step(200f, held: true, pressed: true);
        for (var i = 1; i <= 4; i++) Step(200f + 100f * i, held: true);
        for (var i = 0; i < 20; i++) Step(600f, held: true);
        var atRelease = Position.Y;
        Step(600f, held: false, released: true);
        Idle(120);
        Assert.Equal(atRelease, Position.Y, 2);
    }

    [Fact]
    public void Dragging_past_the_top_presses_the_view_against_it_and_the_next_press_starts_from_there()
    {
        Idle();
        var upper = 50f - _camera.screenWorldSize.Y / 2f;
        // Down the screen again and again: the map follows the finger down, the camera goes up to the top.
        for (var drag = 0; drag < 4; drag++)
        {
            Step(0f, held: true, pressed: true);
            Step(1900f, held: true);
            Step(1900f, held: false, released: true);
            Idle(120);
        }
        Assert.Equal(upper, Position.Y, 3);

        Step(500f, held: true, pressed: true);
        Assert.Equal(upper, _camera.dragStartPosition.Y, 3);
        Step(400f, held: true);
        Assert.Equal(upper - 100f * UnitsPerPixel, Position.Y, 3);
    }

    [Theory]
    [InlineData(1000f, true)]
    [InlineData(-1000f, false)]
    public void Scrolling_by_keys_glides_to_the_target_and_stops_at_the_ends(float units, bool up)
    {
        Idle();
        var (lower, upper) = _camera.ScrollRange();
        _camera.ScrollTo(0f);
        Idle(120);
        Assert.Equal(0f, Position.Y, 3);

        _camera.ScrollBy(units);
        Idle();
        // Smoothly: one frame covers a part of the way, not all of it.
        Assert.InRange(MathF.Abs(Position.Y), 0.01f, 40f);
        Idle(120);
        Assert.Equal(up ? upper : lower, Position.Y, 3);
        // The target is held at the end, so the way back starts at once.
        _camera.ScrollBy(up ? -1f : 1f);
        Idle(120);
        Assert.Equal(up ? upper - 1f : lower + 1f, Position.Y, 3);
    }
    /// <summary>The map of the other tests with levels 1 and 2 half a unit inside its foot and its top, under panels.</summary>
    private static WorldMapCameraTests WithPanels(float? startHeight = null)
    {
        var camera = new WorldMapCameraTests(20f, 100f, -50f, 1080, 1920, Level(1, 0f, -49.5f), Level(2, 0f, 49.5f));
        camera._camera.coveredBottomShare = 0.1f;
        camera._camera.coveredTopShare = 0.05f;
        camera._camera.markerExtentBelow = 0.5f;
        camera._camera.markerExtentAbove = 1f;
        camera._camera.startHeight = startHeight;
        return camera;
    }

    [Fact]
    public void The_ends_of_the_scroll_range_leave_the_first_and_last_markers_clear_of_the_panels()
    {
        var camera = WithPanels();
        camera.Idle();
        camera._camera.ScrollTo(float.MinValue);
        camera.Idle(120);
        Assert.Equal(-50f, camera._camera.ClearBand().Bottom, 2);
        camera._camera.ScrollTo(float.MaxValue);
        camera.Idle(120);
        Assert.Equal(50.5f, camera._camera.ClearBand().Top, 2);

        // Without panels over it the same map scrolls between its own ends.
        Idle();
        Assert.Equal((-50f + _camera.screenWorldSize.Y / 2f, 50f - _camera.screenWorldSize.Y / 2f), _camera.ScrollRange());
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(-200f, -50f)]
    public void A_camera_given_a_height_to_start_at_shows_it_in_the_middle_of_the_clear_part_of_the_view(float height, float shown)
    {
        var camera = WithPanels(startHeight: height);
        camera.Idle();
        var (bottom, top) = camera._camera.ClearBand();
        // Asked for a point below the map, it stops at the foot of the range.
        Assert.Equal(shown, height < -50f ? bottom : (bottom + top) / 2f, 2);
    }

    [Fact]
    public void A_held_pointer_without_a_press_seen_by_the_camera_does_not_move_it()
    {
        Idle();
        Step(200f, held: true);
        Idle(60);
        Assert.Equal(0f, Position.Y);
        Assert.False(_camera.dragging);
    }
}
