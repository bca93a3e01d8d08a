using Framework.Legal;
using Game.Content.Scenes;
using PebbleOrchard.Engine;

namespace Game;

/// <summary>The game as a host runs it: resources, scenes, and the loading scene first.</summary>
public sealed class PebbleOrchardGame(string assetsDirectory, IReadOnlyList<string>? arguments = null) : IGame
{
    public string Title => "Pebble Orchard";
    public string? Icon => "resources/icons/apple.png";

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

    /// <summary>
    /// The game on a headless host with its game scene loaded at once, for a player who has accepted the privacy
    /// policy and the terms, run until its first screen is up: what the tools and benchmarks play on.
    /// </summary>
    public static (HeadlessHost Host, GameManager Manager) StartHeadless(string assetsDirectory, IReadOnlyList<string>? arguments = null)
    {
        var host = new HeadlessHost(new PebbleOrchardGame(assetsDirectory, arguments));
        var world = host.World;
        world.Scenes.Load(GameSceneContent.SceneName);
        var manager = world.Find(GameManager.ObjectName)?.GetComponent<GameManager>()
            ?? throw new InvalidOperationException("the game scene has no game manager");
        world.Preferences.SetInt(LegalService.PrivacyKey, 1);
        world.Preferences.SetInt(LegalService.TermsOfServiceKey, 1);
        for (var i = 0; i < 120 && manager.ScreenManager?.currentScreen is null; i++) host.Frame();
        if (manager.ScreenManager?.currentScreen is null) throw new InvalidOperationException("the game never showed a screen");
        return (host, manager);
    }
}
