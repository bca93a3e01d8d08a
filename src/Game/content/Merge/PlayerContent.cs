using System.Numerics;
using Framework.Audio;
using PebbleOrchard.Engine;
using Pralix;

namespace Game.Content.Merge;

/// <summary>
/// The player stone, the power ring and the two flashes the player stone leaves when it is taken away and put back.
/// The player stone is a blue stone a little smaller than a board cell, on its own layer so that its aiming ray
/// passes through it. Its picture is a child, drawn pulled back while aiming, and its aiming dots are children of
/// the aim's object. The ray also passes over the floor tiles and the reset button (ray casts hit triggers), and a
/// press on the reset button does not begin a drag.
/// </summary>
public static class PlayerContent
{
    /// <summary>The children of the player stone.</summary>
    [TemplatePaths(PlayerStoneTemplateName)]
    public static class Paths
    {
        public const string Picture = "Picture";
        public const string TrajectoryAim = "TrajectoryAim";
    }

    /// <summary>The children of the power ring.</summary>
    [TemplatePaths(PowerbarTemplateName)]
    public static class PowerbarPaths
    {
        public const string Outline = "Outline";
        public const string Track = "Track";
        public const string Fill = "Fill";
        public const string Notch = "Notch";
    }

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
    /// Width of an aiming dot, world units: the merge camera shows 156 units top to bottom, so on a 960 px high
    /// window this is about 12 px.
    /// </summary>
    public const float DotDiameter = 1.9f;
    /// <summary>Enough dots for the longest path the aim draws.</summary>
    public const int DotCount = (int)(TrajectoryAim.FullPathLength / TrajectoryAim.DotSpacing) + 1;

    /// <summary>The power ring's middle line runs this far from the stone's centre, world units.</summary>
    public const float RingRadius = Diameter / 2f + 1.4f;
    public const float RingWidth = 0.7f;
    /// <summary>How much wider than the ring its dark outline is, world units.</summary>
    private const float RingOutline = 0.5f;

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

        var picture = go.CreateChild(Paths.Picture).AddComponent<SpriteRenderer>();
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
        script.spriteRenderer = picture;
        script.explosion = vanish;
        script.explosion2 = appear;
        script.maxForce = MaxForce;
        script.power = Power;
        script.collisionSound = knock;
        script.positionResetSound = reset;
        script.noDragLayerMask = NoDragLayerMask;

        var aimObject = go.CreateChild(Paths.TrajectoryAim);
        var dotSprite = world.Resources.LoadSprite("ui/circle");
        var dots = new SpriteRenderer[DotCount];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = aimObject.CreateChild("Dot").AddComponent<SpriteRenderer>();
            dot.Sprite = dotSprite;
            dot.Size = new Vector2(DotDiameter, DotDiameter);
            // Plum: it reads on the meadow field, on the floor tiles and over the cream header.
            dot.Color = Palette.Plum;
            dot.SortingOrder = 4;
            dots[i] = dot;
        }
        var aim = aimObject.AddComponent<TrajectoryAim>();
        aim.distance = AimDistance;
        aim.layerMask = AimLayerMask;
        aim.radius = Diameter / 2f;
        aim.dots = dots;
        return go;
    }

    // A ring round the stone: a faint track, the power's arc over it and a notch at the top for full power.
    private static GameObject BuildPowerbar(World world, Transform? parent)
    {
        var go = world.CreateObject("Powerbar", parent);
        var script = go.AddComponent<PowerbarScript>();
        script.radius = RingRadius;
        script.centreOffset = new Vector2(0f, PictureDiscOffset * Diameter / PictureDiameter);
        // Opaque colours: the ring's pieces then meet with round joints and no darker seams.
        script.outline = RingLine(go, PowerbarPaths.Outline, Palette.Plum, RingWidth + RingOutline, 6);
        script.track = RingLine(go, PowerbarPaths.Track, Palette.CreamLight, RingWidth, 7);
        script.fill = RingLine(go, PowerbarPaths.Fill, Palette.Orange, RingWidth, 8);
        script.fillColor = Palette.Orange;
        script.fullColor = Palette.Apple;
        script.notch = RingLine(go, PowerbarPaths.Notch, Palette.Apple, RingWidth, 9);
        script.notch.SetPositions([new Vector3(0f, RingRadius - RingWidth, 0f), new Vector3(0f, RingRadius + 2f * RingWidth, 0f)]);
        script.SetPowerbar(0f);
        return go;
    }

    private static LineRenderer RingLine(GameObject ring, string name, Color colour, float width, int order)
    {
        var line = ring.CreateChild(name).AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Width = width;
        line.Color = colour;
        line.SortingOrder = order;
        return line;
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
