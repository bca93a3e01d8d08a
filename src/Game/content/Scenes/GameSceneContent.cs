using System.Numerics;
using PebbleOrchard.Engine;

namespace Game.Content.Scenes;

/// <summary>The game scene: its camera and the painted background shown until a screen takes over.</summary>
public static class GameSceneContent
{
    public const string SceneName = "Game";

    /// <summary>The pictures read while the loading screen is up, one per frame.</summary>
    private static readonly string[] Preload =
    [
        "loading/background", "ui/panel", "ui/panel_shadow", "ui/button", "ui/button_disabled",
        "ui/bar_frame", "ui/bar_fill", "ui/circle", "ui/round_rect", "ui/stone_preview",
    ];

    public static SceneDefinition Definition { get; } = new(SceneName, Build, Load);

    private static IEnumerable<float> Load(World world)
    {
        for (var i = 0; i < Preload.Length; i++)
        {
            world.Resources.LoadTexture(Preload[i]);
            yield return (i + 1f) / Preload.Length;
        }
    }

    private static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Palette.Cream;
        camera.OrthographicSize = 9.6f;
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        // The backdrop fills the camera's view at the reference aspect; it is authored in world units.
        var background = world.CreateObject("SceneBackground");
        background.Transform.LocalPosition = new Vector3(0, 0, 50);
        var renderer = background.AddComponent<SpriteRenderer>();
        renderer.Sprite = world.Resources.LoadSprite("loading/background", pixelsPerUnit: 100f);
        renderer.Size = new Vector2(10.8f, 19.2f);
    }
}
