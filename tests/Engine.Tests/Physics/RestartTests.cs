/*
 * Checks that bodies survive Physics.Restart in mid-flight: the ball must stay short of the wall's
 * near face at 2.5, where free flight would carry it past 5, and lookups must still work.
 */
using System.Numerics;

namespace PebbleOrchard.Engine.Tests.Physics;

public sealed class RestartTests
{
    [Fact]
    public void Bodies_kept_through_a_restart_still_collide_and_are_still_found()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box("wall", 3f, 0f, 1f, 4f);
        var ball = scene.Ball("ball", 0f, 0f, new Vector2(5f, 0f));
        scene.Frames(1);

        scene.Physics.Restart();
        scene.Frames(60);

        Assert.InRange(ball.Transform.Position.X, 0f, 2.5f);
        Assert.Same(wall, scene.Physics.OverlapPoint(new Vector2(3f, 1f)));
        Assert.Equal(2, scene.Physics.BodyCount);
    }
}
