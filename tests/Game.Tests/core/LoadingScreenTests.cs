using Game;
using PebbleOrchard.Engine;
using UI.Common;

namespace PebbleOrchard.Game.Tests.core;

public class LoadingScreenTests
{
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.45f, "45%")]
    [InlineData(0.9f, "90%")]
    [InlineData(0.996f, "100%")]
    public void Progress_is_shown_as_a_whole_percentage(float progress, string shown) =>
        Assert.Equal(shown, LoadingScreen.FormatPercent(progress));

    [Fact]
    public void The_game_opens_on_the_loading_screen_which_counts_up_to_ninety_percent_and_then_shows_the_game_scene()
    {
        var host = new HeadlessHost(new PebbleOrchardGame(RepositoryAssets.Directory));
        var world = host.World;
        string Shown() => world.FindByPathSuffix("LoadingScreen/ProgressBar/Text")!.GetComponent<Text>()!.Value;
        var bar = world.FindByPathSuffix("LoadingScreen/ProgressBar")!.GetComponent<UI.Widgets.ProgressBar.ProgressBar>()!;

        Assert.Equal("0%", Shown());
        var seen = new List<string>();
        var fullest = 0f;
        for (var i = 0; i < 120 && world.Find("LoadingScreen") is not null; i++)
        {
            host.Frame();
            if (world.Find("LoadingScreen") is null) break;
            if (seen.Count == 0 || seen[^1] != Shown()) seen.Add(Shown());
            fullest = Math.Max(fullest, bar.progress);
        }

        Assert.Equal("0%", seen[0]);
        Assert.Equal("90%", seen[^1]);
        Assert.True(seen.Count > 3, "the bar moves over several frames: " + string.Join(", ", seen));
        Assert.Equal(0.9f, fullest, 3);
        Assert.Equal("Game", world.Scenes.Active.Name);
        Assert.NotNull(world.Find("Main Camera"));
        Assert.NotNull(world.Find("SceneBackground"));
        Assert.Null(world.Find("LoadingCanvas"));
    }
}
