/*
 * Builds maps from small hand-made definitions and checks the objects that come out: sectors,
 * props, markers, path dots and drifting clouds. Most tests make a WorldMapTestGame, pass it with
 * the map to BuildMap, which wires a scene component and runs the frames it needs, and then pick
 * out markers by name. The game and the scene must be given the same map, since the service works
 * from one and the scene from the other. The cloud test needs only a bare world.
 */
using System.Numerics;
using Framework.Assets;
using Game.Content.WorldMap;
using Game.Screen.WorldMap;
using Game.Services.WorldMap.DataObjects;
using PebbleOrchard.Engine;
using static PebbleOrchard.Game.Tests.scenes.WorldMaps;

namespace PebbleOrchard.Game.Tests.scenes;

public class WorldMapSceneTests
{
    /// <summary>The game's own pictures, so the templates show what the player sees.</summary>
    private static IResourceSource GamePictures => new FolderResourceSource(Path.Combine(RepositoryAssets.Directory, "resources"));

    /// <summary>
    /// The component's fields are set before the first frame because the map is built from them
    /// when it starts. Without records the scene gets an empty collection, so no marker finds a
    /// record.
    /// </summary>
    private static WorldMapSceneComponent BuildMap(WorldMapTestGame game, WorldMapDefinition map, WorldMapLevelCollection? records = null)
    {
        var scene = game.World.CreateObject("WorldMap").AddComponent<WorldMapSceneComponent>();
        scene.worldMapDefinition = map;
        scene.worldMapLevelCollection = records ?? new WorldMapLevelCollection();
        scene.worldMapAssetCatalogue = WorldMapContent.CreateAssetCatalogue(game.World);
        // The map builds when it starts; its markers start in the frame after.
        game.Host.Frames(2);
        return scene;
    }

    /// <summary>
    /// Sectors are counted from 1 from the bottom, while the second number is the level's own, not
    /// its place in the sector. A marker that does not exist ends in a null reference exception
    /// here rather than in a failed assertion.
    /// </summary>
    private static WorldMapLevelComponent Marker(WorldMapSceneComponent scene, int sector, int level) =>
        scene.Transform.Find($"WorldMapSector {sector}/WorldMapLevel {level}")!.GameObject.GetComponent<WorldMapLevelComponent>()!;

    [Fact]
    public void A_map_without_sectors_builds_nothing()
    {
        var game = new WorldMapTestGame(Map());
        var scene = BuildMap(game, Map());
        Assert.Empty(scene.sectorObjects);
        Assert.Equal(0, scene.Transform.ChildCount);
    }

