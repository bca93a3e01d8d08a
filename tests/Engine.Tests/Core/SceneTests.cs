/*
 * Checks an asynchronous scene load frame by frame, and the names by which resources may be asked
 * for. The load test holds back activation, reads the progress after each frame, and then lets one
 * more frame swap the scenes. The resource tests use a source in memory, so no files are needed.
 */
namespace PebbleOrchard.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void An_asynchronous_load_reports_progress_waits_at_ninety_percent_until_allowed_and_replaces_the_old_scene()
    {
        var world = new World();
        world.Scenes.Register(new SceneDefinition("Game",
            Build: w => w.CreateObject("GameManager"),
            Load: _ => [0.25f, 0.5f, 0.75f, 1f]));
        world.CreateObject("LoadingScreen");

        var op = world.Scenes.LoadAsync("Game");
        // Held back before the first frame, so that the load cannot replace the old scene as soon
        // as it has finished.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            world.Frame(1f / 60f, default);
            seen.Add(op.Progress);
        }
        // The loader's own values are scaled by 0.9, so 0.25 shows as 0.225 and 1 as 0.9; the last
        // tenth stands for the activation.
        Assert.Equal([0f, 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f], seen.Select(p => MathF.Round(p, 3)));
        Assert.False(op.IsDone);
        Assert.NotNull(world.Find("LoadingScreen"));

        op.AllowSceneActivation = true;
        world.Frame(1f / 60f, default);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(world.Find("LoadingScreen"));
        Assert.NotNull(world.Find("GameManager"));
        Assert.Equal("Game", world.Scenes.Active.Name);
    }
}

public class ResourceTests
{
    /// <summary>
    /// Spaces, dashes and inner slashes are allowed. "a/../../b" starts inside the folder and
    /// leaves it only at its second "..".
    /// </summary>
    [Theory]
    [InlineData("Pralix/LevelData/Level 1 - Stones", true)]
    [InlineData("../secrets", false)]
    [InlineData("a/../../b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a\\b", false)]
    [InlineData("", false)]
    public void Resource_names_stay_inside_the_resource_folder(string name, bool safe) =>
        Assert.Equal(safe, Resources.IsSafeName(name));

    [Fact]
    public void Text_resources_load_by_name_and_missing_ones_are_null()
    {
        var world = new World();
        // The stored name has an extension and the text a byte order mark; the caller leaves out
        // the one and does not see the other.
        world.Resources.AddSource(new MemoryResourceSource().AddText("Pralix/LevelData/Goals.txt", "\uFEFF1;2"));
        Assert.Equal("1;2", world.Resources.LoadText("Pralix/LevelData/Goals"));
        Assert.Null(world.Resources.LoadText("Pralix/LevelData/Nothing"));
        Assert.Null(world.Resources.LoadSprite("nothing"));
    }
}
