using System.Text;
using CsCheck;
using Framework.Currency;
using Framework.DataProtection;
using Framework.Inventory;
using Framework.LoginBonus;
using Framework.Notifications;
using Game;
using Game.Content.WorldMap;
using Game.Services.WorldMap.DataObjects;
using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Tools.Fuzz;

/// <summary>Reads one input the way the game reads that file; throws only when the reader has a fault.</summary>
public interface IFuzzReader : IDisposable
{
    void Read(byte[] input);

    void IDisposable.Dispose()
    {
    }
}

/// <summary>A reader under fuzzing: its name, what it is fed, and how to set up a fresh place to read in.</summary>
public sealed class FuzzTarget(string name, Func<Gen<byte[]>> inputs, Func<IFuzzReader> open)
{
    public string Name => name;

    /// <summary>
    /// Feeds the reader generated inputs for <paramref name="seconds"/> and returns how many it read. An input
    /// that makes it throw is shrunk to a small one that still does, and reported as a CsCheckException that
    /// shows the input (<see cref="Inputs.Show"/>) and the seed that finds it again.
    /// </summary>
    public long Run(int seconds, string? seed = null)
    {
        var gen = inputs();
        using var reader = open();
        long count = 0;
        gen.Sample(input =>
        {
            count++;
            reader.Read(input);
        }, writeLine: _ => { }, seed: seed, time: seconds, threads: 1, print: Inputs.Show);
        return count;
    }
}

/// <summary>The readers of what the game loads from disk: the level files, the saved state, the preferences, the
/// notifications file and the world-map data.</summary>
public static class Readers
{
    public static readonly IReadOnlyList<FuzzTarget> All =
    [
        new("level", LevelInputs, () => new LevelFiles()),
        new("gamestate", GameStateInputs, () => new SavedGameState()),
        new("preferences", PreferenceInputs, () => new PreferenceFile()),
        new("notifications", NotificationInputs, () => new NotificationsFile()),
        new("worldmap", WorldMapInputs, () => new WorldMapData()),
    ];

    public static FuzzTarget? Find(string name) => All.FirstOrDefault(t => t.Name == name);

    private static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private static string Seeds(string reader) => Path.Combine(AppContext.BaseDirectory, "seeds", reader);

    private static byte[][] SeedFiles(string reader) =>
        [.. Directory.GetFiles(Seeds(reader)).Order(StringComparer.Ordinal).Select(File.ReadAllBytes)];

    // ----- the level files -----

    private static Gen<byte[]> LevelInputs() => Inputs.For(SeedFiles("level"),
        ["PLAYERSTONE", "WALL", "STONE", "UNDERGROUND", "MOVES", ",", .. Enum.GetNames<StoneColor>(),
            .. Enum.GetNames<WallType>(), .. Enum.GetNames<UnderGroundType>()], json: false);

    /// <summary>One input as both the pieces file of level 1 and the goals file.</summary>
    private sealed class LevelFiles : IFuzzReader
    {
        public void Read(byte[] input)
        {
            using var world = new World(new WorldOptions { Clock = new ManualUtcClock(Start) });
            world.Resources.AddSource(new MemoryResourceSource()
                .Add(Reader.StonesResourceName(1) + ".txt", input)
                .Add(Reader.GoalsResourceName + ".txt", input));
            var reader = new Reader(world);
            reader.LoadStones(1);
            reader.LoadGoals(1);
        }
    }

    // ----- the saved game state -----

    private static Gen<byte[]> GameStateInputs()
    {
        var full = new GameStateData
        {
            dataProtectionSettings = new DataProtectionSettingCollection
            {
                settings = [new DataProtectionSetting(DataProtectionServiceId.GameAnalytics, true)],
            },
            worldMapLevels = new WorldMapLevelCollection { levels = [new WorldMapLevel(1, 3, true), new WorldMapLevel(2, 1, true)] },
            loginBonusData = new LoginBonusData { timeLastCollected = 1767268800, timeCurrentLogin = 1767268800, numLogins = 4, notificationId = 7 },
            currencies = new CurrencyQuantityCollection { currencies = [new CurrencyQuantity(1, 120), new CurrencyQuantity(2, 5)] },
            items = new ItemQuantityCollection { items = [new ItemQuantity(1, 2), new ItemQuantity(3, 9)] },
        };
        byte[][] seeds = [Encoding.UTF8.GetBytes(GameStateJson.Serialize(full)), Encoding.UTF8.GetBytes(GameStateJson.Serialize(GameStateData.CreateEmpty()))];
        return Inputs.For(seeds,
        [
            "dataProtectionSettings", "settings", "serviceId", "isChecked", "worldMapLevels", "levels", "level",
            "stars", "unlocked", "loginBonusData", "timeLastCollected", "timeCurrentLogin", "timePreviousLogin",
            "numLogins", "notificationId", "currencies", "currencyId", "amount", "items", "itemId",
        ], json: true);
    }

    /// <summary>
    /// The input as the text under "gamestate" (the store holds text, so it is read as UTF-8 first), loaded as at
    /// start-up. The state must come out whole and save to a text that loads back the same.
    /// </summary>
    private sealed class SavedGameState : IFuzzReader
    {
        private readonly ScratchFolder _folder = new();
        private readonly PreferenceStore _store;

        public SavedGameState() => _store = new PreferenceStore(_folder.PathOf(PreferenceStore.FileName), _folder.Log, _folder.Clock);

