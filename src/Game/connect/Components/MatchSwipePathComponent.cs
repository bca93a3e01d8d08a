using System.Numerics;
using Bonbara.Components;
using PebbleOrchard.Engine;

namespace Game.Screen.Match.Components;

/// <summary>
/// Draws the chain being swiped: a corner tile on every chained stone and an edge tile halfway between each two
/// consecutive ones, turned along the step. Tiles are made only when a chain is longer than any before it; after
/// that they are moved, shown and hidden, so a swipe makes nothing new. The path lies in front of the stones.
/// </summary>
public sealed class MatchSwipePathComponent : Component
{
    /// <summary>How far in front of the stones the path is drawn.</summary>
    public const float DepthInFront = 0.5f;

    public Template? prefabEdgeTile;
    public Template? prefabCornerTile;

    /// <summary>The tiles made so far, children of the path, kept for as long as it lives.</summary>
    public readonly List<GameObject> corners = new();
    public readonly List<GameObject> edges = new();

    /// <summary>Corner tiles, then edge tiles, for the chain.</summary>
    public void UpdatePath(IReadOnlyList<MatchStoneComponent> connectedStones)
    {
        UpdateCorners(connectedStones);
        UpdateEdges(connectedStones);
    }

    /// <summary>A corner tile on each stone of the chain; the tiles past its length hidden.</summary>
    public void UpdateCorners(IReadOnlyList<MatchStoneComponent> stones)
    {
        for (var i = 0; i < stones.Count; i++)
        {
            var tile = TileAt(corners, i, prefabCornerTile);
            if (tile is null) break;
            tile.SetActive(true);
            tile.Transform.Position = InFront(stones[i].Transform.Position);
        }
        for (var i = stones.Count; i < corners.Count; i++) corners[i].SetActive(false);
    }

    /// <summary>An edge tile between each two consecutive stones, its x axis from the first to the second; the rest hidden.</summary>
    public void UpdateEdges(IReadOnlyList<MatchStoneComponent> stones)
    {
        var shown = Math.Max(0, stones.Count - 1);
        for (var i = 0; i < shown; i++)
        {
            var tile = TileAt(edges, i, prefabEdgeTile);
            if (tile is null) break;
            var a = stones[i].Transform;
            var b = stones[i + 1].Transform;
            tile.SetActive(true);
            tile.Transform.Position = InFront(Vector3.Lerp(a.Position, b.Position, 0.5f));
            var step = b.LocalPosition - a.LocalPosition;
            tile.Transform.Rotation = MathF.Atan2(step.Y, step.X) * (180f / MathF.PI);
        }
        for (var i = shown; i < edges.Count; i++) edges[i].SetActive(false);
    }

    /// <summary>Tile <paramref name="index"/> of the list, made from the template when the list is that short; none without a template.</summary>
    private GameObject? TileAt(List<GameObject> tiles, int index, Template? template)
    {
        if (index < tiles.Count) return tiles[index];
        if (template is null) return null;
        var tile = template.Instantiate(World, Transform);
        tiles.Add(tile);
        return tile;
    }

    private static Vector3 InFront(Vector3 position) => position with { Z = position.Z - DepthInFront };
}
