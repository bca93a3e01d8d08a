/*
 * Checks the aiming path shown for the player's stone and the plain line renderer beside it. The
 * constructor sets up a new world for each test, with a stone at the origin, an aim on its child
 * and a row of dots. A test then places walls or stones, calls DrawTrajectory with the two ends of
 * a drag, and reads the corner points and the dots. The path runs opposite to the drag and is
 * worked out for the stone's centre, so it stops one radius short of a flat face.
 */
using System.Numerics;
using Framework.Settings;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.merge;

public sealed class TrajectoryTests
{
    private readonly World _world = new();
    private readonly GameObject _stone;
    private readonly TrajectoryAim _aim;
    private readonly SpriteRenderer[] _dots = new SpriteRenderer[100];

    /// <summary>A stone of radius 1 at the origin, its aim reaching 100 units, with 100 dots.</summary>
    public TrajectoryTests()
    {
        _stone = _world.CreateObject("PlayerStone");
        // The depth of 2 differs from the drags' and the walls' 0, so a test can tell that the
        // path's first point takes its z from the stone.
        _stone.Transform.Position = new Vector3(0f, 0f, 2f);
        var child = _stone.CreateChild("Aim");
        for (var i = 0; i < _dots.Length; i++)
        {
            _dots[i] = child.CreateChild("Dot").AddComponent<SpriteRenderer>();
            _dots[i].Size = Vector2.One;
        }
        _aim = child.AddComponent<TrajectoryAim>();
        _aim.distance = 100f;
        _aim.radius = 1f;
        _aim.dots = _dots;
        // The mask admits plain pieces on layer 0 and the two rebounding wall layers. The last
        // aiming test relies on layer 5 being left out.
        _aim.layerMask = (1 << 0) | (1 << TrajectoryAim.EdgeWallLayer) | (1 << TrajectoryAim.BouncingLayer);
        // The fields are filled in before this first frame, so the aim never runs a frame without
        // its dots and mask.
        _world.Frame(1f / 60f, default);
    }

    /// <summary>
    /// Size is the full extent: centre y 31 with height 2 puts the near face at y 30, and a stone
    /// of radius 1 stops with its centre at 29. Tests aim without a frame in between, so a new
    /// collider must be found by casts at once.
    /// </summary>
    private void Wall(int layer, Vector2 centre, Vector2 size)
    {
        var wall = _world.CreateObject("Wall");
        wall.Layer = layer;
        wall.Transform.Position = new Vector3(centre, 0f);
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    /// <summary>
    /// Depth is left out of the comparison, and x and y are compared to three decimals.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Theory]
    [InlineData(TrajectoryAim.EdgeWallLayer)]
    [InlineData(TrajectoryAim.BouncingLayer)]
    public void A_drag_straight_down_aims_up_to_where_the_rim_meets_the_top_wall_and_turns_straight_back(int layer)
    {
        Wall(layer, new Vector2(0f, 31f), new Vector2(200f, 2f));

        // The drag lies away from the stone, at x 5, yet the path starts at the stone: only the
        // drag's direction matters. The three points are the start, the contact and the end of the
        // rebound.
        _aim.DrawTrajectory(new Vector3(5f, 5f, 0f), new Vector3(5f, -3f, 0f));

        Assert.Equal(3, _aim.Points.Length);
        Assert.Equal(new Vector3(0f, 0f, 2f), _aim.Points[0]);
        Near(new Vector2(0f, 29f), _aim.Points[1]);
        Near(new Vector2(0f, 29f - TrajectoryAim.ReboundLength), _aim.Points[2]);
    }

    [Fact]
    public void Aiming_at_45_degrees_onto_a_side_wall_rebounds_where_the_rim_touches_it_mirrored_about_its_normal()
    {
        Wall(TrajectoryAim.EdgeWallLayer, new Vector2(11f, 0f), new Vector2(2f, 200f));

        _aim.DrawTrajectory(Vector3.Zero, new Vector3(-1f, -1f, 0f));

        // At 45 degrees the rebound splits evenly, its length over the root of 2 on each axis.
        // Hitting the side wall flips x and leaves y climbing.
        var leg = TrajectoryAim.ReboundLength / MathF.Sqrt(2f);
        Near(new Vector2(9f, 9f), _aim.Points[1]);
        Near(new Vector2(9f - leg, 9f + leg), _aim.Points[2]);
    }

    [Fact]
    public void Aiming_at_a_piece_on_another_layer_stops_where_the_rim_meets_it()
    {
        // Layer 0 is in the mask but is no rebounding layer, so the path ends at the contact and
        // has two points instead of three.
        Wall(0, new Vector2(-11f, 0f), new Vector2(2f, 20f));

        _aim.DrawTrajectory(Vector3.Zero, new Vector3(4f, 0f, 0f));

        Assert.Equal(2, _aim.Points.Length);
        Near(new Vector2(-9f, 0f), _aim.Points[1]);
    }

    [Fact]
    public void A_stone_beside_the_centre_line_that_the_rim_would_clip_stops_the_path()
    {
        var stone = _world.CreateObject("Stone");
        // The disc spans x 0.5 to 2.5, which a ray from the centre at x 0 misses and one from the
        // rim at x 1 hits. The expected height of about 9.13 is that ray's; a swept disc would
        // touch at about 8.68.
        stone.Transform.Position = new Vector3(1.5f, 10f, 0f);
        stone.AddComponent<CircleCollider2D>().Radius = 1f;

        _aim.DrawTrajectory(Vector3.Zero, new Vector3(0f, -1f, 0f));

        // The ray along the stone's right side meets the other stone's disc 10 - sqrt(1 - 0.5^2) up.
        Assert.Equal(2, _aim.Points.Length);
        Near(new Vector2(0f, 10f - MathF.Sqrt(0.75f)), _aim.Points[1]);
    }

    [Theory]
    // off: the first rebound and its short stretch; on: rebound after rebound in the box, up to the length cap
    [InlineData(0, 3, 30f)]
    [InlineData(1, TrajectoryAim.MaxRebounds + 2, TrajectoryAim.FullPathLength)]
    public void The_full_path_preference_follows_every_rebound_up_to_the_length_cap(int preference, int corners, float length)
    {
        // A box 40 wide and 60 high round the stone: a path along any slant meets its walls every few dozen units.
        Wall(TrajectoryAim.EdgeWallLayer, new Vector2(0f, 31f), new Vector2(200f, 2f));
        Wall(TrajectoryAim.EdgeWallLayer, new Vector2(0f, -31f), new Vector2(200f, 2f));
        Wall(TrajectoryAim.EdgeWallLayer, new Vector2(21f, 0f), new Vector2(2f, 200f));
        Wall(TrajectoryAim.EdgeWallLayer, new Vector2(-21f, 0f), new Vector2(2f, 200f));
        // The preference is written before drawing, and the same drag then gives either one
        // rebound or many.
        _world.Preferences.SetInt(SettingsKeys.AimPath, preference);

        _aim.DrawTrajectory(Vector3.Zero, new Vector3(-0.3f, -1f, 0f));

        var points = _aim.Points;
        Assert.Equal(corners, points.Length);
        var travelled = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            travelled += new Vector2(b.X - a.X, b.Y - a.Y).Length();
            // The box's inner faces are at 20 and 30, so the centre stays within 19 and 29; the
            // extra 0.001 allows for rounding.
            Assert.InRange(b.X, -19.001f, 19.001f);
            Assert.InRange(b.Y, -29.001f, 29.001f);
        }
        // With the preference off the length is known exactly: climbing 29 units drifts only 8.7
        // sideways, so the top wall is met first, after about 30.28 units, and one rebound stretch
        // follows.
        if (preference == 0) Assert.Equal(29f * new Vector2(0.3f, 1f).Length() + TrajectoryAim.ReboundLength, travelled, 2);
        else Assert.True(travelled <= length + 0.01f, $"travelled {travelled}");
    }

