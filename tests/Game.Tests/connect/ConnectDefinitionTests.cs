/*
 * Checks the connect game's board data in three layers: where fields and stones lie, how the
 * collections look things up and draw a kind by weight, and how board JSON is read. The first two
 * work on objects built by hand, with Board and Kinds as helpers. The reader tests go through
 * Read, which loads a JSON text into a fresh world and returns the boards together with the
 * warnings logged on the way. No test runs a frame, so results come straight from the calls.
 * Position and field lookups take the row before the column, while the test data and the
 * identifiers put the column first.
 */
using System.Numerics;
using Bonbara.Components;
using Bonbara.DataObjects;
using Framework.Inventory;
using Game.Content.Connect;
using Game.Screen.Match.Components;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.connect;

/// <summary>Boards, fields and stone kinds as authored, the positions of fields and the random choice of kinds.</summary>
public sealed class ConnectDefinitionTests
{
    /// <summary>
    /// Only the size is set and the list of fields stays unfilled, which is enough because a
    /// field's position is worked out from cols and rows.
    /// </summary>
    private static MatchBoardComponent Board(int cols, int rows)
    {
        var board = new World().CreateObject("MatchBoard").AddComponent<MatchBoardComponent>();
        board.fields = new MatchFieldCollection { cols = cols, rows = rows };
        return board;
    }

    /// <summary>
    /// Each axis is index - size / 2 + 0.5 with whole-number division: on the 7 x 9 board column 0
    /// gives 0 - 3 + 0.5 = -2.5 and row 8 gives 8 - 4 + 0.5 = 4.5. An even size is centred on the
    /// origin (8 runs from -3.5 to 3.5); an odd one sits half a unit to the positive side.
    /// </summary>
    [Theory]
    [InlineData(7, 9, 0, 0, -2.5f, -3.5f)]
    [InlineData(7, 9, 6, 8, 3.5f, 4.5f)]
    [InlineData(8, 8, 0, 0, -3.5f, -3.5f)]
    [InlineData(8, 8, 7, 7, 3.5f, 3.5f)]
    [InlineData(1, 1, 0, 0, 0.5f, 0.5f)]
    public void A_field_lies_at_its_column_and_row_less_half_the_boards_size_rounded_down_plus_a_half(
        int cols, int rows, int col, int row, float x, float y)
    {
        Assert.Equal(new Vector3(x, y, 0f), Board(cols, rows).FieldToWorldCoordinates(row, col));
    }

    [Fact]
    public void A_stone_is_placed_on_its_field_in_front_of_the_tiles_as_a_child_of_the_board()
    {
        var board = Board(7, 9);
        var stone = board.World.CreateObject("Stone").AddComponent<MatchStoneComponent>();
        (stone.col, stone.row) = (0, 0);

        // The call gets no position: the target field comes from the stone's own col and row, so
        // these are set first.
        board.AddStone(stone.GameObject);

        Assert.Same(board.Transform, stone.Transform.Parent);
        Assert.Equal(new Vector3(-2.5f, -3.5f, MatchBoardComponent.StoneDepth), stone.Transform.LocalPosition);
    }

    [Fact]
    public void A_field_and_the_stone_on_it_share_the_identifier_column_underscore_row()
    {
        var field = new MatchField { col = 12, row = 3 };
        var stone = new World().CreateObject("Stone").AddComponent<MatchStoneComponent>();
        (stone.col, stone.row) = (12, 3);

        Assert.Equal("12_3", field.fieldId);
        Assert.Equal(field.fieldId, stone.fieldId);
        // The row changes after fieldId has been read once, so an identifier stored at the first
        // read would fail here.
        stone.row = 4;
        Assert.Equal("12_4", stone.fieldId);
    }

    [Fact]
    public void Finding_a_field_gives_the_first_in_list_order_and_none_for_a_hole()
    {
        var first = new MatchField { col = 1, row = 0 };
        // Column 1, row 0 is listed twice, and the check by reference below tells the first entry
        // from its twin.
        var fields = new MatchFieldCollection { fields = [new MatchField { col = 0, row = 0 }, first, new MatchField { col = 1, row = 0 }] };

        Assert.Same(first, fields.FindField(0, 1));
        Assert.Null(fields.FindField(1, 1));
        Assert.Null(fields.FindField(-1, 0));
    }

