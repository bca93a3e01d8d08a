using System.Numerics;
using PebbleOrchard.Engine;

namespace Game.Screen;

/// <summary>What the scene cameras (legal, home, world map) share: fitting a scene's width and reading the view's corners.</summary>
public static class SceneCameraFit
{
    /// <summary>The orthographic size at which the scene's width exactly fills the screen's width, at any aspect.</summary>
    public static float SizeToFitWidth(Vector3 sceneMin, Vector3 sceneMax, ScreenInfo screen) =>
        (sceneMax.X - sceneMin.X) / screen.Width * 0.5f * screen.Height;

    /// <summary>
    /// The view's lower-left and upper-right corners in the world. Screen pixels count down from the top-left
    /// corner, so the lower-left corner is the screen point (0, height).
    /// </summary>
    public static (Vector3 Min, Vector3 Max) ScreenWorldBounds(Camera camera, float? z = null)
    {
        var screen = camera.World.Screen;
        return (camera.ScreenToWorld(new Vector2(0f, screen.Height), z), camera.ScreenToWorld(new Vector2(screen.Width, 0f), z));
    }
}
