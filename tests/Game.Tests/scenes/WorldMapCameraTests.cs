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

    private WorldMapCameraTests(float width, float height, float bottom, int screenWidth, int screenHeight)
    {
        _world.Screen.Resize(screenWidth, screenHeight);
        var scene = _world.CreateObject("WorldMap").AddComponent<WorldMapSceneComponent>();
        scene.worldMapDefinition = Map(Sector(SectorPicture(width, height, pivotY: -bottom / height)));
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

    [Fact]
    public void A_drag_of_100_pixels_upwards_sets_the_target_ten_units_below_the_camera_at_the_press()
    {
        Idle();
        var atPress = Position;
        Step(1500f, held: true, pressed: true);
        Assert.True(_camera.dragging);
        Assert.Equal(atPress, _camera.dragStartPosition);
        Assert.Equal(atPress, _camera.dragTargetPosition);

        Step(1400f, held: true);
        Assert.Equal(atPress.Y - 10f, _camera.dragTargetPosition.Y, 4);
        Assert.Equal(new Vector3(0f, 100f, 0f), _camera.dragDelta);
        // Sideways finger travel and depth never move the camera off its axis.
        Assert.Equal(0f, _camera.dragTargetPosition.X);
        Assert.Equal(-10f, _camera.dragTargetPosition.Z);
    }

    [Fact]
    public void The_camera_glides_a_frame_s_duration_of_the_remaining_distance_and_keeps_gliding_after_the_release()
    {
        Idle();
        Step(1000f, held: true, pressed: true);
        Step(1050f, held: true);
        // 50 pixels down: the camera is to go 5 units up; this frame covers 1/60 of that.
        Assert.Equal(5f / 60f, Position.Y, 4);
        Step(1050f, held: false, released: true);
        Assert.False(_camera.dragging);
        Assert.Equal(5f, _camera.dragTargetPosition.Y, 4);

        var before = Position.Y;
        Idle();
        Assert.Equal(before + (5f - before) / 60f, Position.Y, 4);
        Idle(600);
        Assert.Equal(5f, Position.Y, 2);
    }

    [Fact]
    public void Dragging_past_the_top_presses_the_view_against_it_and_the_next_press_starts_from_there()
    {
        Idle();
        var upper = 50f - _camera.screenWorldSize.Y / 2f;
        // From the top of the screen down to its foot: the map follows the finger down, the camera goes up.
        Step(0f, held: true, pressed: true);
        Step(1900f, held: true);
        Step(1900f, held: false, released: true);
        Idle(600);
        Assert.Equal(upper, Position.Y, 3);
        // The target itself is not clamped.
        Assert.Equal(190f, _camera.dragTargetPosition.Y, 3);

        Step(500f, held: true, pressed: true);
        Assert.Equal(upper, _camera.dragStartPosition.Y, 3);
        Step(400f, held: true);
        Assert.Equal(upper - 10f, _camera.dragTargetPosition.Y, 3);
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
