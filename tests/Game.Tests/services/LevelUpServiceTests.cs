/*
 * Follows a player level-up from finishing map sectors to collecting the rewards. The map has two
 * sectors: levels 1 and 2 lead to player level 2, and level 3 leads to player level 3. The
 * level-up service reads the finished levels and a collected count kept in the preferences;
 * collecting sends credits over the command bus, where a real currency service books them into the
 * balances. These collections are shared, so a test can finish levels after it has created the
 * service.
 */
using Framework.Currency;
using Framework.Messenger;
using Game.Screen.WorldMap;
using Game.Services.LevelUp;
using Game.Services.WorldMap.DataObjects;
using PebbleOrchard.Engine;
using static PebbleOrchard.Game.Tests.match.WorldMapFixtures;

namespace PebbleOrchard.Game.Tests.services;

public class LevelUpServiceTests
{
    private readonly CommandBus _commandBus = new(new CommandDispatcher());
    private readonly EventDispatcher _events = new();
    private readonly WorldMapLevelCollection _finished = new();
    private readonly PreferenceStore _preferences = new();
    private readonly CurrencyQuantityCollection _balances = new();
    private readonly WorldMapDefinition _map;
    private readonly List<int> _collected = new();

    /// <summary>
    /// Player level 2 is worth 100 coins; player level 3 is worth 150 coins and 2 health.
    /// </summary>
    public LevelUpServiceTests()
    {
        var first = Sector(Level(1, (1, 1)), Level(2, (1, 1)));
        first.levelUpRewards.Add(new WorldMapLevelReward(Coins, 100));
        var second = Sector(Level(3, (1, 1)));
        second.levelUpRewards.Add(new WorldMapLevelReward(Coins, 150));
        second.levelUpRewards.Add(new WorldMapLevelReward(Health, 2));
        _map = Map(first, second);
        var definitions = new CurrencyDefinitionCollection
        {
            currencies = { new CurrencyDefinition { currencyId = Coins }, new CurrencyDefinition { currencyId = Health } },
        };
        // The variable is discarded because only the registration on the command bus matters:
        // without this service, rewards would never reach the balances.
        _ = new CurrencyService(definitions, _balances, _commandBus, new EventBus(_events), new Log(new SystemUtcClock()));
        _events.Subscribe<LevelUpCollectedEvent>(e => _collected.Add(((LevelUpCollectedEvent)e).level));
    }

    private LevelUpService NewService() => new(_commandBus, new EventBus(_events), _map, _finished, _preferences);

    private void Finish(params int[] levels)
    {
        foreach (var level in levels) _finished.Add(new WorldMapLevel(level, 3, true));
    }

    /// <summary>
    /// A currency that was never credited has no entry and counts as 0.
    /// </summary>
    private int Amount(int currency) => _balances.FindById(currency)?.amount ?? 0;

    /// <summary>
    /// The pending value is the next player level to collect, or 0 for none. Levels 1 to 3 together
    /// complete both sectors, yet the answer is 2 and not 3, because level-ups are collected one at
    /// a time and in order.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 1 }, 0)]
    [InlineData(new[] { 1, 2 }, 2)]
    // the second sector's level-up waits for the first one's
    [InlineData(new[] { 3 }, 0)]
    [InlineData(new[] { 1, 2, 3 }, 2)]
    public void Finishing_a_sectors_last_level_earns_the_next_player_level(int[] finished, int pending)
    {
        var service = NewService();
        Finish(finished);
        Assert.Equal(pending, service.GetPendingLevel());
    }

    [Fact]
    public void A_level_up_pays_its_rewards_once_and_is_remembered_across_starts()
    {
        var service = NewService();
        Finish(1, 2, 3);

        _commandBus.Dispatch(new CollectRewardCommand());
        Assert.Equal((100, 0), (Amount(Coins), Amount(Health)));
        Assert.Equal(3, service.GetPendingLevel());

        // The second dispatch collects player level 3, bringing the coins to 100 + 150. The third
        // finds nothing pending and must neither pay nor raise an event.
        _commandBus.Dispatch(new CollectRewardCommand());
        _commandBus.Dispatch(new CollectRewardCommand());
        Assert.Equal((250, 2), (Amount(Coins), Amount(Health)));
        Assert.Equal([2, 3], _collected);
        Assert.Equal(0, service.GetPendingLevel());

        // the next start reads what was collected from the preferences
        var preferencesAfterRestart = _preferences.GetInt(LevelUpService.CollectedKey);
        Assert.Equal(2, preferencesAfterRestart);
        // The service has to save the count itself, or a restart would offer the same rewards
        // again.
        Assert.False(_preferences.HasUnsavedChanges);
    }

    /// <summary>
    /// With level 2 still open, collecting is a silent no-op. GetRewards returns an empty list, not
    /// an error, both for a level beyond the map and for level 1, which no sector leads to.
    /// </summary>
    [Fact]
    public void Nothing_is_paid_without_a_pending_level_up_and_a_level_past_the_map_has_no_rewards()
    {
        var service = NewService();
        Finish(1);
        service.CollectLevelUp();
        Assert.Equal(0, Amount(Coins));
        Assert.Empty(_collected);
        Assert.Empty(service.GetRewards(9));
        Assert.Empty(service.GetRewards(1));
    }
}
