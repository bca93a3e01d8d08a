using System.Globalization;
using PebbleOrchard.Engine;

namespace Bonbara.DataObjects;

/// <summary>One square field of a connect board, with the tile shown under it.</summary>
public sealed class MatchField
{
    /// <summary>Row index, 0 at the bottom.</summary>
    public int row;

    /// <summary>Column index, 0 at the left.</summary>
    public int col;

    /// <summary>The tile shown under the field.</summary>
    public Template? prefabBackground;

    private FieldIdCache _fieldId;

    /// <summary>"{col}_{row}": the field in column 3, row 5 is "3_5".</summary>
    public string fieldId => _fieldId.Get(col, row);

    /// <summary>The identifier of the field at a column and row; a stone on that field has the same one.</summary>
    public static string FieldId(int col, int row) =>
        string.Create(CultureInfo.InvariantCulture, $"{col}_{row}");
}

/// <summary>
/// The identifier last built for a field's position, built again only when the position has changed, so that
/// looking a field or a stone up by its identifier does not make a new string every time.
/// </summary>
internal struct FieldIdCache
{
    private string? _id;
    private int _col, _row;

    public string Get(int col, int row)
    {
        if (_id is null || _col != col || _row != row)
        {
            _id = MatchField.FieldId(col, row);
            (_col, _row) = (col, row);
        }
        return _id;
    }
}

/// <summary>
/// The fields of a board, in the order that empty fields are filled, and the board's size, which centres it.
/// The list need not fill the rectangle: a missing field is a hole.
/// </summary>
public sealed class MatchFieldCollection
{
    public int rows;
    public int cols;
    public List<MatchField> fields = new();

    /// <summary>The first field in list order at that row and column, or none (a hole, or off the board).</summary>
    public MatchField? FindField(int row, int col)
    {
        for (var i = 0; i < fields.Count; i++)
            if (fields[i].row == row && fields[i].col == col) return fields[i];
        return null;
    }

    public List<MatchField>.Enumerator GetEnumerator() => fields.GetEnumerator();
}
