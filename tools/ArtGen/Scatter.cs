namespace PebbleOrchard.Tools.ArtGen;

/// <summary>
/// Repeatable pseudo-random numbers for scattering details: the same index and salt always give the same
/// value, on every machine and run, so the pictures stay byte-for-byte stable.
/// </summary>
public static class Scatter
{
    /// <summary>A value in [0, 1) from an index and a salt.</summary>
    public static float Unit(int index, int salt)
    {
        uint h = (uint)index * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>A value in [min, max) from an index and a salt.</summary>
    public static float Range(int index, int salt, float min, float max) => min + (max - min) * Unit(index, salt);
}