        public void Read(byte[] input)
        {
            _store.SetString(GameStatePersistence.Key, Encoding.UTF8.GetString(input));
            var state = GameStatePersistence.Load(_store, _folder.Log, _folder.Clock);
            if (state.dataProtectionSettings is null || state.worldMapLevels is null || state.loginBonusData is null
                || state.currencies is null || state.items is null)
                throw new InvalidOperationException("a section of the loaded state is missing");
            var saved = GameStateJson.Serialize(state);
            var problems = new List<string>();
            var again = GameStateJson.Deserialize(saved, problems);
            if (again is null || problems.Count > 0 || GameStateJson.Serialize(again) != saved)
                throw new InvalidOperationException($"the saved text does not load back the same: {string.Join("; ", problems)}");
        }

        public void Dispose() => _folder.Dispose();
    }

    // ----- the preference file -----

    private static Gen<byte[]> PreferenceInputs()
    {
        using var folder = new ScratchFolder();
        var store = new PreferenceStore(folder.PathOf(PreferenceStore.FileName), folder.Log, folder.Clock);
        store.SetInt("legal.privacy", 1);
        store.SetInt("legal.tos", 1);
        store.SetString("gamestate", GameStateJson.Serialize(GameStateData.CreateEmpty()));
        store.SetString("note", "Grüße \"quoted\" \\ \u2603");
        store.Flush();
        return Inputs.For([File.ReadAllBytes(store.FilePath!)], ["legal.privacy", "legal.tos", "gamestate", "levelup.collected", "sound.muted"], json: true);
    }

    /// <summary>The input as the preference file, opened as at start-up and then flushed with a change.</summary>
    private sealed class PreferenceFile : IFuzzReader
    {
        private readonly ScratchFolder _folder = new();
        private int _flushes;

        public void Read(byte[] input)
        {
            var path = _folder.PathOf(PreferenceStore.FileName);
            File.WriteAllBytes(path, input);
            var store = new PreferenceStore(path, _folder.Log, _folder.Clock);
            store.SetInt("fuzz.flushes", ++_flushes);
            if (!store.Flush()) throw new InvalidOperationException("the store could not write its file");
        }

        public void Dispose() => _folder.Dispose();
    }

    // ----- the notifications file -----

    private static Gen<byte[]> NotificationInputs()
    {
        using var folder = new ScratchFolder();
        using (var world = folder.OpenWorld())
        {
            var notifications = new DesktopLocalNotifications(world);
            notifications.RegisterChannel(new NotificationChannel("androidNotif1", "Login bonus", "Daily reminder", NotificationImportance.High));
            notifications.SendNotification(new LocalNotification("Bonus", "Your bonus is waiting", new DateTimeOffset(Start.AddDays(1)), "icon_0"), "androidNotif1");
            notifications.SendNotification(new LocalNotification("Again", "Ünïcode ☃", new DateTimeOffset(Start.AddDays(2)).ToOffset(TimeSpan.FromHours(2)), "icon_1"), "androidNotif1");
        }
        return Inputs.For([File.ReadAllBytes(folder.PathOf(DesktopLocalNotifications.FileName))],
            ["nextId", "channels", "id", "name", "description", "importance", "notifications", "channel", "title", "text",
                "fireTime", "icon", "2026-01-02T12:00:00Z", "9999-12-31T23:59:59Z", "0001-01-01T00:00:00+14:00"], json: true);
    }

    /// <summary>The input as the notifications file, loaded as at start-up, then written again with a new channel.</summary>
    private sealed class NotificationsFile : IFuzzReader
    {
        private readonly ScratchFolder _folder = new();
        private readonly World _world;

        public NotificationsFile() => _world = _folder.OpenWorld();

        public void Read(byte[] input)
        {
            File.WriteAllBytes(_folder.PathOf(DesktopLocalNotifications.FileName), input);
            var notifications = new DesktopLocalNotifications(_world);
            notifications.RegisterChannel(new NotificationChannel("fuzz", "Fuzz", "", NotificationImportance.Default));
        }

        public void Dispose()
        {
            _world.Dispose();
            _folder.Dispose();
        }
    }

    // ----- the world-map data -----

    private static Gen<byte[]> WorldMapInputs() => Inputs.For(SeedFiles("worldmap"),
        ["assetIdLevel", "sectors", "background", "pixelsPerUnit", "props", "assetId", "position", "scale", "levels",
            "level", "maxTurns", "maxVideos", "goals", "goalId", "amount", "rewards", "rewardId", "levelUpRewards",
            "worldmap/sector_1", "../../etc/passwd", "/abs"], json: true);

    /// <summary>The input as the world-map data file, read as at start-up with the game's own pictures.</summary>
    private sealed class WorldMapData : IFuzzReader
    {
        private readonly Log _log = new(new ManualUtcClock(Start));

        public void Read(byte[] input)
        {
            var resources = new Resources();
            resources.AddSource(new FolderResourceSource(Seeds("pictures")));
            WorldMapDefinitionLoader.Load(Encoding.UTF8.GetString(input), resources, _log);
        }
    }

    /// <summary>A fresh temporary folder for one reader's files, with a log that drops its lines; removed at the end.</summary>
    private sealed class ScratchFolder : IDisposable
    {
        private readonly string _root = Directory.CreateTempSubdirectory("pebble-fuzz-").FullName;

        public ManualUtcClock Clock { get; } = new(Start);
        public Log Log { get; }

        public ScratchFolder() => Log = new Log(Clock);

        public string PathOf(string name) => Path.Combine(_root, name);

        public World OpenWorld() => new(new WorldOptions { Clock = Clock, DataDirectory = _root });

        public void Dispose() => Directory.Delete(_root, recursive: true);
    }
}
