/*
 * Checks when physics bodies appear, change and go as objects, rigid bodies and colliders are
 * added, switched or destroyed. The tests build a PhysicsScene and compare BodyCount and point
 * queries with the state of the components. A collider without a rigid body counts too, since it
 * sits on a static body of its own. The last test steps the physics directly and measures what
 * that allocates.
 */
using System.Numerics;

namespace PebbleOrchard.Engine.Tests.Physics;

public sealed class BodyLifecycleTests
{
    /// <summary>
    /// The last way switches the object off before it has any components, so they are added to an
    /// inactive object; the others switch off something that has already moved for a frame.
    /// </summary>
    public enum SwitchedOff { RigidbodyAndCollider, Object, Parent, ObjectBeforeComponents }

    [Theory]
    [InlineData(SwitchedOff.RigidbodyAndCollider)]
    [InlineData(SwitchedOff.Object)]
    [InlineData(SwitchedOff.Parent)]
    [InlineData(SwitchedOff.ObjectBeforeComponents)]
    public void Switched_off_objects_have_no_body_until_switched_on(SwitchedOff how)
    {
        var scene = new PhysicsScene();
        var parent = scene.Object("parent", 0f, 0f);
        var go = parent.CreateChild("stone");
        go.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        if (how == SwitchedOff.ObjectBeforeComponents) go.SetActive(false);
        var rb = go.AddComponent<Rigidbody2D>();
        var collider = go.AddComponent<CircleCollider2D>();
        // In the case that starts switched off there is no body yet to take this velocity, so the
        // component has to keep it until there is one.
        rb.Velocity = new Vector2(6f, 0f);
        scene.Frames(1);

        switch (how)
        {
            case SwitchedOff.RigidbodyAndCollider: rb.Enabled = false; collider.Enabled = false; break;
            case SwitchedOff.Object: go.SetActive(false); break;
            case SwitchedOff.Parent: parent.SetActive(false); break;
        }
        // Taken after the first frame, because a switched-on stone has already moved by then.
        var before = go.Transform.Position;
        scene.Frames(10);

        Assert.Equal(0, scene.Physics.BodyCount);
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(before.X, before.Y)));
        Assert.Equal(before, go.Transform.Position);

        // Everything is switched on whatever the case was, which saves a second switch over the
        // four ways.
        rb.Enabled = collider.Enabled = true;
        go.SetActive(true);
        parent.SetActive(true);
        scene.Frames(1);

        Assert.Equal(1, scene.Physics.BodyCount);
        Assert.Same(collider, scene.Physics.OverlapPoint(new Vector2(go.Transform.Position.X, 0f)));
        // The velocity outlasts the time without a body: the new body starts with the 6 units a
        // second set at the beginning.
        Assert.Equal(6f, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_destroyed_object_leaves_the_world_and_its_neighbour_hears_the_contact_end()
    {
        var scene = new PhysicsScene();
        var a = scene.Ball("a", 0f, 0f, new Vector2(5f, 0f));
        var b = scene.Ball("b", 3f, 0f);
        var log = b.GameObject.AddComponent<ContactLog>();
        Assert.True(scene.FramesUntil(() => log.Entered.Count > 0));

        // The neighbour must be told of the end although the other side of the contact no longer
        // exists.
        a.GameObject.Destroy();
        scene.Frames(2);

        Assert.Equal(1, scene.Physics.BodyCount);
        Assert.Single(log.Exited);
    }

    [Fact]
    public void A_collider_moves_onto_a_rigid_body_added_later_and_back_to_a_static_body_when_it_goes()
    {
        var scene = new PhysicsScene();
        var go = scene.Object("stone", 0f, 0f);
        var collider = go.AddComponent<CircleCollider2D>();
        Assert.Null(collider.AttachedRigidbody);

        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 4f;
        Assert.Same(rb, collider.AttachedRigidbody);
        // Still one body: the collider has moved over to the rigid body and left no static one
        // behind.
        Assert.Equal(1, scene.Physics.BodyCount);
        rb.AddForce(new Vector2(8f, 0f), ForceMode2D.Impulse);
        // An impulse of 8 on a mass of 4 gives a speed of 2 at once, without a frame in between.
        Assert.Equal(2f, rb.Velocity.X, 4);

        // Without its rigid body the collider goes back to a static body, so the count stays 1 and
        // the point query still finds it.
        rb.Enabled = false;
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(1, scene.Physics.BodyCount);
        Assert.Same(collider, scene.Physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Steady_play_with_a_hundred_moving_bodies_allocates_nothing()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = new Vector2(0f, -1f);
        // A formation drifting together, spinning, far from the only wall: nothing begins or ends touching.
        for (var i = 0; i < 100; i++)
        {
            // Neighbours stand 10 apart with a radius of 3.5, which leaves gaps of 3, and all
            // start with the same velocity.
            var rb = scene.Ball($"stone{i}", (i % 10) * 10f, (i / 10) * 10f, new Vector2(30f, 20f), radius: 3.5f);
            rb.LinearDrag = 0.05f;
            rb.AngularVelocity = 45f;
            if (i % 10 != 0) continue;
            // A child collider's placement on its moving body must not wobble and get rebuilt each frame.
            var marker = rb.GameObject.CreateChild("marker");
            marker.Transform.LocalPosition = new Vector3(1.5f, 0.5f, 0f);
            marker.AddComponent<BoxCollider2D>();
        }
        // Its log is never called, but it puts a contact listener into the world that is stepped.
        scene.Box("far wall", 0f, -1000f, 10f, 1f).GameObject.AddComponent<ContactLog>();
        // These steps are not measured, so that compiling the code and growing its buffers do not
        // count as steady play.
        for (var i = 0; i < 60; i++) scene.Physics.Simulate(PhysicsWorld2D.FixedDeltaTime);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) scene.Physics.Simulate(PhysicsWorld2D.FixedDeltaTime);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
