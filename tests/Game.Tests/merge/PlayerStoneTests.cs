/*
 * Drives PlayerStoneScript frame by frame through aiming, shooting, the countdown after a shot and
 * the return of the stone, with the mouse and with keys. Each test builds a PlayerStoneFixture,
 * mostly made ready by Init and a wait past the start delay, then feeds it pointer or key frames
 * and reads the body, the aiming line, the picture and the recorded powers and reports. The
 * fixture answers a reported shot with ResetPosition_Appear, so a test that waits past the
 * countdown finds the stone ready again. With mass 1, no gravity and no drag, the velocity after a
 * shot equals its impulse.
 */
using System.Numerics;
using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

public sealed class PlayerStoneTests
{
    /// <summary>
    /// The pull (15, 20) has length 25, so it is cut to (6, 8) at maxForce 10 and turned round to
    /// (-6, -8); power 2.5 then makes it (-15, -20). The shown power leaves that factor out: it is
    /// the pull's length over maxForce, at most 1.
    /// </summary>
    [Theory]
    // pull (3,-4): length 5 of 10, half power, the shot opposite to the pull
    [InlineData(3f, -4f, 10f, 1f, 0.5f, -3f, 4f)]
    // pull of length 25: full power, the shot capped at length 10
    [InlineData(15f, 20f, 10f, 1f, 1f, -6f, -8f)]
    // the power multiplies the capped shot into the impulse
    [InlineData(15f, 20f, 10f, 2.5f, 1f, -15f, -20f)]
    [InlineData(0f, 10f, 10f, 1f, 1f, 0f, -10f)]
    public void A_drag_shows_its_power_and_its_release_shoots_opposite_to_the_pull(
        float toX, float toY, float maxForce, float power, float shownPower, float impulseX, float impulseY)
    {
        using var f = new PlayerStoneFixture(maxForce, power).Ready();
        f.Press(Vector2.Zero);
        f.Hold(new Vector2(toX, toY));

        Assert.Equal(shownPower, f.Powers[^1], 4);
        // Holding only aims, so the body must still be at rest before the release.
        Assert.Equal(0f, f.Body.Velocity.Length(), 4);

        f.Release(new Vector2(toX, toY));

        // The single release frame empties the bar, gives the impulse, closes shooting and starts
        // the countdown.
        Assert.Equal(0f, f.Powers[^1]);
        Assert.Equal(impulseX, f.Body.Velocity.X, 3);
        Assert.Equal(impulseY, f.Body.Velocity.Y, 3);
        Assert.False(f.Script.shootIsActive);
        Assert.True(f.Script.resetTimerStarted);
    }

