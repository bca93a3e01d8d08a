/*
 * Checks ray casts and point lookups: which collider is found, at what distance, and how layer
 * masks, triggers, rotation, scale and offset bear on the answer. Each test builds its own
 * PhysicsScene, places colliders through it and queries scene.Physics directly, so colliders added
 * a moment ago must be visible without a frame in between. Frames are run where a later scale
 * change or a falling body has to reach the physics first. A layer mask is a bit set in which bit
 * n stands for layer n.
 */
using System.Numerics;

namespace PebbleOrchard.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void A_ray_hits_the_closest_collider_on_its_layers_and_skips_the_others()
    {
        var scene = new PhysicsScene();
        scene.Box("masked", 0f, -5f, 4f, 2f, layer: 8);
        var floor = scene.Box("floor", 0f, -10f, 4f, 2f, layer: 1);
        scene.Box("below", 0f, -20f, 4f, 2f, layer: 1);

        // The direction has length 2, yet the floor's top edge at -10 + 1 = -9 is expected at
        // distance 9: distances are world units, not multiples of the direction.
        var hit = scene.Physics.Raycast(new Vector2(0.5f, 0f), new Vector2(0f, -2f), layerMask: 1 << 1);

        Assert.True(hit);
        Assert.Same(floor, hit.Collider);
        RigidbodyTests.AssertClose(new Vector2(0.5f, -9f), hit.Point);
        RigidbodyTests.AssertClose(new Vector2(0f, 1f), hit.Normal);
        Assert.Equal(9f, hit.Distance, 3);
        // With the default mask the nearer box wins, its top edge being at -4, so it was the mask
        // that kept it out of the first cast.
        Assert.Same(scene.Physics.Raycast(new Vector2(0.5f, 0f), -Vector2.UnitY).Collider!.Name, "masked");
    }

    /// <summary>
    /// The floor's top edge is 9 below the origin, so 8.9 falls just short and 9.1 just reaches it.
    /// </summary>
    [Theory]
    [InlineData(8.9f, false)]
    [InlineData(9.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_reaches_only_as_far_as_its_distance(float distance, bool hits)
    {
        var scene = new PhysicsScene();
        scene.Box("floor", 0f, -10f, 4f, 2f);

        var hit = scene.Physics.Raycast(Vector2.Zero, -Vector2.UnitY, distance);

        Assert.Equal(hits, hit.Hit);
        // Fraction is the hit distance over the length really cast, about 0.989 for 9 / 9.1. An
        // infinite distance is cut to MaxRayDistance, so the expected value needs the same cap;
        // dividing by infinity would give 0.
        if (hits) Assert.Equal(9f / MathF.Min(distance, PhysicsWorld2D.MaxRayDistance), hit.Fraction, 5);
    }

    [Fact]
    public void A_ray_without_a_limit_finds_a_collider_far_away_and_hits_triggers()
    {
        var scene = new PhysicsScene();
        var far = scene.Box("far", 5000f, 0f, 2f, 50f);
        far.IsTrigger = true;

        var hit = scene.Physics.Raycast(Vector2.Zero, Vector2.UnitX);

        Assert.Same(far, hit.Collider);
        Assert.Equal(4999f, hit.Distance, 1);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_hits_it_at_once_unless_its_layer_is_masked_out()
    {
        var scene = new PhysicsScene();
        var stone = scene.Object("stone", 0f, 0f, layer: 3).AddComponent<CircleCollider2D>();
        stone.Radius = 3f;
        var wall = scene.Box("wall", 0f, 10f, 20f, 1f);

        // The start is about 1.41 from the centre, inside the radius of 3. With no surface
        // crossed, the hit reports the start point itself, distance 0 and the reversed unit
        // direction as its normal.
        var inside = scene.Physics.Raycast(new Vector2(1f, 1f), new Vector2(0f, 3f));
        Assert.Same(stone, inside.Collider);
        Assert.Equal(0f, inside.Distance);
        Assert.Equal(new Vector2(1f, 1f), inside.Point);
        Assert.Equal(new Vector2(0f, -1f), inside.Normal);

        // The mask has all bits set but the stone's. The wall's lower edge is at 10 - 0.5 = 9.5,
        // which is 8.5 above the start.
        var masked = scene.Physics.Raycast(new Vector2(1f, 1f), Vector2.UnitY, layerMask: ~(1 << 3));
        Assert.Same(wall, masked.Collider);
        Assert.Equal(8.5f, masked.Distance, 3);
    }

    [Fact]
    public void OverlapPoint_finds_the_collider_under_a_point_on_the_given_layers()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", 10f, 10f, 2f, 2f, layer: 5);
        box.Transform.Rotation = 45f;

        // Turned by 45 degrees, the box reaches 1.41 straight up but just 1 along the diagonal.
        // The first point is 1.3 up and inside; the second is about 1.34 along the diagonal and
        // outside. An unturned box would give both answers the other way round.
        Assert.Same(box, scene.Physics.OverlapPoint(new Vector2(10f, 11.3f)));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(10.95f, 10.95f)));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(10f, 10f), layerMask: 1 << 4));
    }

    [Fact]
    public void A_collider_follows_its_world_scale_and_offset_as_they_change()
    {
        var scene = new PhysicsScene();
        var parent = scene.Object("parent", 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var stone = parent.CreateChild("stone").AddComponent<CircleCollider2D>();
        stone.Radius = 1f;
        stone.Offset = new Vector2(1f, 0f);

        // Radius 1 scaled by the larger axis (2), centred at the offset scaled to (2, 0).
        Assert.Same(stone, scene.Physics.OverlapPoint(new Vector2(3.9f, 0f)));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(4.1f, 0f)));

        // Like a scale tween: the shape follows at the next physics update.
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        scene.Frames(1);
        // At half scale the radius is 0.5 and the centre (0.5, 0), so the right edge has moved
        // from 4 to 1.
        Assert.Same(stone, scene.Physics.OverlapPoint(new Vector2(0.9f, 0f)));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(1.1f, 0f)));
    }

    [Fact]
    public void A_child_collider_sits_where_its_transform_is_on_a_turned_and_scaled_body_and_lets_it_sleep()
    {
        var scene = new PhysicsScene();
        var body = scene.Object("body", 10f, 0f);
        body.Transform.Rotation = 90f;
        body.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var rb = body.AddComponent<Rigidbody2D>();
        var arm = body.CreateChild("arm");
        arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        arm.AddComponent<BoxCollider2D>();

        // Local (1, 0) turned a quarter and doubled: 2 above the body; the unit box doubles to 2 x 2.
        Assert.Same(rb, scene.Physics.OverlapPoint(new Vector2(10.9f, 2.9f))?.AttachedRigidbody);
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(10f, 3.1f)));
        // The body's own origin is empty, because its one collider sits on the child.
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(10f, 0f)));

        // Dropped onto a floor, it lands on its arm and comes to rest.
        scene.Physics.Gravity = new Vector2(0f, -9.81f);
        scene.Box("floor", 10f, -10f, 40f, 2f);
        // The floor's top is at -9 and the scaled box reaches 1 below its centre, so the arm rests
        // near -8. The fall of 10 units takes about 86 steps, which leaves the rest of the limit
        // for settling and falling asleep.
        Assert.True(scene.FramesUntil(() => !rb.IsAwake, limit: 400));
        Assert.InRange(arm.Transform.Position.Y, -8.1f, -7.9f);
    }
}
