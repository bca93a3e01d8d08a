/*
 * Checks the notice that warns when the game cannot save. Start runs the real game with or without
 * a data directory problem, and the tests read the screen through the world's JSON dump instead of
 * the components.
 */
using System.Text.Json;
using Game;
using Game.Content.Ui;
using PebbleOrchard.Engine;
using UI.Widgets;

namespace PebbleOrchard.Game.Tests.ui;

public class StorageNoticeTests
{
    private const string Problem = "the data directory /home/player/.local/share/pebble-orchard is a file, not a folder";

    private static HeadlessHost Start(string? problem) =>
        new(new PebbleOrchardGame(RepositoryAssets.Directory), new WorldOptions { DataDirectoryProblem = problem });

    private static GameDump Dump(HeadlessHost host) => new(JsonDocument.Parse(host.World.Dump.ToJsonBytes()));

    /// <summary>
    /// Content paths are dotted and dump paths use slashes, so A.B becomes StorageNotice/A/B.
    /// </summary>
    private static string TextAt(GameDump dump, string path) => dump.TextOf("StorageNotice/" + path.Replace('.', '/'))!;

    [Fact]
    public void A_game_that_cannot_save_says_so_and_why_over_its_first_screen_once_then_the_notice_goes()
    {
        var host = Start(Problem);
        host.Advance(2f);

        var first = Dump(host);
        // No consent is given here, so the first screen is the legal one and the notice lies over
        // it.
        Assert.Equal("Legal", first.Screen);
        Assert.Equal(StorageNoticeComponent.Title, TextAt(first, StorageNoticeContent.Paths.Title));
        Assert.Equal($"Nothing you do is kept after the game closes: {Problem}.", TextAt(first, StorageNoticeContent.Paths.Reason));

        // Two seconds have already run, so this goes past the end of the fade.
        host.Advance(StorageNoticeComponent.ShownSeconds + StorageNoticeComponent.FadeSeconds);
        Assert.Null(Dump(host).Find("StorageNotice"));
    }

    [Fact]
    public void A_game_that_saves_shows_no_notice()
    {
        var host = Start(problem: null);
        host.Advance(2f);
        Assert.Null(Dump(host).Find("StorageNotice"));
    }
}
