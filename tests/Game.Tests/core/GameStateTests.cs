using CsCheck;
using Framework.Currency;
using Framework.DataProtection;
using Framework.Inventory;
using Framework.LoginBonus;
using Game;
using Game.Services.WorldMap.DataObjects;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.core;

public class GameStateTests
{
    private const string FullText =
        """{"dataProtectionSettings":{"settings":[{"serviceId":2,"isChecked":false}]},"worldMapLevels":{"levels":[{"level":1,"stars":3,"unlocked":true}]},"loginBonusData":{"timeLastCollected":10,"timeCurrentLogin":20,"timePreviousLogin":15,"numLogins":4,"notificationId":7},"currencies":{"currencies":[{"currencyId":1,"amount":120},{"currencyId":2,"amount":5}]},"items":{"items":[{"itemId":3,"amount":2}]}}""";

    private static (PreferenceStore Store, Log Log, List<LogLine> Lines) Store(string? saved)
    {
        var store = new PreferenceStore();
        if (saved is not null) store.SetString(GameStatePersistence.Key, saved);
        var log = new Log(new ManualUtcClock(DateTime.UnixEpoch));
        var lines = new List<LogLine>();
        log.AddSink(lines.Add);
        return (store, log, lines);
    }

    [Fact]
    public void A_fresh_record_saves_every_section_in_field_order_with_its_defaults()
    {
        Assert.Equal(
            """{"dataProtectionSettings":{"settings":[]},"worldMapLevels":{"levels":[]},"loginBonusData":{"timeLastCollected":0,"timeCurrentLogin":0,"timePreviousLogin":0,"numLogins":0,"notificationId":0},"currencies":{"currencies":[]},"items":{"items":[]}}""",
            GameStateJson.Serialize(GameStateData.CreateEmpty()));
    }

    [Fact]
    public void A_saved_text_loads_and_saves_again_byte_for_byte_even_when_its_members_came_in_another_order()
    {
        var (store, log, lines) = Store(FullText);
        var state = GameStatePersistence.Load(store, log);
        Assert.Equal(FullText, GameStateJson.Serialize(state));
        Assert.Equal(120, state.currencies!.FindById(1)!.amount);
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Warning);

