using Framework;
using PebbleOrchard.Game.Tests.roads;
using static PebbleOrchard.TestSupport.Level1Road;

namespace PebbleOrchard.Game.Tests.platform;

/// <summary>The analytics switch in the settings popup, played on the real game with its real analytics sink.</summary>
public sealed class AnalyticsSwitchRoadTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public AnalyticsSwitchRoadTests() => SavedGame.SeedConsentedPlayer(_game, coins: 100, health: 5);

    public void Dispose() => _game.Dispose();

    private string[] Reports()
    {
        var path = Path.Combine(_game.DataDirectory, DesktopAnalyticsSdk.FileName);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    [Fact]
    public void Turning_analytics_off_in_the_settings_stops_the_reports_at_once()
    {
        // A level started with the switch on is reported; the player leaves it for the map.
        _game.Play(
            $"""
            wait 2
            {OpenFromMap}
            {TapThroughTutorialOnHeader}
            tap-object {Header}ButtonCancel
            wait 2
            tap-object MatchCancelPopup/Background/ButtonCancel
            wait 2
            dump map.json
            """);
        Assert.Equal("WorldMap", GameDump.Load(_game, "map.json").Screen);
        var before = Assert.Single(Reports());
        Assert.Contains("\"status\":\"start\",\"name\":\"match\",\"score\":1", before);

        // Switched off in the settings, the next start of the level is not reported, in the same run.
        _game.Play(
            $"""
            tap-object NavigationPanel/Background/ButtonSettings
            wait 1
            tap-object SettingsPopup/Background/PanelGameAnalytics/CheckButton
            wait 0.3
            tap-object SettingsPopup/Background/ButtonClose
            # the popup's slide out
            wait 2
            {OpenFromMap}
            dump match.json
            """);
        Assert.Equal("Match", GameDump.Load(_game, "match.json").Screen);
        Assert.Equal([before], Reports());
    }
}
