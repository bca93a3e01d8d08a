using System.Numerics;
using Framework.Assets;
using Game.Services.WorldMap.DataObjects;
using PebbleOrchard.Engine;

namespace Game.Screen.WorldMap;

/// <summary>
/// The root of the world map. When it starts it builds the map from the definition, sector by sector from the
/// bottom up: the background, the props and one marker per level, then the dotted path that joins each level to
/// the next. Everything is built once; the markers show the progress of the moment the map was built.
/// </summary>
public sealed class WorldMapSceneComponent : Component
{
    /// <summary>Curve samples per stretch of path between two markers, for measuring where the dots go.</summary>
    private const int PathSamplesPerStretch = 32;

    /// <summary>Set by the world map screen before the component starts.</summary>
    public WorldMapDefinition? worldMapDefinition;

    /// <summary>The persisted per-level records; set by the screen.</summary>
    public WorldMapLevelCollection? worldMapLevelCollection;

    /// <summary>The world map's templates; set by the screen.</summary>
    public AssetCatalogue? worldMapAssetCatalogue;

    /// <summary>The sector objects created, in sector order.</summary>
    public readonly List<GameObject> sectorObjects = new();

    /// <summary>Asset id of the template of one dot of the path between markers; without one there is no path.</summary>
    public string assetIdPathDot = "worldmap.pathdot";

    /// <summary>World units between neighbouring dots along the path.</summary>
    public float pathDotSpacing = 0.42f;

    /// <summary>No dot is placed closer than this to a marker's centre, in world units.</summary>
    public float pathMarkerClearance = 0.85f;

    /// <summary>Depth of the path's dots: in front of the backgrounds, behind the props and markers.</summary>
    public float pathDepth = -0.2f;

    /// <summary>The object holding the path's dots, once built.</summary>
    public GameObject? pathObject;

    /// <summary>The lower-left corner of the map's bounding box (z 0).</summary>
    public Vector3 GetMin()
    {
        var min = worldMapDefinition?.min ?? Vector2.Zero;
        return new Vector3(min.X, min.Y, 0f);
    }

    /// <summary>The upper-right corner of the map's bounding box (z 0).</summary>
    public Vector3 GetMax()
    {
        var max = worldMapDefinition?.max ?? Vector2.Zero;
        return new Vector3(max.X, max.Y, 0f);
    }

    /// <summary>
    /// The heights of the lowest and the highest level marker on the map (world units, from the definition, so
    /// before the map is built too); none for a map without levels.
    /// </summary>
    public (float Lowest, float Highest)? GetLevelHeights()
    {
        if (worldMapDefinition is null) return null;
        (float Lowest, float Highest)? heights = null;
        foreach (var (_, point) in PathStops(worldMapDefinition))
            heights = heights is var (low, high) ? (MathF.Min(low, point.Y), MathF.Max(high, point.Y)) : (point.Y, point.Y);
        return heights;
    }

    /// <summary>Where the level's marker stands on the map (world units), from the definition; none for a level not on it.</summary>
    public Vector2? GetLevelPosition(int level)
    {
        if (worldMapDefinition is null) return null;
        foreach (var stop in PathStops(worldMapDefinition))
            if (stop.level == level) return stop.point;
        return null;
    }

    protected override void Start() => BuildMap();

    private void BuildMap()
    {
        sectorObjects.Clear();
        if (worldMapDefinition is null) return;
        var sectors = worldMapDefinition.sectors;
        for (var i = 0; i < sectors.Count; i++)
        {
            var sector = sectors[i];
            var origin = worldMapDefinition.GetSectorOrigin(i);
            var sectorObject = World.CreateObject($"WorldMapSector {i + 1}");
            sectorObject.Transform.Position = new Vector3(origin.X, origin.Y, 0f);
            sectorObject.Transform.SetParent(Transform, worldPositionStays: true);
            sectorObject.AddComponent<SpriteRenderer>().Sprite = sector.background;
            sectorObjects.Add(sectorObject);

            foreach (var prop in sector.props)
            {
                var prefab = prop.assetId is null ? null : worldMapAssetCatalogue?.FindByAssetId(prop.assetId);
                if (prefab is null) continue;
                var propObject = prefab.prefab.Instantiate(World, sectorObject.Transform);
                propObject.Transform.LocalPosition = prop.position;
                propObject.Transform.LocalScale = prop.scale;
            }

            var levelPrefab = worldMapAssetCatalogue?.FindByAssetId(worldMapDefinition.assetIdLevel);
            if (levelPrefab is null) continue;
            foreach (var definition in sector.levels)
            {
                var marker = levelPrefab.prefab.Instantiate(World, sectorObject.Transform);
                marker.Name = $"WorldMapLevel {definition.level}";
                marker.Transform.LocalPosition = definition.position;
                if (marker.GetComponent<WorldMapLevelComponent>() is { } levelComponent)
                {
                    levelComponent.level = definition.level;
                    levelComponent.worldMapLevel = worldMapLevelCollection?.FindByLevel(definition.level);
                }
            }
        }
        BuildPath();
    }

