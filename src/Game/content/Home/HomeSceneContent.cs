using System.Numerics;
using System.Text.Json;
using Framework.Assets;
using Game.Common;
using Game.Screen.Home;
using Game.Screen.Home.Components;
using Game.Services.HomeField;
using PebbleOrchard.Engine;
using UI.Widgets.ProgressBar;

namespace Game.Content.Home;

/// <summary>
/// The authored home scene: the home picture, the fields read from assets/data/homefields.json, the field
/// template, a raised garden bed with a growth bar and the fruit it grows, and the pet on the lawn between the
/// cottage and the fruit crate.
/// </summary>
public static class HomeSceneContent
{
    public const string HomeFieldTemplateName = "Home/HomeField";
    public const string HomeTamagotchiTemplateName = "Home/HomeTamagotchi";

    /// <summary>The children a field looks up, below its root.</summary>
    [TemplatePaths(HomeFieldTemplateName)]
    public static class HomeFieldPaths
    {
        public const string Background = "Background";
        public const string Canvas = "Canvas";
        public const string ProgressBar = Canvas + ".ProgressBar";
        public const string ProgressBarSlider = ProgressBar + "." + UiPaths.ProgressBarSlider;
        public const string ImageResource = ProgressBar + ".ImageResource";
    }

    /// <summary>The children the pet looks up, below its root.</summary>
    [TemplatePaths(HomeTamagotchiTemplateName)]
    public static class HomeTamagotchiPaths
    {
        /// <summary>The pet's body, which breathes; its origin is the point between the pet's feet.</summary>
        public const string Body = "Body";
        public const string Picture = Body + ".Picture";
    }

    /// <summary>The field template's id in the home scene's asset catalogue.</summary>
    public const string HomeFieldAssetId = "HomeField";

    /// <summary>The pet template's id in the home scene's asset catalogue.</summary>
    public const string HomeTamagotchiAssetId = "HomeTamagotchi";

    /// <summary>The pet of assets/data/tamagotchis.json that lives in the home.</summary>
    public const int TamagotchiId = 1;

    /// <summary>Where the pet stands: on the lawn right of the garden path, between the cottage and the crate.</summary>
    public static readonly Vector3 TamagotchiPosition = new(1.25f, 1.9f, -1f);

    /// <summary>The pet's scale: its 3.6-unit picture drawn about 2 units high, half as wide as the cottage.</summary>
    private const float TamagotchiScale = 0.55f;

    /// <summary>
    /// In the pet's picture, how far the middle of its shadow, the point between its feet, lies below the
    /// picture's middle; the same in all three looks (assets/resources/ART.md).
    /// </summary>
    private const float TamagotchiGroundBelowMiddle = 1.36f;

    /// <summary>The circle that takes taps on the pet's body in every look, about the picture's middle.</summary>
    private const float TamagotchiTapRadius = 1.2f;
    private const float TamagotchiTapBelowMiddle = 0.3f;

    /// <summary>The pet's content look, the picture the pet data names, until the pet shows its own.</summary>
    public const string TamagotchiPicture = "pet/tamagotchi_1";

    public const string BackgroundPicture = "home/background";
    public const string FieldsData = "data/homefields";

    /// <summary>The garden bed's picture before the field's state is known.</summary>
    public const string EmptyFieldPicture = "home/field_empty";

    /// <summary>The bed with young plants of each fruit, between the sprouts and the full bed.</summary>
    public const string LemonGrowingPicture = "home/field_lemon_growing";
    public const string AppleGrowingPicture = "home/field_apple_growing";
    public const string OrangeGrowingPicture = "home/field_orange_growing";

    /// <summary>The part of a field that takes taps, in world units around its centre.</summary>
    public static readonly Vector2 FieldTapSize = new(3.4f, 2.6f);

    /// <summary>Canvas units per world unit on a field's own canvas (one unit is a pixel of the 1080-wide home picture).</summary>
    private const float CanvasUnitsPerWorldUnit = 100f;

    /// <summary>The home scene: its picture, its fields and the field template (registered on first use).</summary>
    public static HomeSceneDefinition CreateDefinition(World world) => new()
    {
        background = world.Resources.LoadSprite(BackgroundPicture),
        prefabHomeField = RegisterHomeField(world),
        homeFieldDefinitionCollection = LoadFields(world),
        prefabTamagotchi = RegisterHomeTamagotchi(world),
        tamagotchiId = TamagotchiId,
        tamagotchiPosition = TamagotchiPosition,
    };

    /// <summary>The home scene's templates by id.</summary>
    public static AssetCatalogue CreateAssetCatalogue(World world) => new()
    {
        assetCatalogueItems =
        {
            new AssetCatalogueItem(HomeFieldAssetId, RegisterHomeField(world)),
            new AssetCatalogueItem(HomeTamagotchiAssetId, RegisterHomeTamagotchi(world)),
        },
    };

