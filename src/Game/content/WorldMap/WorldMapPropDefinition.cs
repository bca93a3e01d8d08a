using System.Numerics;

namespace Game.Screen.WorldMap;

/// <summary>A decorative object of a sector, made from a template of the world map's asset catalogue.</summary>
public sealed class WorldMapPropDefinition
{
    /// <summary>Asset id of the prop's template in the world map's asset catalogue.</summary>
    public string? assetId;

    /// <summary>Position relative to its sector.</summary>
    public Vector3 position = Vector3.Zero;

    /// <summary>Scale of the created prop.</summary>
    public Vector3 scale = Vector3.One;
}
