/*
 * Runs the authored map and the play-level popup on the real resource folder, so a missing picture
 * or catalogue entry fails a test. The map test loads the definition, checks its asset ids against
 * the catalogue, then builds the scene and inspects its renderers. The popup test instantiates the
 * registered prefab and looks at its images without running a frame.
 */
using Game.Content.WorldMap;
using Game.Screen.WorldMap;
using Game.Services.WorldMap.DataObjects;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.scenes;

/// <summary>The authored world map built with the game's catalogue and pictures.</summary>
public class WorldMapContentTests
{
    private static World GameWorld()
    {
        var world = new World();
        world.Resources.AddSource(new FolderResourceSource(Path.Combine(RepositoryAssets.Directory, "resources")));
        return world;
    }

    [Fact]
    public void Every_asset_id_of_the_authored_map_is_in_the_catalogue_and_every_picture_it_draws_exists()
    {
        var world = GameWorld();
        var warnings = new List<LogLine>();
        // The sink goes in before the map is loaded, so warnings from loading, cataloguing and
        // building all count at the end.
        world.Log.AddSink(l => { if (l.Level == LogLevel.Warning) warnings.Add(l); });
        var map = WorldMapDefinitionLoader.LoadFromAssets(RepositoryAssets.Directory, world.Resources, world.Log);
        var catalogue = WorldMapContent.CreateAssetCatalogue(world);
        Assert.NotNull(catalogue.FindByAssetId(map.assetIdLevel));
        foreach (var sector in map.sectors)
            foreach (var prop in sector.props)
                Assert.True(catalogue.FindByAssetId(prop.assetId!) is not null, prop.assetId);

        var scene = world.CreateObject("WorldMap").AddComponent<WorldMapSceneComponent>();
        scene.worldMapDefinition = map;
        scene.worldMapLevelCollection = new WorldMapLevelCollection();
        scene.worldMapAssetCatalogue = catalogue;
        world.Frame(1f / 60f, default);
        // Markers start one frame after the map builds them, so their pictures are only set after
        // this second frame.
        world.Frame(1f / 60f, default);

        var sprites = new List<SpriteRenderer>();
        scene.GameObject.GetComponentsInChildren(sprites, includeInactive: true);
        Assert.True(sprites.Count > 100);
        Assert.All(sprites, s => Assert.True(s.Sprite is not null, s.GameObject.ToString()));
        var stars = new List<Image>();
        scene.GameObject.GetComponentsInChildren(stars, includeInactive: true);
        // Each marker carries three star images and nothing else under the scene may be an Image:
        // 10 levels must give exactly 30.
        Assert.Equal(3 * map.sectors.Sum(sector => sector.levels.Count), stars.Count);
        Assert.All(stars, s => Assert.NotNull(s.Sprite));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Every_picture_of_the_play_level_popup_exists()
    {
        var world = GameWorld();
        var popup = PlayLevelPopupContent.Register(world).Instantiate(world);
        var images = new List<Image>();
        popup.GetComponentsInChildren(images, includeInactive: true);
        // The dimmer is the one image allowed to have no sprite.
        foreach (var image in images)
            if (image.GameObject.Name != "Dimmer") Assert.True(image.Sprite is not null, image.GameObject.ToString());
        foreach (var goal in PlayLevelPopupContent.MergeGoalPictures())
            Assert.True(world.Resources.LoadSprite(goal.image) is not null, goal.image);
    }
}
