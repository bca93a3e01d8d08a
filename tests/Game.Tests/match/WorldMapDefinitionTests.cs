/*
 * Checks the geometry and the level lookup of map definitions built in memory, without the loader.
 * Sectors are stacked upwards, each origin lying above the previous one by the height of that
 * sector's background, and the map's box is the union of the sector boxes moved to their origins.
 * The pictures come from the fixtures at one pixel per unit, so their sizes can be read directly
 * as world units.
 */
using System.Numerics;
using Game.Screen.WorldMap;
using static PebbleOrchard.Game.Tests.match.WorldMapFixtures;

namespace PebbleOrchard.Game.Tests.match;

public class WorldMapDefinitionTests
{
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(0, 0f)]
    [InlineData(1, 10f)]
    [InlineData(2, 22f)]
    [InlineData(3, 22f)]
    [InlineData(9, 22f)]
    public void Sectors_are_stacked_by_the_heights_of_the_backgrounds_below_them(int sectorIndex, float y)
    {
        // The heights 10 and 12 give the origins 0, 10 and 22. An index below 0 gives the bottom
        // and one past the end gives the top of the stack, 22, so neither throws.
        var map = Map(new WorldMapSectorDefinition { background = Picture(8, 10) },
            new WorldMapSectorDefinition { background = Picture(8, 12) });

        Assert.Equal(new Vector2(0f, y), map.GetSectorOrigin(sectorIndex));
    }

    [Fact]
    public void The_bounding_box_covers_every_sector_where_it_is_placed_whatever_its_pivot()
    {
        // 10 x 10 around its centre at y 0, then 12 x 12 from its lower-left corner at y 10, then 6 x 4 hanging
        // below its pivot at y 22.
        var map = Map(new WorldMapSectorDefinition { background = Picture(10, 10) },
            new WorldMapSectorDefinition { background = Picture(12, 12, 0f, 0f) },
            new WorldMapSectorDefinition { background = Picture(6, 4, 0.5f, 1f) });

        // A sector's own box is relative to its pivot and ignores where the sector is stacked; the
        // pivot (0, 0) of the second thus gives a maximum of (12, 12).
        Assert.Equal(new Vector2(-5f, -5f), map.sectors[0].min);
        Assert.Equal(new Vector2(12f, 12f), map.sectors[1].max);
        Assert.Equal(new Vector2(-3f, -4f), map.sectors[2].min);
        Assert.Equal(new Vector2(0f, 22f), map.GetSectorOrigin(2));
        // Once placed, the sectors span y -5 to 5, 10 to 22 and 18 to 22. The left edge comes from
        // the first and the right edge from the second, so no single sector gives the whole box.
        Assert.Equal(new Vector2(-5f, -5f), map.min);
        Assert.Equal(new Vector2(12f, 22f), map.max);
    }

    [Fact]
    public void A_map_without_sectors_has_an_empty_box_and_no_levels()
    {
        var map = new WorldMapDefinition();

        Assert.Equal(Vector2.Zero, map.min);
        Assert.Equal(Vector2.Zero, map.max);
        Assert.Equal(Vector2.Zero, map.GetSectorOrigin(0));
        // 0 is the level number of a new definition, so it is worth checking that it finds nothing
        // here either.
        Assert.Null(map.FindLevelDefinition(0));
        Assert.Null(map.FindLevelDefinition(1));
    }

    [Fact]
    public void A_sector_without_a_background_has_no_extent_and_the_next_one_sits_on_its_origin()
    {
        // The missing picture counts as height 0, so both sectors share the origin and the map's
        // box is just that of the 4 by 6 picture.
        var map = Map(new WorldMapSectorDefinition(), new WorldMapSectorDefinition { background = Picture(4, 6) });

        Assert.Equal(Vector2.Zero, map.sectors[0].min);
        Assert.Equal(Vector2.Zero, map.sectors[0].max);
        Assert.Equal(Vector2.Zero, map.GetSectorOrigin(1));
        Assert.Equal(new Vector2(-2f, -3f), map.min);
        Assert.Equal(new Vector2(2f, 3f), map.max);
    }

    [Fact]
    public void A_level_is_found_in_the_first_sector_that_defines_it_and_first_in_that_sector()
    {
        // The three definitions share the number 7 and differ in their goals; Assert.Same then
        // tells which instance was chosen.
        var lower = Level(7, (1, 10));
        var twinInSameSector = Level(7, (2, 10));
        var upper = Level(7, (3, 10));
        var map = Map(Sector(Level(1), lower, twinInSameSector), Sector(upper, Level(8)));

        Assert.Same(lower, map.FindLevelDefinition(7));
        Assert.Same(map.sectors[1].levels[1], map.FindLevelDefinition(8));
        Assert.Null(map.FindLevelDefinition(9));
    }

    [Fact]
    public void Definitions_made_without_authored_values_have_the_documented_defaults()
    {
        var level = new WorldMapLevelDefinition();
        var prop = new WorldMapPropDefinition();

        // The default position has z -1, not 0, so a level without an authored position does not
        // lie at the plain origin.
        Assert.Equal((0, 16, 3, new Vector3(0f, 0f, -1f)), (level.level, level.maxTurns, level.maxVideos, level.position));
        Assert.Empty(level.goals);
        Assert.Empty(level.rewards);
        Assert.Equal((0, 0), (new WorldMapLevelGoal().goalId, new WorldMapLevelGoal().amount));
        Assert.Equal((0, 0), (new WorldMapLevelReward().rewardId, new WorldMapLevelReward().amount));
        // The scale defaults to one on each axis; a zero scale, the natural default of the struct,
        // would shrink the prop to nothing.
        Assert.Equal((null, Vector3.Zero, Vector3.One), (prop.assetId, prop.position, prop.scale));
    }
}
