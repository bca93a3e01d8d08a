namespace Pralix;

/// <summary>A grid cell: rows count upwards from the grid origin, columns rightwards.</summary>
public sealed class Position
{
    public int row;
    public int col;

    /// <summary>Note the order: column first, then row.</summary>
    public Position(int col, int row)
    {
        this.col = col;
        this.row = row;
    }
}
