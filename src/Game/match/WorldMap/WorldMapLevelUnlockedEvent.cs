using Framework.Messenger;

namespace Game.Services.WorldMap;

/// <summary>Raised the first time a level is finished, with the stars of that finish.</summary>
public sealed class WorldMapLevelUnlockedEvent(int level, int stars) : AbstractEvent
{
    public int level { get; } = level;
    public int stars { get; } = stars;
}
