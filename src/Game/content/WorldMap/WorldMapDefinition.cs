using System.Numerics;

namespace Game.Screen.WorldMap;

/// <summary>
/// The world map as authored: its sectors stacked from the bottom of the map upwards, each with its background,
/// props and levels, and the asset id of the level-marker template.
/// </summary>
public sealed class WorldMapDefinition
{
    /// <summary>The sectors from the bottom of the map upwards.</summary>
    public List<WorldMapSectorDefinition> sectors = new();

    /// <summary>Asset id, in the world map's asset catalogue, of the level-marker template.</summary>
    public string assetIdLevel = "";

    /// <summary>The lower-left corner of the map's bounding box; (0, 0) without sectors.</summary>
    public Vector2 min
    {
        get
        {
            if (sectors.Count == 0) return Vector2.Zero;
            var result = sectors[0].min;
            var originY = 0f;
            for (var k = 0; k < sectors.Count; k++)
            {
                result = Vector2.Min(result, new Vector2(0f, originY) + sectors[k].min);
                originY += sectors[k].Height;
            }
            return result;
        }
    }

    /// <summary>The upper-right corner of the map's bounding box; (0, 0) without sectors.</summary>
    public Vector2 max
    {
        get
        {
            if (sectors.Count == 0) return Vector2.Zero;
            var result = sectors[0].max;
            var originY = 0f;
            for (var k = 0; k < sectors.Count; k++)
            {
                result = Vector2.Max(result, new Vector2(0f, originY) + sectors[k].max);
                originY += sectors[k].Height;
            }
            return result;
        }
    }

    /// <summary>
    /// Where sector <paramref name="sectorIndex"/> is placed: x 0, y the summed heights of the sectors below it.
    /// An index past the end gives the top of the last sector.
    /// </summary>
    public Vector2 GetSectorOrigin(int sectorIndex)
    {
        var y = 0f;
        var end = Math.Min(sectorIndex, sectors.Count);
        for (var k = 0; k < end; k++) y += sectors[k].Height;
        return new Vector2(0f, y);
    }

    /// <summary>The first level definition with this number, sectors and levels in list order; none if no sector has it.</summary>
    public WorldMapLevelDefinition? FindLevelDefinition(int level)
    {
        for (var s = 0; s < sectors.Count; s++)
        {
            var levels = sectors[s].levels;
            for (var i = 0; i < levels.Count; i++)
                if (levels[i].level == level) return levels[i];
        }
        return null;
    }
}
