using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>One point of a contact; the normal points away from the other collider, towards this side.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);

/// <summary>
/// A contact as one side sees it: <see cref="Collider"/> is the other collider, <see cref="OtherCollider"/> is
/// this side's own. Values are taken when the contact began (or ended), before the solver pushed the bodies apart.
/// The world reuses one object for every callback, so it is valid only during the callback: keep what you need,
/// or <see cref="Copy"/> it.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] _points = new ContactPoint2D[2];
    private int _pointCount;

    internal Collision2D() => Contacts = new ContactList(this);

    internal void Set(Collider2D collider, Collider2D otherCollider, Rigidbody2D? rigidbody, Rigidbody2D? otherRigidbody,
        Vector2 relativeVelocity, int pointCount, ContactPoint2D point0, ContactPoint2D point1)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Rigidbody = rigidbody;
        OtherRigidbody = otherRigidbody;
        RelativeVelocity = relativeVelocity;
        _pointCount = Math.Clamp(pointCount, 0, 2);
        _points[0] = point0;
        _points[1] = point1;
    }

    /// <summary>A copy that stays valid after the callback.</summary>
    public Collision2D Copy()
    {
        var copy = new Collision2D();
        copy.Set(Collider, OtherCollider, Rigidbody, OtherRigidbody, RelativeVelocity, _pointCount, _points[0], _points[1]);
        return copy;
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; private set; } = null!;
    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;
    /// <summary>The other side's body; null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody { get; private set; }
    /// <summary>This side's body, or null.</summary>
    public Rigidbody2D? OtherRigidbody { get; private set; }
    /// <summary>The other side's object.</summary>
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other body's velocity minus this body's, in world units per second.</summary>
    public Vector2 RelativeVelocity { get; private set; }
    /// <summary>The touching points; empty when the contact ended.</summary>
    public IReadOnlyList<ContactPoint2D> Contacts { get; }
    public int ContactCount => _pointCount;

    private sealed class ContactList(Collision2D owner) : IReadOnlyList<ContactPoint2D>
    {
        public int Count => owner._pointCount;

        public ContactPoint2D this[int index] =>
            (uint)index < (uint)owner._pointCount ? owner._points[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<ContactPoint2D> GetEnumerator()
        {
            for (var i = 0; i < owner._pointCount; i++) yield return owner._points[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

/// <summary>The result of a ray cast; <see cref="Hit"/> (or the value itself in a condition) tells whether anything was hit.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }
    /// <summary>Where the ray met the collider, in world units.</summary>
    public Vector2 Point { get; }
    /// <summary>The surface normal at the hit; opposite the ray when the ray started inside the collider.</summary>
    public Vector2 Normal { get; }
    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float Distance { get; }
    /// <summary>Distance as a fraction of the ray's length (the length used when the ray had no limit).</summary>
    public float Fraction { get; }
    public bool Hit => Collider is not null;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}
