/*
 * Checks what collision and trigger callbacks tell each side, what may be done inside them, and
 * how layers and very fast bodies behave. The tests place bodies in a PhysicsScene, add a
 * ContactLog to the objects they want to hear from, and run frames. FramesUntil reports whether
 * its condition came true, so its result is asserted before the logs are read. Where a callback
 * removes or creates bodies, more frames follow, so that the effects show in BodyCount and in
 * later contacts.
 */
using System.Numerics;

namespace PebbleOrchard.Engine.Tests.Physics;

public sealed class ContactTests
{
    private static readonly PhysicsMaterial2D Bouncy = new(friction: 0f, bounciness: 1f);

    [Fact]
    public void A_contact_reports_both_sides_with_the_velocity_before_the_impact()
    {
        var scene = new PhysicsScene();
        var journal = new List<string>();
        var mover = scene.Ball("mover", 0f, 0f, new Vector2(12f, 0f), radius: 1f);
        var target = scene.Ball("target", 6f, 0f, radius: 1f);
        target.Mass = 3f;
        mover.GameObject.GetComponent<Collider2D>()!.SharedMaterial = Bouncy;
        var moverLog = mover.GameObject.AddComponent<ContactLog>();
        var targetLog = target.GameObject.AddComponent<ContactLog>();
        // Both logs write into one list, so it shows what either side was told and in which order.
        moverLog.Journal = targetLog.Journal = journal;

        Assert.True(scene.FramesUntil(() => moverLog.Entered.Count > 0));

        // The wait ends at the mover's entry, and the target's is already there: both sides hear
        // of a contact within the same frame.
        Assert.Equal(2, journal.Count);
        Assert.Contains("mover enter target", journal);
        Assert.Contains("target enter mover", journal);
        var seenByMover = moverLog.Entered[0];
        Assert.Same(target.GameObject, seenByMover.GameObject);
        Assert.Same(target, seenByMover.Rigidbody);
        Assert.Same(target.GameObject.GetComponent<Collider2D>(), seenByMover.Collider);
        Assert.Same(mover.GameObject.GetComponent<Collider2D>(), seenByMover.OtherCollider);
        // The relative velocity is the other side's minus one's own, from before the impact: 0 -
        // 12 = -12 for the mover and 12 - 0 = 12 for the target.
        RigidbodyTests.AssertClose(new Vector2(-12f, 0f), seenByMover.RelativeVelocity);
        var contact = Assert.Single(seenByMover.Contacts);
        // The normal points from the other collider towards the one that is told, so the mover,
        // coming from the left, sees -1 and the target 1.
        RigidbodyTests.AssertClose(new Vector2(-1f, 0f), contact.Normal);
        // The target's near edge lies at 6 - 1 = 5; the range is wide because only the rough place
        // matters.
        Assert.InRange(contact.Point.X, 2.5f, 5.5f);
        var seenByTarget = targetLog.Entered[0];
        Assert.Same(mover, seenByTarget.Rigidbody);
        RigidbodyTests.AssertClose(new Vector2(12f, 0f), seenByTarget.RelativeVelocity);
        RigidbodyTests.AssertClose(new Vector2(1f, 0f), seenByTarget.Contacts[0].Normal);

        // The bounce separates them again: both sides hear of the end.
        Assert.True(scene.FramesUntil(() => targetLog.Exited.Count > 0));
        // Sorted, because the test does not fix which side hears first. The first two entries are
        // the enters from above.
        Assert.Equal(["mover exit target", "target exit mover"], journal.Skip(2).Order());
        // Bodies that have parted no longer touch anywhere, so an exit carries no contact points.
        Assert.Empty(moverLog.Exited[0].Contacts);
    }

    [Fact]
    public void A_static_wall_and_a_child_collider_report_to_their_own_objects_and_the_body()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box("wall", 5f, 0f, 1f, 10f);
        var wallLog = wall.GameObject.AddComponent<ContactLog>();
        var body = scene.Object("body", 0f, 0f);
        var rb = body.AddComponent<Rigidbody2D>();
        rb.Velocity = new Vector2(10f, 0f);
        var bodyLog = body.AddComponent<ContactLog>();
        var child = body.CreateChild("nose");
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        // The child has no rigid body of its own, so its collider becomes part of the parent's
        // body and moves with it.
        child.AddComponent<CircleCollider2D>();
        var childLog = child.AddComponent<ContactLog>();

