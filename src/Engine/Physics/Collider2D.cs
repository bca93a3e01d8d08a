using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Vector2 = System.Numerics.Vector2;

namespace PebbleOrchard.Engine;

/// <summary>Where a collider sits on its body: offset and turn in the body's frame (world units), and its world scale.</summary>
internal readonly record struct ColliderPlacement(Vector2 Position, float Rotation, Vector2 Scale)
{
    /// <summary>A point given in the collider's own frame, in the body's frame and in solver units.</summary>
    public AVector2 ToBody(Vector2 local) => ScaledToBody(new Vector2(local.X * Scale.X, local.Y * Scale.Y));

    /// <summary>A point in the collider's frame already multiplied by its scale, in the body's frame and in solver units.</summary>
    public AVector2 ScaledToBody(Vector2 scaled)
    {
        if (Rotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(Rotation);
            scaled = new Vector2(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos);
        }
        return PhysicsUnits.ToSolver(Position + scaled);
    }
}

/// <summary>
/// A 2D collision shape. It joins the physics world when it is enabled and leaves it when it is disabled or
/// destroyed. It belongs to the nearest <see cref="Rigidbody2D"/> on its object or above it; without one it is a
/// static shape at its object's world position and rotation. Its size follows the object's world scale.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private PhysicsMaterial2D? _sharedMaterial;
    private Vector2 _offset;

    internal PhysicsBody? Body { get; set; }
    internal Fixture? Fixture { get; set; }
    internal ColliderPlacement Placement { get; set; }
    internal bool RemovalQueued { get; set; }

    /// <summary>A trigger reports other colliders entering and leaving it and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Body is not null) World.Physics.RebuildFixture(this);
        }
    }

    /// <summary>Friction and bounciness; null uses the defaults (friction 0.4, no bounce).</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            if (Fixture is not null) World.Physics.ApplyMaterial(this);
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider belongs to while it is in the physics world; null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Body?.Rigidbody;

    internal float Friction => _sharedMaterial?.Friction ?? PhysicsMaterial2D.DefaultFriction;
    internal float Bounciness => _sharedMaterial?.Bounciness ?? 0f;

    protected sealed override void OnEnable() => World.Physics.ColliderEnabled(this);
    protected sealed override void OnDisable() => World.Physics.ColliderDisabled(this);

    /// <summary>Call after a change to the shape's size or points.</summary>
    private protected void ShapeChanged()
    {
        if (Body is not null) World.Physics.RefreshShape(this, ComputePlacement(Body.Owner));
    }

    /// <summary>
    /// The collider's placement relative to the transform of the body it is on. It is composed from the local
    /// transforms between the two, so it does not wobble with the rounding of the body's own world pose.
    /// </summary>
    internal ColliderPlacement ComputePlacement(Transform bodyOwner)
    {
        var t = Transform;
        var lossy = t.LossyScale;
        var scale = new Vector2(lossy.X, lossy.Y);
        if (bodyOwner == t) return new ColliderPlacement(Vector2.Zero, 0f, scale);
        var position = Vector2.Zero;
        var rotation = 0f;
        for (var node = t; node is not null && node != bodyOwner; node = node.Parent)
        {
            var s = node.LocalScale;
            var (sin, cos) = MathF.SinCos(node.LocalRotation * PhysicsUnits.DegToRad);
            var scaled = new Vector2(position.X * s.X, position.Y * s.Y);
            var p = node.LocalPosition;
            position = new Vector2(p.X + scaled.X * cos - scaled.Y * sin, p.Y + scaled.X * sin + scaled.Y * cos);
            rotation += node.LocalRotation;
        }
        // The body's frame is in world units: the body owner's own scale still applies.
        var ownerScale = bodyOwner.LossyScale;
        position = new Vector2(position.X * ownerScale.X, position.Y * ownerScale.Y);
        return new ColliderPlacement(position, rotation * PhysicsUnits.DegToRad, scale);
    }

    /// <summary>A new shape for this collider at the placement, or null when it has no usable shape.</summary>
    internal abstract Shape? CreateShape(in ColliderPlacement placement);

    /// <summary>Resizes <paramref name="shape"/> in place, keeping its contacts; false when it has to be rebuilt.</summary>
    internal abstract bool TryUpdateShape(Shape shape, in ColliderPlacement placement);

    internal static bool HasArea(Shape shape) => shape.ShapeType is ShapeType.Circle or ShapeType.Polygon;

    /// <summary>The smallest half extent or radius a shape gets, in solver units, so it keeps an area.</summary>
    private protected const float MinExtent = 0.005f;
}

/// <summary>A circle; its radius is scaled by the larger of the object's world x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    private float SolverRadius(in ColliderPlacement placement) =>
        MathF.Max(MinExtent, _radius * MathF.Max(MathF.Abs(placement.Scale.X), MathF.Abs(placement.Scale.Y)) * PhysicsUnits.PerWorldUnit);

    internal override Shape CreateShape(in ColliderPlacement placement) =>
        new CircleShape(SolverRadius(placement), 1f) { Position = placement.ToBody(Offset) };

    internal override bool TryUpdateShape(Shape shape, in ColliderPlacement placement)
    {
        if (shape is not CircleShape circle) return false;
        circle.Radius = SolverRadius(placement);
        circle.Position = placement.ToBody(Offset);
        return true;
    }
}

/// <summary>An axis-aligned box in the object's frame, <see cref="Size"/> wide and high before scaling.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private readonly Vertices _corners = new(4);

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    private Vertices Corners(in ColliderPlacement placement)
    {
        // Scaled to nothing, a box still keeps a sliver of area.
        var minHalf = MinExtent * PhysicsUnits.WorldPerUnit;
        var hx = MathF.Max(MathF.Abs(_size.X * placement.Scale.X) * 0.5f, minHalf);
        var hy = MathF.Max(MathF.Abs(_size.Y * placement.Scale.Y) * 0.5f, minHalf);
        var c = new Vector2(Offset.X * placement.Scale.X, Offset.Y * placement.Scale.Y);
        _corners.Clear();
        _corners.Add(placement.ScaledToBody(new Vector2(c.X - hx, c.Y - hy)));
        _corners.Add(placement.ScaledToBody(new Vector2(c.X + hx, c.Y - hy)));
        _corners.Add(placement.ScaledToBody(new Vector2(c.X + hx, c.Y + hy)));
        _corners.Add(placement.ScaledToBody(new Vector2(c.X - hx, c.Y + hy)));
        return _corners;
    }

    internal override Shape CreateShape(in ColliderPlacement placement) => new PolygonShape(Corners(placement), 1f);

    internal override bool TryUpdateShape(Shape shape, in ColliderPlacement placement)
    {
        if (shape is not PolygonShape polygon) return false;
        polygon.Vertices = Corners(placement);
        return true;
    }
}

/// <summary>An open line through <see cref="Points"/> (in the object's local units); it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>At least two points; consecutive points closer than the solver can tell apart are merged.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            _points = [.. value];
            ShapeChanged();
        }
    }

    internal override Shape? CreateShape(in ColliderPlacement placement)
    {
        var vertices = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var v = placement.ToBody(p + Offset);
            if (vertices.Count > 0 && (vertices[^1] - v).LengthSquared() < MinExtent * MinExtent) continue;
            vertices.Add(v);
        }
        return vertices.Count >= 2 ? new ChainShape(vertices) : null;
    }

    internal override bool TryUpdateShape(Shape shape, in ColliderPlacement placement) => false;
}
