using System.Numerics;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.merge;

public sealed class TrajectoryTests
{
    private readonly World _world = new();
    private readonly GameObject _stone;
    private readonly TrajectoryAim _aim;
    private readonly LineRenderer _line;

    public TrajectoryTests()
    {
        _stone = _world.CreateObject("PlayerStone");
        _stone.Transform.Position = new Vector3(0f, 0f, 2f);
        var child = _stone.CreateChild("Aim");
        _line = child.AddComponent<LineRenderer>();
        _aim = child.AddComponent<TrajectoryAim>();
        _aim.distance = 100f;
        _aim.layerMask = (1 << 0) | (1 << TrajectoryAim.EdgeWallLayer) | (1 << TrajectoryAim.BouncingLayer);
        _world.Frame(1f / 60f, default);
    }

    private void Wall(int layer, Vector2 centre, Vector2 size)
    {
        var wall = _world.CreateObject("Wall");
        wall.Layer = layer;
        wall.Transform.Position = new Vector3(centre, 0f);
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    [Theory]
    [InlineData(TrajectoryAim.EdgeWallLayer)]
    [InlineData(TrajectoryAim.BouncingLayer)]
    public void A_drag_straight_down_aims_up_to_the_top_wall_and_turns_straight_back(int layer)
    {
        Wall(layer, new Vector2(0f, 31f), new Vector2(200f, 2f));

        _aim.DrawTrajectory(new Vector3(5f, 5f, 0f), new Vector3(5f, -3f, 0f));

        Assert.Equal(3, _line.PositionCount);
        Near(new Vector3(0f, 0f, 2f), _line.Points[0]);
        Near(new Vector3(0f, 30f, 0f), _line.Points[1]);
        Near(new Vector3(0f, 10f, 0f), _line.Points[2]);
    }

    [Fact]
    public void Aiming_at_45_degrees_onto_a_side_wall_mirrors_the_rebound_about_its_normal()
    {
        Wall(TrajectoryAim.EdgeWallLayer, new Vector2(11f, 0f), new Vector2(2f, 200f));

        _aim.DrawTrajectory(Vector3.Zero, new Vector3(-1f, -1f, 0f));

        var leg = 20f / MathF.Sqrt(2f);
        Near(new Vector3(10f, 10f, 0f), _line.Points[1]);
        Near(new Vector3(10f - leg, 10f + leg, 0f), _line.Points[2]);
    }

    [Fact]
    public void Aiming_at_a_piece_on_another_layer_ends_the_line_at_the_hit()
    {
        Wall(0, new Vector2(-11f, 0f), new Vector2(2f, 20f));

        _aim.DrawTrajectory(Vector3.Zero, new Vector3(4f, 0f, 0f));

        Assert.Equal(2, _line.PositionCount);
        Near(new Vector3(-10f, 0f, 0f), _line.Points[1]);
    }

    [Fact]
    public void Layers_outside_the_mask_and_walls_beyond_the_reach_are_not_hit()
    {
        Wall(0, new Vector2(0f, 31f), new Vector2(200f, 2f));
        _aim.DrawTrajectory(Vector3.Zero, new Vector3(0f, -1f, 0f));
        Assert.Equal(2, _line.PositionCount);
        Assert.Equal(30f, _line.Points[1].Y, 3);

        Wall(5, new Vector2(-11f, 0f), new Vector2(2f, 20f));
        Wall(TrajectoryAim.EdgeWallLayer, new Vector2(0f, -151f), new Vector2(200f, 2f));
        _aim.DrawTrajectory(Vector3.Zero, new Vector3(1f, 0f, 0f));
        _aim.DrawTrajectory(Vector3.Zero, new Vector3(0f, 1f, 0f));
        _aim.DrawTrajectory(Vector3.Zero, Vector3.Zero);

        Assert.Equal(2, _line.PositionCount);
        Assert.Equal(30f, _line.Points[1].Y, 3);

        _aim.DisableAim();
        Assert.Equal(0, _line.PositionCount);
    }

    [Fact]
    public void The_straight_line_takes_exactly_the_two_points_and_ends_empty()
    {
        var line = _world.CreateObject("Line");
        var renderer = line.AddComponent<LineRenderer>();
        var trajectoryLine = line.AddComponent<TrajectoryLine>();

        trajectoryLine.RenderLine(new Vector3(1f, 2f, 15f), new Vector3(-3f, 4f, 15f));
        Assert.Equal([new Vector3(1f, 2f, 15f), new Vector3(-3f, 4f, 15f)], renderer.Points);

        trajectoryLine.EndLine();
        Assert.Equal(0, renderer.PositionCount);
    }
}