    /// <summary>
    /// The field template: the root "HomeField" with its <see cref="HomeFieldComponent"/> and a box collider for
    /// taps; the bed's picture; a canvas in the scene holding the growth bar with the fruit at its left end.
    /// </summary>
    public static Template RegisterHomeField(World world) =>
        world.Resources.FindTemplate(HomeFieldTemplateName)
        ?? world.Resources.RegisterTemplate(HomeFieldTemplateName, BuildHomeField);

    /// <summary>
    /// The pet template: the root "HomeTamagotchi" at the point between the pet's feet, with its
    /// <see cref="HomeTamagotchiComponent"/> and a circle collider for taps; the body, which breathes about that
    /// point; the pet's picture on the body.
    /// </summary>
    public static Template RegisterHomeTamagotchi(World world) =>
        world.Resources.FindTemplate(HomeTamagotchiTemplateName)
        ?? world.Resources.RegisterTemplate(HomeTamagotchiTemplateName, BuildHomeTamagotchi);

    /// <summary>The authored fields; a missing or unreadable file leaves the home without fields, with a warning.</summary>
    private static HomeFieldDefinitionCollection LoadFields(World world)
    {
        var json = world.Resources.LoadText(FieldsData);
        if (json is null)
        {
            world.Log.Warning($"home: {FieldsData}.json is missing; the home has no fields");
            return new HomeFieldDefinitionCollection();
        }
        try
        {
            return HomeFieldDefinitionCollection.FromJson(json);
        }
        catch (JsonException e)
        {
            world.Log.Warning($"home: {FieldsData}.json cannot be read ({e.Message}); the home has no fields");
            return new HomeFieldDefinitionCollection();
        }
    }

    private static GameObject BuildHomeField(World world, Transform? parent)
    {
        var resources = world.Resources;
        var field = world.CreateObject("HomeField", parent);
        field.AddComponent<HomeFieldComponent>().spritesGrowing = new()
        {
            [ResourceId.Lemon] = LemonGrowingPicture,
            [ResourceId.Apple] = AppleGrowingPicture,
            [ResourceId.Orange] = OrangeGrowingPicture,
        };
        field.AddComponent<BoxCollider2D>().Size = FieldTapSize;

        var bed = field.CreateChild(HomeFieldPaths.Background).AddComponent<SpriteRenderer>();
        bed.Sprite = resources.LoadSprite(EmptyFieldPicture);

        var canvasObject = world.CreateUIObject(HomeFieldPaths.Canvas, field.Transform);
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        canvasObject.Transform.LocalScale = new Vector3(1f / CanvasUnitsPerWorldUnit, 1f / CanvasUnitsPerWorldUnit, 1f);
        canvasObject.RectTransform.SizeDelta = FieldTapSize * CanvasUnitsPerWorldUnit;

        // The bar's pictures are drawn whole, so it keeps their 512:96 proportions.
        var bar = UiBuilder.Node(canvasObject, UiPaths.Leaf(HomeFieldPaths.ProgressBar), new Vector2(0.5f, 0f), new Vector2(24f, 32f),
            new Vector2(224f, 42f));
        UiBuilder.ProgressBarTrack(bar, resources);

        var badge = UiBuilder.Node(bar, "Badge", new Vector2(0f, 0.5f), new Vector2(-6f, 0f), new Vector2(84f, 84f));
        UiBuilder.AddImage(badge, resources.LoadSprite("ui/circle"), Palette.Plum).RaycastTarget = false;
        var disc = UiBuilder.Node(badge, "Disc", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(74f, 74f));
        UiBuilder.AddImage(disc, resources.LoadSprite("ui/circle"), Palette.CreamLight).RaycastTarget = false;
        var fruit = UiBuilder.Node(bar, UiPaths.Leaf(HomeFieldPaths.ImageResource), new Vector2(0f, 0.5f), new Vector2(-6f, 2f),
            new Vector2(62f, 62f));
        // Clear until the field shows its own fruit in it.
        var fruitImage = UiBuilder.AddImage(fruit, null, Color.Clear);
        fruitImage.PreserveAspect = true;
        fruitImage.RaycastTarget = false;
        return field;
    }

    private static GameObject BuildHomeTamagotchi(World world, Transform? parent)
    {
        var pet = world.CreateObject("HomeTamagotchi", parent);
        pet.Transform.LocalScale = new Vector3(TamagotchiScale, TamagotchiScale, 1f);
        pet.AddComponent<HomeTamagotchiComponent>();
        var tap = pet.AddComponent<CircleCollider2D>();
        tap.Radius = TamagotchiTapRadius;
        tap.Offset = new Vector2(0f, TamagotchiGroundBelowMiddle - TamagotchiTapBelowMiddle);

        var body = pet.CreateChild(HomeTamagotchiPaths.Body);
        var picture = body.CreateChild(UiPaths.Leaf(HomeTamagotchiPaths.Picture));
        picture.Transform.LocalPosition = new Vector3(0f, TamagotchiGroundBelowMiddle, 0f);
        picture.AddComponent<SpriteRenderer>().Sprite = world.Resources.LoadSprite(TamagotchiPicture);
        return pet;
    }
}
