using System.Numerics;

namespace Pralix;

/// <summary>
/// The geometry of a merge level's grid: where each cell lies in the world. Rows count upwards from
/// <see cref="y_start"/>, columns rightwards from <see cref="x_start"/>. The column and row counts and the piece
/// size only describe the board; a cell outside them is placed by the same formula.
/// </summary>
public sealed class GridData
{
    /// <summary>The depth every piece placed on a cell gets.</summary>
    public const float PieceDepth = 10f;

    public readonly float slotSize;
    public readonly float x_start;
    public readonly float y_start;
    public readonly int cols;
    public readonly int rows;
    public readonly float prefabSize;

    public GridData(float slotSize, float x_start, float y_start, int cols, int rows, float prefabSize)
    {
        this.slotSize = slotSize;
        this.x_start = x_start;
        this.y_start = y_start;
        this.cols = cols;
        this.rows = rows;
        this.prefabSize = prefabSize;
    }

    public float GetCol_To_X_Axis(int col) => x_start + slotSize * col;

    public float GetRow_To_Y_Axis(int row) => y_start + slotSize * row;

    /// <summary>The world position of a cell, at the pieces' depth.</summary>
    public Vector3 CellPosition(Position position) =>
        new(GetCol_To_X_Axis(position.col), GetRow_To_Y_Axis(position.row), PieceDepth);
}
