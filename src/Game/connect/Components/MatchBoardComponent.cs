using System.Numerics;
using Bonbara.Components;
using Bonbara.DataObjects;
using PebbleOrchard.Engine;

namespace Game.Screen.Match.Components;

/// <summary>
/// The connect board: lays a tile under every field when it starts and places stones on their fields. One field
/// is one unit. Positions are the board's own; the board stands at the match scene's origin.
/// </summary>
public sealed class MatchBoardComponent : Component
{
    /// <summary>Depth of the tiles and of the stones: the stones lie in front.</summary>
    public const float BackgroundDepth = -1f;
    public const float StoneDepth = -2f;

    /// <summary>The board's fields and size.</summary>
    public MatchFieldCollection fields = new();

    protected override void Start()
    {
        foreach (var field in fields)
        {
            if (field.prefabBackground is not { } template) continue;
            var tile = template.Instantiate(World, Transform);
            tile.Transform.LocalPosition = FieldToWorldCoordinates(field.row, field.col) with { Z = BackgroundDepth };
            tile.Transform.LocalRotation = 0f;
        }
    }

    /// <summary>
    /// The position of a field: x = (col − cols / 2) + 0.5, y = (row − rows / 2) + 0.5, z = 0, the halves taken
    /// as whole numbers first. With 7 columns the columns lie at x = −2.5 to 3.5; with 8 at −3.5 to 3.5.
    /// </summary>
    public Vector3 FieldToWorldCoordinates(int row, int col) =>
        new(col - fields.cols / 2 + 0.5f, row - fields.rows / 2 + 0.5f, 0f);

    /// <summary>
    /// The board's outline: from the left edge of column 0 to the right edge of the last column, from the lower
    /// edge of row 0 to the upper edge of the last row.
    /// </summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var min = FieldToWorldCoordinates(0, 0);
            var max = FieldToWorldCoordinates(fields.rows - 1, fields.cols - 1);
            return (new Vector2(min.X - 0.5f, min.Y - 0.5f), new Vector2(max.X + 0.5f, max.Y + 0.5f));
        }
    }

    /// <summary>Makes the stone a child of the board and puts it on the field its component names, in front of the tiles.</summary>
    public void AddStone(GameObject stoneObject)
    {
        var stone = stoneObject.GetComponent<MatchStoneComponent>();
        if (stone is null) return;
        stoneObject.Transform.SetParent(Transform, worldPositionStays: false);
        stoneObject.Transform.LocalPosition = FieldToWorldCoordinates(stone.row, stone.col) with { Z = StoneDepth };
    }
}
