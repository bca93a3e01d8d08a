using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Vector2 = System.Numerics.Vector2;

namespace PebbleOrchard.Engine;

/// <summary>
/// The 2D physics of one world, over the Aether solver. Bodies and colliders join it when they are enabled and
/// leave it when they are disabled or destroyed. Each frame (frame step 6) it:
/// <list type="number">
/// <item>takes the pose of every body whose transform was moved by code (static and kinematic bodies follow their
/// transforms this way; a dynamic body moved by code is teleported) and the size of every collider whose world
/// scale changed;</item>
/// <item>runs fixed steps of <see cref="FixedDeltaTime"/> from an accumulator of scaled game time, at most
/// <see cref="MaxStepsPerFrame"/> (the rest of a long frame is dropped);</item>
/// <item>writes the pose of every moving body back to its transform (x, y and rotation about z; z stays);</item>
/// <item>delivers the contacts that began and ended, then applies the removals that callbacks asked for.</item>
/// </list>
/// Queries take the transforms' poses first too. Nothing here allocates per frame while no contact begins or ends.
/// </summary>
public sealed class PhysicsWorld2D
{
    public const float FixedDeltaTime = 1f / 60f;
    public const int MaxStepsPerFrame = 4;
    /// <summary>The length of a ray cast without a limit, in world units; far beyond any playing field.</summary>
    public const float MaxRayDistance = 100_000f;

    private AetherWorld _solver;
    private readonly List<PhysicsBody> _bodies = new();
    // Bit b of _collisionMasks[a] is set while layers a and b collide.
    private readonly uint[] _collisionMasks = new uint[32];
    private List<ContactEvent> _events = new();
    private List<ContactEvent> _delivering = new();
    private readonly List<Rigidbody2D> _queuedBodies = new();
    private readonly List<Collider2D> _queuedColliders = new();
    private readonly List<Collider2D> _scratchColliders = new();
    private float _accumulator;
    private bool _isDelivering;

    // Query state, kept in fields so the solver's callbacks are allocated once.
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private int _queryMask;
    private AVector2 _queryPoint;
    private Collider2D? _queryCollider;
    private AVector2 _rayPoint;
    private AVector2 _rayNormal;
    private float _rayFraction;

    internal PhysicsWorld2D(World world)
    {
        // The solver's own gravity stays zero: before every step each body gets its share, times its gravity scale.
        _solver = NewSolver();
        Array.Fill(_collisionMasks, uint.MaxValue);
        _rayCallback = OnRayHit;
        _pointCallback = OnPointQuery;
    }

    private AetherWorld NewSolver()
    {
        var solver = new AetherWorld(AVector2.Zero);
        solver.ContactManager.BeginContact = OnBeginContact;
        solver.ContactManager.EndContact = OnEndContact;
        return solver;
    }

    /// <summary>
    /// Starts the solver afresh with the bodies it holds, in the order they joined it: its broad phase and its
    /// contacts are built anew. What the solver does from here on then depends only on these bodies and on what
    /// joins later, not on what it held before: the same bodies added to a solver that has run other bodies
    /// come out different in the last bits. A game that must play a stretch again exactly, from the same
    /// bodies, restarts the solver before each run. Contacts in place end and begin again with the next step.
    /// Not inside a contact callback.
    /// </summary>
    public void Restart()
    {
        if (_isDelivering) throw new InvalidOperationException("The physics cannot restart while it delivers contacts.");
        var bodies = _solver.BodyList.ToArray();
        foreach (var body in bodies) _solver.Remove(body);
        _solver = NewSolver();
        foreach (var body in bodies) _solver.Add(body);
    }

