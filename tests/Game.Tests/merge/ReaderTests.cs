/*
 * Pins down by example how the reader turns pieces and goals text into records: which lines give a
 * record, which are passed over and which end the reading with false and one warning. A test puts
 * text into the fixture, often through LoadStones or LoadGoals, which prepend a header, then
 * checks the result, the records and the log. xUnit builds a new instance of the class for each
 * test case, so the fixture starts empty. Several tests check message wording, so rewording a
 * message in the reader can fail them.
 */
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

public sealed class ReaderTests : IDisposable
{
    private const string Header = "ID,Kind,Color,WallType,UndergroundType,Row,Column,Level";
    private const string GoalsHeader = "LevelIndex,StoneLevel,Kind,Color,Count";

    private readonly ReaderFixture _read = new();

    public void Dispose() => _read.Dispose();

    private bool LoadStones(params string[] lines) =>
        _read.Stones(4, string.Join("\n", [Header, .. lines])).Reader.LoadStones(4);

    private bool LoadGoals(int level, params string[] lines) =>
        _read.Goals(string.Join("\n", [GoalsHeader, .. lines])).Reader.LoadGoals(level);

    /// <summary>
    /// The first line is dropped whatever it holds: the last case has a valid player line there and
    /// still gives no record. An empty text, without even a header, also loads with true.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(Header)]
    [InlineData(Header + "\n")]
    [InlineData(Header + "\r\n")]
    [InlineData("0,PLAYERSTONE,,,,1,4\n")]
    public void A_pieces_file_with_nothing_after_its_header_yields_no_records_and_no_error(string text)
    {
        Assert.True(_read.Stones(0, text).Reader.LoadStones(0));
        Assert.Empty(_read.Records);
        Assert.Empty(_read.Warnings);
    }

    [Fact]
    public void Every_kind_of_pieces_line_becomes_its_record_in_file_order()
    {
        Assert.True(LoadStones("0,PLAYERSTONE,,,,1,4", "5,WALL,,MOVING_HL,,2,7", "12,STONE,RED,,,3,4,0", "7,UNDERGROUND,,,SYRUP,0,9"));

        Assert.Collection(_read.Records,
            r =>
            {
                var player = Assert.IsType<PlayerStone>(r);
                Assert.Equal((0, StoneType.PLAYERSTONE, 1, 4, false),
                    (player.ID, player.stoneType, player.startingPosition.row, player.startingPosition.col, player.isActive));
            },
            r =>
            {
                var wall = Assert.IsType<Wall>(r);
                Assert.Equal((5, StoneType.WALL, WallType.MOVING_HL, 2, 7),
                    (wall.ID, wall.stoneType, wall.wallType, wall.startingPosition.row, wall.startingPosition.col));
            },
            r =>
            {
                var stone = Assert.IsType<Stone>(r);
                Assert.Equal((12, StoneType.STONE, StoneColor.RED, 0, 3, 4),
                    (stone.ID, stone.stoneType, stone.stoneColor, stone.level, stone.startingPosition.row, stone.startingPosition.col));
            },
            r =>
            {
                var floor = Assert.IsType<Underground>(r);
                Assert.Equal((7, StoneType.UNDERGROUND, UnderGroundType.SYRUP, 0, 9),
                    (floor.ID, floor.stoneType, floor.underGroundType, floor.startingPosition.row, floor.startingPosition.col));
            });
        Assert.Empty(_read.Warnings);
    }

