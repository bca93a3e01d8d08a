using System.Text.Json;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.roads;

/// <summary>
/// Lives that come back: a player short of health starts the game, quits, and comes back later on a clock that
/// the test sets between the runs. The health counter and the out-of-lives popup show the wait.
/// </summary>
public sealed class HealthRoadTests : IDisposable
{
    private const string Timer = "HealthPanel/Background/Timer/Text";
    private const string PopupTimer = "PlayLevelPopup/Background/PanelShowVideo/TextTimer";
    private const int Interval = 20 * 60;

    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    private GameDump Dump(string name) => GameDump.Load(_game, name);

    private long NextLifeSaved() =>
        SavedGame.State(_game).GetProperty("currencies").GetProperty("currencies").EnumerateArray()
            .First(c => c.GetProperty("currencyId").GetInt32() == SavedGame.Health)
            .TryGetProperty("timeNextRefill", out var due) ? due.GetInt64() : 0;

    private long Now => (long)(_game.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    [Fact]
    public void A_life_comes_back_every_twenty_minutes_across_restarts_and_a_clock_set_back_gives_none()
    {
        SavedGame.SeedConsentedPlayer(_game, coins: 100, health: 3);
        var start = Now;
        _game.Play("wait 2\ndump first.json\nquit");
        // The wait started with the game and was saved at once.
        Assert.Matches("^19:5[789]$", Dump("first.json").TextOf(Timer));
        Assert.InRange(NextLifeSaved(), start + Interval, start + Interval + 1);
        Assert.Equal(3, SavedGame.Currency(_game, SavedGame.Health));

        // Half an hour away: one life back, the next ten minutes off.
        _game.Clock.Advance(TimeSpan.FromMinutes(30));
        _game.Play("wait 1\ndump second.json\nquit");
        Assert.Equal("4", Dump("second.json").TextOf("HealthPanel/Background/Text"));
        Assert.Matches("^9:5[6789]$", Dump("second.json").TextOf(Timer));
        Assert.Equal(4, SavedGame.Currency(_game, SavedGame.Health));

        // The clock set back a day: no life, and the wait is one interval again, not a day and more.
        _game.Clock.Advance(TimeSpan.FromDays(-1));
        _game.Play("wait 1\ndump third.json\nquit");
        Assert.Matches("^19:5[89]$|^20:00$", Dump("third.json").TextOf(Timer));
        Assert.Equal(4, SavedGame.Currency(_game, SavedGame.Health));

        // Two hours on, health is full, and stays at five: the counter hides its timer.
        _game.Clock.Advance(TimeSpan.FromHours(2));
        _game.Play("wait 1\ndump full.json\nquit");
        Assert.Null(Dump("full.json").Find(Timer));
        Assert.Equal((5, 0L), (SavedGame.Currency(_game, SavedGame.Health), NextLifeSaved()));
    }

    [Fact]
    public void Out_of_lives_the_levels_popup_counts_down_beside_the_video_and_offers_play_when_the_life_comes()
    {
        SavedGame.SeedConsentedPlayer(_game, coins: 100, health: 0);
        _game.Play("wait 2\ntap-object WorldMapLevel 1\nwait 1.6\ndump out.json");
        var popup = Dump("out.json");
        Assert.Matches("^Next life in 19:5[5-9]$", popup.TextOf(PopupTimer));
        Assert.NotNull(popup.Find("PlayLevelPopup/Background/PanelShowVideo/ButtonShowVideo"));
        Assert.Null(popup.Find("PlayLevelPopup/Background/PanelPlay"));

        _game.Clock.Advance(TimeSpan.FromMinutes(20));
        _game.Play("wait 0.5\ndump back.json\nquit");
        var back = Dump("back.json");
        Assert.Null(back.Find("PlayLevelPopup/Background/PanelShowVideo"));
        Assert.NotNull(back.Find("PlayLevelPopup/Background/PanelPlay/ButtonPlay"));
        Assert.Equal(1, SavedGame.Currency(_game, SavedGame.Health));
    }
}
