using System.Numerics;
using Framework.Audio;
using PebbleOrchard.Engine;
using Pralix;

namespace Game.Content.Merge;

/// <summary>
/// The player stone, the power bar and the two flashes the player stone leaves when it is taken away and put back.
/// The player stone is a blue stone a little smaller than a board cell, on its own layer so that its aiming ray
/// passes through it. The ray also passes over the floor tiles and the reset button (ray casts hit triggers),
/// and a press on the reset button does not begin a drag.
/// </summary>
public static class PlayerContent
{
    public const string PlayerStoneTemplateName = "Pralix/Prefabs/PlayerStone";
    public const string PowerbarTemplateName = "Pralix/Prefabs/Powerbar";
    public const string VanishBurstTemplateName = "Pralix/Prefabs/PlayerStoneVanish";
    public const string AppearBurstTemplateName = "Pralix/Prefabs/PlayerStoneAppear";

    /// <summary>The player stone's layer; the aiming ray ignores it.</summary>
    public const int PlayerStoneLayer = 8;
    /// <summary>Pieces the aiming ray passes over.</summary>
    public const int IgnoreRaycastLayer = 2;
    /// <summary>
    /// The layers the aiming ray hits: all but the player stone, <see cref="IgnoreRaycastLayer"/>, the floor tiles
    /// and the reset button.
    /// </summary>
    public const int AimLayerMask = ~((1 << PlayerStoneLayer) | (1 << IgnoreRaycastLayer)
        | (1 << PieceContent.FloorLayer) | (1 << PieceContent.ButtonLayer));
    /// <summary>A press on a piece on these layers (the reset button) does not begin a drag.</summary>
    public const int NoDragLayerMask = 1 << PieceContent.ButtonLayer;

    public const string PictureName = "stones/blue_1";
    /// <summary>Width of the player stone on the board (a cell is 8).</summary>
    public const float Diameter = 7f;
    /// <summary>The stone pictures are 2.06 units across at scale 1, the disc 0.08 units above their middle.</summary>
    private const float PictureDiameter = 2.06f;
    private const float PictureDiscOffset = 0.08f;

    /// <summary>A pull of this length, world units, is a full-power shot.</summary>
    public const float MaxForce = 30f;
    /// <summary>A full-power shot leaves at 120 units per second and rolls about a board and a half.</summary>
    public const float Power = 4f;
    public const float Mass = 1f;
    public const float AimDistance = 200f;
    /// <summary>
    /// Width of the aiming line, world units: the merge camera shows 156 units top to bottom, so on a 960 px high
    /// window this is about 6 px.
    /// </summary>
    public const float AimWidth = 1f;

    /// <summary>The power bar's scale; the bar is 3 of its units long.</summary>
    public const float PowerbarScale = 5f;
    /// <summary>bar_frame and bar_fill are 512x96.</summary>
    private const float BarThickness = PowerbarScript.BarLength * 96f / 512f;

    public static void Register(World world)
    {
        var vanish = RegisterBurst(world, VanishBurstTemplateName, Palette.Sky);
        var appear = RegisterBurst(world, AppearBurstTemplateName, Palette.Lemon);
        world.Resources.RegisterTemplate(PlayerStoneTemplateName, (w, parent) => BuildPlayerStone(w, parent, vanish, appear));
        world.Resources.RegisterTemplate(PowerbarTemplateName, BuildPowerbar);
    }

    private static GameObject BuildPlayerStone(World world, Transform? parent, Template vanish, Template appear)
    {
        var go = world.CreateObject("PlayerStone", parent);
        go.Layer = PlayerStoneLayer;

        var picture = go.AddComponent<SpriteRenderer>();
        picture.Sprite = world.Resources.LoadSprite(PictureName);
        picture.Size = new Vector2(Diameter, Diameter);
        picture.SortingOrder = 5;

        var body = go.AddComponent<Rigidbody2D>();
        body.Mass = Mass;
        body.GravityScale = 0f;
        body.LinearDrag = PlayerStoneScript.DefaultLinearDrag;
        body.AngularDrag = 1f;

        var scale = Diameter / PictureDiameter;
        var collider = go.AddComponent<CircleCollider2D>();
        collider.Radius = Diameter / 2f;
        collider.Offset = new Vector2(0f, PictureDiscOffset * scale);
        collider.SharedMaterial = new PhysicsMaterial2D(friction: 0.2f, bounciness: 0.6f);

        var knock = go.AddComponent<AudioSource>();
        knock.Clip = world.Resources.LoadClip(GameSounds.Knock);
        knock.Volume = 0.7f;
        var reset = go.AddComponent<AudioSource>();
        reset.Clip = world.Resources.LoadClip(GameSounds.Reset);

        var script = go.AddComponent<PlayerStoneScript>();
        script.explosion = vanish;
        script.explosion2 = appear;
        script.maxForce = MaxForce;
        script.power = Power;
        script.collisionSound = knock;
        script.positionResetSound = reset;
        script.noDragLayerMask = NoDragLayerMask;

        var aimObject = go.CreateChild("TrajectoryAim");
        var line = aimObject.AddComponent<LineRenderer>();
        line.Width = AimWidth;
        // Plum, half see-through: it reads on the meadow field, on the floor tiles and over the cream header.
        line.Color = Palette.Plum.WithAlpha(0.6f);
        line.SortingOrder = 4;
        var aim = aimObject.AddComponent<TrajectoryAim>();
        aim.distance = AimDistance;
        aim.layerMask = AimLayerMask;
        return go;
    }

    private static GameObject BuildPowerbar(World world, Transform? parent)
    {
        var go = world.CreateObject("Powerbar", parent);
        go.Transform.LocalScale = new Vector3(PowerbarScale, PowerbarScale, 1f);

        // The pictures are drawn lying down; turned a quarter they stand up, their width running up the bar.
        var frame = go.CreateChild("Frame").AddComponent<SpriteRenderer>();
        frame.Sprite = world.Resources.LoadSprite("ui/bar_frame");
        frame.Size = new Vector2(PowerbarScript.BarLength, BarThickness);
        frame.Transform.LocalRotation = 90f;
        frame.SortingOrder = 20;

        var fill = go.CreateChild("Fill").AddComponent<SpriteRenderer>();
        fill.Sprite = world.Resources.LoadSprite("ui/bar_fill");
        fill.Size = new Vector2(PowerbarScript.BarLength, BarThickness);
        fill.Transform.LocalRotation = 90f;
        fill.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        fill.SortingOrder = 21;

        var mask = go.CreateChild("Mask");
        var script = go.AddComponent<PowerbarScript>();
        script.mask = mask;
        script.bar = fill;
        script.SetPowerbar(0f);
        return go;
    }

    private static Template RegisterBurst(World world, string name, Color tint) =>
        world.Resources.RegisterTemplate(name, (w, parent) =>
        {
            var go = w.CreateObject("StoneBurst", parent);
            var flash = go.AddComponent<SpriteRenderer>();
            flash.Sprite = w.Resources.LoadSprite("ui/flare");
            flash.Size = new Vector2(Diameter, Diameter);
            flash.Color = tint;
            flash.SortingOrder = 6;
            go.AddComponent<StoneBurst>();
            return go;
        });
}
