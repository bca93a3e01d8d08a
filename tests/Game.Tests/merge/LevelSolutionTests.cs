using Game.Content.Merge;
using PebbleOrchard.Tools.LevelChecker;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

/// <summary>
/// Every merge level of the world map is won within its turns under the real game and physics, by the shots the
/// level checker's solver recorded, and no piece ever leaves the walled field. A level whose pieces or physics
/// change fails here until the checker has been run again (tools/LevelChecker, "solve N" for merge level N).
/// </summary>
public sealed class LevelSolutionTests
{
    private static readonly Dictionary<int, List<Shot>> Recorded =
        Solutions.Read(Solutions.DefaultFile(RepositoryAssets.Directory));

    /// <summary>Each merge level on the world map with the map level that plays it.</summary>
    public static TheoryData<int, int> MergeLevels()
    {
        var levels = new TheoryData<int, int>();
        foreach (var (mapLevel, mergeLevel) in Solutions.MergeLevels(RepositoryAssets.Directory)) levels.Add(mergeLevel, mapLevel);
        return levels;
    }

    [Fact]
    public void The_map_plays_every_merge_level_once_in_order()
    {
        var played = Solutions.MergeLevels(RepositoryAssets.Directory).ConvertAll(l => l.MergeLevel);

        Assert.Equal(Enumerable.Range(1, Recorded.Count), played);
    }

    [Theory]
    [MemberData(nameof(MergeLevels))]
    public void The_recorded_shots_win_the_level_within_its_turns_and_keep_every_piece_on_the_field(int mergeLevel, int mapLevel)
    {
        Assert.True(Recorded.TryGetValue(mergeLevel, out var shots), $"merge level {mergeLevel} has no recorded solution");

        var result = new Solver(RepositoryAssets.Directory).Replay(mapLevel, shots);

        Assert.True(result.Won, $"level {mapLevel} was not won by its {shots.Count} shots ({result.Turns} played)");
        Assert.True(result.Turns <= result.MaxTurns, $"level {mapLevel} took {result.Turns} of {result.MaxTurns} turns");
        Assert.Equal(0, result.LeftField);
    }

    [Fact]
    public void A_first_shot_straight_up_on_level_2_leaves_no_stone_on_the_fields_rim_under_the_header()
    {
        using var session = new MergeLevelSession(RepositoryAssets.Directory, 2);
        session.Play([new Shot(90f, 0.65f)]);
        session.WaitUntilReady();

        // The top green stone is driven against the top wall: it stops at the field's painted bed.
        var field = session.World.Rendering.CurrentCamera!.GameObject.GetComponent<ScreenCollider>()!.Field;
        var top = session.Stones().Max(s => s.Position.Y) + PieceContent.StoneRadius;
        Assert.InRange(top, field.YMax - 1f, field.YMax + 0.1f);
    }

    [Fact]
    public void A_shot_is_written_as_angle_and_power_and_read_back_unchanged()
    {
        foreach (var text in new[] { "0@1", "87.5@0.8", "359.9@0.05" })
            Assert.Equal(text, Shot.Parse(text).ToString());
        Assert.Throws<FormatException>(() => Shot.Parse("87.5"));
    }
}
