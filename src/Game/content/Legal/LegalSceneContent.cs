using Game.Screen.Legal;
using PebbleOrchard.Engine;

namespace Game.Content.Legal;

/// <summary>The legal screen's backdrop: the orchard at dawn, the same calm picture the loading screen shows.</summary>
public static class LegalSceneContent
{
    public const string TemplateName = "Scenes/LegalScene";

    /// <summary>Registers the "Scenes/LegalScene" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var scene = world.CreateObject("LegalScene", parent);
        var renderer = scene.AddComponent<SpriteRenderer>();
        // 1080 x 1920 pixels at 100 pixels a unit: 10.8 x 19.2 units, the reference portrait screen.
        renderer.Sprite = world.Resources.LoadSprite("loading/background");
        scene.AddComponent<LegalSceneComponent>();
        return scene;
    }
}
