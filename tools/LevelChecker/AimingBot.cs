using System.Numerics;
using Game.Content.Merge;
using Pralix;

namespace PebbleOrchard.Tools.LevelChecker;

/// <summary>
/// Aims like a player who knows a little billiards: for two stones that may merge towards an open goal it
/// sends the player stone to the point from which the first is knocked straight at the second. It does not
/// look at walls; the solver tries its shots under the real physics and keeps the best.
/// </summary>
public static class AimingBot
{
    private const float PlayerRadius = PlayerContent.Diameter / 2f;
    private static readonly float[] Powers = [0.45f, 0.7f, 1f];

    /// <summary>Stone kinds whose pairs lead towards an open goal: a colour and every level below the goal's.</summary>
    public static bool IsUseful(BoardStone stone, List<(StoneColor color, int level, int missing)> goals)
    {
        foreach (var goal in goals)
            if (stone.Color == goal.color && stone.Level < goal.level) return true;
        return false;
    }

    /// <summary>The pairs of useful stones of one kind (both ways round), the highest level first, then the nearest.</summary>
    public static List<(BoardStone target, BoardStone partner)> Pairs(List<BoardStone> stones, List<(StoneColor, int, int)> goals)
    {
        var pairs = new List<(BoardStone, BoardStone)>();
        for (var i = 0; i < stones.Count; i++)
        {
            if (!IsUseful(stones[i], goals)) continue;
            for (var j = 0; j < stones.Count; j++)
                if (i != j && stones[j].Color == stones[i].Color && stones[j].Level == stones[i].Level)
                    pairs.Add((stones[i], stones[j]));
        }
        // The highest level first (closest to a goal), then the nearest pair.
        pairs.Sort((a, b) => a.Item1.Level != b.Item1.Level
            ? b.Item1.Level.CompareTo(a.Item1.Level)
            : Vector2.Distance(a.Item1.Position, a.Item2.Position).CompareTo(Vector2.Distance(b.Item1.Position, b.Item2.Position)));
        return pairs;
    }

    /// <summary>The shot that knocks <paramref name="target"/> at <paramref name="partner"/>.</summary>
    public static Shot KnockShot(Vector2 player, BoardStone target, BoardStone partner, float power)
    {
        var along = Vector2.Normalize(partner.Position - target.Position);
        var ghost = target.Position - along * (PieceContent.StoneRadius + PlayerRadius);
        return Shot.Toward(ghost - player, power);
    }

    /// <summary>
    /// The bot's own pick: the knock shot at the best pair whose two paths (player stone to target, target to
    /// partner) no other stone stands in, at a power for the distance; the best pair when no path is clear.
    /// After <paramref name="misses"/> shots in a row that counted nothing it moves on to the next clear pair.
    /// </summary>
    public static Shot? Pick(Vector2 player, List<BoardStone> stones, List<(StoneColor, int, int)> goals, int misses = 0)
    {
        var pairs = Pairs(stones, goals);
        if (pairs.Count == 0) return null;
        var clear = pairs.FindAll(pair => Clear(player, pair.target.Position, stones, pair.target, pair.target)
            && Clear(pair.target.Position, pair.partner.Position, stones, pair.target, pair.partner));
        var (target, partner) = clear.Count > 0 ? clear[misses % clear.Count] : pairs[misses % pairs.Count];
        var distance = Vector2.Distance(player, target.Position) + Vector2.Distance(target.Position, partner.Position);
        return KnockShot(player, target, partner, Math.Clamp(distance / 90f, 0.45f, 1f));
    }

    // No stone but the two named lies within a stone's width of the segment.
    private static bool Clear(Vector2 from, Vector2 to, List<BoardStone> stones, BoardStone a, BoardStone b)
    {
        var reach = PieceContent.StoneRadius + PlayerRadius;
        foreach (var stone in stones)
        {
            if (stone == a || stone == b) continue;
            var along = to - from;
            var t = Math.Clamp(Vector2.Dot(stone.Position - from, along) / along.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(from + along * t, stone.Position) < reach) return false;
        }
        return true;
    }

    /// <summary>Shots worth trying: knock shots at the nearer pairs, straight shots at useful stones, and a fan.</summary>
    public static List<Shot> Candidates(Vector2 player, List<BoardStone> stones, List<(StoneColor, int, int)> goals, int fan = 48)
    {
        var shots = new List<Shot>();
        var pairs = Pairs(stones, goals);
        for (var i = 0; i < pairs.Count && i < 8; i++)
            foreach (var power in Powers)
                shots.Add(KnockShot(player, pairs[i].target, pairs[i].partner, power));
        foreach (var stone in stones)
            if (IsUseful(stone, goals))
            {
                shots.Add(Shot.Toward(stone.Position - player, 0.6f));
                shots.Add(Shot.Toward(stone.Position - player, 1f));
            }
        for (var i = 0; i < fan; i++)
        {
            shots.Add(new Shot(i * 360f / fan, 1f));
            shots.Add(new Shot(i * 360f / fan, 0.6f));
        }
        return shots.Distinct().ToList();
    }
}
