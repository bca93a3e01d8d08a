using Game.Services.Match;

namespace PebbleOrchard.Game.Tests.match;

public class MatchStarsTests
{
    [Theory]
    // used, par, turns: stars
    [InlineData(5, 4, 10, 3)] // par + 1 still gives three
    [InlineData(6, 4, 10, 2)]
    [InlineData(10, 4, 10, 2)] // the level's last turn
    [InlineData(11, 4, 10, 1)] // a video's turn
    [InlineData(8, 0, 10, 3)] // no par: two turns below the level's own
    [InlineData(9, 0, 10, 3)]
    [InlineData(10, 0, 10, 2)]
    [InlineData(12, 14, 12, 3)] // a par above the turns counts as the turns
    [InlineData(13, 14, 12, 1)] // never three on video turns
    [InlineData(11, 10, 10, 1)]
    public void A_win_is_worth_three_stars_near_par_two_within_the_levels_turns_and_one_with_video_turns(
        int used, int par, int turns, int stars) =>
        Assert.Equal(stars, MatchStars.ForTurnsUsed(used, par, turns));

    [Theory]
    [InlineData(0, 1)] // an old record of a win with no turn left
    [InlineData(2, 2)]
    [InlineData(8, 3)] // an old record of eight turns left
    public void A_saved_record_shows_its_stars_with_old_turns_left_read_as_at_most_three(int stored, int shown) =>
        Assert.Equal(shown, MatchStars.OfRecord(stored));
}
