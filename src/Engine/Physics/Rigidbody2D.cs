using System.Numerics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vector2 = System.Numerics.Vector2;

namespace PebbleOrchard.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity, by code or by <see cref="Rigidbody2D.MovePosition"/>; pushes dynamic bodies.</summary>
    Kinematic,
    /// <summary>Does not move on its own.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>A force, acting over the next physics step.</summary>
    Force,
    /// <summary>An impulse: the velocity changes at once by impulse / mass.</summary>
    Impulse,
}

/// <summary>
/// Puts its object under the physics simulation. Its colliders (on the object and below it) make up its shape.
/// The body exists while the component is enabled and its object active. Velocities are in world units per second,
/// angular velocity in degrees per second, counter-clockwise.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private bool _isBullet;
    private bool _freezeRotation;
    private Vector2 _velocity;
    private float _angularVelocity;

    internal PhysicsBody? Body { get; set; }
    internal bool RemovalQueued { get; set; }

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body is null) return;
            Body.Body.BodyType = ToSolver(value);
            Body.UpdateMass();
        }
    }

    /// <summary>The body's mass, shared out over its colliders by area.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            _mass = value;
            Body?.UpdateMass();
        }
    }

    /// <summary>Slows the body down in proportion to its speed.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = value;
            if (Body is not null) Body.Body.LinearDamping = value;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            if (Body is not null) Body.Body.AngularDamping = value;
        }
    }

    /// <summary>How strongly <see cref="PhysicsWorld2D.Gravity"/> pulls this body; 0 for none.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>Continuous collision against every other body, so a fast body cannot pass through thin ones.</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            if (Body is not null) Body.Body.IsBullet = value;
        }
    }

    /// <summary>The body keeps its rotation: contacts do not turn it and an angular velocity is ignored.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (Body is null) return;
            Body.Body.FixedRotation = value;
            Body.UpdateMass();
        }
    }

    public Vector2 Velocity
    {
        get => Body is null ? _velocity : PhysicsUnits.ToWorld(Body.Body.LinearVelocity);
        set
        {
            _velocity = value;
            if (Body is not null) Body.Body.LinearVelocity = PhysicsUnits.ToSolver(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.Body.AngularVelocity * PhysicsUnits.RadToDeg;
        set
        {
            _angularVelocity = value;
            if (Body is not null) Body.Body.AngularVelocity = _freezeRotation ? 0f : value * PhysicsUnits.DegToRad;
        }
    }

    /// <summary>The body's world position; setting it moves the body and its transform at once.</summary>
    public Vector2 Position
    {
        get
        {
            if (Body is not null) return PhysicsUnits.ToWorld(Body.Body.Position);
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            Body?.TakeTransformPose();
        }
    }

    /// <summary>The body's world rotation in degrees; setting it turns the body and its transform at once.</summary>
    public float Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Body.Rotation * PhysicsUnits.RadToDeg;
        set
        {
            Transform.Rotation = value;
            Body?.TakeTransformPose();
        }
    }

    /// <summary>False while the body sleeps (it wakes when touched, pushed or given a velocity).</summary>
    public bool IsAwake => Body is not null && Body.Body.Awake;

    /// <summary>A force acting over the next physics step, or an impulse that changes the velocity at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null) return;
        var solverForce = PhysicsUnits.ToSolver(force);
        var body = Body.Body;
        if (mode == ForceMode2D.Impulse)
        {
            body.ApplyLinearImpulse(ref solverForce);
            return;
        }
        // At the centre of mass, so the force does not turn the body.
        var centre = body.WorldCenter;
        body.ApplyForce(ref solverForce, ref centre);
    }

    /// <summary>
    /// Moves a kinematic (or dynamic) body to <paramref name="position"/> during the next physics step, pushing what
    /// is in the way; the body keeps its velocity afterwards. A static body is placed there at once.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (Body is null || _bodyType == RigidbodyType2D.Static)
        {
            Position = position;
            return;
        }
        Body.HasMoveTarget = true;
        Body.MoveTarget = PhysicsUnits.ToSolver(position);
    }

    protected override void OnEnable() => World.Physics.RigidbodyEnabled(this);
    protected override void OnDisable() => World.Physics.RigidbodyDisabled(this);

    /// <summary>Copies the settings onto a freshly created solver body.</summary>
    internal void Configure(nkast.Aether.Physics2D.Dynamics.Body body)
    {
        body.BodyType = ToSolver(_bodyType);
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.IsBullet = _isBullet;
        body.FixedRotation = _freezeRotation;
        // Gravity is applied per body, with its scale (see PhysicsWorld2D).
        body.IgnoreGravity = true;
    }

    /// <summary>Gives a freshly created body the velocity this component holds.</summary>
    internal void RestoreVelocity()
    {
        if (Body is null) return;
        Body.Body.LinearVelocity = PhysicsUnits.ToSolver(_velocity);
        Body.Body.AngularVelocity = _freezeRotation ? 0f : _angularVelocity * PhysicsUnits.DegToRad;
    }

    /// <summary>Keeps the body's velocity before the body goes, so it moves on the same way when it comes back.</summary>
    internal void KeepVelocity()
    {
        if (Body is null) return;
        _velocity = PhysicsUnits.ToWorld(Body.Body.LinearVelocity);
        _angularVelocity = Body.Body.AngularVelocity * PhysicsUnits.RadToDeg;
    }

    private static AetherBodyType ToSolver(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
