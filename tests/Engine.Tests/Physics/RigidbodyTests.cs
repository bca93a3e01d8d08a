/*
 * Checks how forces, velocities, gravity and transform changes become motion, by running a known
 * number of fixed steps and comparing the result with values worked out by hand. Data flows both
 * ways: a step writes its result to the transform, and a transform moved by code is taken over by
 * the body. Scenes start without gravity and balls without angular drag, so a change in speed
 * comes from what the test itself does. The fixed step is 1/60 s, which makes a speed of 60 equal
 * to one unit per step.
 */
using System.Numerics;

namespace PebbleOrchard.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    private const float Dt = PhysicsWorld2D.FixedDeltaTime;

    [Theory]
    [InlineData(1f, 3f, 4f, false)]
    [InlineData(0.25f, -2f, 0.5f, false)]
    [InlineData(12f, 60f, -36f, true)]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass(float mass, float x, float y, bool boxShaped)
    {
        var scene = new PhysicsScene();
        var go = scene.Object("stone", 0f, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        if (boxShaped) go.AddComponent<BoxCollider2D>().Size = new Vector2(6f, 2f);
        else go.AddComponent<CircleCollider2D>().Radius = 3.5f;
        // The expected velocity depends on this mass alone, so collider shape and size must not
        // enter into it: (60, -36) / 12 gives (5, -3) for the box.
        rb.Mass = mass;

        rb.AddForce(new Vector2(x, y), ForceMode2D.Impulse);

        var expected = new Vector2(x, y) / mass;
        // An impulse shows in the velocity at once, before a frame has run. The check after the
        // frame makes sure that the step does not apply it a second time.
        AssertClose(expected, rb.Velocity);
        scene.Frames(1);
        AssertClose(expected, rb.Velocity);
    }

    [Fact]
    public void A_force_acts_for_one_step_only_even_when_a_frame_has_no_step()
    {
        var scene = new PhysicsScene();
        var rb = scene.Ball("stone", 0f, 0f);
        rb.Mass = 2f;

        rb.AddForce(new Vector2(120f, 0f));
        // Half a step of time is saved up without a step being run, so the force must wait rather
        // than be dropped. The second half completes the step and gives 120 / 2 / 60 = 1 unit per
        // second.
        scene.Frames(1, Dt / 2f);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        scene.Frames(1, Dt / 2f);
        AssertClose(new Vector2(120f / 2f * Dt, 0f), rb.Velocity);
        // If the force were not cleared after its step, these steps would raise the speed to 4.
        scene.Frames(3);
        AssertClose(new Vector2(120f / 2f * Dt, 0f), rb.Velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Gravity_pulls_each_body_by_its_gravity_scale_and_the_fall_reaches_the_transform(float gravityScale)
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = new Vector2(0f, -9.81f);
        var rb = scene.Ball("stone", 2f, 10f);
        // The z of 7 has no part in the 2D simulation and must come through the position updates
        // unchanged.
        rb.Transform.Position = new Vector3(2f, 10f, 7f);
        rb.GravityScale = gravityScale;

        const int steps = 30;
        scene.Frames(steps);

        // The solver integrates velocity first, then position: after n steps y falls by g dt^2 n(n+1)/2.
        var g = 9.81f * gravityScale;
        // At scale 1 this is 9.81 / 3600 * 465, about 1.267. The textbook g t^2 / 2 gives about
        // 1.226 and would fail at three decimals.
        var fall = g * Dt * Dt * steps * (steps + 1) / 2f;
        var p = rb.Transform.Position;
        Assert.Equal(2f, p.X, 3);
        Assert.Equal(10f - fall, p.Y, 3);
        Assert.Equal(7f, p.Z);
        Assert.Equal(-g * Dt * steps, rb.Velocity.Y, 3);
    }

    [Fact]
    public void A_spinning_body_writes_its_rotation_in_degrees_and_a_frozen_one_keeps_its_own()
    {
        var scene = new PhysicsScene();
        var spinning = scene.Ball("spinning", 0f, 0f);
        var frozen = scene.Ball("frozen", 10f, 0f);
        frozen.Transform.Rotation = 30f;
        frozen.FreezeRotation = true;

        spinning.AngularVelocity = 90f;
        frozen.AngularVelocity = 90f;
        // Sixty steps make one second, so 90 degrees per second turns the free ball by 90 degrees,
        // while the frozen one must ignore the same angular velocity.
        scene.Frames(60);

        Assert.Equal(90f, spinning.Transform.Rotation, 1);
        Assert.Equal(90f, spinning.AngularVelocity, 3);
        Assert.Equal(30f, frozen.Transform.Rotation, 3);
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(400f)]
    public void A_fast_stone_keeps_its_speed(float speed)
    {
        var scene = new PhysicsScene();
        var rb = scene.Ball("stone", 0f, 0f, new Vector2(0f, speed), radius: 3.5f);

        // At 400 units per second the stone covers about 6.67 units a step and 40 in all, so a
        // lower limit on speed or on travel per step would show here.
        scene.Frames(6);

        Assert.Equal(speed, rb.Velocity.Y, 2);
        Assert.Equal(speed * 6 * Dt, rb.Transform.Position.Y, 2);
    }

    /// <summary>
    /// Steps are scaled time over 1/60 s: half of 4/60 gives 2, and 1/120 is too short for one. A
    /// frame of 0.1 s holds six steps' worth and is cut to MaxStepsPerFrame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 1)]
    [InlineData(1f, 1f / 120f, 0)]
    [InlineData(1f, 0.1f, PhysicsWorld2D.MaxStepsPerFrame)]
    [InlineData(0.5f, 4f / 60f, 2)]
    [InlineData(0f, 1f / 60f, 0)]
    public void Fixed_steps_come_from_scaled_time_and_a_long_frame_is_capped(float timeScale, float frame, int steps)
    {
        var scene = new PhysicsScene();
        // The ball moves one unit per step, so its x position counts the steps that ran.
        var rb = scene.Ball("stone", 0f, 0f, new Vector2(60f, 0f));
        scene.World.Time.TimeScale = timeScale;

        scene.Frames(1, frame);

        Assert.Equal(steps * 60f * Dt, rb.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void A_body_whose_transform_is_moved_by_code_follows_it(RigidbodyType2D type)
    {
        var scene = new PhysicsScene();
        var rb = scene.Ball("stone", 0f, 0f, radius: 1f);
        rb.BodyType = type;

        // Like a tween: a small move every frame.
        for (var i = 1; i <= 10; i++)
        {
            rb.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
            rb.Transform.Rotation = i * 3f;
            scene.Frames(1);
        }

        Assert.Equal(new Vector2(5f, 0f), rb.Position);
        Assert.Equal(30f, rb.Rotation, 3);
        // The ball of radius 1 now spans 4 to 6. Finding nothing at the origin shows that the
        // shape moved along and left no copy behind.
        Assert.NotNull(scene.Physics.OverlapPoint(new Vector2(5.9f, 0f)));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(0f, 0f)));
    }

    [Fact]
    public void A_static_collider_moved_by_code_pushes_a_resting_ball()
    {
        var scene = new PhysicsScene();
        var pusher = scene.Box("pusher", -3f, 0f, 2f, 2f);
        var ball = scene.Ball("ball", 0f, 0f);
        // The ball must be asleep first, so that the test also covers a moving static collider
        // waking it.
        scene.Frames(40);
        Assert.False(ball.IsAwake);

        for (var i = 1; i <= 30; i++)
        {
            // The pusher's right face starts at -2 and meets the ball's left edge at -0.5 after 15
            // moves. It ends at 1, so a ball that is pushed clear has its centre near 1.5.
            pusher.Transform.Position = new Vector3(-3f + i * 0.1f, 0f, 0f);
            scene.Frames(1);
        }

        Assert.True(ball.Position.X > 0.5f, $"the ball stayed at {ball.Position}");
    }

    [Fact]
    public void MovePosition_carries_a_kinematic_body_there_in_one_step_and_it_keeps_its_velocity()
    {
        var scene = new PhysicsScene();
        var rb = scene.Ball("platform", 0f, 0f);
        rb.BodyType = RigidbodyType2D.Kinematic;

        // The move is carried out by the next step, not by this call. No velocity may remain from
        // it, or the five later frames would carry the platform on past its target.
        rb.MovePosition(new Vector2(3f, -1f));
        scene.Frames(1);
        Assert.Equal(new Vector2(3f, -1f), rb.Position);
        Assert.Equal(new Vector3(3f, -1f, 0f), rb.Transform.Position);
        Assert.Equal(Vector2.Zero, rb.Velocity);

        scene.Frames(5);
        Assert.Equal(new Vector2(3f, -1f), rb.Position);
    }

    [Fact]
    public void Setting_Position_moves_the_body_and_its_transform_at_once()
    {
        var scene = new PhysicsScene();
        var rb = scene.Ball("stone", 0f, 0f, new Vector2(60f, 0f));
        rb.Transform.Position = new Vector3(0f, 0f, 4f);

        rb.Position = new Vector2(-20f, 5f);

        Assert.Equal(new Vector3(-20f, 5f, 4f), rb.Transform.Position);
        // The lookup comes before a frame is run, so the collider must have moved together with
        // the body.
        Assert.Same(rb.GameObject.GetComponent<CircleCollider2D>(), scene.Physics.OverlapPoint(new Vector2(-20f, 5f)));
        scene.Frames(1);
        // The velocity of 60 outlives the jump: one step leads from -20 to -19.
        Assert.Equal(-19f, rb.Position.X, 3);
    }

    /// <summary>
    /// Measures the distance between the two points, so the tolerance bounds the combined error of
    /// x and y. QueryTests uses it as well.
    /// </summary>
    internal static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
