using System.Diagnostics;
using System.Text;
using Game;
using PebbleOrchard.Game.Tests.roads;
using static PebbleOrchard.TestSupport.Level1Road;

namespace PebbleOrchard.Game.Tests.core;

/// <summary>
/// The real game played headless in a child process (tests/HeadlessPlayer) wins level 1, collects its reward and
/// is killed (SIGKILL) as soon as the frame of the collect is over; the next start must still hold the win, every
/// time. A round takes a fraction of a second, so all hundred run with the suite, four at a time.
/// </summary>
public sealed class KillAfterCollectTests
{
    private const int Rounds = 100;
    private const int AtOnce = 4;

    private static readonly string WinAndCollect =
        $"""
        wait 2
        {OpenFromMap}
        {TapThroughTutorialOnHeader}
        wait 0.5
        {FirstMergingShot}
        wait 3.5
        {SecondMergingShot}
        wait 6.5
        tap-object {Reward}PanelReward/ButtonCollect
        wait 600
        """;

    [Fact]
    public void A_kill_right_after_a_reward_is_collected_loses_neither_the_coins_nor_the_level()
    {
        var lost = new List<string>();
        Parallel.For(0, Rounds, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, _ =>
        {
            using var game = new HeadlessGame();
            SavedGame.SeedConsentedPlayer(game, coins: 100, health: 5);
            File.WriteAllText(Path.Combine(game.WorkDirectory, "win.txt"), WinAndCollect);
            KillAfterCollect(game);

            game.Play("wait 1");
            var manager = game.World.FindObjectOfType<GameManager>()!;
            var coins = manager.CurrencyService.GetAmount(SavedGame.Coins);
            var level2Open = manager.WorldMapService.IsLevelUnlocked(2);
            if (coins != 120 || !level2Open)
                lock (lost) lost.Add($"coins {coins}, level 2 open {level2Open}");
        });
        Assert.Empty(lost);
    }

    /// <summary>Runs the win in a child process and kills it the moment it reports the collect.</summary>
    private static void KillAfterCollect(HeadlessGame game)
    {
        var host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PebbleOrchard.HeadlessPlayer.dll"));
        start.ArgumentList.Add(RepositoryAssets.Directory);
        start.ArgumentList.Add(game.DataDirectory);
        start.ArgumentList.Add(Path.Combine(game.WorkDirectory, "win.txt"));
        using var process = Process.Start(start)!;
        var log = new StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        // Read on this thread, not the thread pool's, so that nothing delays the kill. A player that never reports
        // the collect ends with its script, and the read returns null.
        var line = process.StandardOutput.ReadLine();
        // The script plays on for ten minutes of game time: the kill cuts the game off in the middle of its frames.
        var killedWhilePlaying = !process.HasExited;
        process.Kill();
        process.WaitForExit();
        Assert.True(line == "reward collected", $"the player never reported the collect ({line})\n{log}");
        Assert.True(killedWhilePlaying, $"the player ended before it was killed\n{log}");
    }
}
