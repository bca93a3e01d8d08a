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
        // Nothing in the game moves further in one step than the thinnest piece it can meet is thick (the hardest
        // merge shot travels 2 units a step; a stone is 6.9 across, a wall 8), so motion need not be swept between steps.
        world.Physics.ContinuousCollision = false;
        world.Scenes.Register(GameSceneContent.Definition(Arguments));
        world.Scenes.Register(LoadingSceneContent.Definition(GameSceneContent.SceneName));
        world.Scenes.Load(LoadingSceneContent.SceneName);
    }
}
