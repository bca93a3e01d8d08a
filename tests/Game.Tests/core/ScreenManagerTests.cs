using Framework.Screen;
using Game.Screen;
using Game.Screen.Match.DataObjects;

namespace PebbleOrchard.Game.Tests.core;

public class ScreenManagerTests
{
    private sealed class RecordingScreen(string name, List<string> calls) : AbstractScreen
    {
        public AbstractScreenParameters? LastParameters;

        public override void Show(AbstractScreenParameters? parameters)
        {
            LastParameters = parameters;
            calls.Add($"{name}.Show");
        }

        public override void Update() => calls.Add($"{name}.Update");
        public override void Hide() => calls.Add($"{name}.Hide");
    }

    private static (GameScreenManager Manager, Dictionary<ScreenId, RecordingScreen> Screens, List<string> Calls) Build()
    {
        var calls = new List<string>();
        var screens = new Dictionary<ScreenId, RecordingScreen>();
        foreach (var id in Enum.GetValues<ScreenId>()) screens[id] = new RecordingScreen(id.ToString(), calls);
        var map = new Dictionary<ScreenId, AbstractScreen>();
        foreach (var (id, screen) in screens) map[id] = screen;
        return (new GameScreenManager(map), screens, calls);
    }

    [Fact]
    public void The_first_screen_is_shown_without_hiding_anything_and_the_next_hides_it_first()
    {
        var (manager, _, calls) = Build();
        manager.Update();
        Assert.Empty(calls);
        Assert.False(manager.TryGetCurrentScreenId(out _));

        manager.ShowScreen(ScreenId.Legal, null);
        manager.ShowScreen(ScreenId.WorldMap, null);
        manager.Update();

        Assert.Equal(["Legal.Show", "Legal.Hide", "WorldMap.Show", "WorldMap.Update"], calls);
        Assert.True(manager.TryGetCurrentScreenId(out var current));
        Assert.Equal(ScreenId.WorldMap, current);
    }

    [Fact]
    public void Showing_the_current_screen_again_hides_it_and_shows_it_afresh()
    {
        var (manager, _, calls) = Build();
        manager.ShowScreen(ScreenId.WorldMap, null);
        manager.ShowScreen(ScreenId.WorldMap, null);

        Assert.Equal(["WorldMap.Show", "WorldMap.Hide", "WorldMap.Show"], calls);
    }

    [Fact]
    public void The_parameters_reach_the_screen_that_is_shown()
    {
        var (manager, screens, _) = Build();
        manager.ShowScreen(ScreenId.Match, new MatchScreenParameters(4));
        Assert.Equal(4, Assert.IsType<MatchScreenParameters>(screens[ScreenId.Match].LastParameters).level);
    }
}
