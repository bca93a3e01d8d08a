using System.Globalization;
using System.Numerics;
using System.Text;

namespace PebbleOrchard.Tools.ConnectChecker;

/// <summary>One connect level's line of the table: what it asks and how the greedy bot fared.</summary>
public sealed record LevelRow(int Level, string Board, int Kinds, string Goals, int MaxTurns, int Games, int Won, double MedianTurnsLeft)
{
    /// <summary>A level must be won in at least this share of games.</summary>
    public const double MinWinShare = 0.8;

    public bool WinsEnough => Won >= MinWinShare * Games;
}

/// <summary>Plays connect levels many times over and sums up each; writes swipes as script lines.</summary>
public static class Checker
{
    /// <summary>
    /// Each level played <paramref name="games"/> times with seeds 0 to games − 1, every connect level of the map
    /// when none are given. Games won count their turns left, games lost count 0.
    /// </summary>
    public static List<LevelRow> Check(string assets, IReadOnlyList<int> levels, int games)
    {
        List<int> all;
        using (var session = new ConnectLevelSession(assets)) all = levels.Count > 0 ? [.. levels] : session.ConnectLevels();
        var rows = new LevelRow[all.Count];
        Parallel.For(0, all.Count, i =>
        {
            using var session = new ConnectLevelSession(assets);
            var results = Enumerable.Range(0, games).Select(seed => session.Play(all[i], seed)).ToList();
            rows[i] = Summarise(session, all[i], results);
        });
        return [.. rows];
    }

    private static LevelRow Summarise(ConnectLevelSession session, int level, List<GameResult> results)
    {
        var manager = session.World.Find(Game.GameManager.ObjectName)!.GetComponent<Game.GameManager>()!;
        var board = manager.matchSceneDefinition.matchDefinitions.FindByLevel(level)!;
        var definition = manager.worldMapDefinition.FindLevelDefinition(level)!;
        var items = manager.itemDefinitionCollection;
        var goals = string.Join(", ", definition.goals.Select(g => $"{items.FindById(g.goalId)?.code ?? g.goalId.ToString(CultureInfo.InvariantCulture)} x {g.amount}"));
        var left = results.Select(r => r.Won ? r.TurnsLeft : 0).Order().ToList();
        var median = left.Count % 2 == 1 ? left[left.Count / 2] : (left[left.Count / 2 - 1] + left[left.Count / 2]) / 2.0;
        return new LevelRow(level, $"{board.fields.cols} x {board.fields.rows}, {board.fields.fields.Count} fields",
            board.stones.stones.Count, goals, definition.maxTurns, results.Count, results.Count(r => r.Won), median);
    }

    /// <summary>A swipe as script lines: a press on each stone in turn, held a little, then the release.</summary>
    public static string ScriptOf(IReadOnlyList<Vector2> swipe)
    {
        var text = new StringBuilder();
        foreach (var point in swipe)
            text.Append(CultureInfo.InvariantCulture, $"press {point.X:0} {point.Y:0}\nwait 0.05\n");
        return text.Append("release").ToString();
    }

    /// <summary>The assets folder beside the solution file, found above the working directory or else above the tool.</summary>
    public static string RepositoryAssets()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "PebbleOrchard.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no PebbleOrchard.slnx above " + AppContext.BaseDirectory);
    }
}
