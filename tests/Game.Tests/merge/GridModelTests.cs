/*
 * Checks the board's data classes without an engine world: GridData's step from cell to world
 * position, GridManager's lists of pieces and MergeManager's memory of merged stones. The last two
 * go by object identity, since several stones can hold equal values, so the tests build such twins
 * and check that they are told apart.
 */
using System.Numerics;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

public sealed class GridModelTests
{
    /// <summary>
    /// Rows are given first here, but Position takes the column first: row 3, column 4 gives x = 4
    /// x 8 = 32 and y = 3 x 8 = 24. Indices are not limited, so row -1 gives y = -8.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 32f, 24f)]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(12, 9, 72f, 96f)]
    [InlineData(-1, 10, 80f, -8f)]
    public void A_cell_lies_at_eight_units_per_column_and_row_at_depth_ten(int row, int col, float x, float y)
    {
        var grid = new GridData(8f, 0f, 0f, 10, 10, 8f);

        Assert.Equal(new Vector3(x, y, 10f), grid.CellPosition(new Position(col, row)));
    }

    /// <summary>
    /// The origin is added to index times cell size: 10 + 3 x 2 = 16 and -4 + 3 x 2 = 2.
    /// </summary>
    [Fact]
    public void The_geometry_counts_from_its_origin()
    {
        var grid = new GridData(2f, 10f, -4f, 3, 3, 2f);

        Assert.Equal((16f, 2f), (grid.GetCol_To_X_Axis(3), grid.GetRow_To_Y_Axis(3)));
    }

    [Fact]
    public void The_model_removes_stones_by_identity_and_ignores_stones_it_does_not_list()
    {
        var model = new GridManager();
        Stone Make() => new(1, 0, StoneType.STONE, StoneColor.GREEN, new Position(0, 0));
        var a = Make();
        var b = Make();
        model.AddStone(a);
        model.AddStone(b);

        // This stone has the same values as a and b but was never added; a search by value would
        // take out a.
        model.RemoveStone(Make());
        Assert.Equal([a, b], model.GetStoneList());

        model.RemoveStone(b);
        Assert.Same(a, Assert.Single(model.GetStoneList()));
    }

    /// <summary>
    /// Each list gets an entry first, so one that Clear forgot would show. The player stone is held
    /// apart from the lists and goes back to null.
    /// </summary>
    [Fact]
    public void Clearing_the_model_empties_every_list_and_forgets_the_player_stone()
    {
        var model = new GridManager();
        model.AddStone(new Stone(1, 0, StoneType.STONE, StoneColor.RED, new Position(0, 0)));
        model.AddWall(new Wall(2, StoneType.WALL, WallType.NORMAL, new Position(0, 0)));
        model.AddUnderground(new Underground(3, StoneType.UNDERGROUND, UnderGroundType.SYRUP, new Position(0, 0)));
        model.AddPlayerStone(new PlayerStone(0, StoneType.PLAYERSTONE, new Position(4, 1)));

        model.Clear();

        Assert.Empty(model.GetStoneList());
        Assert.Empty(model.GetWallList());
        Assert.Empty(model.GetUndergroundList());
        Assert.Null(model.GetPlayerStone());
    }

    /// <summary>
    /// The twin has the same values as the registered stone but does not count as merged, and Reset
    /// makes the registry forget the stone itself.
    /// </summary>
    [Fact]
    public void The_merge_registry_knows_stones_by_identity_until_it_is_reset()
    {
        var registry = new MergeManager();
        var stone = new Stone(1, 0, StoneType.STONE, StoneColor.GREEN, new Position(0, 0));
        var twin = new Stone(1, 0, StoneType.STONE, StoneColor.GREEN, new Position(0, 0));

        registry.AddStone(stone);
        Assert.True(registry.isStoneMerged(stone));
        Assert.False(registry.isStoneMerged(twin));

        registry.Reset();
        Assert.False(registry.isStoneMerged(stone));
    }
}
