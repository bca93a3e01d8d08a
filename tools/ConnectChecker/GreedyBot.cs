using Bonbara.Components;
using Game.Services.Match;

namespace PebbleOrchard.Tools.ConnectChecker;

/// <summary>
/// Picks the chain a greedy player would swipe: the one that counts the most towards the open goals (a chain
/// longer than a goal still needs counts only what it needs), the longer on a tie; with no chain of an open
/// goal's kind, the longest chain of any kind, to stir the board.
/// </summary>
public sealed class GreedyBot
{
    private readonly StoneGrid _grid = new();
    private readonly List<MatchStoneComponent> _candidate = new();

    /// <summary>The chain to swipe, in swipe order; empty when the board has no chain of two.</summary>
    public List<MatchStoneComponent> Choose(BonbaraSceneComponent scene, MatchService match)
    {
        _grid.Fill(scene.matchDefinition!.fields, scene.stones);
        var best = new List<MatchStoneComponent>();
        var bestGain = 0;
        foreach (var goal in match.GetGoals() ?? [])
        {
            var missing = goal.numRequired - goal.numCollected;
            if (missing <= 0 || _grid.FindLongestChain(kind => kind == goal.goalId, _candidate) < 2) continue;
            var gain = Math.Min(_candidate.Count, missing);
            if (gain < bestGain || (gain == bestGain && _candidate.Count <= best.Count)) continue;
            bestGain = gain;
            best = [.. _candidate];
        }
        if (best.Count == 0 && _grid.FindLongestChain(_ => true, _candidate) >= 2) best = [.. _candidate];
        return best;
    }
}
