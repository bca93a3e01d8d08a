namespace Pralix;

/// <summary>What a piece of a merge level is; also the kind keyword of its line in the level file.</summary>
public enum StoneType
{
    PLAYERSTONE = 0,
    WALL = 1,
    STONE = 2,
    UNDERGROUND = 3,
}
