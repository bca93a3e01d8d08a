/*
 * Covers the saved game state as text: GameStateJson turns a record into JSON, and
 * GameStatePersistence loads it from and saves it to a PreferenceStore. The tests check the exact
 * text, the tolerance for missing sections, and the handling of damaged texts, which are moved to
 * files beside the preferences. Simple cases use the in-memory Store helper, while cases about
 * files use SaveFolder, which owns a temporary directory. The generators at the end extend the
 * round trip and the loading to random records and texts.
 */
using System.Text;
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
    /// <summary>
    /// Written exactly as the serializer writes it, members in field order and without spaces,
    /// because tests compare it with the output character by character.
    /// </summary>
    private const string FullText =
        """{"dataProtectionSettings":{"settings":[{"serviceId":2,"isChecked":false}]},"worldMapLevels":{"levels":[{"level":1,"stars":3,"unlocked":true}]},"loginBonusData":{"timeLastCollected":10,"timeCurrentLogin":20,"timePreviousLogin":15,"numLogins":4,"notificationId":7},"currencies":{"currencies":[{"currencyId":1,"amount":120},{"currencyId":2,"amount":5}]},"items":{"items":[{"itemId":3,"amount":2}]}}""";

    private static readonly ManualUtcClock Clock = new(DateTime.UnixEpoch);

    /// <summary>
    /// Builds a store without a file. A null argument leaves the key unset, as on a first launch,
    /// which is different from storing an empty text. The lines list receives what is logged, so
    /// tests can look for warnings.
    /// </summary>
    private static (PreferenceStore Store, Log Log, List<LogLine> Lines) Store(string? saved)
    {
        var store = new PreferenceStore();
        if (saved is not null) store.SetString(GameStatePersistence.Key, saved);
        var log = new Log(Clock);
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
        var state = GameStatePersistence.Load(store, log, Clock);
        Assert.Equal(FullText, GameStateJson.Serialize(state));
        Assert.Equal(120, state.currencies!.FindById(1)!.amount);
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Warning);

        // The same values with the members turned round in each object, plus an unknown member
        // "extra". Loading must ignore the order and drop the unknown member, so that saving gives
        // FullText again.
        var shuffled = """{"items":{"items":[{"amount":2,"itemId":3}]},"currencies":{"currencies":[{"amount":120,"currencyId":1},{"currencyId":2,"amount":5}]},"loginBonusData":{"notificationId":7,"numLogins":4,"timePreviousLogin":15,"timeCurrentLogin":20,"timeLastCollected":10},"worldMapLevels":{"levels":[{"unlocked":true,"stars":3,"level":1}]},"dataProtectionSettings":{"settings":[{"isChecked":false,"serviceId":2}]},"extra":[1,2]}""";
        Assert.Equal(FullText, GameStateJson.Serialize(GameStatePersistence.Load(Store(shuffled).Store, log, Clock)));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"currencies":null}""")]
    [InlineData("""{"currencies":{"currencies":null},"items":{}}""")]
    public void Missing_or_null_sections_start_empty_without_a_warning(string saved)
    {
        // Absent sections, null sections and a null list inside a section count as empty, not as
        // damage, hence no warning.
        var (store, log, lines) = Store(saved);
        var state = GameStatePersistence.Load(store, log, Clock);
        Assert.Equal(GameStateJson.Serialize(GameStateData.CreateEmpty()), GameStateJson.Serialize(state));
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_null_currencies_section_keeps_the_others()
    {
        // Replaces only the inner object, so the text becomes "currencies":null and the other
        // sections keep their values.
        var text = FullText.Replace("""{"currencies":[{"currencyId":1,"amount":120},{"currencyId":2,"amount":5}]}""", "null");
        var state = GameStatePersistence.Load(Store(text).Store, Store(null).Log, Clock);
        Assert.Empty(state.currencies!.currencies);
        Assert.Equal(4, state.loginBonusData!.numLogins);
        Assert.Single(state.worldMapLevels!.levels);
    }

    /// <summary>
    /// The number is how many currency entries survive. An amount of 99999999999 is beyond the int
    /// range, yet its entry still counts, giving 1. Of the pair null and "five" the null is dropped
    /// and the other stays, again 1. Texts that are cut off, are not an object or hold half a
    /// surrogate pair in a name give 0.
    /// </summary>
    [Theory]
    [InlineData("not json at all", 0)]
    [InlineData("""{"currencies":{"currencies":[{"currencyId":1,"amount":12""", 0)]
    [InlineData("[1,2,3]", 0)]
    [InlineData("\"gamestate\"", 0)]
    [InlineData("""{"currencies":{"currencies":[{"currencyId":1,"amount":99999999999}]}}""", 1)]
    [InlineData("""{"currencies":{"currencies":[null,{"currencyId":2,"amount":"five"}]}}""", 1)]
    [InlineData("""{"worldMapLevels":{"levels":{"level":1}}}""", 0)]
    [InlineData("""{"\udc00":1,"currencies":{"currencies":[{"currencyId":1,"amount":12}]}}""", 0)]
    [InlineData("""{"currencies":{"currencies":[{"\ud800currencyId":1,"amount":12}]}}""", 0)]
    public void A_text_that_cannot_be_read_whole_is_kept_in_a_file_of_its_own_with_a_warning_and_the_rest_loads(string saved, int currencies)
    {
        using var folder = new SaveFolder();
        var store = folder.StoreHolding(saved);

        var state = GameStatePersistence.Load(store, folder.Log, folder.Clock);

        Assert.Equal(currencies, state.currencies!.currencies.Count);
        Assert.NotNull(state.items);
        Assert.NotNull(state.loginBonusData);
        var kept = Assert.Single(folder.DamagedCopies());
        // The copy must hold the text unchanged, so that nothing is lost although the game goes on
        // with what it could read.
        Assert.Equal(saved, File.ReadAllText(kept));
        Assert.Contains(folder.Warnings, w => w.Contains($"it is kept in {kept}") && w.Contains($"{Encoding.UTF8.GetByteCount(saved)} bytes, beginning"));
        // The damaged text must not be kept under a second key, where it would be written out
        // again with each save.
        Assert.Equal([GameStatePersistence.Key], store.Keys);
    }

    [Fact]
    public void A_large_damaged_text_is_logged_by_its_size_and_start_only_and_the_preferences_shrink_at_the_next_save()
    {
        using var folder = new SaveFolder();
        // Two million digits make a number that no amount can hold, in a text that would swamp the
        // log if it were written out in full.
        var saved = """{"currencies":{"currencies":[{"currencyId":1,"amount":""" + new string('9', 2_000_000) + "}]}}";
        var store = folder.StoreHolding(saved);

        var state = GameStatePersistence.Load(store, folder.Log, folder.Clock);
        GameStatePersistence.Save(store, state);

        Assert.All(folder.Lines, l => Assert.True(l.Text.Length < 1000, $"a log line of {l.Text.Length} characters"));
        // The text is plain ASCII, so its length in characters equals its size in bytes. The
        // quoted beginning appears with its inner quotes escaped.
        Assert.Contains(folder.Warnings, w => w.Contains($"{saved.Length} bytes, beginning \"{{\\\"currencies"));
        Assert.Equal(saved, File.ReadAllText(Assert.Single(folder.DamagedCopies())));
        // After the save the file holds only the small repaired record; the lower bound of 1 rules
        // out an empty file.
        Assert.InRange(new FileInfo(store.FilePath!).Length, 1, 1000);
    }

    [Fact]
    public void Only_the_three_newest_damaged_texts_are_kept()
    {
        using var folder = new SaveFolder();
        // Each round plays one launch with a new broken text, a minute after the last. Of the five
        // copies the first two must be gone at the end.
        for (var launch = 1; launch <= 5; launch++)
        {
            GameStatePersistence.Load(folder.StoreHolding($"{{broken {launch}"), folder.Log, folder.Clock);
            folder.Clock.Advance(TimeSpan.FromMinutes(1));
        }
        Assert.Equal(["{broken 3", "{broken 4", "{broken 5"], folder.DamagedCopies().Select(File.ReadAllText));
    }

    [Fact]
    public void Texts_that_earlier_versions_kept_inside_the_preferences_move_to_files_of_their_own()
    {
        using var folder = new SaveFolder();
        var store = folder.StoreHolding(FullText);
        // The state itself is sound here, so the two files found later can only come from these
        // older keys.
        store.SetString("gamestate.damaged.1", "{old 1");
        store.SetString("gamestate.damaged.2", new string('x', 100_000));
        store.Flush();

        var state = GameStatePersistence.Load(store, folder.Log, folder.Clock);
        GameStatePersistence.Save(store, state);

        Assert.Equal(["{old 1", new string('x', 100_000)], folder.DamagedCopies().Select(File.ReadAllText));
        // Opening a new store reads the file again, which proves that the old keys are gone from
        // disk and not just from memory.
        Assert.Equal([GameStatePersistence.Key], folder.Open().Keys);
        Assert.Equal(FullText, GameStateJson.Serialize(state));
    }

    /// <summary>A data directory of the test's own with the preference file in it, removed afterwards.</summary>
    private sealed class SaveFolder : IDisposable
    {
        private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("gamestate-");

        public SaveFolder()
        {
            // Clock is this folder's own property, which hides the fixed clock of the outer class,
            // so advancing it does not affect other tests.
            Log = new Log(Clock);
            Log.AddSink(Lines.Add);
        }

        public ManualUtcClock Clock { get; } = new(new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc));
        public Log Log { get; }
        public List<LogLine> Lines { get; } = new();
        /// <summary>
        /// Evaluated anew at each use, so it includes warnings logged after the folder was set up.
        /// </summary>
        public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

        /// <summary>
        /// Each call makes a new store over the same file and sees only what was flushed before, as
        /// a new launch would.
        /// </summary>
        public PreferenceStore Open() => new(Path.Combine(_root.FullName, PreferenceStore.FileName), Log, Clock);

        /// <summary>
        /// The flush puts the text on disk, as if an earlier run had left it there. A second call
        /// replaces the text under the same key.
        /// </summary>
        public PreferenceStore StoreHolding(string saved)
        {
            var store = Open();
            store.SetString(GameStatePersistence.Key, saved);
            store.Flush();
            return store;
        }

        /// <summary>The kept copies, oldest first.</summary>
        public string[] DamagedCopies() =>
            [.. Directory.GetFiles(_root.FullName, GameStatePersistence.DamagedFileName + ".damaged-*").Order(StringComparer.Ordinal)];

        public void Dispose() => _root.Delete(recursive: true);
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
            var state = GameStatePersistence.Load(store, log, Clock);
            state.currencies!.Add(new CurrencyQuantity(1, 100));
            GameStatePersistence.Save(store, state);
            // Read directly after Save with no flush in between, so the file is only there if Save
            // flushes by itself.
            var first = File.ReadAllText(path);
            GameStatePersistence.Save(store, state);
            Assert.Equal(first, File.ReadAllText(path));
            // A second store over the same path shows that the text can also be read back through
            // the preferences, not only that the file is stable.
            Assert.Equal(GameStateJson.Serialize(state), new PreferenceStore(path, log).GetString(GameStatePersistence.Key));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Ids, amounts and times span the whole range of their types, so negative, extreme and
    /// repeated values occur. Lists may be empty, but sections and entries are never null, since
    /// loading would replace or drop those and the texts would differ.
    /// </summary>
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
        // A sample fails when the predicate returns false. Each one builds its own store and log,
        // so samples share nothing but the fixed clock.
        GenState.Sample(state =>
        {
            var text = GameStateJson.Serialize(state);
            var (store, log, lines) = Store(text);
            var again = GameStateJson.Serialize(GameStatePersistence.Load(store, log, Clock));
            return again == text && lines.All(l => l.Level != LogLevel.Warning);
        });
    }

    /// <summary>
    /// Mixes kinds of bad input: random strings, random bytes decoded as UTF-8, valid records cut
    /// at any point, deep nesting, and numbers of the wrong size or kind. Depth 2 in the "items"
    /// case gives {"items":{"items":null}}. The constants add texts that random choice would hardly
    /// hit.
    /// </summary>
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
        // Only completeness is asked for, not the values. An exception from Load fails the sample
        // as well, so callers can rely on five sections that are not null whatever was stored.
        GenSavedText.Sample(text =>
        {
            var state = GameStatePersistence.Load(Store(text).Store, Store(null).Log, Clock);
            return state.dataProtectionSettings is not null && state.worldMapLevels is not null && state.loginBonusData is not null
                   && state.currencies is not null && state.items is not null;
        });
    }
}
