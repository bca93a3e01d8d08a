/*
 * Feeds generated texts to the reader and checks one link between result and log: a load never
 * throws, and it returns false exactly when it logs one warning. Small generators for fields,
 * numbers and colours build lines, lines build whole texts, and the single test reads each text
 * both as a pieces file and as a goals file. Each text and level gets a new fixture, so the
 * warnings counted there come from that text alone.
 */
using CsCheck;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

public sealed class ReaderPropertyTests
{
    // Texts close to real level files, so that most lines get far into the reader before anything goes wrong:
    // mostly keywords, names and small numbers, each sometimes with blanks or a sign, now and then anything.
    private static readonly Gen<string> GenField = Gen.Frequency(
        (4, Gen.OneOf<string>("PLAYERSTONE", "WALL", "STONE", "UNDERGROUND", "MOVES", "stone", " STONE", "RED", " BLUE ",
            "ICE", "MOVING_HL", "DESTRUCTABLE", "HONEY", "SYRUP", "", " ", "-", "+", "\t", "\0", "\uFEFF", "\u0664")),
        (4, Gen.Int[-2, 12].Select(n => n.ToString())),
        (1, Gen.Select(Gen.OneOf<string>(" ", "\t", "+", "-", "0", ""), Gen.Int[-40000, 40000], (prefix, n) => prefix + n)),
        (1, Gen.String[0, 12]));

    /// <summary>
    /// Includes 0 and 3, the two levels the test loads, so that some goal lines match the level
    /// being read.
    /// </summary>
    private static readonly Gen<string> GenNumber = Gen.Int[-1, 5].Select(n => n.ToString());

    private static readonly Gen<string> GenColor = Gen.OneOf<string>([.. Enum.GetNames<StoneColor>(), " RED", "red"]);

    private static readonly Gen<string> GenLine = Gen.Frequency(
        (3, Shaped(GenNumber, Gen.OneOf<string>("PLAYERSTONE", "WALL", "STONE", "UNDERGROUND", "stone", " STONE"), GenColor,
            Gen.OneOf<string>(Enum.GetNames<WallType>()), Gen.OneOf<string>(Enum.GetNames<UnderGroundType>()),
            GenNumber, GenNumber, GenNumber, GenField)),
        (3, Shaped(GenNumber, GenNumber, Gen.OneOf<string>("STONE", "MOVES", "STONE "), GenColor, GenNumber, GenField)),
        (2, GenField.Array[0, 10].Select(fields => string.Join(",", fields))),
        (1, Gen.String[0, 40]));

    private static readonly Gen<string> GenText = Gen.OneOf(
        Gen.Select(GenLine.Array[0, 12], Gen.OneOf<string>("\n", "\r", "\r\n", "\n\n", "\r\r\n").Array[12], Gen.Bool,
            (lines, ends, endsWithLineEnd) =>
            {
                var text = new System.Text.StringBuilder();
                for (var i = 0; i < lines.Length; i++)
                {
                    text.Append(lines[i]);
                    // At most 12 lines meet exactly 12 line ends, so ends[i] stays in range; only
                    // the last line may go without one.
                    if (i < lines.Length - 1 || endsWithLineEnd) text.Append(ends[i]);
                }
                return text.ToString();
            }),
        Gen.String,
        Gen.Char.Array[0, 300].Select(chars => new string(chars)));

    /// <summary>
    /// A line whose fields mostly hold what their place in a pieces or goals line holds, now and then anything,
    /// cut off after any field.
    /// </summary>
    private static Gen<string> Shaped(params Gen<string>[] places)
    {
        // lines[n] generates the first n fields joined by commas: lines[0] is the empty line,
        // lines[1] a single field, lines[3] something like "3,1,STONE".
        var lines = new Gen<string>[places.Length + 1];
        lines[0] = Gen.Const("");
        for (var i = 0; i < places.Length; i++)
        {
            var field = Gen.Frequency((3, places[i]), (1, GenField));
            lines[i + 1] = i == 0 ? field : Gen.Select(lines[i], field, (line, f) => line + "," + f);
        }
        return Gen.Int[0, places.Length].SelectMany(n => lines[n]);
    }

    [Fact]
    public void Any_text_is_read_without_throwing_and_fails_exactly_when_it_warns()
    {
        GenText.Sample(text =>
        {
            foreach (var level in new[] { 0, 3 })
            {
                using var read = new ReaderFixture().Stones(level, text).Goals(text);
                var stones = read.Reader.LoadStones(level);
                // Counted before the goals are read, because the fixture's log keeps growing: when
                // both loads fail, the count is 1 here and 2 at the end.
                var stoneWarnings = read.Warnings.Count();
                var goals = read.Reader.LoadGoals(level);

                Assert.Equal(stones ? 0 : 1, stoneWarnings);
                Assert.Equal((stones ? 0 : 1) + (goals ? 0 : 1), read.Warnings.Count());
            }
        }, iter: 20_000);
    }
}
