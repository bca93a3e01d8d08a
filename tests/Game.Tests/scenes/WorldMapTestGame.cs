using System.Numerics;
using Framework.Ads;
using Framework.Currency;
using Framework.Inventory;
using Framework.IronSource;
using Framework.Messenger;
using Game;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.scenes;

/// <summary>
/// The game manager with its services for a given world map, on a 540x960 headless screen. Its start-up waits
/// for managers that are not made here, so no screen of its own ever takes over; tests build what they need.
/// </summary>
internal sealed class WorldMapTestGame
{
    public const int Coins = 1;
    public const int Health = 2;

    public WorldMapTestGame(WorldMapDefinition map, int health = 3, IResourceSource? pictures = null)
    {
        Host = new HeadlessHost();
        if (pictures is not null) World.Resources.AddSource(pictures);
        World.Log.AddSink(Log.Add);
        GameManager = World.CreateObject(global::Game.GameManager.ObjectName).AddComponent<GameManager>();
        GameManager.worldMapDefinition = map;
        GameManager.currencyDefinitionCollection = new CurrencyDefinitionCollection
        {
            currencies =
            {
                new CurrencyDefinition { currencyId = Coins, code = "coins", defaultAmount = 0 },
                new CurrencyDefinition { currencyId = Health, code = "health", defaultAmount = health },
            },
        };
        GameManager.itemDefinitionCollection = new ItemDefinitionCollection(
            [new ItemDefinition { itemId = 1, code = "lemon", image = "icons/lemon" }]);
        // The game manager builds its channels and services when it starts, in the first frame.
        Host.Frames(1);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameManager GameManager { get; }
    public List<LogLine> Log { get; } = new();

    public int HealthAmount => GameManager.CurrencyService.GetAmount(Health);

    /// <summary>Records every command of the kind sent from now on (they have no other handler here).</summary>
    public List<T> Record<T>() where T : AbstractCommand
    {
        var sent = new List<T>();
        GameManager.CommandDispatcher.Subscribe<T>(c => sent.Add((T)c));
        return sent;
    }

    /// <summary>The rewarded-video manager, with "worldmap.health" mapped, over the given SDK (none grants every video at once).</summary>
    public IronSourceManager AddVideoManager(IRewardedVideoSdk? sdk = null)
    {
        var manager = World.CreateObject("IronSourceManager").AddComponent<IronSourceManager>();
        var settings = new IronSourceSettings { appKey = "test" };
        settings.placements.Add(new IronSourcePlacementMapping { placementKey = "worldmap.health", placementName = "WorldMapHealth" });
        if (sdk is not null) manager.Setup(settings, sdk);
        else manager.Setup(settings, new UnavailableSdk());
        return manager;
    }

    /// <summary>An SDK that never has a video, so every video is granted at once.</summary>
    private sealed class UnavailableSdk : IRewardedVideoSdk
    {
        public void ValidateIntegration() { }
        public void Init(string appKey, IReadOnlyList<string> adUnits) { }
        public void OnApplicationPause(bool paused) { }
        public bool IsRewardedVideoAvailable() => false;
        public void ShowRewardedVideo(string placementName) { }
        public event Action? RewardedVideoAdOpened { add { } remove { } }
        public event Action<IronSourcePlacement>? RewardedVideoAdClicked { add { } remove { } }
        public event Action? RewardedVideoAdClosed { add { } remove { } }
        public event Action<bool>? RewardedVideoAvailabilityChanged { add { } remove { } }
        public event Action? RewardedVideoAdStarted { add { } remove { } }
        public event Action? RewardedVideoAdEnded { add { } remove { } }
        public event Action<IronSourcePlacement>? RewardedVideoAdRewarded { add { } remove { } }
        public event Action<IronSourceError>? RewardedVideoAdShowFailed { add { } remove { } }
    }
}

/// <summary>An SDK that always has a video and pays out only when the test says so.</summary>
internal sealed class PlayingSdk : IRewardedVideoSdk
{
    public readonly List<string> Shown = new();

    public void ValidateIntegration() { }
    public void Init(string appKey, IReadOnlyList<string> adUnits) { }
    public void OnApplicationPause(bool paused) { }
    public bool IsRewardedVideoAvailable() => true;
    public void ShowRewardedVideo(string placementName) => Shown.Add(placementName);
    public void Reward() => RewardedVideoAdRewarded?.Invoke(new IronSourcePlacement("WorldMapHealth", "lives", 5));

    public event Action? RewardedVideoAdOpened { add { } remove { } }
    public event Action<IronSourcePlacement>? RewardedVideoAdClicked { add { } remove { } }
    public event Action? RewardedVideoAdClosed { add { } remove { } }
    public event Action<bool>? RewardedVideoAvailabilityChanged { add { } remove { } }
    public event Action? RewardedVideoAdStarted { add { } remove { } }
    public event Action? RewardedVideoAdEnded { add { } remove { } }
    public event Action<IronSourcePlacement>? RewardedVideoAdRewarded;
    public event Action<IronSourceError>? RewardedVideoAdShowFailed { add { } remove { } }
}

/// <summary>Small map builders for the scene, camera and popup tests.</summary>
internal static class WorldMaps
{
    /// <summary>A sector picture the size of the game's (10.8 x 19.2 units), centred on its pivot.</summary>
    public static Sprite SectorPicture(float widthUnits = 10.8f, float heightUnits = 19.2f, float pivotY = 0.5f)
    {
        // Ten pixels per unit keeps the pixel buffer small.
        int w = (int)MathF.Round(widthUnits * 10f), h = (int)MathF.Round(heightUnits * 10f);
        return new Sprite(Texture.FromPixels("sector", w, h, new byte[w * h * 4]), new RectF(0, 0, w, h),
            pixelsPerUnit: 10f, pivot: new Vector2(0.5f, pivotY));
    }

    public static WorldMapLevelDefinition Level(int level, float x, float y, params (int goalId, int amount)[] goals)
    {
        var definition = new WorldMapLevelDefinition { level = level, position = new Vector3(x, y, -1f) };
        foreach (var (goalId, amount) in goals) definition.goals.Add(new WorldMapLevelGoal(goalId, amount));
        return definition;
    }

    public static WorldMapSectorDefinition Sector(Sprite? background, params WorldMapLevelDefinition[] levels)
    {
        var sector = new WorldMapSectorDefinition { background = background };
        sector.levels.AddRange(levels);
        return sector;
    }

    public static WorldMapDefinition Map(params WorldMapSectorDefinition[] sectors)
    {
        var map = new WorldMapDefinition { assetIdLevel = "worldmap.level" };
        map.sectors.AddRange(sectors);
        return map;
    }
}
