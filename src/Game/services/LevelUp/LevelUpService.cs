using Framework.Currency;
using Framework.Messenger;
using Game.Screen.WorldMap;
using Game.Services.WorldMap.DataObjects;
using PebbleOrchard.Engine;

namespace Game.Services.LevelUp;

/// <summary>
/// The player goes up a level each time they finish the last level of a world-map sector: finishing sector 1 makes
/// them level 2, and so on. Each level-up pays the sector's authored reward once, when the player collects it from
/// the level-up popup (<see cref="CollectRewardCommand"/>). Sectors are played in order, so how many level-ups have
/// been collected is all there is to keep: one preference, flushed the moment it changes.
/// </summary>
public sealed class LevelUpService
{
    public const string CollectedKey = "levelup.collected";

    private readonly CommandBus _commandBus;
    private readonly EventBus _eventBus;
    private readonly WorldMapDefinition _worldMapDefinition;
    private readonly WorldMapLevelCollection _worldMapLevelCollection;
    private readonly PreferenceStore _preferences;

    public LevelUpService(CommandBus commandBus, EventBus eventBus, WorldMapDefinition worldMapDefinition,
        WorldMapLevelCollection worldMapLevelCollection, PreferenceStore preferences)
    {
        _commandBus = commandBus;
        _eventBus = eventBus;
        _worldMapDefinition = worldMapDefinition;
        _worldMapLevelCollection = worldMapLevelCollection;
        _preferences = preferences;
        _commandBus.Dispatcher.Subscribe<CollectRewardCommand>(CollectRewardCommandHandler);
    }

    /// <summary>How many level-ups have been collected: the player's level is one more.</summary>
    public int CollectedLevelUps => Math.Max(0, _preferences.GetInt(CollectedKey));

    /// <summary>
    /// The player level that a finished sector has earned and that is not collected yet, the lowest first; 0 when
    /// there is none. Sector n (from 1) earns level n + 1.
    /// </summary>
    public int GetPendingLevel()
    {
        var next = CollectedLevelUps;
        var sectors = _worldMapDefinition.sectors;
        return next < sectors.Count && IsFinished(sectors[next]) ? next + 2 : 0;
    }

    /// <summary>What reaching the level pays: the rewards of the sector that earns it; empty for no such level.</summary>
    public IReadOnlyList<WorldMapLevelReward> GetRewards(int level)
    {
        var sector = level - 2;
        return sector >= 0 && sector < _worldMapDefinition.sectors.Count
            ? _worldMapDefinition.sectors[sector].levelUpRewards
            : [];
    }

    /// <summary>
    /// Credits the pending level-up's rewards, records it as collected (flushed at once) and raises
    /// <see cref="LevelUpCollectedEvent"/>; nothing when no level-up is pending, so a second press pays nothing.
    /// </summary>
    public void CollectLevelUp()
    {
        var level = GetPendingLevel();
        if (level == 0) return;
        // Recorded before the credit goes out, so nothing the credit's events set off can collect it again.
        _preferences.SetInt(CollectedKey, level - 1);
        _preferences.Flush();
        foreach (var reward in GetRewards(level))
            _commandBus.Dispatch(new CreditCurrencyCommand(reward.rewardId, reward.amount));
        _eventBus.Dispatch(new LevelUpCollectedEvent(level));
    }

    public void CollectRewardCommandHandler(AbstractCommand command)
    {
        if (command is CollectRewardCommand) CollectLevelUp();
    }

    // A sector without levels has nothing to finish and earns no level-up.
    private bool IsFinished(WorldMapSectorDefinition sector) =>
        sector.levels.Count > 0 && _worldMapLevelCollection.FindByLevel(sector.levels[^1].level) is { unlocked: true };
}
