/*
 * Checks the home scene's definition built from the shipped assets, and its fallback when the
 * field file is absent or unreadable. The first test loads the real files through ShippedWorld and
 * examines each bed's pictures and place. The second feeds a world from memory and collects its
 * warnings, so it needs no files on disk.
 */
using System.Numerics;
using Framework.Inventory;
using Game.Content.Home;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.scenes;

/// <summary>The home scene as the game ships it, and how it copes with a damaged field file.</summary>
public class HomeContentTests
{
    /// <summary>
    /// Adds two roots, the resources folder and the assets folder above it, so that files under
    /// either can be found.
    /// </summary>
    private static World ShippedWorld()
    {
        var world = new World();
        world.Resources.AddSource(new FolderResourceSource(Path.Combine(RepositoryAssets.Directory, "resources")));
        world.Resources.AddSource(new FolderResourceSource(RepositoryAssets.Directory));
        return world;
    }

    [Fact]
    public void The_shipped_home_is_a_full_picture_whose_beds_all_have_their_pictures_and_stand_apart_inside_it()
    {
        var world = ShippedWorld();
        var home = HomeSceneContent.CreateDefinition(world);
        var items = ItemDefinitionCollection.FromJson(world.Resources.LoadText("data/items")!);

        Assert.Equal(new Vector2(-5.4f, -9.6f), home.min);
        Assert.Equal(new Vector2(5.4f, 9.6f), home.max);
        Assert.NotNull(home.prefabHomeField);
        var beds = new List<RectF>();
        foreach (var field in home.homeFieldDefinitionCollection)
        {
            Assert.NotNull(world.Resources.LoadSprite(field.spriteFull));
            Assert.NotNull(world.Resources.LoadSprite(field.spriteEmpty));
            Assert.NotNull(world.Resources.LoadSprite(items.FindById((int)field.resourceId)!.image));
            // The tap area grows with the field's scale, so a scaled bed is judged by the area
            // that takes its taps. The position is the centre: a bed at x 2 with width 3 spans 0.5
            // to 3.5.
            var size = HomeSceneContent.FieldTapSize * new Vector2(field.scale.X, field.scale.Y);
            var bed = new RectF(field.position.X - size.X / 2f, field.position.Y - size.Y / 2f, size.X, size.Y);
            Assert.True(bed.X >= home.min.X && bed.XMax <= home.max.X && bed.Y >= home.min.Y && bed.YMax <= home.max.Y,
                $"field {field.fieldId} sticks out of the picture");
            // Compares with the earlier beds, which covers each pair once. The strict signs let
            // beds touch: one ending at 3.5 and one starting there do not overlap.
            foreach (var other in beds)
                Assert.False(bed.X < other.XMax && other.X < bed.XMax && bed.Y < other.YMax && other.Y < bed.YMax,
                    $"field {field.fieldId} overlaps another");
            beds.Add(bed);
        }
        // Without this count an empty field list would pass, since the loop would have nothing to
        // check.
        Assert.Equal(6, beds.Count);
        Assert.Same(home.prefabHomeField, HomeSceneContent.CreateAssetCatalogue(world).FindByAssetId(HomeSceneContent.HomeFieldAssetId)!.prefab);
    }

    /// <summary>
    /// Three kinds of damage: no file, valid JSON whose entry does not fit a field, and text that
    /// is not JSON.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"fields": [{"fieldId": 1, "colour": "red"}]}""")]
    [InlineData("not a field list")]
    public void A_missing_or_broken_field_file_leaves_the_home_without_fields_and_says_so(string? json)
    {
        var warnings = new List<string>();
        // The sink is set up with the world, before the definition is created, so that warnings
        // from loading are caught.
        var world = new World(new WorldOptions { LogSinks = [line => { if (line.Level == LogLevel.Warning) warnings.Add(line.Text); }] });
        var files = new MemoryResourceSource();
        if (json is not null) files.AddText("data/homefields.json", json);
        world.Resources.AddSource(files);

        var home = HomeSceneContent.CreateDefinition(world);

        // CreateDefinition has to return a usable home with an empty list, not throw or give null.
        Assert.Empty(home.homeFieldDefinitionCollection.fields);
        Assert.Contains(warnings, w => w.Contains("homefields"));
    }
}