    /// <summary>
    /// Lays dots along a smooth curve through the markers, from each level to the one numbered next, evenly
    /// spaced and kept clear of the markers themselves.
    /// </summary>
    private void BuildPath()
    {
        var dotPrefab = worldMapAssetCatalogue?.FindByAssetId(assetIdPathDot);
        var stops = PathStops(worldMapDefinition!);
        if (dotPrefab is null || stops.Count < 2 || !(pathDotSpacing > 0f)) return;

        pathObject = World.CreateObject("WorldMapPath");
        pathObject.Transform.SetParent(Transform, worldPositionStays: false);
        for (var i = 0; i + 1 < stops.Count; i++)
        {
            if (stops[i + 1].level != stops[i].level + 1) continue;
            // The neighbours on either side shape the curve; at the ends the stretch's own end stands in.
            var before = i > 0 && stops[i - 1].level == stops[i].level - 1 ? stops[i - 1].point : stops[i].point;
            var after = i + 2 < stops.Count && stops[i + 2].level == stops[i + 1].level + 1 ? stops[i + 2].point : stops[i + 1].point;
            LayDots(dotPrefab.prefab, before, stops[i].point, stops[i + 1].point, after);
        }
    }

    private void LayDots(Template dot, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        Span<Vector2> samples = stackalloc Vector2[PathSamplesPerStretch + 1];
        Span<float> lengths = stackalloc float[PathSamplesPerStretch + 1];
        for (var s = 0; s <= PathSamplesPerStretch; s++)
        {
            samples[s] = CatmullRom(p0, p1, p2, p3, s / (float)PathSamplesPerStretch);
            lengths[s] = s == 0 ? 0f : lengths[s - 1] + Vector2.Distance(samples[s - 1], samples[s]);
        }
        var total = lengths[PathSamplesPerStretch];
        var usable = total - 2f * pathMarkerClearance;
        if (usable <= 0f) return;
        // Whole gaps between the dots, with the first and last dot just clear of the two markers.
        var count = (int)MathF.Floor(usable / pathDotSpacing) + 1;
        var step = count > 1 ? usable / (count - 1) : 0f;
        var start = count > 1 ? pathMarkerClearance : total / 2f;
        var sample = 1;
        for (var d = 0; d < count; d++)
        {
            var distance = start + d * step;
            while (sample < PathSamplesPerStretch && lengths[sample] < distance) sample++;
            var span = lengths[sample] - lengths[sample - 1];
            var f = span > 0f ? (distance - lengths[sample - 1]) / span : 0f;
            var point = Vector2.Lerp(samples[sample - 1], samples[sample], f);
            var dotObject = dot.Instantiate(World, pathObject!.Transform);
            dotObject.Transform.Position = new Vector3(point.X, point.Y, pathDepth);
        }
    }

    /// <summary>
    /// Every level's marker position on the map, ordered by level number. A number defined twice counts where
    /// it is found first, as the level rules do.
    /// </summary>
    private static List<(int level, Vector2 point)> PathStops(WorldMapDefinition definition)
    {
        var stops = new List<(int level, Vector2 point)>();
        var seen = new HashSet<int>();
        for (var i = 0; i < definition.sectors.Count; i++)
        {
            var origin = definition.GetSectorOrigin(i);
            foreach (var level in definition.sectors[i].levels)
                if (seen.Add(level.level))
                    stops.Add((level.level, origin + new Vector2(level.position.X, level.position.Y)));
        }
        stops.Sort(static (a, b) => a.level.CompareTo(b.level));
        return stops;
    }

    /// <summary>The uniform Catmull-Rom curve from p1 to p2 at t in 0..1.</summary>
    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
