/*
 * Checks the plain data behind the merge game without a world: how a colour and level map to a
 * goal key, and how new piece records start out. A key's number is 5 × colour + level, and two
 * tests walk through the enums to hold GoalKeys.TryFind and the key names to that scheme.
 */
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

public sealed class PieceRecordTests
{
    /// <summary>
    /// Red has colour number 1, so red level 2 is 5 × 1 + 2 = 7; orange is 3, so its level 4 is 19.
    /// </summary>
    [Theory]
    [InlineData(StoneColor.RED, 2, GoalWrapper.RED_2, 7)]
    [InlineData(StoneColor.ORANGE, 4, GoalWrapper.ORANGE_4, 19)]
    [InlineData(StoneColor.GREEN, 0, GoalWrapper.GREEN_0, 0)]
    [InlineData(StoneColor.BLUE, 1, GoalWrapper.BLUE_1, 11)]
    public void A_colour_and_level_with_a_key_find_it(StoneColor color, int level, GoalWrapper key, int value)
    {
        Assert.True(GoalKeys.TryFind(color, level, out var found));
        Assert.Equal(key, found);
        Assert.Equal(value, (int)found);
    }

    /// <summary>
    /// The sum alone would mislead here: green level 5 gives 5, the number of red level 0, and red
    /// level -1 gives 4, that of green level 4. Level and colour must be checked before a key is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(StoneColor.GREEN, 5)]
    [InlineData(StoneColor.ICE, 1)]
    [InlineData(StoneColor.SYRUP, 0)]
    [InlineData(StoneColor.BROWN, 4)]
    [InlineData(StoneColor.RED, -1)]
    [InlineData((StoneColor)(-1), 1)]
    [InlineData((StoneColor)9, 1)]
    public void A_colour_and_level_without_a_key_find_none(StoneColor color, int level)
    {
        Assert.False(GoalKeys.TryFind(color, level, out _));
    }

    [Fact]
    public void The_key_found_is_the_one_named_by_the_colour_an_underscore_and_the_level()
    {
        // The levels run past both ends of the keyed range, so refusals are compared as well as
        // finds.
        foreach (var color in Enum.GetValues<StoneColor>())
            for (var level = -2; level <= 8; level++)
            {
                var named = Enum.TryParse<GoalWrapper>($"{color}_{level}", ignoreCase: false, out var byName)
                    && Enum.IsDefined(byName);
                Assert.Equal(named, GoalKeys.TryFind(color, level, out var found));
                if (named) Assert.Equal(byName, found);
            }
    }

    [Fact]
    public void Every_key_is_worth_five_times_its_colour_plus_its_level()
    {
        var keys = Enum.GetValues<GoalWrapper>();

        Assert.Equal(20, keys.Length);
        foreach (var key in keys)
        {
            // "RED_2" splits at the underscore into the colour RED and the level 2.
            var name = key.ToString();
            var color = Enum.Parse<StoneColor>(name[..name.IndexOf('_')]);
            var level = int.Parse(name[(name.IndexOf('_') + 1)..]);
            Assert.Equal(5 * (int)color + level, (int)key);
        }
    }

    [Fact]
    public void Records_are_told_apart_by_identity_even_with_equal_fields()
    {
        var a = new Stone(1, 2, StoneType.STONE, StoneColor.GREEN, new Position(4, 3));
        var b = new Stone(1, 2, StoneType.STONE, StoneColor.GREEN, new Position(4, 3));

        // If the records compared by their fields, the second entry would replace the first and
        // the count would be 1.
        var displays = new Dictionary<Stone, string> { [a] = "a", [b] = "b" };

        Assert.Equal(2, displays.Count);
        Assert.NotEqual(a, b);
        // Position takes the column first and then the row.
        Assert.Equal(3, a.startingPosition.row);
        Assert.Equal(4, a.startingPosition.col);
    }

    [Fact]
    public void New_player_stones_are_inactive_and_new_goals_have_counted_nothing()
    {
        var player = new PlayerStone(0, StoneType.PLAYERSTONE, new Position(4, 1));
        var goal = new Goal(2, StoneColor.BLUE, 4);

        Assert.False(player.isActive);
        Assert.Equal((2, StoneColor.BLUE, 4, 0, false), (goal.level, goal.stoneColor, goal.target, goal.current, goal.isFinished));
    }
}