    /// <summary>
    /// The wall is centred at y 31 and 2 high, so its lower face, where the line must hit, lies at
    /// y 30. The pull (0, -5) aims straight up at it.
    /// </summary>
    [Fact]
    public void The_aiming_line_leaves_the_stone_while_dragging_and_goes_off_on_release()
    {
        using var f = new PlayerStoneFixture().Ready();
        var wall = f.World.CreateObject("TopCollider");
        wall.Layer = TrajectoryAim.EdgeWallLayer;
        wall.Transform.Position = new Vector3(0f, 31f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(200f, 2f);

        // The press is away from the stone on purpose: the pull is the difference between two
        // pointer places, while the line still begins at the stone.
        f.Press(new Vector2(10f, 10f));
        f.Hold(new Vector2(10f, 5f));

        // The stone, the hit on the wall and one point after it. With nothing in the way the line
        // has two points, as in the key test.
        Assert.Equal(3, f.Aim.Points.Length);
        Assert.Equal(Vector3.Zero, f.Aim.Points[0]);
        Assert.Equal(30f, f.Aim.Points[1].Y, 3);

        f.Release(new Vector2(10f, 5f));

        Assert.Equal(0, f.Aim.Points.Length);
    }

    /// <summary>
    /// The two checks bracket the delay: 0.45 s is too early, 0.55 s is late enough. Ready waits
    /// 0.6 s for the same reason.
    /// </summary>
    [Fact]
    public void Shooting_waits_half_a_second_after_init()
    {
        using var f = new PlayerStoneFixture();
        f.Script.Init(f.Record);
        f.Advance(0.45f);
        Assert.False(f.Script.shootIsActive);

        f.Advance(0.1f);
        Assert.True(f.Script.shootIsActive);
    }

    [Fact]
    public void A_press_and_release_while_shooting_is_disabled_set_no_start_point_and_shoot_nothing()
    {
        // Ready is left out so that the drag, three frames or 0.05 s long, falls wholly within the
        // start delay.
        using var f = new PlayerStoneFixture();
        f.Script.Init(f.Record);
        f.Drag(new Vector2(5f, 5f), new Vector2(8f, 1f));

        // The press was at (5, 5), so a recorded start point would differ from zero.
        Assert.Equal(Vector2.Zero, f.Script.startPoint);
        Assert.Equal(Vector2.Zero, f.Body.Velocity);
        Assert.False(f.Script.resetTimerStarted);
        Assert.Empty(f.Powers);
    }

    [Fact]
    public void A_drag_begun_while_shooting_was_disabled_does_not_shoot_once_shooting_is_enabled()
    {
        using var f = new PlayerStoneFixture();
        f.Script.Init(f.Record);
        // The press falls in the start delay. The 0.2 s of idle frames and the 40 held frames,
        // about 0.67 s, then carry the game past the half second, so shooting becomes enabled
        // while the pointer is down.
        f.Press(new Vector2(5f, 5f));
        f.Advance(0.2f);
        for (var i = 0; i < 40; i++) f.Hold(new Vector2(2f, 1f));
        Assert.True(f.Script.shootIsActive);

        f.Release(new Vector2(2f, 1f));

        // A release shoots only if its press was accepted; a held pointer alone does not begin a
        // drag later on.
        Assert.Equal(Vector2.Zero, f.Body.Velocity);
        Assert.True(f.Script.shootIsActive);
        Assert.Empty(f.Powers);
    }

    [Fact]
    public void The_press_in_the_frame_the_stone_becomes_active_starts_no_drag_and_the_next_one_does()
    {
        // As when the tap that closes the tutorial switches the stone on before the stone sees that tap.
        using var f = new PlayerStoneFixture().Ready();
        f.Record.isActive = false;
        // The script has to run a frame with the record inactive. Without it the record would go
        // off and on between two frames and there would be no switch to notice.
        f.Idle();

        f.Record.isActive = true;
        f.Drag(new Vector2(0f, 0f), new Vector2(0f, -4f));
        // Waiting past the whole countdown shows that the ignored drag did not start one either.
        f.Advance(PlayerStoneScript.ShotCountDown + 0.5f);

        Assert.Equal(Vector2.Zero, f.Body.Velocity);
        Assert.Empty(f.Reports);
        Assert.True(f.Script.shootIsActive);

        // The same drag again, now with the record active since before the press: the downward
        // pull shoots upwards.
        f.Drag(new Vector2(0f, 0f), new Vector2(0f, -4f));
        Assert.True(f.Body.Velocity.Y > 0f);
    }

    [Fact]
    public void A_tap_on_the_interface_does_not_shoot()
    {
        using var f = new PlayerStoneFixture().Ready();
        // The image is stretched over its canvas, so the press lands on the interface although the
        // stone lies under the same point.
        var canvas = f.World.CreateUIObject("Popup");
        canvas.AddComponent<Canvas>();
        var dimmer = f.World.CreateUIObject("Dimmer", canvas.Transform);
        dimmer.RectTransform.Stretch();
        dimmer.AddComponent<Image>();
        f.Idle();

        f.Drag(Vector2.Zero, new Vector2(3f, -4f));

        Assert.Equal(Vector2.Zero, f.Body.Velocity);
        Assert.True(f.Script.shootIsActive);
        // No power was reported, so the drag was refused at its press and not just at its release.
        Assert.Empty(f.Powers);
    }

    /// <summary>
    /// The record's isActive and the script's shootIsActive are separate conditions: here shooting
    /// stays enabled, yet the inactive record alone stops the drag. Not even a power of 0 may be
    /// reported.
    /// </summary>
    [Fact]
    public void While_the_record_is_inactive_drags_do_nothing_and_the_power_bar_is_left_alone()
    {
        using var f = new PlayerStoneFixture().Ready();
        f.Record.isActive = false;
        f.Drag(Vector2.Zero, new Vector2(3f, -4f));

        Assert.Empty(f.Powers);
        Assert.Equal(Vector2.Zero, f.Body.Velocity);
        Assert.True(f.Script.shootIsActive);
        Assert.Equal(0, f.Aim.Points.Length);
    }

    [Fact]
    public void A_shot_is_reported_over_once_three_seconds_after_its_release()
    {
        using var f = new PlayerStoneFixture().Ready();
        f.Drag(Vector2.Zero, new Vector2(0f, -1f));
        // Drag ends with the release frame, so the time read here is the moment of the shot.
        var released = f.Time;

        f.AdvanceTo(released + 2.9f);
        Assert.Empty(f.Reports);

        // Running on to 10 s would reveal a second report, for instance from a countdown that
        // starts again after the stone was put back.
        f.AdvanceTo(released + 10f);
        Assert.Same(f.Record, Assert.Single(f.Reports));
        // The countdown is checked once a frame, so the report may come up to two steps, about
        // 0.033 s, after the three seconds.
        Assert.InRange(f.ReportTimes[0] - released, 3f, 3f + 2 * PlayerStoneFixture.Step);
        Assert.True(f.Script.resetTimerEnded);
        Assert.False(f.Script.resetTimerStarted);
    }

    [Fact]
    public void A_merge_during_the_shot_cannot_shorten_its_countdown()
    {
        using var f = new PlayerStoneFixture().Ready();
        f.Drag(Vector2.Zero, new Vector2(0f, -1f));
        var released = f.Time;
        f.AdvanceTo(released + 1f);
        // If this call replaced the running countdown, the report would come 2 s after the
        // release, before the check at 2.9 s. The range below also shows that the call does not
        // lengthen the countdown.
        f.Script.StartResetCountDown(1f);

        f.AdvanceTo(released + 2.9f);
        Assert.Empty(f.Reports);
        f.AdvanceTo(released + 6f);
        Assert.Single(f.Reports);
        Assert.InRange(f.ReportTimes[0] - released, 3f, 3f + 2 * PlayerStoneFixture.Step);
    }

    /// <summary>
    /// The merge asks for a countdown of 1 s. With 0.2 s before the next drag it would end about
    /// 0.75 s after the release and cut that shot short; with 2 s it would run out before the shot
    /// and report a shot nobody made.
    /// </summary>
    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, 0.2f)]
    [InlineData(true, 2f)]
    public void A_merge_outside_a_shot_starts_no_countdown_and_the_next_shot_is_reported_three_seconds_after_its_release(
        bool afterAShot, float mergeBeforeRelease)
    {
        using var f = new PlayerStoneFixture().Ready();
        if (afterAShot)
        {
            f.Drag(Vector2.Zero, new Vector2(0f, -1f));
            // 3.1 s is past the countdown, so the first shot has been reported and the fixture has
            // made the stone ready again.
            f.Advance(3.1f);
        }
        // The count is 0 or 1 depending on afterAShot, so the checks below compare against it.
        var reports = f.Reports.Count;

        // A merge of stones still rolling from the last shot, or pushed together by a moving wall before the first.
        f.Script.StartResetCountDown(1f);
        Assert.False(f.Script.resetTimerStarted);
        f.Advance(mergeBeforeRelease);
        f.Drag(Vector2.Zero, new Vector2(0f, -1f));
        var released = f.Time;
        f.AdvanceTo(released + 2.9f);
        Assert.Equal(reports, f.Reports.Count);

        f.AdvanceTo(released + 5f);
        Assert.Equal(reports + 1, f.Reports.Count);
        Assert.InRange(f.ReportTimes[^1] - released, 3f, 3f + 2 * PlayerStoneFixture.Step);
    }

    [Fact]
    public void Putting_the_stone_back_stops_it_and_enables_shooting()
    {
        using var f = new PlayerStoneFixture().Ready();
        var resetSound = f.Stone.AddComponent<AudioSource>();
        resetSound.Clip = new AudioClip("reset", []);
        f.Script.positionResetSound = resetSound;
        f.Drag(Vector2.Zero, new Vector2(0f, -4f));
        // Makes sure the stone is moving, or the zero velocity below would prove nothing.
        Assert.NotEqual(Vector2.Zero, f.Body.Velocity);

        // Called in the middle of the countdown: stopping the stone and enabling shooting do not
        // depend on the shot having been reported.
        f.Script.ResetPosition_Appear();

        Assert.Equal(Vector2.Zero, f.Body.Velocity);
        Assert.True(f.Script.shootIsActive);
        Assert.Contains("reset", f.World.Audio.Played);
    }

    [Fact]
    public void Destroying_the_stone_deactivates_its_record_and_leaves_a_burst()
    {
        using var f = new PlayerStoneFixture().Ready();
        f.Script.explosion = f.World.Resources.RegisterTemplate("Test/Burst", static (w, parent) => w.CreateObject("Burst", parent));
        f.Stone.Transform.Position = new Vector3(4f, 2f, 0f);

        f.Script.Destroy();
        // A destroyed object goes at the end of a frame, so one frame has to run before the
        // checks.
        f.Idle();

        Assert.False(f.Record.isActive);
        Assert.True(f.Stone.IsDestroyed);
        // The burst must stand where the stone was, not at the origin where a new object would
        // otherwise be.
        Assert.Equal(new Vector3(4f, 2f, 0f), f.World.Find("Burst")!.Transform.Position);
    }

    /// <summary>
    /// The tile spans y 8 to 12 and the wall's lower face is at y 29, so the stone of radius 1
    /// crosses the tile first and knocks at about y 28. The tile's friction of 3 becomes the body's
    /// drag.
    /// </summary>
    [Fact]
    public void A_contact_plays_the_knock_and_a_floor_tile_sets_the_drag_until_the_stone_leaves_it()
    {
        using var f = new PlayerStoneFixture().Ready();
        var knock = f.Stone.AddComponent<AudioSource>();
        knock.Clip = new AudioClip("knock", []);
        f.Script.collisionSound = knock;

        var honey = f.World.CreateObject("Honey");
        honey.Transform.Position = new Vector3(0f, 10f, 0f);
        var area = honey.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(8f, 4f);
        area.IsTrigger = true;
        area.SharedMaterial = new PhysicsMaterial2D(friction: 3f, bounciness: 0f);

        var wall = f.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 30f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 2f);

        // At 60 units a second the stone moves one unit a frame, so it spends several frames in
        // the tile and the limit of 60 frames is ample.
        f.Body.Velocity = new Vector2(0f, 60f);
        var sawHoneyDrag = false;
        for (var i = 0; i < 60 && !f.World.Audio.Played.Contains("knock"); i++)
        {
            f.Idle();
            sawHoneyDrag |= f.Body.LinearDrag == 3f;
            // The tile's drag slows the stone, so its speed is restored to make sure it reaches
            // the wall.
            if (f.Body.Velocity.Y < 50f) f.Body.Velocity = new Vector2(0f, 60f);
        }

        Assert.True(sawHoneyDrag);
        // Leaving the tile sets the script's default drag; it does not bring back the 0 the
        // fixture gave the body.
        Assert.Equal(PlayerStoneScript.DefaultLinearDrag, f.Body.LinearDrag);
        Assert.Contains("knock", f.World.Audio.Played);
    }

    /// <summary>
    /// At full power the picture is 3.5 units back. A pull of 5 out of 10 gives half of that, 1.75;
    /// the pull (30, 40) is over the cap and has direction (0.6, 0.8), which gives (2.1, 2.8).
    /// </summary>
    [Theory]
    // pull, how far back the picture is drawn: along the pull, at most PullReach, with the power
    [InlineData(0f, -5f, 0f, -1.75f)]
    [InlineData(0f, -10f, 0f, -3.5f)]
    [InlineData(0f, -40f, 0f, -3.5f)]
    [InlineData(30f, 40f, 2.1f, 2.8f)]
    public void While_aiming_the_picture_is_drawn_pulled_back_up_to_the_reach_and_the_body_stays(
        float toX, float toY, float drawnX, float drawnY)
    {
        using var f = new PlayerStoneFixture().Ready();
        f.Press(Vector2.Zero);
        // Two different holds show that the offset follows the latest pull and does not add up
        // from frame to frame.
        f.Hold(new Vector2(toX, toY) / 2f);
        f.Hold(new Vector2(toX, toY));

        var drawn = f.Picture.Position;
        Assert.Equal(drawnX, drawn.X, 3);
        Assert.Equal(drawnY, drawn.Y, 3);
        Assert.Equal(Vector3.Zero, f.Stone.Transform.Position);
        Assert.Equal(Vector2.Zero, f.Body.Velocity);
        // Stretched along the pull, narrowed across it.
        var scale = f.Picture.LocalScale;
        if (toX == 0f) Assert.True(scale.Y > 1f && scale.X < 1f, $"scale {scale}");

        f.Release(new Vector2(toX, toY));

        // Measured from the stone, because the body may already have moved in the release frame.
        Assert.Equal(Vector3.Zero, f.Picture.Position - f.Stone.Transform.Position);
        Assert.Equal(Vector3.One, f.Picture.LocalScale);
    }

    [Fact]
    public void Put_back_the_picture_glides_from_where_the_stone_was_to_its_body_while_the_body_is_already_there()
    {
        using var f = new PlayerStoneFixture().Ready();
        f.Stone.Transform.Position = new Vector3(20f, 10f, 0f);
        f.Idle();

        // The order matters: Disappear comes while the stone is still at its old place, where the
        // glide begins, and Appear once the body is at the new one.
        f.Script.ResetPosition_Disappear();
        f.Stone.Transform.Position = Vector3.Zero;
        f.Script.ResetPosition_Appear();

        // No frame has run since the move, so the picture must be held at the old place at once,
        // or it would jump for a frame.
        Assert.Equal(new Vector3(20f, 10f, 0f), f.Picture.Position);
        f.Advance(PlayerStoneScript.GlideTime / 2f);
        var halfway = f.Picture.Position;
        // An even glide would have 10 of the 20 units left at half time; the range also accepts
        // one that starts fast and slows down.
        Assert.InRange(halfway.X, 1f, 10f);
        Assert.Equal(Vector3.Zero, f.Stone.Transform.Position);

        f.Advance(PlayerStoneScript.GlideTime / 2f + PlayerStoneFixture.Step);
        Assert.Equal(Vector3.Zero, f.Picture.Position);
    }

    [Fact]
    public void The_keys_aim_turn_and_set_the_power_and_space_shoots_as_the_same_pull_with_the_mouse_would()
    {
        using var keys = new PlayerStoneFixture().Ready();
        keys.Keys([], Key.Up);
        // The first press of Up already makes an aim with a line and a power. The small range
        // allows for a change of power within that same frame.
        Assert.Equal(2, keys.Aim.Points.Length);
        Assert.InRange(keys.Powers[^1], PlayerStoneScript.KeyStartPower, PlayerStoneScript.KeyStartPower + 0.02f);

        // A second of Left turns the aim 60 degrees to the left; a second of Down takes the power to its least.
        for (var i = 0; i < 60; i++) keys.Keys([Key.Left]);
        for (var i = 0; i < 60; i++) keys.Keys([Key.Down]);
        // The aim starts straight up at 90 degrees, so 60 degrees to the left makes 150. KeyPull
        // points the way the stone will fly, unlike a mouse pull.
        var pull = keys.Script.KeyPull;
        var angle = MathF.Atan2(pull.Y, pull.X) * 180f / MathF.PI;
        Assert.Equal(150f, angle, 0);
        Assert.Equal(PlayerStoneScript.KeyMinPower, pull.Length() / keys.Script.maxForce, 3);
        Assert.Equal(pull.Length() / keys.Script.maxForce, keys.Powers[^1], 3);
        Assert.True(keys.Picture.Position.X > 0f && keys.Picture.Position.Y < 0f, "the picture is drawn back against the aim");
        Assert.Equal(Vector2.Zero, keys.Body.Velocity);

        keys.Keys([], Key.Space);

        Assert.False(keys.Script.shootIsActive);
        Assert.True(keys.Script.resetTimerStarted);
        Assert.Equal(0f, keys.Powers[^1]);
        Assert.Equal(0, keys.Aim.Points.Length);

        using var mouse = new PlayerStoneFixture().Ready();
        // A mouse pull shoots the opposite way, so the drag goes to the negated KeyPull. Both
        // velocities are read in the frame of their shot, which makes them comparable.
        mouse.Drag(Vector2.Zero, -pull);
        Assert.Equal(mouse.Body.Velocity.X, keys.Body.Velocity.X, 3);
        Assert.Equal(mouse.Body.Velocity.Y, keys.Body.Velocity.Y, 3);
    }

    [Fact]
    public void Space_without_a_key_aim_and_keys_while_shooting_is_disabled_do_nothing()
    {
        using var f = new PlayerStoneFixture().Ready();
        f.Keys([], Key.Space);
        Assert.Empty(f.Powers);
        Assert.True(f.Script.shootIsActive);

        f.Drag(Vector2.Zero, new Vector2(0f, -4f));
        var velocity = f.Body.Velocity;
        f.Keys([], Key.Up);
        f.Keys([], Key.Space);

        // Without drag or gravity the velocity stays the same over the two frames, so a difference
        // could only come from a second shot.
        Assert.Equal(velocity, f.Body.Velocity);
        Assert.Equal(0, f.Aim.Points.Length);
    }

    [Theory]
    // the full pull, and one past the cap that Shoot cuts to maxForce
    [InlineData(3f, -4f, 3f, -4f)]
    [InlineData(30f, 40f, 6f, 8f)]
    public void Shoot_cuts_the_pull_to_the_cap_and_gives_the_impulse(float pullX, float pullY, float impulseX, float impulseY)
    {
        using var f = new PlayerStoneFixture().Ready();

        f.Script.Shoot(new Vector2(pullX, pullY));
        // The second call must add nothing, because the first one closed shooting; otherwise the
        // pull (3, -4) would end as (6, -8). Shoot takes its pull in the direction of flight, so
        // no sign is turned here.
        f.Script.Shoot(new Vector2(pullX, pullY));

        Assert.Equal(impulseX, f.Body.Velocity.X, 3);
        Assert.Equal(impulseY, f.Body.Velocity.Y, 3);
        Assert.False(f.Script.shootIsActive);
    }
}
