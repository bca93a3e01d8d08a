using System.Numerics;
using Framework.Assets;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;

namespace Game.Content.WorldMap;

/// <summary>
/// The world map's asset catalogue and its templates: the level marker, the props (trees, bushes, flowers,
/// rocks), the drifting cloud and the dot of the path between the markers. Sizes are in world units; the map is
/// 10.8 units wide (its 1080-pixel pictures at 100 pixels per unit).
/// </summary>
public static class WorldMapContent
{
    public const string LevelAssetId = "worldmap.level";
    public const string TreeAssetId = "worldmap.tree";
    public const string BushAssetId = "worldmap.bush";
    public const string FlowersAssetId = "worldmap.flowers";
    public const string RockAssetId = "worldmap.rock";
    public const string CloudAssetId = "worldmap.cloud";
    public const string PathDotAssetId = "worldmap.pathdot";
    public const string OverlayAssetId = "worldmap.overlay";

    /// <summary>The level marker's template.</summary>
    public const string LevelTemplateName = "WorldMap/Level";

    /// <summary>The children a level marker looks up, below its root.</summary>
    [TemplatePaths(LevelTemplateName)]
    public static class LevelPaths
    {
        public const string TextLevel = "TextLevel";
        public const string Canvas = "Canvas";
        public const string Star1 = Canvas + ".Star1";
        public const string Star2 = Canvas + ".Star2";
        public const string Star3 = Canvas + ".Star3";
        public const string MovingArrow = "MovingArrow";
        public const string ModeIcon = "ModeIcon";
    }

    /// <summary>The marker's stone, with its outline, is 1.52 x 1.36 units, centred this far above the marker's middle.</summary>
    public const float MarkerStoneCentreY = 0.04f;

    /// <summary>Taps within this distance of the stone's centre pick the marker (before the marker's scale).</summary>
    public const float MarkerPickRadius = 0.72f;

    /// <summary>The marker is drawn at this scale of its pictures, so neighbouring levels keep apart.</summary>
    public const float MarkerScale = 0.72f;

    /// <summary>The colours of the meadow at the foot of the first sector's picture and of the mist at the top of the last one's.</summary>
    public static readonly Color ColourBelowMap = Color.FromHex("#96D566");
    public static readonly Color ColourAboveMap = Color.FromHex("#B7E3B0");

    /// <summary>How far a marker reaches below its position (the stone's foot) and above it (the stars), in world units.</summary>
    public const float MarkerExtentBelow = 0.55f;
    public const float MarkerExtentAbove = 1f;

    /// <summary>Registers the templates and returns the catalogue that names them.</summary>
    public static AssetCatalogue CreateAssetCatalogue(World world)
    {
        var resources = world.Resources;
        var catalogue = new AssetCatalogue();
        Add(catalogue, LevelAssetId, resources.RegisterTemplate(LevelTemplateName, BuildLevel));
        Add(catalogue, TreeAssetId, resources.RegisterTemplate("WorldMap/Tree", (w, p) => BuildProp(w, p, "Tree", "worldmap/tree", 2.3f)));
        Add(catalogue, BushAssetId, resources.RegisterTemplate("WorldMap/Bush", (w, p) => BuildProp(w, p, "Bush", "worldmap/bush", 2f)));
        Add(catalogue, FlowersAssetId, resources.RegisterTemplate("WorldMap/Flowers", (w, p) => BuildProp(w, p, "Flowers", "worldmap/flowers", 1.7f)));
        Add(catalogue, RockAssetId, resources.RegisterTemplate("WorldMap/Rock", (w, p) => BuildProp(w, p, "Rock", "worldmap/rock", 1.8f)));
        Add(catalogue, CloudAssetId, resources.RegisterTemplate("WorldMap/Cloud", BuildCloud));
        Add(catalogue, PathDotAssetId, resources.RegisterTemplate("WorldMap/PathDot", BuildPathDot));
        Add(catalogue, OverlayAssetId, WorldMapOverlayContent.Register(world));
        return catalogue;
    }

    private static void Add(AssetCatalogue catalogue, string assetId, Template template) =>
        catalogue.assetCatalogueItems.Add(new AssetCatalogueItem(assetId, template));

