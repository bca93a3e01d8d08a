using System.Numerics;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;
using Pralix;

namespace Game.Content.Merge;

/// <summary>
/// The merge board's piece templates: stones, walls, floor tiles, the reset button with its hint, and the
/// merge camera whose <see cref="ScreenCollider"/> puts the edge walls round the view. Pieces are sized for
/// the board's 8-unit cells; everything lies flat (no gravity) and slows down by drag, so the board comes to
/// rest within a couple of seconds of the last shot.
/// </summary>
public static class PieceContent
{
    public const string StoneTemplateName = "Pralix/Prefabs/Stone";
    public const string MergeBurstTemplateName = "Pralix/Prefabs/MergeBurst";
    public const string SparkPicture = "stones/spark";
    public const string WallTemplateName = "Pralix/Prefabs/Wall";
    public const string UndergroundTemplateName = "Pralix/Prefabs/Underground";
    public const string ResetButtonTemplateName = "Pralix/Prefabs/ResetButton";
    public const string CameraTemplateName = "Pralix/Prefabs/PralixCamera";

    /// <summary>The stones' layer.</summary>
    public const int DefaultLayer = 0;
    /// <summary>Walls bounce the aiming line like the edge walls do.</summary>
    public const int WallLayer = 21;
    /// <summary>Floor tiles, triggers only: the stones roll over them unsensed and the aiming ray passes over them.</summary>
    public const int FloorLayer = 22;
    /// <summary>The reset button, found by the pointer on its own layer.</summary>
    public const int ButtonLayer = 23;

    /// <summary>Stone pictures at 30 px per unit: the 206 px disc is 6.9 units across in an 8-unit cell.</summary>
    public const float StonePixelsPerUnit = 30f;
    /// <summary>Radius of the stone's disc, world units (103 px at 30 px per unit).</summary>
    public const float StoneRadius = 103f / StonePixelsPerUnit;
    /// <summary>The disc sits 8 px above the picture's middle.</summary>
    public const float StoneDiscOffsetY = 8f / StonePixelsPerUnit;
    public const float StoneLinearDrag = 1.5f;
    public const float StoneAngularDrag = 2f;

    /// <summary>Wall and floor tile pictures are 256 px, 8 units at 32 px per unit.</summary>
    public const float CellPixelsPerUnit = 32f;
    public const float CellSize = 8f;

    /// <summary>The player stone's linear drag while it is on a floor tile (its trigger's friction).</summary>
    public const float FloorDrag = 4f;

    /// <summary>The merge camera: centred over the 10 x 10 board, 88 units wide on a 9:16 screen.</summary>
    public static readonly Vector3 CameraPosition = new(36f, 34f, -10f);
    public const float CameraOrthographicSize = 78f;
    /// <summary>The least width of the merge camera's view: a window narrower than 9:16 shows more height instead.</summary>
    public const float ViewWidth = 2f * CameraOrthographicSize * 9f / 16f;
    /// <summary>The edge walls are thick, so no fast stone gets through them in one step.</summary>
    public const float EdgeWallDepth = 20f;

    /// <summary>The reset button is 9 units across.</summary>
    public const float ResetButtonSize = 9f;
    public const string ResetButtonPicture = "Pralix/Images/UI/Reset";
    public const string ConfirmHint = "Tap again to restart";

    /// <summary>The merge burst's spark colours, by stone colour: green, red, blue, orange, ice, syrup, brown.</summary>
    private static Color[] BurstColors() =>
        [Palette.Green, Palette.Apple, Palette.Sky, Palette.Orange, Palette.Ice, Palette.Grape, Palette.Bark];

    public static Template RegisterStone(World world)
    {
        var material = new PhysicsMaterial2D(friction: 0.1f, bounciness: 0.5f);
        var burst = world.Resources.RegisterTemplate(MergeBurstTemplateName, (w, parent) =>
        {
            var root = w.CreateObject("MergeBurst", parent);
            var sparks = root.AddComponent<MergeBurst>();
            sparks.spark = w.Resources.LoadSprite(SparkPicture);
            sparks.colors = BurstColors();
            return root;
        });
        return world.Resources.RegisterTemplate(StoneTemplateName, (w, parent) =>
        {
            var root = w.CreateObject("Stone", parent);
            root.Tag = StoneScript.Tag;
            var body = root.AddComponent<Rigidbody2D>();
            body.GravityScale = 0f;
            body.LinearDrag = StoneLinearDrag;
            body.AngularDrag = StoneAngularDrag;
            var circle = root.AddComponent<CircleCollider2D>();
            circle.Radius = StoneRadius;
            circle.Offset = new Vector2(0f, StoneDiscOffsetY);
            circle.SharedMaterial = material;
            var script = root.AddComponent<StoneScript>();
            script.image = Image(root, 2);
            script.picturePixelsPerUnit = StonePixelsPerUnit;
            script.mergeBurst = burst;
            return root;
        });
    }

