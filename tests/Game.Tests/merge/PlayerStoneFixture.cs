using System.Numerics;
using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

/// <summary>
/// A world with a camera that shows 0.1 world units per pixel centred on the origin (540x960 screen), no gravity,
/// and a player stone at the origin with a body of mass 1 and no drag, its picture and its aim on children.
/// </summary>
internal sealed class PlayerStoneFixture : IDisposable
{
    public const float Step = 1f / 60f;

    public World World { get; } = new();
    public PlayerStone Record { get; } = new(0, StoneType.PLAYERSTONE, new Position(0, 0)) { isActive = true };
    public GameObject Stone { get; }
    public PlayerStoneScript Script { get; }
    public Rigidbody2D Body { get; }
    public TrajectoryAim Aim { get; }
    /// <summary>The stone's picture, drawn off the body while aiming.</summary>
    public Transform Picture { get; }
    public List<PlayerStone> Reports { get; } = [];
    public List<float> Powers { get; } = [];
    /// <summary>Game time of every report.</summary>
    public List<float> ReportTimes { get; } = [];

    public PlayerStoneFixture(float maxForce = 10f, float power = 1f)
    {
        World.Screen.Resize(540, 960);
        World.Physics.Gravity = Vector2.Zero;
        var camera = World.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 48f;

        Stone = World.CreateObject("PlayerStone");
        Stone.Layer = 8;
        Body = Stone.AddComponent<Rigidbody2D>();
        Body.GravityScale = 0f;
        Body.LinearDrag = 0f;
        Body.Mass = 1f;
        Body.IsBullet = true;
        Stone.AddComponent<CircleCollider2D>().Radius = 1f;
        Script = Stone.AddComponent<PlayerStoneScript>();
        Script.maxForce = maxForce;
        Script.power = power;
        Script.spriteRenderer = Stone.CreateChild("Picture").AddComponent<SpriteRenderer>();
        Picture = Script.spriteRenderer.Transform;
        var aim = Stone.CreateChild("Aim");
        Aim = aim.AddComponent<TrajectoryAim>();
        Aim.distance = 200f;
        Aim.layerMask = ~(1 << 8);

        World.Notifications.Get(PlayerStoneScript.OnPlayerStoneResetFinished).Subscribe(OnReset);
        World.Notifications.Get(PlayerStoneScript.OnPowerBarChange).Subscribe(Powers.Add);
        Idle();
    }

    public void Dispose() => World.Dispose();

    public float Time => World.Time.Time;

    /// <summary>Init, then wait out the start delay.</summary>
    public PlayerStoneFixture Ready()
    {
        Script.Init(Record);
        Advance(0.6f);
        return this;
    }

    /// <summary>Screen pixel of a world point.</summary>
    public static Vector2 Screen(Vector2 world) => new(270f + world.X * 10f, 480f - world.Y * 10f);

    public void Idle() => World.Frame(Step, default);
    public void Press(Vector2 world) => World.Frame(Step, new PointerSnapshot(Screen(world), Held: true, Pressed: true, Released: false));
    public void Hold(Vector2 world) => World.Frame(Step, new PointerSnapshot(Screen(world), Held: true, Pressed: false, Released: false));
    public void Release(Vector2 world) => World.Frame(Step, new PointerSnapshot(Screen(world), Held: false, Pressed: false, Released: true));

    /// <summary>A frame with <paramref name="held"/> down, of which <paramref name="pressed"/> went down in it.</summary>
    public void Keys(Key[] held, params Key[] pressed)
    {
        uint Bits(Key[] keys) => keys.Aggregate(0u, (bits, key) => bits | KeySnapshot.Bit(key));
        World.Frame(Step, default, new KeySnapshot(Bits(held) | Bits(pressed), Bits(pressed), 0f));
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        Hold(to);
        Release(to);
    }

    /// <summary>Runs idle frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds)
    {
        var until = World.Time.Time + seconds - Step / 2f;
        while (World.Time.Time < until) Idle();
    }

    /// <summary>Runs idle frames until game time reaches <paramref name="time"/>.</summary>
    public void AdvanceTo(float time) => Advance(time - World.Time.Time);

    // Stands in for the manager: a shot reported over puts the stone back, ready to shoot again.
    private void OnReset(PlayerStone record)
    {
        Reports.Add(record);
        ReportTimes.Add(World.Time.Time);
        Script.ResetPosition_Appear();
    }
}