    /// <summary>
    /// A level marker: the stepping stone (locked, open or won) with the level number on its top face, the three
    /// stars in a shallow arc above it on a small world-space canvas, the arrow bobbing over the stars, and a
    /// round collider over the stone for picking.
    /// </summary>
    private static GameObject BuildLevel(World world, Transform? parent)
    {
        var resources = world.Resources;
        var root = world.CreateObject("WorldMapLevel", parent);
        root.Transform.LocalScale = new Vector3(MarkerScale, MarkerScale, 1f);
        var stone = root.AddComponent<SpriteRenderer>();
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = MarkerPickRadius;
        collider.Offset = new Vector2(0f, MarkerStoneCentreY);

        var starGold = resources.LoadSprite("ui/star_gold");
        var starGrey = resources.LoadSprite("ui/star_grey");
        var marker = root.AddComponent<WorldMapLevelComponent>();
        marker.spriteLocked = resources.LoadSprite("worldmap/marker_locked");
        marker.spriteUnlocked = resources.LoadSprite("worldmap/marker_open");
        marker.spriteFinished = resources.LoadSprite("worldmap/marker_done");
        marker.spriteStar1Locked = marker.spriteStar2Locked = marker.spriteStar3Locked = starGrey;
        marker.spriteStar1Unlocked = marker.spriteStar2Unlocked = marker.spriteStar3Unlocked = starGold;
        marker.spriteModeMerge = resources.LoadSprite("icons/mode_merge");
        marker.spriteModeConnect = resources.LoadSprite("icons/mode_connect");
        stone.Sprite = marker.spriteLocked;

        // The game mode's badge sits on the stone's lower right; the marker shows its level's when it starts.
        var mode = world.CreateObject(LevelPaths.ModeIcon, root.Transform);
        mode.Transform.LocalPosition = new Vector3(0.56f, -0.36f, -0.08f);
        var badge = mode.AddComponent<SpriteRenderer>();
        badge.Sprite = marker.spriteModeMerge;
        badge.Size = new Vector2(0.56f, 0.56f);

        // White on the stone's top face, outlined in Plum.
        var text = world.CreateObject(LevelPaths.TextLevel, root.Transform);
        text.Transform.LocalPosition = new Vector3(0f, 0.12f, -0.05f);
        var number = text.AddComponent<TextMesh>();
        number.Size = 0.8f;
        number.Color = Color.White;
        var outline = text.AddComponent<WorldTextOutline>();
        outline.outlineColor = Palette.Plum;
        outline.width = 0.055f;

        // The stars: 100 canvas units are one world unit, the canvas centred just above the stone's face.
        var canvasObject = world.CreateUIObject(LevelPaths.Canvas, root.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rect = canvasObject.RectTransform;
        rect.SizeDelta = new Vector2(170f, 70f);
        rect.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        rect.LocalPosition = new Vector3(0f, 0.86f, -0.05f);
        AddStar(canvasObject, LevelPaths.Star1, new Vector2(-52f, -6f), 48f);
        AddStar(canvasObject, LevelPaths.Star2, new Vector2(0f, 5f), 56f);
        AddStar(canvasObject, LevelPaths.Star3, new Vector2(52f, -6f), 48f);

        // Its tip (0.53 units below the middle of the full-size picture) hangs about 0.2 units over the stars.
        var arrow = world.CreateObject(LevelPaths.MovingArrow, root.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 1.72f, -0.1f);
        arrow.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        arrow.AddComponent<SpriteRenderer>().Sprite = resources.LoadSprite("worldmap/arrow");
        var bob = arrow.AddComponent<WorldMapArrowAnimation>();
        bob.height = 0.18f;
        bob.halfPeriod = 0.45f;
        return root;
    }

    private static void AddStar(GameObject canvas, string path, Vector2 position, float size)
    {
        var star = UiBuilder.Node(canvas, UiPaths.Leaf(path), new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        // World-space pictures must not take the pointer: the map's taps are the world's.
        UiBuilder.AddImage(star, null).RaycastTarget = false;
    }

    /// <summary>A prop: one picture, placed by its middle, at its drawn size or scaled to <paramref name="width"/> units.</summary>
    private static GameObject BuildProp(World world, Transform? parent, string name, string picture, float? width = null)
    {
        var root = world.CreateObject(name, parent);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = world.Resources.LoadSprite(picture);
        if (width is { } w && renderer.Sprite is { } sprite)
            renderer.Size = new Vector2(w, w * sprite.WorldSize.Y / sprite.WorldSize.X);
        return root;
    }

    /// <summary>A soft cloud drifting slowly to the right, wrapping just outside the map's edges.</summary>
    private static GameObject BuildCloud(World world, Transform? parent)
    {
        var root = BuildProp(world, parent, "Cloud", "worldmap/cloud");
        var drift = root.AddComponent<WorldMapCloudComponent>();
        drift.speed = 0.22f;
        drift.minX = -7f;
        drift.maxX = 7f;
        return root;
    }

    private static GameObject BuildPathDot(World world, Transform? parent) =>
        BuildProp(world, parent, "PathDot", "worldmap/path_dot");
}