    /// <summary>World gravity in world units per second squared; each body scales it by its gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>
    /// Whether moving bodies are swept against fixed and kinematic ones between steps (and bullets against
    /// everything), so that a fast body cannot pass through a thin one. On by default. A world whose bodies never
    /// move further in one step than its thinnest piece is thick may switch it off: the sweep costs time and
    /// makes garbage inside the solver on every step a moving body is near another.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            foreach (var body in _solver.BodyList) body.IgnoreCCD = !value;
        }
    }

    private bool _continuous = true;

    /// <summary>Bodies in the solver: one per rigid body, one per collider without a rigid body.</summary>
    public int BodyCount => _solver.BodyList.Count;

    // ----- layers -----

    /// <summary>Makes colliders on the two layers pass through each other (or collide again, with false).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _collisionMasks[layerA] &= ~(1u << layerB);
            _collisionMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            _collisionMasks[layerA] |= 1u << layerB;
            _collisionMasks[layerB] |= 1u << layerA;
        }
        foreach (var pb in _bodies)
            foreach (var c in pb.Colliders)
            {
                var layer = c.GameObject.Layer;
                if (layer == layerA || layer == layerB) ApplyFilter(c);
            }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_collisionMasks[layerA] & (1u << layerB)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    internal void LayerChanged(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider2D { Fixture: not null } c) ApplyFilter(c);
    }

    private void ApplyFilter(Collider2D c)
    {
        var fixture = c.Fixture!;
        var layer = c.GameObject.Layer;
        fixture.CollisionCategories = (Category)unchecked((int)(1u << layer));
        fixture.CollidesWith = (Category)unchecked((int)_collisionMasks[layer]);
    }

    // ----- queries -----

    /// <summary>
    /// The closest collider along the ray on a layer in <paramref name="layerMask"/>, triggers included. A collider
    /// that contains the origin is hit at distance 0, with the normal opposite the ray.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        TakeTransformPoses();
        var length = direction.Length();
        var containing = FindColliderAt(origin, layerMask);
        if (!(length > 0f) || !float.IsFinite(length))
            return containing is null ? default : new RaycastHit2D(containing, origin, Vector2.Zero, 0f, 0f);
        var unit = direction / length;
        if (containing is not null) return new RaycastHit2D(containing, origin, -unit, 0f, 0f);

        var reach = float.IsNaN(distance) ? 0f : Math.Clamp(distance, 0f, MaxRayDistance);
        if (reach <= 0f) return default;
        _queryMask = layerMask;
        _queryCollider = null;
        _rayFraction = float.MaxValue;
        _solver.RayCast(_rayCallback, PhysicsUnits.ToSolver(origin), PhysicsUnits.ToSolver(origin + unit * reach));
        var hitCollider = _queryCollider;
        _queryCollider = null;
        if (hitCollider is null) return default;
        return new RaycastHit2D(hitCollider, PhysicsUnits.ToWorld(_rayPoint), new Vector2(_rayNormal.X, _rayNormal.Y),
            _rayFraction * reach, _rayFraction);
    }

    /// <summary>A collider on a layer in <paramref name="layerMask"/> that contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        TakeTransformPoses();
        return FindColliderAt(point, layerMask);
    }

    private Collider2D? FindColliderAt(Vector2 point, int layerMask)
    {
        _queryMask = layerMask;
        _queryPoint = PhysicsUnits.ToSolver(point);
        _queryCollider = null;
        var margin = new AVector2(1e-4f, 1e-4f);
        var box = new AABB(_queryPoint - margin, _queryPoint + margin);
        _solver.QueryAABB(_pointCallback, ref box);
        var found = _queryCollider;
        _queryCollider = null;
        return found;
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || !Queryable(c, _queryMask)) return -1f;
        if (fraction < _rayFraction)
        {
            _rayFraction = fraction;
            _rayPoint = point;
            _rayNormal = normal;
            _queryCollider = c;
        }
        // Clip the ray here: only closer hits are reported from now on.
        return fraction;
    }

    private bool OnPointQuery(Fixture fixture)
    {
        if (fixture.Tag is Collider2D c && Queryable(c, _queryMask) && fixture.TestPoint(ref _queryPoint))
        {
            _queryCollider = c;
            return false;
        }
        return true;
    }

    // A collider switched off inside a contact callback stays in the solver until the delivery ends; queries skip it.
    private static bool Queryable(Collider2D c, int layerMask) => c.Live && (layerMask & (1 << c.GameObject.Layer)) != 0;

    // ----- the frame -----

    /// <summary>Frame step 6: fixed steps, pose write-back, contact delivery, queued removals.</summary>
    internal void Simulate(float deltaTime)
    {
        TakeTransformPoses();
        if (deltaTime > 0f) _accumulator += deltaTime;
        var steps = 0;
        while (_accumulator >= FixedDeltaTime && steps < MaxStepsPerFrame)
        {
            Step();
            _accumulator -= FixedDeltaTime;
            steps++;
        }
        // A frame too long for the step cap loses the time it could not simulate.
        if (_accumulator >= FixedDeltaTime) _accumulator %= FixedDeltaTime;
        if (steps > 0) WritePosesToTransforms();
        DeliverContacts();
    }

    private void TakeTransformPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.TransformMoved()) pb.TakeTransformPose();
            var colliders = pb.Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                var placement = c.ComputePlacement(pb.Owner);
                if (placement != c.Placement) RefreshShape(c, placement);
            }
        }
    }

    private void Step()
    {
        var gravity = PhysicsUnits.ToSolver(Gravity);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var rb = pb.Rigidbody;
            if (rb is null) continue;
            var body = pb.Body;
            if (pb.HasMoveTarget)
            {
                pb.VelocityBeforeMove = body.LinearVelocity;
                body.LinearVelocity = (pb.MoveTarget - body.Position) * (1f / FixedDeltaTime);
            }
            // Only awake bodies: a sleeping body stays asleep, as under the solver's own gravity.
            if (rb.GravityScale != 0f && body.BodyType == AetherBodyType.Dynamic && body.Awake)
            {
                var force = gravity * (rb.GravityScale * body.Mass);
                var centre = body.WorldCenter;
                body.ApplyForce(ref force, ref centre);
            }
        }

        _solver.Step(FixedDeltaTime);

        for (var i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!pb.HasMoveTarget) continue;
            pb.HasMoveTarget = false;
            var body = pb.Body;
            body.LinearVelocity = pb.VelocityBeforeMove;
            if (body.BodyType == AetherBodyType.Kinematic) body.SetTransformIgnoreContacts(ref pb.MoveTarget, body.Rotation);
        }
    }

    private void WritePosesToTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!pb.IsStatic) pb.WritePoseToTransform();
        }
    }

    // ----- contacts -----

    private enum ContactEventKind : byte { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

    /// <summary>A contact that began or ended, as the solver reported it (A and B are its fixtures A and B).</summary>
    private struct ContactEvent
    {
        public ContactEventKind Kind;
        public Collider2D A;
        public Collider2D B;
        public Rigidbody2D? RigidbodyA;
        public Rigidbody2D? RigidbodyB;
        public Vector2 VelocityA;
        public Vector2 VelocityB;
        public int PointCount;
        public Vector2 Point0;
        public Vector2 Point1;
        /// <summary>From A towards B.</summary>
        public Vector2 Normal;
    }

    private bool OnBeginContact(Contact contact)
    {
        Record(contact, began: true);
        return true;
    }

    private void OnEndContact(Contact contact) => Record(contact, began: false);

    /// <summary>
    /// Called inside the solver's step (and when a body or fixture is removed): only records. The velocities are
    /// the ones the bodies have before the solver resolves the contact.
    /// </summary>
    private void Record(Contact contact, bool began)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b) return;
        var trigger = fixtureA.IsSensor || fixtureB.IsSensor;
        var e = new ContactEvent
        {
            Kind = trigger
                ? began ? ContactEventKind.TriggerEnter : ContactEventKind.TriggerExit
                : began ? ContactEventKind.CollisionEnter : ContactEventKind.CollisionExit,
            A = a,
            B = b,
            RigidbodyA = a.AttachedRigidbody,
            RigidbodyB = b.AttachedRigidbody,
            VelocityA = PhysicsUnits.ToWorld(fixtureA.Body.LinearVelocity),
            VelocityB = PhysicsUnits.ToWorld(fixtureB.Body.LinearVelocity),
        };
        if (began && !trigger)
        {
            contact.GetWorldManifold(out var normal, out var points);
            e.PointCount = contact.Manifold.PointCount;
            e.Normal = new Vector2(normal.X, normal.Y);
            if (e.PointCount > 0) e.Point0 = PhysicsUnits.ToWorld(points[0]);
            if (e.PointCount > 1) e.Point1 = PhysicsUnits.ToWorld(points[1]);
        }
        _events.Add(e);
    }

    private void DeliverContacts()
    {
        if (_events.Count == 0) return;
        // Contacts that end while callbacks run (a body type changed, a shape rebuilt) wait for the next delivery.
        (_events, _delivering) = (_delivering, _events);
        _isDelivering = true;
        try
        {
            foreach (ref readonly var e in CollectionsMarshal.AsSpan(_delivering)) Deliver(in e);
        }
        finally
        {
            _delivering.Clear();
            _isDelivering = false;
            ApplyQueuedRemovals();
        }
    }

    /// <summary>The one contact record every collision callback is handed (see <see cref="Collision2D"/>).</summary>
    private readonly Collision2D _collision = new();

    /// <summary>A's side first, then B's, each told about the other.</summary>
    private void Deliver(in ContactEvent e)
    {
        switch (e.Kind)
        {
            case ContactEventKind.TriggerEnter:
            case ContactEventKind.TriggerExit:
            {
                var enter = e.Kind == ContactEventKind.TriggerEnter;
                SendTrigger(e.A, e.RigidbodyA, e.B, enter);
                SendTrigger(e.B, e.RigidbodyB, e.A, enter);
                break;
            }
            default:
            {
                var enter = e.Kind == ContactEventKind.CollisionEnter;
                _collision.Set(e.B, e.A, e.RigidbodyB, e.RigidbodyA, e.VelocityB - e.VelocityA, e.PointCount,
                    new ContactPoint2D(e.Point0, -e.Normal), new ContactPoint2D(e.Point1, -e.Normal));
                SendCollision(e.A, e.RigidbodyA, _collision, enter);
                _collision.Set(e.A, e.B, e.RigidbodyA, e.RigidbodyB, e.VelocityA - e.VelocityB, e.PointCount,
                    new ContactPoint2D(e.Point0, e.Normal), new ContactPoint2D(e.Point1, e.Normal));
                SendCollision(e.B, e.RigidbodyB, _collision, enter);
                break;
            }
        }
    }

    // The collider's object hears of the contact, and its rigid body's object when that is another one (a parent).
    private static void SendCollision(Collider2D self, Rigidbody2D? rigidbody, Collision2D collision, bool enter)
    {
        var go = self.GameObjectOrNull;
        if (go is not null) SendCollision(go, collision, enter);
        var bodyObject = rigidbody?.GameObjectOrNull;
        if (bodyObject is not null && bodyObject != go) SendCollision(bodyObject, collision, enter);
    }

    private static void SendCollision(GameObject go, Collision2D collision, bool enter)
    {
        var components = go.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live) continue;
            if (enter) c.RunCollisionEnter2D(collision);
            else c.RunCollisionExit2D(collision);
        }
    }

    private static void SendTrigger(Collider2D self, Rigidbody2D? rigidbody, Collider2D other, bool enter)
    {
        var go = self.GameObjectOrNull;
        if (go is not null) SendTrigger(go, other, enter);
        var bodyObject = rigidbody?.GameObjectOrNull;
        if (bodyObject is not null && bodyObject != go) SendTrigger(bodyObject, other, enter);
    }

    private static void SendTrigger(GameObject go, Collider2D other, bool enter)
    {
        var components = go.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live) continue;
            if (enter) c.RunTriggerEnter2D(other);
            else c.RunTriggerExit2D(other);
        }
    }

    private void ApplyQueuedRemovals()
    {
        for (var i = 0; i < _queuedBodies.Count; i++)
        {
            var rb = _queuedBodies[i];
            rb.RemovalQueued = false;
            if (!rb.Live && rb.Body is not null) RemoveRigidbody(rb);
        }
        _queuedBodies.Clear();
        for (var i = 0; i < _queuedColliders.Count; i++)
        {
            var c = _queuedColliders[i];
            c.RemovalQueued = false;
            if (!c.Live) Detach(c);
        }
        _queuedColliders.Clear();
    }

    // ----- bodies and colliders joining and leaving -----

    internal void RigidbodyEnabled(Rigidbody2D rb)
    {
        if (rb.Body is not null) return;
        var body = new AetherBody();
        rb.Configure(body);
        body.IgnoreCCD = !_continuous;
        _solver.Add(body);
        var pb = new PhysicsBody(body, rb.Transform, rb);
        rb.Body = pb;
        AddToList(pb);
        pb.TakeTransformPose();
        rb.RestoreVelocity();

        // Colliders below that sit on a static body of their own, or on a body further up, move onto this one.
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.Body is null || c.Body == pb || NearestRigidbody(c) != rb) continue;
            Detach(c);
            Attach(c);
        }
        _scratchColliders.Clear();
        pb.UpdateMass();
    }

    internal void RigidbodyDisabled(Rigidbody2D rb)
    {
        if (rb.Body is null) return;
        if (_isDelivering) Queue(rb);
        else RemoveRigidbody(rb);
    }

    internal void ColliderEnabled(Collider2D c)
    {
        if (c.Body is null) Attach(c);
    }

    internal void ColliderDisabled(Collider2D c)
    {
        if (c.Body is null) return;
        if (_isDelivering) Queue(c);
        else Detach(c);
    }

    private void Queue(Rigidbody2D rb)
    {
        if (rb.RemovalQueued) return;
        rb.RemovalQueued = true;
        _queuedBodies.Add(rb);
    }

    private void Queue(Collider2D c)
    {
        if (c.RemovalQueued) return;
        c.RemovalQueued = true;
        _queuedColliders.Add(c);
    }

    private void RemoveRigidbody(Rigidbody2D rb)
    {
        var pb = rb.Body!;
        rb.KeepVelocity();
        _scratchColliders.Clear();
        _scratchColliders.AddRange(pb.Colliders);
        // Removing the body ends its contacts; the other sides hear of it at the next delivery.
        _solver.Remove(pb.Body);
        foreach (var c in _scratchColliders)
        {
            c.Body = null;
            c.Fixture = null;
        }
        pb.Colliders.Clear();
        RemoveFromList(pb);
        rb.Body = null;
        // Colliders that stay switched on fall back to a body further up, or a static body of their own.
        foreach (var c in _scratchColliders)
            if (c.Live && c.IsActiveAndEnabled) Attach(c);
        _scratchColliders.Clear();
    }

    private void Attach(Collider2D c)
    {
        var rb = NearestRigidbody(c);
        PhysicsBody pb;
        if (rb is not null)
        {
            pb = rb.Body!;
        }
        else
        {
            var body = new AetherBody { IgnoreCCD = !_continuous };
            _solver.Add(body);
            pb = new PhysicsBody(body, c.Transform, rigidbody: null);
            AddToList(pb);
            pb.TakeTransformPose();
        }
        c.Body = pb;
        pb.Colliders.Add(c);
        CreateFixture(c, c.ComputePlacement(pb.Owner));
        pb.UpdateMass();
    }

    private void Detach(Collider2D c)
    {
        var pb = c.Body;
        if (pb is null) return;
        if (pb.Rigidbody is null)
        {
            _solver.Remove(pb.Body);
            RemoveFromList(pb);
        }
        else
        {
            if (c.Fixture is not null) pb.Body.Remove(c.Fixture);
            pb.Colliders.Remove(c);
            pb.UpdateMass();
        }
        c.Body = null;
        c.Fixture = null;
    }

    /// <summary>The closest rigid body with a body, on the collider's object or above it.</summary>
    private static Rigidbody2D? NearestRigidbody(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D { Body: not null, Live: true } rb) return rb;
        }
        return null;
    }

    private void CreateFixture(Collider2D c, in ColliderPlacement placement)
    {
        c.Placement = placement;
        var shape = c.CreateShape(placement);
        if (shape is null) return;
        var fixture = new Fixture(shape)
        {
            Tag = c,
            IsSensor = c.IsTrigger,
            Friction = c.Friction,
            Restitution = c.Bounciness,
        };
        c.Body!.Body.Add(fixture);
        c.Fixture = fixture;
        ApplyFilter(c);
    }

    /// <summary>Replaces the collider's fixture (a trigger switched, a shape that cannot be resized in place).</summary>
    internal void RebuildFixture(Collider2D c) => Rebuild(c, c.ComputePlacement(c.Body!.Owner));

    private void Rebuild(Collider2D c, in ColliderPlacement placement)
    {
        var pb = c.Body!;
        if (c.Fixture is not null) pb.Body.Remove(c.Fixture);
        c.Fixture = null;
        CreateFixture(c, placement);
        pb.UpdateMass();
        pb.Wake();
    }

    /// <summary>Fits the collider's shape to a new size or placement, in place where it can, keeping its contacts.</summary>
    internal void RefreshShape(Collider2D c, in ColliderPlacement placement)
    {
        var pb = c.Body;
        if (pb is null) return;
        if (c.Fixture is not null && c.TryUpdateShape(c.Fixture.Shape, placement))
        {
            c.Placement = placement;
            pb.ShapesChanged();
        }
        else
        {
            Rebuild(c, placement);
        }
    }

    internal void ApplyMaterial(Collider2D c)
    {
        var fixture = c.Fixture!;
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Bounciness;
        for (var edge = fixture.Body.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (contact.FixtureA != fixture && contact.FixtureB != fixture) continue;
            contact.ResetFriction();
            contact.ResetRestitution();
        }
    }

    private void AddToList(PhysicsBody pb)
    {
        pb.Index = _bodies.Count;
        _bodies.Add(pb);
    }

    private void RemoveFromList(PhysicsBody pb)
    {
        var last = _bodies[^1];
        _bodies[pb.Index] = last;
        last.Index = pb.Index;
        _bodies.RemoveAt(_bodies.Count - 1);
    }
}
