using Game.Content.Scenes;
using PebbleOrchard.Engine;

namespace Game;

/// <summary>The game as a host runs it: resources, scenes, and the loading scene first.</summary>
public sealed class PebbleOrchardGame(string assetsDirectory, IReadOnlyList<string>? arguments = null) : IGame
{
    public string Title => "Pebble Orchard";

    /// <summary>Flags for the game itself, such as "--no-videos".</summary>
    public IReadOnlyList<string> Arguments { get; } = arguments ?? [];

    public void Setup(World world)
    {
        // Pictures, sounds and level files by their own names ("ui/panel"); data files as "data/NAME".
        world.Resources.AddSource(new FolderResourceSource(Path.Combine(assetsDirectory, "resources")));
        world.Resources.AddSource(new FolderResourceSource(assetsDirectory));
        world.Scenes.Register(GameSceneContent.Definition(Arguments));
        world.Scenes.Register(LoadingSceneContent.Definition(GameSceneContent.SceneName));
        world.Scenes.Load(LoadingSceneContent.SceneName);
    }
}