    public static Template RegisterWall(World world)
    {
        var material = new PhysicsMaterial2D(friction: 0.1f, bounciness: 0.5f);
        return world.Resources.RegisterTemplate(WallTemplateName, (w, parent) =>
        {
            var root = w.CreateObject("Wall", parent);
            root.Layer = WallLayer;
            // Kinematic, so the moving walls push stones along as they travel.
            root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            var box = root.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(CellSize, CellSize);
            box.SharedMaterial = material;
            var script = root.AddComponent<WallScript>();
            script.image = Image(root, 1);
            script.picturePixelsPerUnit = CellPixelsPerUnit;
            return root;
        });
    }

    public static Template RegisterUnderground(World world)
    {
        var material = new PhysicsMaterial2D(friction: FloorDrag, bounciness: 0f);
        // The tiles act on the player stone alone: the stones (on the default layer) roll over them unsensed,
        // which spares the solver an overlap test for every stone near a tile on every step.
        world.Physics.IgnoreLayerCollision(FloorLayer, DefaultLayer);
        return world.Resources.RegisterTemplate(UndergroundTemplateName, (w, parent) =>
        {
            var root = w.CreateObject("Underground", parent);
            root.Layer = FloorLayer;
            var box = root.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(CellSize, CellSize);
            box.IsTrigger = true;
            box.SharedMaterial = material;
            var script = root.AddComponent<UndergroundScript>();
            script.image = Image(root, 0);
            script.picturePixelsPerUnit = CellPixelsPerUnit;
            return root;
        });
    }

    /// <summary>The reset button with its hint beside it; it places itself near the lower left corner of the view.</summary>
    public static Template RegisterResetButton(World world)
    {
        // The button is only ever found by the pointer: nothing touches it, and no stone rolling over it costs
        // the solver an overlap test.
        for (var layer = 0; layer < 32; layer++) world.Physics.IgnoreLayerCollision(ButtonLayer, layer);
        return world.Resources.RegisterTemplate(ResetButtonTemplateName, (w, parent) =>
        {
            var root = w.CreateObject("ResetButton", parent);
            root.Layer = ButtonLayer;
            root.Transform.LocalScale = new Vector3(ResetButtonSize, ResetButtonSize, 1f);
            var box = root.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            var picture = root.AddComponent<SpriteRenderer>();
            picture.Sprite = w.Resources.LoadSprite(ResetButtonPicture, 160f);
            picture.Size = Vector2.One;
            picture.SortingOrder = 5;

            // In the button's units: one unit is the button's width.
            var hint = w.CreateObject("ConfirmText", root.Transform);
            hint.Transform.LocalPosition = new Vector3(0.62f, 0f, -0.01f);
            var text = hint.AddComponent<TextMesh>();
            text.Text = ConfirmHint;
            text.Size = 0.36f;
            text.Align = TextAlign.Left;
            text.Color = Color.White;
            text.SortingOrder = 6;
            var outline = hint.AddComponent<WorldTextOutline>();
            outline.outlineColor = Palette.Plum;
            outline.width = 0.03f;

            root.AddComponent<ResetComponent>().confirmText = text;
            return root;
        });
    }

    /// <summary>The merge camera, tagged for the pieces that place themselves by it, with the edge walls.</summary>
    public static Template RegisterCamera(World world) =>
        world.Resources.RegisterTemplate(CameraTemplateName, (w, parent) =>
        {
            var root = w.CreateObject("PralixCamera", parent);
            root.Tag = ResetComponent.CameraTag;
            root.Transform.Position = CameraPosition;
            var camera = root.AddComponent<Camera>();
            camera.OrthographicSize = CameraOrthographicSize;
            camera.BackgroundColor = Palette.Cream;
            camera.Depth = 1f;
            var walls = root.AddComponent<ScreenCollider>();
            walls.colDepth = EdgeWallDepth;
            walls.minViewWidth = ViewWidth;
            return root;
        });

    private static SpriteRenderer Image(GameObject root, int sortingOrder)
    {
        var image = root.CreateChild("Image").AddComponent<SpriteRenderer>();
        image.SortingOrder = sortingOrder;
        return image;
    }
}
