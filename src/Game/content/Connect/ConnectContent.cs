using System.Numerics;
using Bonbara.Components;
using Framework.Audio;
using Framework.Inventory;
using Game.Content.Merge;
using PebbleOrchard.Engine;

namespace Game.Content.Connect;

/// <summary>
/// The connect game's templates: its match scene (whose scene component builds the board and the swipe path),
/// the two board tiles, a stone per kind, and the corner and edge pieces of the swipe path. A kind is an item of
/// the item data: its id is the kind's goal id and its picture is the stone's. One field is one world unit.
/// </summary>
public static class ConnectContent
{
    public const string SceneTemplateName = "Scenes/ConnectMatchScene";
    public const string LightTileTemplateName = "Connect/TileLight";
    public const string DarkTileTemplateName = "Connect/TileDark";
    public const string CornerTileTemplateName = "Connect/PathCorner";
    public const string EdgeTileTemplateName = "Connect/PathEdge";
    /// <summary>A stone's template: "Connect/Stone_leaf" for the item coded "leaf".</summary>
    public const string StoneTemplatePrefix = "Connect/Stone_";

    /// <summary>The connect pictures are drawn at 128 pixels per unit: a 128-pixel tile is one field.</summary>
    public const float PixelsPerUnit = 128f;
    /// <summary>
    /// A stone is picked only inside its drawn shape's box: every stone picture keeps within 0.43 units of its
    /// middle, so the pointer between two stones picks neither.
    /// </summary>
    public const float StonePickSize = 0.86f;
    public const string StonePictureName = "Picture";

    /// <summary>The layer the pointer finds stones on.</summary>
    public const int StoneLayer = 24;

    public const string LightTilePicture = "connect/tile_light";
    public const string DarkTilePicture = "connect/tile_dark";
    public const string FramePicture = "connect/board_frame";
    /// <summary>The frame's nine-slice border: 64 pixels, half a field.</summary>
    public const float FrameBorder = 64f / PixelsPerUnit;
    public const string CornerPicture = "connect/path_corner";
    public const string EdgePicture = "connect/path_edge";

    public const string TickSound = "sfx/connect_tick";
    public const string PopSound = "sfx/connect_pop";
    public const string ShuffleSound = "sfx/connect_shuffle";

    /// <summary>Registers the scene, tile and path templates and returns the scene's.</summary>
    public static Template Register(World world)
    {
        var corner = RegisterPicture(world, CornerTileTemplateName, "PathCorner", CornerPicture, size: null);
        var edge = RegisterPicture(world, EdgeTileTemplateName, "PathEdge", EdgePicture, size: null);
        RegisterPicture(world, LightTileTemplateName, "Tile", LightTilePicture, Vector2.One);
        RegisterPicture(world, DarkTileTemplateName, "Tile", DarkTilePicture, Vector2.One);

        return world.Resources.RegisterTemplate(SceneTemplateName, (w, parent) =>
        {
            var root = w.CreateObject("MatchScene", parent);
            var scene = root.AddComponent<BonbaraSceneComponent>();
            scene.prefabCornerTile = corner;
            scene.prefabEdgeTile = edge;
            scene.stoneLayerMask = 1 << StoneLayer;
            scene.tickSound = GameSounds.AddSource(root, TickSound, 0.7f);
            scene.popSound = GameSounds.AddSource(root, PopSound, 1f);
            scene.shuffleSound = GameSounds.AddSource(root, ShuffleSound, 0.8f);
            scene.fieldSprite = w.Resources.LoadSprite(MergeContent.FieldPicture);
            scene.frameSprite = w.Resources.LoadSprite(FramePicture, PixelsPerUnit);
            scene.frameBorder = FrameBorder;
            return root;
        });
    }

    /// <summary>The tile a field of the board shows: light and dark alternate like a chequerboard.</summary>
    public static Template? TileFor(World world, int row, int col) =>
        world.Resources.FindTemplate((row + col) % 2 == 0 ? DarkTileTemplateName : LightTileTemplateName);

    /// <summary>
    /// The stone template of a kind, registered the first time it is asked for: its box for picking on
    /// <see cref="StoneLayer"/>, and the item's picture, one field across, on a child of its own, so that the
    /// hint's pulse leaves the box alone.
    /// </summary>
    public static Template StoneTemplate(World world, ItemDefinition kind)
    {
        var name = StoneTemplatePrefix + kind.code;
        if (world.Resources.FindTemplate(name) is { } known) return known;
        var goalId = kind.itemId;
        var picture = kind.image;
        var objectName = "Stone_" + kind.code;
        return world.Resources.RegisterTemplate(name, (w, parent) =>
        {
            var root = w.CreateObject(objectName, parent);
            root.Layer = StoneLayer;
            root.AddComponent<BoxCollider2D>().Size = new Vector2(StonePickSize);
            root.CreateChild(StonePictureName).AddComponent<SpriteRenderer>().Sprite = w.Resources.LoadSprite(picture, PixelsPerUnit);
            root.AddComponent<MatchStoneComponent>().goalId = goalId;
            return root;
        });
    }

    /// <summary>A single picture at the connect scale, stretched to <paramref name="size"/> units when one is given.</summary>
    private static Template RegisterPicture(World world, string templateName, string objectName, string picture, Vector2? size) =>
        world.Resources.RegisterTemplate(templateName, (w, parent) =>
        {
            var root = w.CreateObject(objectName, parent);
            var renderer = root.AddComponent<SpriteRenderer>();
            renderer.Sprite = w.Resources.LoadSprite(picture, PixelsPerUnit);
            renderer.Size = size;
            return root;
        });
}
