/*
 * Checks MatchSwipePathComponent on its own, without a match running. The constructor builds a
 * fresh world, adds the path component and gives it two tile templates that count what they
 * create. Each test lays out stones through Chain, hands them to UpdatePath and then reads the
 * component's corners and edges lists. Since xUnit constructs the class anew for each case, the
 * world and the counter start clean, while tiles carry over between UpdatePath calls within one
 * test.
 */
using System.Numerics;
using Bonbara.Components;
using Game.Screen.Match.Components;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.connect;

/// <summary>The swipe path alone: tiles for a chain of stones laid out on a board's fields.</summary>
public sealed class SwipePathTests
{
    private readonly World _world = new();
    private readonly MatchSwipePathComponent _path;
    /// <summary>
    /// Counts corners and edges together, so an unchanged value across an UpdatePath call proves
    /// that no tile was created in it.
    /// </summary>
    private int _made;

    public SwipePathTests()
    {
        _path = _world.CreateObject("SwipePath").AddComponent<MatchSwipePathComponent>();
        _path.prefabCornerTile = _world.Resources.RegisterTemplate("Test/Corner", (w, p) => { _made++; return w.CreateObject("Corner", p); });
        _path.prefabEdgeTile = _world.Resources.RegisterTemplate("Test/Edge", (w, p) => { _made++; return w.CreateObject("Edge", p); });
    }

    /// <summary>Stones on the fields given as (column, row), one unit apart, at the stones' depth.</summary>
    private List<MatchStoneComponent> Chain(params (int Col, int Row)[] fields) =>
        fields.Select(f =>
        {
            var stone = _world.CreateObject("Stone").AddComponent<MatchStoneComponent>();
            (stone.col, stone.row) = f;
            stone.Transform.LocalPosition = new Vector3(f.Col, f.Row, MatchBoardComponent.StoneDepth);
            return stone;
        }).ToList();

    /// <summary>
    /// Hidden tiles stay in the lists, so Count tells how many exist and this tells how many show.
    /// </summary>
    private static int Active(List<GameObject> tiles) => tiles.Count(t => t.ActiveSelf);

    [Fact]
    public void An_empty_chain_hides_every_tile_and_a_chain_of_one_shows_one_corner_and_no_edge()
    {
        _path.UpdatePath(Chain((0, 0), (1, 0), (1, 1)));
        _path.UpdatePath([]);
        Assert.Equal((0, 0), (Active(_path.corners), Active(_path.edges)));

        _path.UpdatePath(Chain((2, 2)));
        Assert.Equal((1, 0), (Active(_path.corners), Active(_path.edges)));
    }

    [Fact]
    public void A_chain_of_five_then_one_of_two_keep_five_corners_and_four_edges_of_which_two_and_one_show()
    {
        _path.UpdatePath(Chain((0, 0), (1, 0), (2, 0), (2, 1), (2, 2)));
        // Five stones need five corners and four edges, hence nine tiles. The shorter chain that
        // follows must reuse them and hide the surplus.
        var made = _made;
        _path.UpdatePath(Chain((0, 0), (0, 1)));

        Assert.Equal((5, 4), (_path.corners.Count, _path.edges.Count));
        Assert.Equal((2, 1), (Active(_path.corners), Active(_path.edges)));
        Assert.Equal(9, made);
        Assert.Equal(made, _made);
        Assert.All(_path.corners.Concat(_path.edges), t => Assert.Same(_path.Transform, t.Transform.Parent));
    }

    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(0, 1, 90f)]
    [InlineData(-1, 0, 180f)]
    [InlineData(0, -1, -90f)]
    public void An_edge_lies_halfway_between_its_stones_turned_to_point_from_the_first_to_the_second(int dc, int dr, float degrees)
    {
        // With (-1, 0) the stones lie at (2, 2) and (1, 2), so the edge belongs at (1.5, 2),
        // turned 180 degrees.
        _path.UpdatePath(Chain((2, 2), (2 + dc, 2 + dr)));

        var edge = _path.edges[0].Transform;
        Assert.Equal(degrees, edge.Rotation, 3);
        Assert.Equal(new Vector2(2 + dc / 2f, 2 + dr / 2f), new Vector2(edge.Position.X, edge.Position.Y));
        // Corners sit on their stones; the whole path lies in front of them.
        Assert.Equal(new Vector2(2, 2), new Vector2(_path.corners[0].Transform.Position.X, _path.corners[0].Transform.Position.Y));
        Assert.Equal(MatchBoardComponent.StoneDepth - MatchSwipePathComponent.DepthInFront, edge.Position.Z);
    }
}
