using Framework.Screen;

namespace Game.Screen;

/// <summary>The game's four screens.</summary>
public enum ScreenId
{
    Legal = 0,
    Home = 1,
    WorldMap = 2,
    Match = 3,
}

/// <summary>The game's screen manager, built by the game manager once all four screens exist.</summary>
public sealed class GameScreenManager(IReadOnlyDictionary<ScreenId, AbstractScreen> screens)
    : AbstractScreenManager<ScreenId>(screens);
