using System.Numerics;

namespace PebbleOrchard.Tools.LevelChecker;

/// <summary>The outcome of playing a level.</summary>
public sealed record LevelResult(int MapLevel, int MaxTurns, bool Won, int Turns, List<Shot> Shots)
{
    /// <summary>Shots at whose end a stone was still moving.</summary>
    public int EndedMoving { get; init; }
    /// <summary>Shots after which a piece lay outside the field.</summary>
    public int LeftField { get; init; }
}

/// <summary>
/// Plays levels. <see cref="PlayBot"/> lets the aiming bot pick every shot on its own; <see cref="Solve"/> searches
/// the bot's candidate shots under the real physics for a list that wins; <see cref="Replay"/> plays a written
/// shot list. Each try replays the shots before it in a fresh game, so what is found replays exactly.
/// </summary>
public sealed class Solver(string assetsDirectory)
{
    public LevelResult PlayBot(int mapLevel)
    {
        using var session = new MergeLevelSession(assetsDirectory, mapLevel);
        var shots = new List<Shot>();
        var misses = 0;
        var progress = session.GoalProgress;
        while (session.WaitUntilReady())
        {
            misses = session.GoalProgress > progress ? 0 : misses + (shots.Count > 0 ? 1 : 0);
            progress = session.GoalProgress;
            var shot = AimingBot.Pick(session.PlayerPosition, session.Stones(), session.OpenGoals(), misses) ?? new Shot(90f, 1f);
            shots.Add(shot);
            session.Shoot(shot);
            session.FinishShot();
        }
        return Result(session, shots);
    }

    private static LevelResult Result(MergeLevelSession session, List<Shot> shots) =>
        new(session.MapLevel, session.MaxTurns, session.Won, session.ShotsFired, shots)
        {
            EndedMoving = session.ShotsEndedMoving,
            LeftField = session.ShotsLeavingField,
        };

    public LevelResult Replay(int mapLevel, IReadOnlyList<Shot> shots)
    {
        using var session = new MergeLevelSession(assetsDirectory, mapLevel);
        session.Play(shots);
        return Result(session, shots.Take(session.ShotsFired).ToList());
    }

    /// <summary>How many of the best boards each turn of the search goes on from.</summary>
    public int BeamWidth { get; init; } = 4;

    /// <summary>How many boards go on after a turn that built nothing: a wider look for a shot that sets one up.</summary>
    public int StuckBeamWidth { get; init; } = 12;

    /// <summary>
    /// A beam search over turns: from each of the best few boards so far, every candidate shot is played under the
    /// real physics; the best few of all those boards go on to the next turn, until one is won. After a turn that
    /// made no merge on the best board, more boards go on.
    /// </summary>
    public LevelResult Solve(int mapLevel, Action<string>? progress = null)
    {
        int maxTurns;
        List<Shot> first;
        long start;
        using (var session = new MergeLevelSession(assetsDirectory, mapLevel))
        {
            maxTurns = session.MaxTurns;
            session.WaitUntilReady();
            var stones = session.Stones();
            first = AimingBot.Candidates(session.PlayerPosition, stones, session.OpenGoals());
            start = Fingerprint(stones);
        }
        var beam = new List<(List<Shot> shots, List<Shot> next, long board)> { ([], first, start) };
        var bestSoFar = double.MinValue;
        for (var turn = 1; turn <= maxTurns; turn++)
        {
            var tries = new List<(List<Shot> shots, long parent)>();
            foreach (var (shots, next, board) in beam)
                foreach (var shot in next) tries.Add(([.. shots, shot], board));
            var outcomes = new Outcome[tries.Count];
            Parallel.For(0, tries.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
                i => outcomes[i] = Try(mapLevel, tries[i].shots));

            var order = Enumerable.Range(0, tries.Count).OrderByDescending(i => outcomes[i].Score).ThenBy(i => i).ToList();
            if (outcomes[order[0]].Score >= Won)
                return new LevelResult(mapLevel, maxTurns, true, turn, tries[order[0]].shots);
            // A shot that leaves its board as it was is wasted; of boards alike only the first found goes on.
            // A merge is worth 200 or more; less than that was only stones moving closer.
            var width = outcomes[order[0]].Score - bestSoFar < 150 ? StuckBeamWidth : BeamWidth;
            bestSoFar = Math.Max(bestSoFar, outcomes[order[0]].Score);
            beam = [];
            var seen = new HashSet<long>();
            foreach (var i in order)
            {
                var outcome = outcomes[i];
                if (outcome.Score <= double.MinValue || outcome.Board == tries[i].parent || !seen.Add(outcome.Board)) continue;
                beam.Add((tries[i].shots, outcome.Next, outcome.Board));
                if (beam.Count == width) break;
            }
            progress?.Invoke($"level {mapLevel} turn {turn}: best {outcomes[order[0]].Score:0.#} after {string.Join(' ', tries[order[0]].shots)}");
            if (beam.Count == 0) break;
        }
        return new LevelResult(mapLevel, maxTurns, false, maxTurns, beam.Count > 0 ? beam[0].shots : []);
    }

    private const double Won = 1e6;

    private readonly record struct Outcome(double Score, List<Shot> Next, long Board);

    // Plays the shots and scores the board they leave, with the candidate shots from it.
    private Outcome Try(int mapLevel, List<Shot> shots)
    {
        using var session = new MergeLevelSession(assetsDirectory, mapLevel);
        session.Play(shots);
        if (session.Won) return new Outcome(Won, [], 0L);
        if (session.Lost || session.ShotsFired < shots.Count || !session.WaitUntilReady()) return new Outcome(double.MinValue, [], 0L);
        var stones = session.Stones();
        return new Outcome(Score(session), AimingBot.Candidates(session.PlayerPosition, stones, session.OpenGoals()), Fingerprint(stones));
    }

    // The stones' kinds and cells, to the unit: two boards alike in this are the same board to the search.
    private static long Fingerprint(List<BoardStone> stones)
    {
        var hash = 17L;
        foreach (var stone in stones)
            hash = hash * 1_000_003L + ((int)stone.Color * 8 + stone.Level) * 1_000_000L
                + (long)MathF.Round(stone.Position.X) * 1000L + (long)MathF.Round(stone.Position.Y);
        return hash;
    }

    // Goals counted weigh most; then stones built up towards an open goal (a merge of two stones of level l adds
    // 2 x 4^l), then how close the nearest pair of each open goal's kind lies.
    private static double Score(MergeLevelSession session)
    {
        var score = session.GoalProgress * 1000.0;
        var stones = session.Stones();
        var open = session.OpenGoals();
        foreach (var stone in stones)
        {
            var highest = -1;
            foreach (var (color, level, _) in open)
                if (color == stone.Color) highest = Math.Max(highest, level);
            if (stone.Level < highest) score += 100.0 * Math.Pow(4, stone.Level);
        }
        foreach (var (color, level, _) in open)
        {
            var nearest = 300.0;
            for (var l = level - 1; l >= 0; l--)
            {
                for (var i = 0; i < stones.Count; i++)
                    for (var j = i + 1; j < stones.Count; j++)
                        if (stones[i].Color == color && stones[j].Color == color && stones[i].Level == l && stones[j].Level == l)
                            nearest = Math.Min(nearest, Vector2.Distance(stones[i].Position, stones[j].Position) + 100.0 * (level - 1 - l));
            }
            score -= nearest;
        }
        return score;
    }
}