    /// <summary>
    /// The timeline mixes log texts and records, so it proves the order and not just the content. A
    /// player stone logs a second text with its ID, still before its record is handed over.
    /// </summary>
    [Fact]
    public void Each_record_is_logged_then_handed_over_before_the_next_line_is_read()
    {
        Assert.True(LoadStones("3,PLAYERSTONE,,,,1,4", "1,WALL,,NORMAL,,0,0", "2,STONE,GREEN,,,5,5,1", "4,UNDERGROUND,,,HONEY,2,2"));

        var records = _read.Records;
        Assert.Equal<object>(
            ["CREATED PLAYERSTONE", "PLAYERSTONE ID 3", records[0], "CREATED WALL", records[1],
             "CREATED STONE", records[2], "CREATED UNDERGROUND", records[3]],
            _read.Timeline);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r")]
    [InlineData("\r\n")]
    public void Lines_may_end_with_LF_CR_or_CR_LF_and_the_last_one_with_nothing(string lineEnd)
    {
        var lines = new[] { Header, "1,STONE,GREEN,,,1,1,0", "2,STONE,RED,,,3,3,0", "3,STONE,BLUE,,,5,5,0" };

        // Each file holds the same three stones, so three loads give nine IDs. If CR LF counted as
        // two line ends, an empty line would follow the header and the load would fail.
        Assert.True(_read.Stones(1, string.Join(lineEnd, lines) + lineEnd).Reader.LoadStones(1));
        Assert.True(_read.Stones(2, string.Join(lineEnd, lines)).Reader.LoadStones(2));
        Assert.True(_read.Stones(3, Header + "\r\n1,STONE,GREEN,,,1,1,0\r2,STONE,RED,,,3,3,0\n3,STONE,BLUE,,,5,5,0").Reader.LoadStones(3));

        Assert.Equal([1, 2, 3, 1, 2, 3, 1, 2, 3], _read.Records.Cast<Stone>().Select(s => s.ID));
    }

    /// <summary>
    /// Cases sit on both sides of the smallest field count: a stone needs eight fields because it
    /// has a level, the other kinds seven. A line of one field fails before it has a kind at all.
    /// </summary>
    [Theory]
    [InlineData("12,STONE,RED,,,3,4", false)]
    [InlineData("12,STONE,RED,,,3,4,0", true)]
    [InlineData("12,STONE,RED,,,3,4,0,,extra,fields,are,ignored,", true)]
    [InlineData("0,PLAYERSTONE,,,,1", false)]
    [InlineData("0,PLAYERSTONE,,,,1,4", true)]
    [InlineData("5,WALL,,NORMAL,,2", false)]
    [InlineData("5,WALL,,NORMAL,,2,7", true)]
    [InlineData("7,UNDERGROUND,,,HONEY,0", false)]
    [InlineData("7,UNDERGROUND,,,HONEY,0,9", true)]
    [InlineData("12", false)]
    // Fields a kind does not use are never looked at.
    [InlineData("0,PLAYERSTONE,PURPLE,WOBBLY,TAR,1,4,big", true)]
    [InlineData("5,WALL,PURPLE,NORMAL,TAR,2,7,big", true)]
    [InlineData("12,STONE,RED,WOBBLY,TAR,3,4,0", true)]
    public void A_line_needs_the_fields_its_kind_uses(string line, bool accepted)
    {
        Assert.Equal(accepted, LoadStones(line));

        Assert.Equal(accepted ? 1 : 0, _read.Records.Count);
        Assert.Equal(accepted ? 0 : 1, _read.Warnings.Count());
    }

    [Fact]
    public void A_reading_error_stops_at_its_line_and_names_it_while_earlier_records_stay_delivered()
    {
        Assert.False(LoadStones("1,STONE,RED,,,3,3,0", "2,STONE,RED,,,3,x,0", "3,STONE,RED,,,5,5,0"));

        Assert.Equal(1, _read.Single<Stone>().ID);
        var warning = Assert.Single(_read.Warnings);
        Assert.Contains("Pralix/LevelData/Level 4 - Stones, line 3", warning);
        Assert.Contains("field 6 (column) \"x\"", warning);
        Assert.Contains("\"2,STONE,RED,,,3,x,0\"", warning);
    }

    /// <summary>
    /// An empty line splits into one empty field, below the two that a pieces line needs. One line
    /// end after the last record just closes it; a second one makes an empty line, which fails
    /// after that record was delivered.
    /// </summary>
    [Theory]
    [InlineData(Header + "\n\n1,STONE,RED,,,3,3,0", 0)]
    [InlineData(Header + "\n1,STONE,RED,,,3,3,0\n\n", 1)]
    [InlineData(Header + "\r\n1,STONE,RED,,,3,3,0\r\n\r\n", 1)]
    [InlineData(Header + "\r\r1,STONE,RED,,,3,3,0", 0)]
    [InlineData(Header + "\n\r\n", 0)]
    public void An_empty_line_after_the_header_is_a_reading_error_even_at_the_end(string text, int delivered)
    {
        Assert.False(_read.Stones(0, text).Reader.LoadStones(0));

        Assert.Equal(delivered, _read.Records.Count);
        Assert.Contains("needs at least 2 fields, this one has 1", Assert.Single(_read.Warnings));
    }

    /// <summary>
    /// The commas decide: the first note has none and so a single field, which is an error, while
    /// the second splits in two and is skipped as a line of unknown kind.
    /// </summary>
    [Theory]
    [InlineData("# the pieces of level 4", false)]
    [InlineData("// placed by hand, to be checked", true)]
    public void There_are_no_comment_lines_a_note_is_read_as_any_other_line(string note, bool readToEnd)
    {
        Assert.Equal(readToEnd, LoadStones(note, "1,STONE,RED,,,3,3,0"));

        Assert.Equal(readToEnd ? 1 : 0, _read.Records.Count);
    }

    /// <summary>
    /// A null expectation means the field must be rejected. Both limits are tried from both sides,
    /// such as 32767 against 32768. The trailing NUL has its own case because .NET's integer
    /// parsing lets it pass.
    /// </summary>
    [Theory]
    [InlineData(" 4", 4)]
    [InlineData("4 ", 4)]
    [InlineData("\t4\t", 4)]
    [InlineData("+4", 4)]
    [InlineData("-3", -3)]
    [InlineData("007", 7)]
    [InlineData("-0", 0)]
    [InlineData("32767", 32767)]
    [InlineData("-32768", -32768)]
    [InlineData("32768", null)]
    [InlineData("-32769", null)]
    [InlineData("99999999999", null)]
    [InlineData("", null)]
    [InlineData(" ", null)]
    [InlineData("4 4", null)]
    [InlineData("- 4", null)]
    [InlineData("+-4", null)]
    [InlineData("+", null)]
    [InlineData("0x4", null)]
    [InlineData("4.0", null)]
    [InlineData("1e3", null)]
    [InlineData("4\0", null)]
    [InlineData("\u0664", null)]
    [InlineData("\uFF14", null)]
    public void Numbers_are_16_bit_decimals_with_blanks_around_them_allowed(string field, int? expected)
    {
        var read = LoadStones($"5,WALL,,NORMAL,,{field},7");

        Assert.Equal(expected is not null, read);
        if (expected is not null) Assert.Equal(expected, _read.Single<Wall>().startingPosition.row);
        else Assert.Contains("is not a whole number from -32768 to 32767", Assert.Single(_read.Warnings));
    }

    [Fact]
    public void Every_enumeration_name_is_read_exactly_as_declared_with_blanks_around_it_allowed()
    {
        var lines = new List<string>();
        foreach (var color in Enum.GetNames<StoneColor>()) lines.Add($"1,STONE, {color}\t,,,0,0,0");
        foreach (var wall in Enum.GetNames<WallType>()) lines.Add($"2,WALL,,{wall} ,,0,0");
        foreach (var floor in Enum.GetNames<UnderGroundType>()) lines.Add($"3,UNDERGROUND,,, {floor},0,0");

        Assert.True(LoadStones([.. lines]));

        // GetNames and GetValues list an enumeration in the same order, so the records, delivered
        // in line order, must match the values one by one.
        Assert.Equal(Enum.GetValues<StoneColor>(), _read.Records.OfType<Stone>().Select(s => s.stoneColor));
        Assert.Equal(Enum.GetValues<WallType>(), _read.Records.OfType<Wall>().Select(w => w.wallType));
        Assert.Equal(Enum.GetValues<UnderGroundType>(), _read.Records.OfType<Underground>().Select(u => u.underGroundType));
    }

    /// <summary>
    /// Enum.Parse would take "1" as a numeric value; the reader must not. HONEY is a valid name,
    /// but of a floor type and not of a colour.
    /// </summary>
    [Theory]
    [InlineData("red")]
    [InlineData("Red")]
    [InlineData("1")]
    [InlineData("R ED")]
    [InlineData("PURPLE")]
    [InlineData("")]
    [InlineData("HONEY")]
    public void A_name_that_is_not_in_its_enumeration_is_a_reading_error(string color)
    {
        Assert.False(LoadStones($"1,STONE,{color},,,0,0,0"));

        Assert.Empty(_read.Records);
        Assert.Contains("(colour)", Assert.Single(_read.Warnings));
        Assert.Contains("GREEN, RED, BLUE, ORANGE, ICE, SYRUP, BROWN", Assert.Single(_read.Warnings));
    }

    /// <summary>
    /// The kind is compared exactly, without the leeway for blanks that numbers and enumeration
    /// names get, so " STONE" is unknown while " RED" is a colour. The load still returns true, and
    /// only a log line that is not a warning tells of the skip.
    /// </summary>
    [Theory]
    [InlineData("stone")]
    [InlineData(" STONE")]
    [InlineData("STONE ")]
    [InlineData("Wall")]
    [InlineData("BOULDER")]
    [InlineData("")]
    public void A_pieces_line_of_an_unknown_kind_is_skipped_and_reading_goes_on(string kind)
    {
        Assert.True(LoadStones($"1,{kind},RED,,,3,4,0", "2,STONE,GREEN,,,5,5,0"));

        Assert.Equal(2, _read.Single<Stone>().ID);
        Assert.Empty(_read.Warnings);
        Assert.Contains(_read.LogLines, l => l.Text.Contains("line 2: skipped"));
    }

    [Fact]
    public void Lines_with_the_same_ID_or_the_same_cell_give_distinct_records_with_positions_of_their_own()
    {
        Assert.True(LoadStones("7,STONE,RED,,,3,4,0", "7,STONE,RED,,,3,4,0"));

        var stones = _read.Records.Cast<Stone>().ToArray();
        Assert.Equal(2, stones.Length);
        Assert.NotSame(stones[0], stones[1]);
        Assert.NotSame(stones[0].startingPosition, stones[1].startingPosition);
        // A HashSet goes by Equals and GetHashCode, so this fails if Stone ever compares by
        // content: both stones have the same ID, colour and cell.
        Assert.Equal(2, new HashSet<Stone>(stones).Count);
    }

    [Theory]
    [InlineData(0, "Pralix/LevelData/Level 0 - Stones")]
    [InlineData(12, "Pralix/LevelData/Level 12 - Stones")]
    [InlineData(-1, "Pralix/LevelData/Level -1 - Stones")]
    public void A_level_index_names_its_pieces_file_in_plain_decimal(int level, string name)
    {
        Assert.Equal(name, Reader.StonesResourceName(level));
    }

    /// <summary>
    /// Level -1 is not refused for being negative; it fails because no resource has its name. The
    /// level 0 file is present to show that it is not used instead.
    /// </summary>
    [Fact]
    public void A_missing_file_is_a_reading_error_that_names_it()
    {
        _read.Stones(0, Header + "\n0,PLAYERSTONE,,,,1,4");

        Assert.False(_read.Reader.LoadStones(-1));
        Assert.False(_read.Reader.LoadGoals(0));

        Assert.Empty(_read.Records);
        Assert.Collection(_read.Warnings,
            w => Assert.StartsWith("Pralix/LevelData/Level -1 - Stones: there is no text resource", w),
            w => Assert.StartsWith("Pralix/LevelData/Goals: there is no text resource", w));
    }

    /// <summary>
    /// The first field is matched against the level being read, the second becomes goal.level,
    /// which is therefore 2 when level 3 is read. A goal of another level is passed over and the
    /// load still returns true.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    public void A_stone_goal_is_handed_over_only_when_its_level_is_read(int level, bool handedOver)
    {
        Assert.True(LoadGoals(level, "3,2,STONE,BLUE,4"));

        if (!handedOver)
        {
            Assert.Empty(_read.Records);
            return;
        }
        var goal = _read.Single<Goal>();
        Assert.Equal((2, StoneColor.BLUE, 4, 0, false), (goal.level, goal.stoneColor, goal.target, goal.current, goal.isFinished));
    }

    /// <summary>
    /// The malformed fields show the order of checks: "x,y,MOVES" passes because the kind is looked
    /// at before the numbers, and "4,x,STONE" because the level index is compared before the stone
    /// level is parsed or five fields are required.
    /// </summary>
    [Fact]
    public void Goal_lines_of_other_kinds_or_other_levels_yield_nothing_and_are_read_no_further()
    {
        Assert.True(LoadGoals(3,
            "3,0,MOVES,,20", "x,y,MOVES", "3,1,FRUIT,RED,2", "3,1,stone,RED,2", "4,x,STONE", "4,1,STONE",
            "3,1,STONE,GREEN,2", "3,2,STONE,RED,1"));

        Assert.Equal([(1, StoneColor.GREEN, 2), (2, StoneColor.RED, 1)],
            _read.Records.Cast<Goal>().Select(g => (g.level, g.stoneColor, g.target)));
        Assert.Empty(_read.Warnings);
    }

    /// <summary>
    /// The tested line comes first, so its failure also keeps the valid GREEN goal behind it from
    /// being delivered: 0 records, not 1. "9,1" fails although level 9 is not being read, because
    /// the three-field minimum is checked before the level.
    /// </summary>
    [Theory]
    [InlineData("3, 1 ,STONE, RED ,\t2 ", true)]
    [InlineData("9,1", false)]
    [InlineData("", false)]
    [InlineData("x,1,STONE,RED,2", false)]
    [InlineData("3,1,STONE,RED", false)]
    [InlineData("3,one,STONE,RED,2", false)]
    [InlineData("3,1,STONE,red,2", false)]
    [InlineData("3,1,STONE,RED,40000", false)]
    public void A_goal_line_needs_three_fields_and_a_stone_goal_of_the_level_being_read_five(string line, bool accepted)
    {
        Assert.Equal(accepted, LoadGoals(3, line, "3,1,STONE,GREEN,2"));

        Assert.Equal(accepted ? 2 : 0, _read.Records.Count);
        Assert.Equal(accepted ? 0 : 1, _read.Warnings.Count());
        if (!accepted) Assert.Contains("Pralix/LevelData/Goals, line 2:", _read.Warnings.Single());
    }

    [Fact]
    public void Every_reader_of_a_world_reaches_every_subscriber_of_that_world_in_subscription_order_and_no_other()
    {
        var calls = new List<string>();
        var notification = _read.World.Notifications.Get(Reader.OnStoneRead);
        notification.Subscribe(s => calls.Add($"first {s.ID}"));
        var leaving = notification.Subscribe(s => calls.Add($"leaving {s.ID}"));
        notification.Subscribe(s => calls.Add($"second {s.ID}"));
        leaving.Dispose();
        // Its stone has ID 3, so a record crossing between the worlds would show up as a 3 here or
        // a 1 there.
        using var otherWorld = new ReaderFixture().Stones(0, Header + "\n3,STONE,RED,,,0,0,0");

        _read.Stones(0, Header + "\n1,STONE,RED,,,0,0,0").Reader.LoadStones(0);
        // A second reader reads the same text anew and makes its own record with the same ID,
        // while sharing this world's subscribers with the first reader.
        new Reader(_read.World).LoadStones(0);
        otherWorld.Reader.LoadStones(0);

        // Both readers of this world reach every subscriber still there, in order; the other world's reaches no one here.
        Assert.Equal([1, 1], _read.Records.Cast<Stone>().Select(s => s.ID));
        Assert.NotSame(_read.Records[0], _read.Records[1]);
        Assert.Equal(["first 1", "second 1", "first 1", "second 1"], calls);
        Assert.Equal(3, Assert.IsType<Stone>(Assert.Single(otherWorld.Records)).ID);
    }
}
