using PebbleOrchard.Tools.LevelChecker;

// LevelChecker check [levels]          lets the aiming bot play each level alone, replays its recorded solution and
//                                      prints the table; fails when a level is won by neither
// LevelChecker solve [levels]          searches each level for a winning shot list and records it;
//                                      --beam N searches wider (default 4) for a level the default search loses
// LevelChecker trace LEVEL [shots]     plays the shots and prints the board after each
// Levels are merge levels (the merge game's numbers for its boards, the keys of the solutions file); none means
// every merge level on the world map. The table names the map level that plays each.
var beamAt = Array.IndexOf(args, "--beam");
var beamWidth = beamAt >= 0 ? int.Parse(args[beamAt + 1]) : 4;
if (beamAt >= 0) args = [.. args[..beamAt], .. args[(beamAt + 2)..]];
var command = args.Length > 0 ? args[0] : "check";
var assets = Solutions.FindAssets();
var solutionsFile = Solutions.DefaultFile(assets);
var solutions = Solutions.Read(solutionsFile);
var levels = command == "trace" ? [] : args.Skip(1).Select(int.Parse).ToList();
if (levels.Count == 0) levels = Solutions.MergeLevels(assets).ConvertAll(l => l.MergeLevel);
var solver = new Solver(assets) { BeamWidth = beamWidth };

switch (command)
{
    case "solve":
        foreach (var level in levels)
        {
            var result = solver.Solve(Solutions.MapLevelOf(assets, level), Console.Error.WriteLine);
            Console.WriteLine($"merge level {level} (map level {result.MapLevel}): {(result.Won ? "won" : "LOST")} in {result.Turns} of {result.MaxTurns}: {string.Join(' ', result.Shots)}");
            if (result.Won) solutions[level] = result.Shots;
            Solutions.Write(solutionsFile, solutions);
        }
        return 0;
    case "check":
        var failed = 0;
        Console.WriteLine("| Merge level | Map level | Turns allowed | Bot alone | Solution | Shots ending with stones moving | Pieces leaving the field |");
        Console.WriteLine("|---:|---:|---:|---|---|---:|---:|");
        var rows = new string[levels.Count];
        Parallel.For(0, levels.Count, i =>
        {
            var level = levels[i];
            var mapLevel = Solutions.MapLevelOf(assets, level);
            var bot = solver.PlayBot(mapLevel);
            var row = $"| {level} | {mapLevel} | {bot.MaxTurns} | {(bot.Won ? $"won in {bot.Turns}" : "lost")} |";
            if (solutions.TryGetValue(level, out var shots))
            {
                var replay = solver.Replay(mapLevel, shots);
                row += replay.Won && replay.Turns <= replay.MaxTurns ? $" won in {replay.Turns} |" : " FAILS |";
                row += $" {bot.EndedMoving + replay.EndedMoving} of {bot.Turns + replay.Turns} | {bot.LeftField + replay.LeftField} |";
                if (!replay.Won && !bot.Won) Interlocked.Increment(ref failed);
            }
            else
            {
                row += $" none | {bot.EndedMoving} of {bot.Turns} | {bot.LeftField} |";
                if (!bot.Won) Interlocked.Increment(ref failed);
            }
            rows[i] = row;
        });
        foreach (var row in rows) Console.WriteLine(row);
        return failed == 0 ? 0 : 1;
    case "trace":
        using (var session = new MergeLevelSession(assets, Solutions.MapLevelOf(assets, int.Parse(args[1]))))
        {
            void Print()
            {
                Console.WriteLine($"shots {session.ShotsFired}, turns left {session.TurnsLeft}, won {session.Won}, open goals {string.Join(", ", session.OpenGoals())}");
                Console.WriteLine("  player " + session.PlayerPosition + "  stones " + string.Join(" ", session.Stones().Select(s => $"{s.Color}{s.Level}({s.Position.X:0},{s.Position.Y:0})")));
            }
            Print();
            foreach (var shot in args.Skip(2).Select(Shot.Parse))
            {
                if (!session.WaitUntilReady()) break;
                session.Shoot(shot);
                session.FinishShot();
                Print();
            }
        }
        return 0;
    default:
        Console.Error.WriteLine("usage: LevelChecker check|solve [--beam N] [merge levels] | trace MERGELEVEL [shots]");
        return 2;
}
