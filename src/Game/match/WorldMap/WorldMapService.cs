using Framework.Currency;
using Framework.Messenger;
using Game.Common;
using Game.Screen.WorldMap;
using Game.Services.WorldMap.DataObjects;

namespace Game.Services.WorldMap;

/// <summary>
/// Decides which levels may be played, charges one health per match started from the map, grants health for a
/// watched video and keeps the record of finished levels with their best stars. The progress lives in the game
/// state's collection, changed in place. Called directly; it subscribes nothing.
/// </summary>
public sealed class WorldMapService
{
    /// <summary>Health charged for a match started from the map.</summary>
    private const int MatchCost = 1;

    /// <summary>Health granted for a rewarded video watched on the map.</summary>
    private const int VideoHealth = 5;

    private readonly EventBus _eventBus;
    private readonly WorldMapDefinition _worldMapDefinition;
    private readonly WorldMapLevelCollection _worldMapLevelCollection;
    private readonly CurrencyService _currencyService;

    public WorldMapService(EventBus eventBus, WorldMapDefinition worldMapDefinition,
        WorldMapLevelCollection worldMapLevelCollection, CurrencyService currencyService)
    {
        _eventBus = eventBus;
        _worldMapDefinition = worldMapDefinition;
        _worldMapLevelCollection = worldMapLevelCollection;
        _currencyService = currencyService;
    }

    /// <summary>
    /// Whether the level may be played: it is defined with at least one goal, and it is level 1 (or lower) or the
    /// level directly before it has been finished.
    /// </summary>
    public bool IsLevelUnlocked(int level)
    {
        var definition = _worldMapDefinition.FindLevelDefinition(level);
        if (definition is null || definition.goals.Count == 0) return false;
        if (level <= 1) return true;
        return _worldMapLevelCollection.FindByLevel(level - 1) is { unlocked: true };
    }

    /// <summary>The level is unlocked and the player has health left.</summary>
    public bool CanPlayMatch(int level) =>
        IsLevelUnlocked(level) && _currencyService.GetAmount((int)CurrencyId.Health) > 0;

    /// <summary>Pays one health for a match of the level when it can be played; it neither starts the match nor shows a screen.</summary>
    public void PlayMatch(int level)
    {
        if (!CanPlayMatch(level)) return;
        _currencyService.DebitCurrency((int)CurrencyId.Health, MatchCost);
    }

    /// <summary>Grants the health of a rewarded video, unconditionally.</summary>
    public void CollectVideoTurns() => _currencyService.CreditCurrency((int)CurrencyId.Health, VideoHealth);

    /// <summary>
    /// Records a finish of the level. The first finish creates its record and raises
    /// <see cref="WorldMapLevelUnlockedEvent"/>; a later one only raises the stars to the better value.
    /// </summary>
    public void UnlockLevel(int level, int stars)
    {
        var record = _worldMapLevelCollection.FindByLevel(level);
        if (record is not null)
        {
            record.stars = Math.Max(record.stars, stars);
            return;
        }
        _worldMapLevelCollection.Add(new WorldMapLevel(level, stars, true));
        _eventBus.Dispatch(new WorldMapLevelUnlockedEvent(level, stars));
    }

    /// <summary>The authored rules of the level, or none when the map does not define it.</summary>
    public WorldMapLevelDefinition? GetLevelDefinition(int level) => _worldMapDefinition.FindLevelDefinition(level);
}
