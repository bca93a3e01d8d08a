using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PebbleOrchard.Engine;

/// <summary>
/// Conversions between world units and the solver's units. The solver caps how far a body may travel in one step
/// (2 of its units), so world units are scaled down: a stone at 150 world units per second moves 0.625 solver
/// units per 1/60 s step, and nothing under 480 world units per second is slowed by the cap. Stones of radius
/// 3-4 become 0.75-1 solver units, the size range the solver is tuned for.
/// </summary>
internal static class PhysicsUnits
{
    public const float PerWorldUnit = 0.25f;
    public const float WorldPerUnit = 1f / PerWorldUnit;
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToSolver(Vector2 v) => new(v.X * PerWorldUnit, v.Y * PerWorldUnit);
    public static Vector2 ToWorld(AVector2 v) => new(v.X * WorldPerUnit, v.Y * WorldPerUnit);
}

/// <summary>
/// A solver body and what it is bound to: the transform it follows (a rigid body's object, or a lone collider's
/// object for the static body such a collider gets) and the colliders whose fixtures it carries.
/// </summary>
internal sealed class PhysicsBody(AetherBody body, Transform owner, Rigidbody2D? rigidbody)
{
    public AetherBody Body { get; } = body;
    public Transform Owner { get; } = owner;
    public Rigidbody2D? Rigidbody { get; } = rigidbody;
    public List<Collider2D> Colliders { get; } = new();
    /// <summary>Position in the physics world's body list.</summary>
    public int Index { get; set; }

    // The pose last exchanged with the transform, as the transform reports it, and as the solver holds it.
    public float TransformX;
    public float TransformY;
    public float TransformRotation;
    public AVector2 SolverPosition;
    public float SolverAngle;

    // A pending MovePosition: the body travels there during the next step, then gets its velocity back.
    public bool HasMoveTarget;
    public AVector2 MoveTarget;
    public AVector2 VelocityBeforeMove;

    public bool IsStatic => Body.BodyType == AetherBodyType.Static;

    /// <summary>Moves the solver body to the transform's pose and remembers both.</summary>
    public void TakeTransformPose()
    {
        var p = Owner.Position;
        var rotation = Owner.Rotation;
        var position = new AVector2(p.X * PhysicsUnits.PerWorldUnit, p.Y * PhysicsUnits.PerWorldUnit);
        Body.SetTransformIgnoreContacts(ref position, rotation * PhysicsUnits.DegToRad);
        Remember(p.X, p.Y, rotation);
        Wake();
    }

    /// <summary>True when code moved the transform since the pose was last exchanged.</summary>
    public bool TransformMoved()
    {
        var p = Owner.Position;
        return p.X != TransformX || p.Y != TransformY || Owner.Rotation != TransformRotation;
    }

    /// <summary>Writes the solver pose to the transform (world x, y and rotation; z stays) if the body moved.</summary>
    public void WritePoseToTransform()
    {
        var position = Body.Position;
        var angle = Body.Rotation;
        if (position == SolverPosition && angle == SolverAngle) return;
        var z = Owner.Position.Z;
        Owner.Position = new Vector3(position.X * PhysicsUnits.WorldPerUnit, position.Y * PhysicsUnits.WorldPerUnit, z);
        if (angle != SolverAngle) Owner.Rotation = angle * PhysicsUnits.RadToDeg;
        // Remember what the transform reports back (a parent's matrix may round it) so it does not read as moved.
        var written = Owner.Position;
        Remember(written.X, written.Y, Owner.Rotation);
    }

    private void Remember(float x, float y, float rotation)
    {
        TransformX = x;
        TransformY = y;
        TransformRotation = rotation;
        SolverPosition = Body.Position;
        SolverAngle = Body.Rotation;
    }

    /// <summary>Wakes the body and everything touching it, after it or one of its shapes changed by hand.</summary>
    public void Wake()
    {
        if (!IsStatic) Body.Awake = true;
        for (var edge = Body.ContactList; edge is not null; edge = edge.Next)
            if (edge.Other.BodyType != AetherBodyType.Static) edge.Other.Awake = true;
    }

    /// <summary>
    /// Gives the shapes one density so that together they weigh the rigid body's mass. Shapes without area
    /// (edges) weigh nothing; a body of edges only gets the mass directly.
    /// </summary>
    public void UpdateMass()
    {
        if (Rigidbody is null) return;
        var area = 0f;
        foreach (var c in Colliders)
        {
            var shape = c.Fixture?.Shape;
            if (shape is null || !Collider2D.HasArea(shape)) continue;
            shape.Density = 1f;
            area += shape.MassData.Area;
        }
        if (area > 0f)
        {
            var density = Rigidbody.Mass / area;
            foreach (var c in Colliders)
            {
                var shape = c.Fixture?.Shape;
                if (shape is not null && Collider2D.HasArea(shape)) shape.Density = density;
            }
            Body.ResetMassData();
        }
        else
        {
            Body.ResetMassData();
            Body.Mass = Rigidbody.Mass;
        }
    }

    /// <summary>Refreshes the broad phase and the mass after a shape changed in place.</summary>
    public void ShapesChanged()
    {
        UpdateMass();
        var position = Body.Position;
        Body.SetTransformIgnoreContacts(ref position, Body.Rotation);
        Wake();
    }
}
