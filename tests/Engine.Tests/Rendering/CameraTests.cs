/*
 * Checks how an orthographic camera maps screen pixels to world points and back, and which camera
 * a world takes as current. The mapping tests get their camera from MakeCamera, which sets the
 * screen size before the camera exists and gives each camera a world of its own. The last test
 * builds its world itself, since it needs two cameras in the same one.
 */
using System.Numerics;

namespace PebbleOrchard.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(int width, int height, float size, Vector3 at)
    {
        var world = new World();
        world.Screen.Resize(width, height);
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Transform.Position = at;
        return camera;
    }

    [Theory]
    [InlineData(540, 960, 10f, 0f, 0f)]
    [InlineData(1080, 1920, 9.6f, 3f, -40f)]
    [InlineData(960, 540, 25f, -12.5f, 7f)]
    public void Screen_and_world_points_round_trip(int width, int height, float size, float x, float y)
    {
        var camera = MakeCamera(width, height, size, new Vector3(x, y, -10));
        // Two opposite corners and a point off both centre lines are used, since the centre alone
        // would hide a wrong scale or a flipped axis.
        foreach (var screen in new[] { new Vector2(0, 0), new Vector2(width, height), new Vector2(width * 0.3f, height * 0.8f) })
        {
            var back = camera.WorldToScreen(camera.ScreenToWorld(screen));
            Assert.True(Vector2.Distance(screen, back) < 1e-2f, $"{screen} came back as {back}");
        }
    }

    [Fact]
    public void The_screen_centre_is_the_camera_position_and_the_top_edge_is_half_the_size_above_it()
    {
        var camera = MakeCamera(540, 960, 10f, new Vector3(2, 5, -10));
        Assert.Equal(new Vector3(2, 5, 0), camera.ScreenToWorld(new Vector2(270, 480), z: 0));
        // y grows upwards in the world and downwards on screen.
        Assert.Equal(15f, camera.ScreenToWorld(new Vector2(270, 0)).Y, 4);
        // Half the width follows from the aspect ratio: 10 * 540 / 960 = 5.625, so the right edge
        // is at 7.625.
        Assert.Equal(2f + 10f * 540f / 960f, camera.ScreenToWorld(new Vector2(540, 480)).X, 4);
        Assert.Equal(20f / 960f, camera.UnitsPerPixel, 6);
    }

    [Fact]
    public void The_current_camera_is_the_one_made_current_while_it_is_enabled_else_the_deepest()
    {
        var world = new World();
        var main = world.CreateObject("Main Camera").AddComponent<Camera>();
        var map = world.CreateObject("WorldMapCamera").AddComponent<Camera>();
        // The higher Depth makes main the fallback, both before a camera is chosen and after the
        // chosen one is switched off.
        main.Depth = 1;
        Assert.Same(main, world.Rendering.CurrentCamera);
        world.Rendering.CurrentCamera = map;
        Assert.Same(map, world.Rendering.CurrentCamera);
        map.GameObject.SetActive(false);
        Assert.Same(main, world.Rendering.CurrentCamera);
    }
}
