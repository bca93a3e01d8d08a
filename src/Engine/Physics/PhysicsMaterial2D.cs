namespace PebbleOrchard.Engine;

/// <summary>
/// Surface properties shared by colliders. A collider reads the values when it is created and when the
/// material is assigned to it, so assign the material again after changing it.
/// </summary>
public sealed class PhysicsMaterial2D
{
    public const float DefaultFriction = 0.4f;

    public PhysicsMaterial2D() { }

    public PhysicsMaterial2D(float friction, float bounciness)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>0 sticks nothing, larger values grip more. Two touching surfaces combine by geometric mean.</summary>
    public float Friction { get; set; } = DefaultFriction;

    /// <summary>0 does not bounce, 1 bounces back at full speed. Two touching surfaces take the larger value.</summary>
    public float Bounciness { get; set; }
}