    [Fact]
    public void Sectors_are_stacked_from_the_bottom_with_their_props_and_one_named_marker_per_level()
    {
        var lower = Sector(SectorPicture(), Level(1, 1f, -8f, (1, 2)), Level(2, -1f, -6f, (1, 3)));
        lower.props.Add(new WorldMapPropDefinition { assetId = "worldmap.tree", position = new Vector3(-4f, 2f, -0.5f), scale = new Vector3(0.8f, 0.8f, 1f) });
        lower.props.Add(new WorldMapPropDefinition { assetId = "worldmap.nothing", position = Vector3.Zero });
        var upper = Sector(SectorPicture(), Level(3, 0f, 0f, (6, 1)));
        var map = Map(lower, upper);
        var game = new WorldMapTestGame(map);
        var records = new WorldMapLevelCollection();
        records.Add(new WorldMapLevel(2, 1, true));

        var scene = BuildMap(game, map, records);

        Assert.Equal(["WorldMapSector 1", "WorldMapSector 2"], scene.sectorObjects.ConvertAll(s => s.Name));
        Assert.Equal(Vector3.Zero, scene.sectorObjects[0].Transform.Position);
        // A sector picture is 192 pixels at 10 pixels per unit, so 19.2 units high, and the second
        // sector sits exactly one height above the first.
        Assert.Equal(new Vector3(0f, 19.2f, 0f), scene.sectorObjects[1].Transform.Position);
        Assert.Same(upper.background, scene.sectorObjects[1].GetComponent<SpriteRenderer>()!.Sprite);

        var tree = scene.sectorObjects[0].Transform.Find("Tree")!;
        Assert.Equal(new Vector3(-4f, 2f, -0.5f), tree.LocalPosition);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), tree.LocalScale);
        // The unknown prop is left out: the sector holds the tree and its two markers only.
        Assert.Equal(3, scene.sectorObjects[0].Transform.ChildCount);

        var second = Marker(scene, 1, 2);
        Assert.Equal(2, second.level);
        // The record is matched by level number, not by position: the only record is first in its
        // list but belongs to the sector's second marker.
        Assert.Same(records.levels[0], second.worldMapLevel);
        Assert.Null(Marker(scene, 1, 1).worldMapLevel);
        // The level lies at (0, 0, -1) within its sector, and the sector's offset of 19.2 is added
        // to that.
        Assert.Equal(new Vector3(0f, 19.2f, -1f), Marker(scene, 2, 3).Transform.Position);
    }

    [Fact]
    public void Markers_show_won_open_and_locked_levels_with_their_stars_arrow_and_number()
    {
        var map = Map(Sector(SectorPicture(),
            Level(1, 0f, -6f, (1, 2)), Level(2, 0f, -3f, (1, 2)), Level(3, 0f, 0f, (1, 2)),
            Level(4, 0f, 3f), Level(5, 0f, 6f, (1, 1))));
        var game = new WorldMapTestGame(map, pictures: GamePictures);
        // Level 2 gets no record, yet must show as open. The win of level 1 is therefore told to
        // the service here, as well as being put into the records below.
        game.GameManager.WorldMapService.UnlockLevel(1, 2);
        var records = new WorldMapLevelCollection();
        records.Add(new WorldMapLevel(1, 2, true));
        // Saves from before the stars rule hold the turns that were left: 5 reads as three stars, 0 as one.
        records.Add(new WorldMapLevel(3, 0, true));
        records.Add(new WorldMapLevel(5, 5, true));

        var scene = BuildMap(game, map, records);

        // level, look, arrow on, lit stars
        (int level, string look, bool arrow, bool[] lit)[] expected =
        [
            (1, "won", false, [true, true, false]),
            (2, "open", true, [false, false, false]),
            (3, "won", false, [true, false, false]),
            // Defined without goals: never playable.
            (4, "locked", false, [false, false, false]),
            (5, "won", false, [true, true, true]),
        ];
        foreach (var (level, look, arrow, lit) in expected)
        {
            var marker = Marker(scene, 1, level);
            var shown = marker.GameObject.GetComponent<SpriteRenderer>()!.Sprite;
            Assert.NotNull(shown);
            // All expected looks other than won and open fall to the locked sprite, so a misspelt
            // look in the table would be tested as locked.
            Assert.Same(look switch { "won" => marker.spriteFinished, "open" => marker.spriteUnlocked, _ => marker.spriteLocked }, shown);
            Assert.Equal(arrow, marker.arrow!.ActiveSelf);
            Assert.Equal(level.ToString(), marker.Transform.Find("TextLevel")!.GameObject.GetComponent<TextMesh>()!.Text);
            for (var s = 0; s < 3; s++)
            {
                var star = marker.Transform.Find($"Canvas/Star{s + 1}")!.GameObject.GetComponent<Image>()!;
                Assert.NotNull(star.Sprite);
                // All three stars are compared with the first star's pair of pictures, so the
                // three places must share the same lit and unlit sprites.
                Assert.Same(lit[s] ? marker.spriteStar1Unlocked : marker.spriteStar1Locked, star.Sprite);
                // A star that took raycasts would catch the press as interface, and a tap on that
                // part of the marker would not reach the map.
                Assert.False(star.RaycastTarget);
            }
        }
    }

    [Fact]
    public void Level_one_with_goals_and_no_record_is_open_with_its_arrow()
    {
        var map = Map(Sector(SectorPicture(), Level(1, 0f, 0f, (1, 2))));
        var game = new WorldMapTestGame(map, pictures: GamePictures);
        var marker = Marker(BuildMap(game, map), 1, 1);
        Assert.Same(marker.spriteUnlocked, marker.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(marker.arrow!.ActiveInHierarchy);
    }

    [Fact]
    public void The_path_joins_consecutive_levels_with_evenly_spaced_dots_that_keep_clear_of_the_markers()
    {
        // Level 3 is missing: 2 and 4 are not joined.
        var map = Map(Sector(SectorPicture(), Level(1, 0f, -5f, (1, 1)), Level(2, 0f, 0f, (1, 1)), Level(4, 0f, 5f, (1, 1))));
        var game = new WorldMapTestGame(map);
        var scene = BuildMap(game, map);

        var dots = scene.pathObject!.Transform.Children;
        // Levels 1 and 2 are 5 units apart, and a clearance is cut off at both ends. The count is
        // the whole gaps that fit, plus one for the dot that closes the last gap. If the clearance
        // were 1 and the spacing 0.4, 3 / 0.4 = 7.5 would give 7 gaps and 8 dots.
        var expected = (int)MathF.Floor((5f - 2f * scene.pathMarkerClearance) / scene.pathDotSpacing) + 1;
        Assert.Equal(expected, dots.Count);
        for (var i = 0; i < dots.Count; i++)
        {
            var p = dots[i].Position;
            // Both bounds lie between levels 1 and 2, so a dot on the way from level 2 to level 4
            // would be above the upper one and fail.
            Assert.InRange(p.Y, -5f + scene.pathMarkerClearance - 1e-4f, -scene.pathMarkerClearance + 1e-4f);
            Assert.Equal(0f, p.X, 4);
            Assert.Equal(scene.pathDepth, p.Z);
            // The gaps are widened evenly until the dots fill the whole stretch: in the example
            // above, 3 / 7 or about 0.43 instead of 0.4.
            if (i > 0) Assert.Equal(dots[i - 1].Position.Y + (5f - 2f * scene.pathMarkerClearance) / (expected - 1), p.Y, 3);
        }
    }

    [Fact]
    public void The_path_runs_across_sectors_and_curves_through_the_markers()
    {
        var map = Map(
            Sector(SectorPicture(), Level(1, -2f, 6f, (1, 1)), Level(2, 2f, 8f, (1, 1))),
            Sector(SectorPicture(), Level(3, -2f, -8f, (1, 1))));
        var game = new WorldMapTestGame(map);
        var scene = BuildMap(game, map);

        var dots = scene.pathObject!.Transform.Children;
        Assert.NotEmpty(dots);
        // The stretch from level 2 (y 8) to level 3 (y 19.2 - 8) crosses the sectors' seam at 9.6.
        Assert.Contains(dots, d => d.Position.Y > 9.6f);
        // Level 3 is at -8 in the second sector, which is 19.2 - 8 = 11.2 in the world. Distances
        // are taken in the plane only, as dots and markers differ in depth, and a dot may come
        // 0.05 nearer than the clearance.
        foreach (var d in dots)
            foreach (var marker in new[] { new Vector2(-2f, 6f), new Vector2(2f, 8f), new Vector2(-2f, 11.2f) })
                Assert.True(Vector2.Distance(new Vector2(d.Position.X, d.Position.Y), marker) >= scene.pathMarkerClearance - 0.05f);
    }

    /// <summary>
    /// One frame at speed 0.2 moves a cloud by about 0.0033. From 9.999 that reaches 10.0023, past
    /// the end at 10, so it wraps; from 9.99 it reaches only 9.9933 and stays. A cloud placed
    /// outside the end it drifts away from, such as -10.5 at positive speed, must drift in without
    /// wrapping.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 9.999f, -10f)]
    [InlineData(0.2f, 9.99f, 9.99f + 0.2f / 60f)]
    [InlineData(-0.2f, -9.999f, 10f)]
    [InlineData(0.2f, -10.5f, -10.5f + 0.2f / 60f)]
    [InlineData(-0.2f, 10.5f, 10.5f - 0.2f / 60f)]
    public void A_cloud_drifts_and_wraps_to_the_far_end_on_the_frame_it_passes_the_end_it_drifts_towards(float speed, float x, float expectedX)
    {
        var world = new World();
        var cloud = world.CreateObject("Cloud");
        cloud.Transform.Position = new Vector3(x, 3f, -0.8f);
        cloud.AddComponent<WorldMapCloudComponent>().speed = speed;
        world.Frame(1f / 60f, default);
        var position = cloud.Transform.Position;
        // Four decimals are fine enough to show that a wrapped cloud lands on the end itself and
        // does not carry over its overshoot of 0.0023.
        Assert.Equal(expectedX, position.X, 4);
        Assert.Equal(3f, position.Y);
        Assert.Equal(-0.8f, position.Z);
    }
}
