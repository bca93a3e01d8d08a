using System.Numerics;
using PebbleOrchard.Engine;

namespace Game.Screen.WorldMap;

/// <summary>One sector of the world map: a background picture whose bounds give its extent, its props and its levels.</summary>
public sealed class WorldMapSectorDefinition
{
    /// <summary>The sector's picture; without one the sector has no extent.</summary>
    public Sprite? background;

    /// <summary>The levels of the sector, in authored order.</summary>
    public List<WorldMapLevelDefinition> levels = new();

    /// <summary>What finishing the sector's last level pays when the player collects the level-up.</summary>
    public List<WorldMapLevelReward> levelUpRewards = new();

    /// <summary>Decorative objects of the sector.</summary>
    public List<WorldMapPropDefinition> props = new();

    /// <summary>The lower-left corner of the background's bounds, relative to the picture's pivot.</summary>
    public Vector2 min => background is null ? Vector2.Zero : -background.Pivot * background.WorldSize;

    /// <summary>The upper-right corner of the background's bounds, relative to the picture's pivot.</summary>
    public Vector2 max => background is null ? Vector2.Zero : (Vector2.One - background.Pivot) * background.WorldSize;

    /// <summary>The height of the background's bounds, which is how far the next sector is stacked above this one.</summary>
    internal float Height => max.Y - min.Y;
}