    private static MatchStoneCollection Kinds(params int[] frequencies) =>
        new() { stones = frequencies.Select(f => new MatchStone { frequency = f }).ToList() };

    /// <summary>
    /// With frequencies 1, 0, 2 the running sums are 1, 1, 3. Draw 0 is below the first sum and
    /// picks kind 0; draws 1 and 2 are first exceeded by 3 and pick kind 2. A kind of frequency 0
    /// adds nothing to the sum and so is passed over, even at the head of the list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 2 }, new[] { 0, 0, 0, 1, 1 })]
    [InlineData(new[] { 0, 5 }, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(new[] { 4 }, new[] { 0, 0, 0, 0 })]
    [InlineData(new[] { 1, 0, 2 }, new[] { 0, 2, 2 })]
    public void A_draw_picks_the_first_kind_at_which_the_running_sum_of_frequencies_exceeds_it(int[] frequencies, int[] kindOfDraw)
    {
        var kinds = Kinds(frequencies);

        // Goes through each draw from 0 to TotalFrequency - 1. A draw that found no kind would
        // appear as index -1 and fail the comparison.
        var picked = Enumerable.Range(0, kinds.TotalFrequency).Select(r => kinds.stones.IndexOf(kinds.SelectStone(r)!));

        Assert.Equal(kindOfDraw, picked);
    }

    [Fact]
    public void Kinds_are_drawn_in_proportion_to_their_frequencies()
    {
        var kinds = Kinds(3, 1);
        var random = new Random(5);

        var first = Enumerable.Range(0, 4000).Count(_ => kinds.SelectRandomStone(random) == kinds.stones[0]);

        // Three parts in four of 4000 draws make 3000 expected; the margin of 150 is more than
        // five standard deviations (about 27), and the fixed seed makes the count repeatable.
        Assert.InRange(first, 2850, 3150);
    }

    /// <summary>
    /// The totals are 0, 0 and -1. In the last case one kind has a positive frequency, yet the sum
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0 })]
    [InlineData(new[] { -3, 2 })]
    public void Kinds_with_no_positive_total_give_no_stone(int[] frequencies)
    {
        Assert.Null(Kinds(frequencies).SelectRandomStone(new Random(1)));
    }

    [Fact]
    public void A_board_is_found_by_its_level_the_first_in_list_order()
    {
        var first = new MatchDefinition { level = 3 };
        var boards = new MatchDefinitionCollection { matchDefinitions = [new MatchDefinition { level = 6 }, first, new MatchDefinition { level = 3 }] };

        Assert.Same(first, boards.FindByLevel(3));
        Assert.Null(boards.FindByLevel(4));
    }

    // ----- the reader of connect.json -----

    private static readonly ItemDefinitionCollection Items = new(
    [
        new ItemDefinition { itemId = 101, code = "leaf", image = "connect/stone_leaf" },
        new ItemDefinition { itemId = 102, code = "drop", image = "connect/stone_drop" },
        new ItemDefinition { itemId = 1, code = "lemon" },
    ]);

    /// <summary>
    /// The sink is added before Register and Load so that warnings from both are caught; lines of
    /// other levels are dropped.
    /// </summary>
    private static (MatchDefinitionCollection Boards, List<string> Warnings) Read(string json)
    {
        var world = new World();
        var warnings = new List<string>();
        world.Log.AddSink(l => { if (l.Level == LogLevel.Warning) warnings.Add(l.Text); });
        ConnectContent.Register(world);
        return (ConnectBoardsLoader.Load(json, world, Items), warnings);
    }

    [Fact]
    public void A_layout_is_read_top_row_first_and_its_fields_are_listed_from_the_bottom_row_up_with_holes_left_out()
    {
        var (boards, warnings) = Read("""
            { "boards": [{ "level": 3, "layout": ["#.", "###"], "stones": [{ "goalId": 101, "frequency": 2 }, { "goalId": 102, "frequency": 1 }] }] }
            """);

        var board = Assert.Single(boards.matchDefinitions);
        Assert.Empty(warnings);
        Assert.Equal((3, 2, 3), (board.level, board.fields.rows, board.fields.cols));
        // The last layout line is row 0, so "###" gives columns 0 to 2 there and "#." gives only
        // column 0 in row 1. The lines differ in length: the longest sets cols to 3, and the
        // missing end of the shorter one counts as a hole.
        Assert.Equal([(0, 0), (1, 0), (2, 0), (0, 1)], board.fields.fields.Select(f => (f.col, f.row)));
        // A chequerboard of the two tiles.
        Assert.Equal(ConnectContent.DarkTileTemplateName, board.fields.fields[0].prefabBackground!.Name);
        Assert.Equal(ConnectContent.LightTileTemplateName, board.fields.fields[1].prefabBackground!.Name);
        Assert.Equal([2, 1], board.stones.stones.Select(s => s.frequency));
        Assert.Equal("Connect/Stone_leaf", board.stones.stones[0].prefabStone!.Name);
    }

    [Fact]
    public void A_kinds_stone_shows_the_items_picture_is_picked_by_its_box_and_counts_under_the_items_id()
    {
        var world = new World();
        var stone = ConnectContent.StoneTemplate(world, Items.FindById(102)!).Instantiate(world);

        Assert.Equal("Stone_drop", stone.Name);
        Assert.Equal(102, stone.GetComponent<MatchStoneComponent>()!.goalId);
        Assert.Equal(new Vector2(ConnectContent.StonePickSize), stone.GetComponent<BoxCollider2D>()!.Size);
        Assert.Equal(ConnectContent.StoneLayer, stone.Layer);
    }

    /// <summary>
    /// Kind 7 is no known item, and item 1 exists but has no image; both are warned about while the
    /// board stays. A board goes when it has no fields or its level is already taken. An unknown
    /// property such as "colour", or a list at the top level, makes the whole text unreadable and
    /// leaves 0 boards.
    /// </summary>
    [Theory]
    [InlineData("""{ "boards": [{ "level": 3, "layout": ["##"], "stones": [{ "goalId": 7, "frequency": 1 }, { "goalId": 101, "frequency": 1 }] }] }""", 1, "names stone kind 7")]
    [InlineData("""{ "boards": [{ "level": 3, "layout": ["##"], "stones": [{ "goalId": 1, "frequency": 1 }, { "goalId": 101, "frequency": 1 }] }] }""", 1, "names stone kind 1")]
    [InlineData("""{ "boards": [{ "level": 3, "layout": ["##"], "stones": [{ "goalId": 101, "frequency": -2 }, { "goalId": 102, "frequency": 1 }] }] }""", 1, "frequency -2")]
    [InlineData("""{ "boards": [{ "level": 3, "layout": ["..", ""], "stones": [{ "goalId": 101, "frequency": 1 }] }] }""", 0, "has no fields")]
    [InlineData("""{ "boards": [{ "level": 3, "layout": ["#x"], "stones": [{ "goalId": 101, "frequency": 1 }] }] }""", 1, "'x'")]
    [InlineData("""{ "boards": [{ "level": 3, "layout": ["#"], "stones": [{ "goalId": 101, "frequency": 1 }] }, { "level": 3, "layout": ["##"] }] }""", 1, "more than one board")]
    [InlineData("""{ "boards": [{ "level": 3, "layout": ["#"], "stones": [] }] }""", 1, "no positive frequency")]
    [InlineData("""{ "boards": [{ "level": 3, "colour": "red" }] }""", 0, "not a list of boards")]
    [InlineData("""[1, 2]""", 0, "not a list of boards")]
    public void A_bad_board_or_kind_is_repaired_or_left_out_with_a_warning_naming_it(string json, int boards, string warning)
    {
        var (read, warnings) = Read(json);

        Assert.Equal(boards, read.matchDefinitions.Count);
        // One matching warning is enough, so a case may log others besides.
        Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
    }
}