        Assert.True(scene.FramesUntil(() => wallLog.Entered.Count > 0));

        // The wall has no rigid body, so this is null and a callback has to identify it by its
        // collider.
        Assert.Null(bodyLog.Entered[0].Rigidbody);
        Assert.Same(wall, bodyLog.Entered[0].Collider);
        // The wall was touched by the child's collider but is given the parent's rigid body; the
        // parent and the child are both told of the contact.
        Assert.Same(rb, wallLog.Entered[0].Rigidbody);
        Assert.Single(childLog.Entered);
        // The nose touched, 2 units ahead of the body: the body stopped about 2.5 short of the wall's face.
        Assert.InRange(body.Transform.Position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void A_trigger_reports_enter_and_exit_to_both_sides_and_stops_nothing()
    {
        var scene = new PhysicsScene();
        var area = scene.Box("area", 5f, 0f, 2f, 2f);
        area.IsTrigger = true;
        var areaLog = area.GameObject.AddComponent<ContactLog>();
        var ball = scene.Ball("ball", 0f, 0f, new Vector2(10f, 0f));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        Assert.True(scene.FramesUntil(() => ballLog.TriggersEntered.Count > 0));
        Assert.Same(area, ballLog.TriggersEntered[0]);
        // The area is told of the ball's collider just as the ball is told of the area.
        Assert.Same(ball.GameObject.GetComponent<Collider2D>(), Assert.Single(areaLog.TriggersEntered));

        Assert.True(scene.FramesUntil(() => ballLog.TriggersExited.Count > 0));
        Assert.Same(area, ballLog.TriggersExited[0]);
        Assert.Single(areaLog.TriggersExited);
        // A trigger uses its own pair of callbacks and must not show up as a collision as well;
        // the unchanged speed below shows that it did not push back.
        Assert.Empty(ballLog.Entered);
        Assert.Equal(10f, ball.Velocity.X, 3);
    }

    /// <summary>
    /// Named from the side of the mover, whose callback does the removing: "Other" is the target,
    /// "Own" the mover itself.
    /// </summary>
    public enum Removal { DestroyOther, DestroySelf, DeactivateOther, DisableOwnBody, DisableOwnCollider }

    [Theory]
    [InlineData(Removal.DestroyOther)]
    [InlineData(Removal.DestroySelf)]
    [InlineData(Removal.DeactivateOther)]
    [InlineData(Removal.DisableOwnBody)]
    [InlineData(Removal.DisableOwnCollider)]
    public void Removing_bodies_from_inside_a_contact_callback_is_safe(Removal removal)
    {
        var scene = new PhysicsScene();
        var mover = scene.Ball("mover", 0f, 0f, new Vector2(20f, 0f));
        var target = scene.Ball("target", 3f, 0f);
        var moverLog = mover.GameObject.AddComponent<ContactLog>();
        var targetLog = target.GameObject.AddComponent<ContactLog>();
        // This runs while the physics is still reporting contacts, so the bodies of the very
        // contact being reported are removed or switched off under it.
        moverLog.OnEnter = collision =>
        {
            switch (removal)
            {
                case Removal.DestroyOther: collision.GameObject.Destroy(); break;
                case Removal.DestroySelf: mover.GameObject.Destroy(); break;
                case Removal.DeactivateOther:
                    collision.GameObject.SetActive(false);
                    // Deactivating works at once, even in here: the target's centre is already
                    // empty for a query.
                    Assert.Null(scene.Physics.OverlapPoint(collision.Rigidbody!.Position));
                    break;
                case Removal.DisableOwnBody: mover.Enabled = false; break;
                case Removal.DisableOwnCollider: collision.OtherCollider.Enabled = false; break;
            }
        };

        Assert.True(scene.FramesUntil(() => moverLog.Entered.Count > 0));
        // Gives delayed removals time to happen and lets a body that was made anew touch its
        // neighbour.
        scene.Frames(3);

        // A mover without its rigid body still has a static one for its collider, and a mover
        // without its collider keeps its rigid body, so two remain. In the other cases one object
        // is gone.
        var bodiesLeft = removal is Removal.DisableOwnBody or Removal.DisableOwnCollider ? 2 : 1;
        Assert.Equal(bodiesLeft, scene.Physics.BodyCount);
        // The other side still hears of the contact unless it was switched off first; a mover that lost its
        // rigid body keeps its collider, now static, which the target touches anew.
        var enters = removal switch { Removal.DeactivateOther => 0, Removal.DisableOwnBody => 2, _ => 1 };
        Assert.Equal(enters, targetLog.Entered.Count);
    }

    [Fact]
    public void A_callback_may_destroy_both_stones_and_spawn_a_new_one_at_the_spot()
    {
        var scene = new PhysicsScene();
        var a = scene.Ball("a", 0f, 0f, new Vector2(20f, 0f));
        var b = scene.Ball("b", 3f, 0f);
        var spawned = new List<Rigidbody2D>();
        void Merge(Collision2D collision)
        {
            // Both stones run Merge for the same contact. The first call destroys the two, and the
            // second finds its own object marked as destroyed and stops, so only one stone is
            // spawned.
            if (collision.OtherCollider.GameObject.IsDestroyed) return;
            collision.GameObject.Destroy();
            collision.OtherCollider.GameObject.Destroy();
            // The new body is made while the contact is still being reported, at the point where
            // the two touched.
            var merged = scene.Ball("merged", collision.Contacts[0].Point.X, 0f);
            merged.AddForce(collision.RelativeVelocity);
            spawned.Add(merged);
        }
        a.GameObject.AddComponent<ContactLog>().OnEnter = Merge;
        b.GameObject.AddComponent<ContactLog>().OnEnter = Merge;

        Assert.True(scene.FramesUntil(() => spawned.Count > 0));
        scene.Frames(2);

        Assert.Single(spawned);
        Assert.Equal(1, scene.Physics.BodyCount);
        // The force was given inside the callback to a body only just made, and it must not get
        // lost.
        Assert.NotEqual(0f, spawned[0].Velocity.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fast_bullet_does_not_pass_through_a_thin_static_wall(bool edgeWall)
    {
        var scene = new PhysicsScene();
        if (edgeWall)
        {
            var edge = scene.Object("wall", 20f, 0f).AddComponent<EdgeCollider2D>();
            // This wall is a line with no thickness, so the stone cannot be caught by overlapping
            // its inside.
            edge.Points = [new Vector2(0f, -10f), new Vector2(0f, 10f)];
        }
        else
        {
            scene.Box("wall", 20f, 0f, 0.1f, 20f);
        }
        var stone = scene.Ball("stone", 0f, 0f, new Vector2(450f, 0f), radius: 0.5f);
        stone.IsBullet = true;

        scene.Frames(30);

        // Flying freely, the stone would be at 30 times 7.5 = 225 by now; anywhere up to 20 means
        // the wall held it.
        Assert.InRange(stone.Position.X, 0f, 20f);
    }

    [Fact]
    public void A_fast_bullet_does_not_pass_through_a_small_dynamic_stone()
    {
        var scene = new PhysicsScene();
        var stone = scene.Ball("stone", 0f, 0f, new Vector2(450f, 0f), radius: 0.5f);
        stone.IsBullet = true;
        var log = stone.GameObject.AddComponent<ContactLog>();
        // Whole steps put the stone at 15 and then 22.5, while the two touch only within 1 unit of
        // each other. Without a check along the path it would miss the pebble at 20.
        scene.Ball("pebble", 20f, 0f, radius: 0.5f);

        scene.Frames(10);

        Assert.Single(log.Entered);
    }

    /// <summary>
    /// The stone is not marked as a bullet here, so the world's setting alone decides. With it off,
    /// the stone is expected beyond the wall, which shows that the other case is not stopped by
    /// chance.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_with_continuous_collision_is_a_fast_body_stopped_by_a_thin_wall_it_would_cross_within_one_step(bool continuous, bool stopped)
    {
        var scene = new PhysicsScene();
        // Switched before and after the bodies are made: both must hold.
        scene.World.Physics.ContinuousCollision = !continuous;
        scene.Box("wall", 20f, 0f, 0.1f, 20f);
        // 450 units a second moves the stone 7.5 units a step, far more than the wall and the stone are thick.
        var stone = scene.Ball("stone", 0f, 0f, new Vector2(450f, 0f), radius: 0.5f);
        scene.World.Physics.ContinuousCollision = continuous;

        scene.Frames(30);

        // The comparison with 20 binds tighter than "==", so this reads: stopped equals (X is
        // below 20).
        Assert.True(stopped == stone.Position.X < 20f, $"at {stone.Position.X}");
    }

    /// <summary>
    /// The rule can come before the bodies, after them, or be there while a body changes into the
    /// ignored layer; the result has to be the same.
    /// </summary>
    public enum LayerSetup { IgnoredBeforeCreation, IgnoredAfterCreation, LayerChangedIntoIgnoredPair }

    [Theory]
    [InlineData(LayerSetup.IgnoredBeforeCreation)]
    [InlineData(LayerSetup.IgnoredAfterCreation)]
    [InlineData(LayerSetup.LayerChangedIntoIgnoredPair)]
    public void Bodies_on_an_ignored_layer_pair_pass_through_each_other(LayerSetup setup)
    {
        var scene = new PhysicsScene();
        if (setup == LayerSetup.IgnoredBeforeCreation) scene.Physics.IgnoreLayerCollision(8, 9);
        var a = scene.Ball("a", 0f, 0f, new Vector2(10f, 0f), layer: 8);
        var b = scene.Ball("b", 3f, 0f, new Vector2(-10f, 0f), layer: setup == LayerSetup.LayerChangedIntoIgnoredPair ? 0 : 9);
        var log = a.GameObject.AddComponent<ContactLog>();
        // One frame with the old rules makes the bodies known to the physics. They close in by a
        // third of a unit in it, out of the 3 between them, so they do not touch yet.
        scene.Frames(1);
        // The layers are given the other way round on purpose: a pair has no order, and both
        // orders are read back below.
        if (setup == LayerSetup.IgnoredAfterCreation) scene.Physics.IgnoreLayerCollision(9, 8);
        if (setup == LayerSetup.LayerChangedIntoIgnoredPair)
        {
            scene.Physics.IgnoreLayerCollision(8, 9);
            // The body already exists on layer 0, so the new layer has to reach its collider and
            // not only the object.
            b.GameObject.Layer = 9;
        }

        scene.Frames(30);

        Assert.True(scene.Physics.GetIgnoreLayerCollision(8, 9));
        Assert.True(scene.Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(scene.Physics.GetIgnoreLayerCollision(8, 8));
        Assert.Empty(log.Entered);
        // They started with a at 0 and b at 3, so the reversed order proves that they went through
        // each other and did not merely stay apart.
        Assert.True(a.Position.X > b.Position.X);
    }

    [Fact]
    public void A_layer_pair_collides_again_when_no_longer_ignored()
    {
        var scene = new PhysicsScene();
        scene.Physics.IgnoreLayerCollision(8, 31);
        // Taking the rule back before any body exists must leave no trace of it.
        scene.Physics.IgnoreLayerCollision(8, 31, ignore: false);
        var a = scene.Ball("a", 0f, 0f, new Vector2(10f, 0f), layer: 8);
        scene.Ball("b", 3f, 0f, layer: 31);
        var log = a.GameObject.AddComponent<ContactLog>();

        // At 10 units a second, 30 frames cover 5 units, more than the 3 between the centres, so a
        // miss within the limit means that the pair is still ignored.
        Assert.True(scene.FramesUntil(() => log.Entered.Count > 0, limit: 30));
    }
}