        var shuffled = """{"items":{"items":[{"amount":2,"itemId":3}]},"currencies":{"currencies":[{"amount":120,"currencyId":1},{"currencyId":2,"amount":5}]},"loginBonusData":{"notificationId":7,"numLogins":4,"timePreviousLogin":15,"timeCurrentLogin":20,"timeLastCollected":10},"worldMapLevels":{"levels":[{"unlocked":true,"stars":3,"level":1}]},"dataProtectionSettings":{"settings":[{"isChecked":false,"serviceId":2}]},"extra":[1,2]}""";
        Assert.Equal(FullText, GameStateJson.Serialize(GameStatePersistence.Load(Store(shuffled).Store, log)));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"currencies":null}""")]
    [InlineData("""{"currencies":{"currencies":null},"items":{}}""")]
    public void Missing_or_null_sections_start_empty_without_a_warning(string saved)
    {
        var (store, log, lines) = Store(saved);
        var state = GameStatePersistence.Load(store, log);
        Assert.Equal(GameStateJson.Serialize(GameStateData.CreateEmpty()), GameStateJson.Serialize(state));
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_null_currencies_section_keeps_the_others()
    {
        var text = FullText.Replace("""{"currencies":[{"currencyId":1,"amount":120},{"currencyId":2,"amount":5}]}""", "null");
        var state = GameStatePersistence.Load(Store(text).Store, Store(null).Log);
        Assert.Empty(state.currencies!.currencies);
        Assert.Equal(4, state.loginBonusData!.numLogins);
        Assert.Single(state.worldMapLevels!.levels);
    }

    [Theory]
    [InlineData("not json at all", 0)]
    [InlineData("""{"currencies":{"currencies":[{"currencyId":1,"amount":12""", 0)]
    [InlineData("[1,2,3]", 0)]
    [InlineData("\"gamestate\"", 0)]
    [InlineData("""{"currencies":{"currencies":[{"currencyId":1,"amount":99999999999}]}}""", 1)]
    [InlineData("""{"currencies":{"currencies":[null,{"currencyId":2,"amount":"five"}]}}""", 1)]
    [InlineData("""{"worldMapLevels":{"levels":{"level":1}}}""", 0)]
    public void A_text_that_cannot_be_read_whole_is_kept_aside_with_a_warning_and_the_rest_loads(string saved, int currencies)
    {
        var (store, log, lines) = Store(saved);
        var state = GameStatePersistence.Load(store, log);

        Assert.Equal(currencies, state.currencies!.currencies.Count);
        Assert.NotNull(state.items);
        Assert.NotNull(state.loginBonusData);
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("gamestate.damaged.1"));
        Assert.Equal(saved, store.GetString("gamestate.damaged.1"));

        // Saving afterwards replaces the game state but never the copy kept aside; a second damage gets its own key.
        GameStatePersistence.Save(store, state);
        store.SetString(GameStatePersistence.Key, "{broken");
        GameStatePersistence.Load(store, log);
        Assert.Equal(saved, store.GetString("gamestate.damaged.1"));
        Assert.Equal("{broken", store.GetString("gamestate.damaged.2"));
    }

    [Fact]
    public void Saving_twice_writes_the_same_text_and_flushes()
    {
        var dir = Directory.CreateTempSubdirectory("gamestate-");
        try
        {
            var log = new Log(new ManualUtcClock(DateTime.UnixEpoch));
            var path = Path.Combine(dir.FullName, PreferenceStore.FileName);
            var store = new PreferenceStore(path, log);
            var state = GameStatePersistence.Load(store, log);
            state.currencies!.Add(new CurrencyQuantity(1, 100));
            GameStatePersistence.Save(store, state);
            var first = File.ReadAllText(path);
            GameStatePersistence.Save(store, state);
            Assert.Equal(first, File.ReadAllText(path));
            Assert.Equal(GameStateJson.Serialize(state), new PreferenceStore(path, log).GetString(GameStatePersistence.Key));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static readonly Gen<GameStateData> GenState =
        Gen.Select(
            Gen.Select(Gen.Int[0, 4], Gen.Bool, (id, on) => new DataProtectionSetting((DataProtectionServiceId)id, on)).List[0, 4],
            Gen.Select(Gen.Int, Gen.Int, Gen.Bool, (l, s, u) => new WorldMapLevel(l, s, u)).List[0, 8],
            Gen.Select(Gen.Long, Gen.Long, Gen.Long, Gen.Int, Gen.Int),
            Gen.Select(Gen.Int, Gen.Int, (id, a) => new CurrencyQuantity(id, a)).List[0, 4],
            Gen.Select(Gen.Int, Gen.Int, (id, a) => new ItemQuantity(id, a)).List[0, 4],
            (settings, levels, bonus, currencies, items) => new GameStateData
            {
                dataProtectionSettings = new DataProtectionSettingCollection { settings = settings },
                worldMapLevels = new WorldMapLevelCollection { levels = levels },
                loginBonusData = new LoginBonusData
                {
                    timeLastCollected = bonus.Item1,
                    timeCurrentLogin = bonus.Item2,
                    timePreviousLogin = bonus.Item3,
                    numLogins = bonus.Item4,
                    notificationId = bonus.Item5,
                },
                currencies = new CurrencyQuantityCollection { currencies = currencies },
                items = new ItemQuantityCollection { items = items },
            });

    [Fact]
    public void Any_record_survives_save_load_save_byte_for_byte()
    {
        GenState.Sample(state =>
        {
            var text = GameStateJson.Serialize(state);
            var (store, log, lines) = Store(text);
            var again = GameStateJson.Serialize(GameStatePersistence.Load(store, log));
            return again == text && lines.All(l => l.Level != LogLevel.Warning);
        });
    }

    private static readonly Gen<string> GenSavedText = Gen.OneOf(
        Gen.String,
        Gen.Byte.Array[0, 200].Select(b => System.Text.Encoding.UTF8.GetString(b)),
        GenState.Select(s => GameStateJson.Serialize(s)).SelectMany(t => Gen.Int[0, t.Length].Select(n => t[..n])),
        Gen.Int[1, 200].Select(depth => new string('[', depth) + new string(']', depth)),
        Gen.Int[1, 200].Select(depth => string.Concat(Enumerable.Repeat("{\"items\":", depth)) + "null" + new string('}', depth)),
        Gen.Select(Gen.Double, Gen.Long, (d, l) => $$"""{"currencies":{"currencies":[{"currencyId":{{l}},"amount":{{d:R}}}]},"items":null}"""),
        Gen.Const("null"), Gen.Const("{\"loginBonusData\":null}"), Gen.Const(""));

    [Fact]
    public void Any_saved_text_loads_without_an_exception_into_five_complete_sections()
    {
        GenSavedText.Sample(text =>
        {
            var state = GameStatePersistence.Load(Store(text).Store, Store(null).Log);
            return state.dataProtectionSettings is not null && state.worldMapLevels is not null && state.loginBonusData is not null
                   && state.currencies is not null && state.items is not null;
        });
    }
}
