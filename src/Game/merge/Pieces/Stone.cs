namespace Pralix;

/// <summary>
/// A mergeable stone. Stones are told apart by identity, never by <see cref="ID"/>: two stones with equal fields
/// are two pieces on the board.
/// </summary>
public sealed class Stone
{
    /// <summary>The ID from the level file; every stone made by a merge has 999.</summary>
    public int ID;
    /// <summary>Merge level, 0 for the smallest stone; each merge makes a stone one level higher.</summary>
    public int level;
    public StoneType stoneType;
    public StoneColor stoneColor;
    /// <summary>The cell where the level places the stone.</summary>
    public Position startingPosition;

    public Stone(int id, int level, StoneType stoneType, StoneColor stoneColor, Position startingPosition)
    {
        ID = id;
        this.level = level;
        this.stoneType = stoneType;
        this.stoneColor = stoneColor;
        this.startingPosition = startingPosition;
    }
}
