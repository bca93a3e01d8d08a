using System.Globalization;
using PebbleOrchard.Tools.ConnectChecker;

// ConnectChecker check [levels] [--games N]   plays each connect level N times (default 100) with the greedy bot,
//                                             seeds 0 to N - 1, prints the table and fails when a level is won in
//                                             fewer than 80 of every 100 games
// ConnectChecker road LEVEL [--first N]       plays the level's first game after a start, as the window plays it,
//                                             and prints its swipes as script lines for a 540 x 960 window; the
//                                             first swipe takes only N stones of the bot's chain when asked
// Levels are world-map level numbers; none means every connect level.
var gamesAt = Array.IndexOf(args, "--games");
var games = gamesAt >= 0 ? int.Parse(args[gamesAt + 1], CultureInfo.InvariantCulture) : 100;
if (gamesAt >= 0) args = [.. args[..gamesAt], .. args[(gamesAt + 2)..]];
var firstAt = Array.IndexOf(args, "--first");
int? first = firstAt >= 0 ? int.Parse(args[firstAt + 1], CultureInfo.InvariantCulture) : null;
if (firstAt >= 0) args = [.. args[..firstAt], .. args[(firstAt + 2)..]];
var command = args.Length > 0 ? args[0] : "check";
var assets = Checker.RepositoryAssets();
var levels = args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();

switch (command)
{
    case "check":
        var table = Checker.Check(assets, levels, games);
        Console.WriteLine("| Level | Board | Kinds | Goals | Turns | Won | Median turns left |");
        Console.WriteLine("|---:|---|---:|---|---:|---:|---:|");
        foreach (var row in table)
            Console.WriteLine($"| {row.Level} | {row.Board} | {row.Kinds} | {row.Goals} | {row.MaxTurns} | {row.Won} of {row.Games} | {row.MedianTurnsLeft} |");
        return table.All(row => row.WinsEnough) ? 0 : 1;
    case "road" when levels.Count == 1:
        using (var session = new ConnectLevelSession(assets))
        {
            var game = session.Play(levels[0], firstSwipe: first);
            Console.WriteLine($"# level {game.Level}: {(game.Won ? "won" : "lost")} with {game.TurnsLeft} of {game.MaxTurns} turns left");
            foreach (var swipe in game.Swipes) Console.WriteLine(Checker.ScriptOf(swipe));
        }
        return 0;
    default:
        Console.Error.WriteLine("usage: ConnectChecker check [levels] [--games N] | road LEVEL [--first N]");
        return 2;
}
