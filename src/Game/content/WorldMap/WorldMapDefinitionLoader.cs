using System.Text.Json;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;

namespace Game.Content.WorldMap;

/// <summary>
/// Reads the authored world map from assets/data/worldmap.json into a <see cref="WorldMapDefinition"/>.
/// A file that cannot be read or is not a world map gives an empty map (nothing playable) and a warning; single
/// bad entries are repaired or dropped, each with a warning naming the level, so one typo never loses the map.
/// </summary>
/// <remarks>
/// File form: <c>{"assetIdLevel": "...", "sectors": [{"background": "worldmap/sector_1", "pixelsPerUnit": 100,
/// "props": [{"assetId": "...", "position": [x, y, z], "scale": [x, y, z]}],
/// "levels": [{"level": 1, "position": [x, y, z], "maxTurns": 12, "maxVideos": 3,
/// "goals": [{"goalId": 1, "amount": 3}], "rewards": [{"rewardId": 1, "amount": 20}]}],
/// "levelUpRewards": [{"rewardId": 1, "amount": 100}]}]}</c>.
/// Members left out keep their defaults; unknown members are an error so that a misspelt name is not silently
/// ignored. Comments and trailing commas are allowed.
/// </remarks>
public static class WorldMapDefinitionLoader
{
    /// <summary>Where the world map lives below the assets folder.</summary>
    public const string RelativePath = "data/worldmap.json";

    private const float DefaultPixelsPerUnit = 100f;


    /// <summary>The world map of the game's assets folder.</summary>
    public static WorldMapDefinition LoadFromAssets(string assetsDirectory, Resources resources, Log log) =>
        LoadFile(Path.Combine(assetsDirectory, RelativePath), resources, log);

    /// <summary>The world map in the file; an empty map when the file cannot be read.</summary>
    public static WorldMapDefinition LoadFile(string path, Resources resources, Log log)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"World map: cannot read {path} ({e.Message}); the map is empty.");
            return new WorldMapDefinition();
        }
        return Load(json, resources, log);
    }

    /// <summary>
    /// The world map in the JSON text, with background pictures loaded from <paramref name="resources"/>; an empty
    /// map when the text is not a world map.
    /// </summary>
    public static WorldMapDefinition Load(string json, Resources resources, Log log)
    {
        MapData? data;
        try
        {
            data = JsonSerializer.Deserialize<MapData>(json, DataJson.Options);
        }
        catch (JsonException e)
        {
            log.Warning($"World map: the data is not a world map ({e.Message}); the map is empty.");
            return new WorldMapDefinition();
        }
        if (data is null)
        {
            log.Warning("World map: the data is null; the map is empty.");
            return new WorldMapDefinition();
        }

        var definition = new WorldMapDefinition { assetIdLevel = data.assetIdLevel ?? "" };
        if (definition.assetIdLevel.Length == 0)
            log.Warning("World map: no assetIdLevel is given; the map can show no level markers.");

        var seen = new HashSet<int>();
        var sectors = data.sectors ?? [];
        for (var s = 0; s < sectors.Count; s++)
        {
            if (sectors[s] is not { } sectorData)
            {
                log.Warning($"World map: sector {s + 1} is empty and was left out.");
                continue;
            }
            definition.sectors.Add(BuildSector(sectorData, s + 1, seen, resources, log));
        }

        var levelCount = 0;
        foreach (var sector in definition.sectors) levelCount += sector.levels.Count;
        log.Info($"World map: {definition.sectors.Count} sectors, {levelCount} levels.");
        return definition;
    }

    private static WorldMapSectorDefinition BuildSector(SectorData data, int number, HashSet<int> seen,
        Resources resources, Log log)
    {
        var sector = new WorldMapSectorDefinition();
        var pixelsPerUnit = data.pixelsPerUnit;
        if (!(pixelsPerUnit > 0f))
        {
            log.Warning($"World map: sector {number} has pixelsPerUnit {pixelsPerUnit}; {DefaultPixelsPerUnit} is used.");
            pixelsPerUnit = DefaultPixelsPerUnit;
        }
        if (string.IsNullOrEmpty(data.background) || !Resources.IsSafeName(data.background))
            log.Warning($"World map: sector {number} names no usable background picture; it has no extent.");
        else
        {
            sector.background = resources.LoadSprite(data.background, pixelsPerUnit);
            if (sector.background is null)
                log.Warning($"World map: the background picture \"{data.background}\" of sector {number} is missing; it has no extent.");
        }

        foreach (var prop in data.props ?? [])
        {
            if (prop is null) continue;
            if (string.IsNullOrEmpty(prop.assetId))
            {
                log.Warning($"World map: a prop of sector {number} has no assetId and was left out.");
                continue;
            }
            sector.props.Add(prop);
        }

        foreach (var level in data.levels ?? [])
        {
            if (level is null) continue;
            Repair(level, log);
            if (!seen.Add(level.level))
                log.Warning($"World map: level {level.level} is defined more than once; the first definition is used.");
            sector.levels.Add(level);
        }

        foreach (var reward in data.levelUpRewards ?? [])
        {
            if (reward is null) continue;
            if (reward.amount < 0)
            {
                log.Warning($"World map: sector {number} has a negative level-up reward; it was left out.");
                continue;
            }
            sector.levelUpRewards.Add(reward);
        }
        return sector;
    }

    /// <summary>Puts a level's bad values back to something playable, each with a warning.</summary>
    private static void Repair(WorldMapLevelDefinition level, Log log)
    {
        var defaults = new WorldMapLevelDefinition();
        if (level.maxTurns <= 0)
        {
            log.Warning($"World map: level {level.level} has {level.maxTurns} turns; {defaults.maxTurns} are used.");
            level.maxTurns = defaults.maxTurns;
        }
        if (level.par < 0 || level.par > level.maxTurns)
        {
            log.Warning($"World map: level {level.level} has a par of {level.par} with {level.maxTurns} turns; it has none.");
            level.par = 0;
        }
        if (level.maxVideos < 0)
        {
            log.Warning($"World map: level {level.level} has {level.maxVideos} videos; none are used.");
            level.maxVideos = 0;
        }

        level.goals ??= new List<WorldMapLevelGoal>();
        level.goals.RemoveAll(static goal => goal is null);
        var dropped = level.goals.RemoveAll(static goal => goal.amount <= 0);
        if (dropped > 0)
            log.Warning($"World map: level {level.level} had {dropped} goals without a positive amount; they were left out.");
        if (level.goals.Count == 0)
            log.Warning($"World map: level {level.level} has no goals and cannot be played.");

        level.rewards ??= new List<WorldMapLevelReward>();
        level.rewards.RemoveAll(static reward => reward is null);
        dropped = level.rewards.RemoveAll(static reward => reward.amount < 0);
        if (dropped > 0)
            log.Warning($"World map: level {level.level} had {dropped} negative rewards; they were left out.");
    }

    /// <summary>The file's top level.</summary>
    private sealed class MapData
    {
        public string? assetIdLevel { get; set; }
        public List<SectorData?>? sectors { get; set; }
    }

    /// <summary>A sector as written in the file: its background by resource name and picture scale.</summary>
    private sealed class SectorData
    {
        public string? background { get; set; }
        public float pixelsPerUnit { get; set; } = DefaultPixelsPerUnit;
        public List<WorldMapPropDefinition?>? props { get; set; }
        public List<WorldMapLevelDefinition?>? levels { get; set; }
        public List<WorldMapLevelReward?>? levelUpRewards { get; set; }
    }

}