    [Fact]
    public void The_dots_are_spaced_along_the_path_from_the_rim_fade_and_shrink_with_distance_and_go_on_disable()
    {
        Wall(0, new Vector2(0f, 31f), new Vector2(200f, 2f));

        _aim.DrawTrajectory(Vector3.Zero, new Vector3(0f, -1f, 0f));

        // 29 units from the centre to where the rim meets the wall; the first dot just off the rim.
        var shown = _dots.Where(d => d.GameObject.ActiveSelf).ToList();
        Assert.Equal(_aim.ShownDots, shown.Count);
        // The dots start half a spacing off the rim and must not pass the contact at 29. If the
        // spacing were 4, (28 - 2) / 4 = 6.5 would be cut to 6, plus the first dot makes 7, at
        // heights 3 to 27.
        Assert.Equal((int)((29f - 1f - TrajectoryAim.DotSpacing / 2f) / TrajectoryAim.DotSpacing) + 1, shown.Count);
        Assert.Equal(1f + TrajectoryAim.DotSpacing / 2f, shown[0].Transform.Position.Y, 3);
        Assert.Equal(TrajectoryAim.DotSpacing, shown[1].Transform.Position.Y - shown[0].Transform.Position.Y, 3);
        for (var i = 1; i < shown.Count; i++)
        {
            // Both comparisons are strict, so neighbouring dots may not share an opacity or a
            // size.
            Assert.True(shown[i].Color.A < shown[i - 1].Color.A);
            Assert.True(shown[i].Size!.Value.X < shown[i - 1].Size!.Value.X);
        }

        _aim.DisableAim();

        Assert.All(_dots, d => Assert.False(d.GameObject.ActiveSelf));
        Assert.Equal(0, _aim.Points.Length);
    }

    [Fact]
    public void Layers_outside_the_mask_are_passed_a_path_with_nothing_in_reach_runs_its_reach_and_a_drag_without_length_keeps_it()
    {
        // This wall would stop the path at 29 if its layer counted; instead the path runs the full
        // distance of 100 set in the constructor.
        Wall(5, new Vector2(0f, 31f), new Vector2(200f, 2f));

        _aim.DrawTrajectory(Vector3.Zero, new Vector3(0f, -1f, 0f));
        Assert.Equal(2, _aim.Points.Length);
        Near(new Vector2(0f, 100f), _aim.Points[1]);

        // A drag from a point to itself has no direction, so the path of the previous call has to
        // stay as it was.
        _aim.DrawTrajectory(Vector3.Zero, Vector3.Zero);
        Near(new Vector2(0f, 100f), _aim.Points[1]);
    }

    [Fact]
    public void The_straight_line_takes_exactly_the_two_points_and_ends_empty()
    {
        var line = _world.CreateObject("Line");
        var renderer = line.AddComponent<LineRenderer>();
        var trajectoryLine = line.AddComponent<TrajectoryLine>();

        // Unlike the aim, this line takes its points as given, depth included, without reversing
        // or shortening them.
        trajectoryLine.RenderLine(new Vector3(1f, 2f, 15f), new Vector3(-3f, 4f, 15f));
        Assert.Equal([new Vector3(1f, 2f, 15f), new Vector3(-3f, 4f, 15f)], renderer.Points);

        trajectoryLine.EndLine();
        Assert.Equal(0, renderer.PositionCount);
    }
}
