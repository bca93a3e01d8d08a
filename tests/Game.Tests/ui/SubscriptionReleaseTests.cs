using Game.Screen.Commands;
using PebbleOrchard.Game.Tests.core;
using UI.Commands;
using UI.Common;
using UI.Popups.MatchCancelPopup;
using UI.Popups.MatchOverPopup;
using UI.Popups.MatchRewardPopup;
using UI.Popups.PlayLevelPopup;
using UI.Popups.SettingsPopup;

namespace PebbleOrchard.Game.Tests.ui;

/// <summary>
/// Popups and screen scenes subscribe while they live and release their handlers when they are destroyed, so
/// however often they come and go, the message channels end up with the handlers they started with.
/// </summary>
public class SubscriptionReleaseTests
{
    /// <summary>Long enough for a popup to slide out (1.2 s) and be destroyed.</summary>
    private const float AfterSlide = 1.3f;

    private readonly TestGame _game = TestGame.Started();

    private (int Commands, int Events, int Queries) HandlerCounts() =>
        (_game.Manager.CommandDispatcher.HandlerCount(), _game.Manager.EventDispatcher.HandlerCount(),
            _game.Manager.QueryDispatcher.HandlerCount());

    private void Send(Framework.Messenger.AbstractCommand command) => _game.Manager.CommandBus.Dispatch(command);

    /// <summary>
    /// Opens the popup and lets it start, then closes it and waits until it is gone; returns how many event
    /// handlers it added while it was open.
    /// </summary>
    private int OpenAndClose(Framework.Messenger.AbstractCommand show, PopupId popupId)
    {
        var before = HandlerCounts();
        Send(show);
        _game.Host.Frame();
        var popup = _game.Manager.UIManager.popups[popupId];
        var added = HandlerCounts().Events - before.Events;
        Send(new HidePopupCommand(popupId, true));
        _game.Host.Advance(AfterSlide);
        Assert.True(popup.IsDestroyed, $"the {popupId} popup is gone after its slide-out");
        return added;
    }

    /// <summary>
    /// The match screen with its scene and header slots and the three match popups, the home screen with its
    /// fields and the settings popup, the world map with the play-level popup; the event handlers each popup
    /// added while it was open.
    /// </summary>
    private List<int> PlayRound()
    {
        var added = new List<int>();
        Send(new ShowMatchScreenCommand(1));
        _game.Host.Frames(2);
        added.Add(OpenAndClose(new ShowMatchOverPopupCommand(), PopupId.MatchOver));
        added.Add(OpenAndClose(new ShowMatchRewardPopupCommand(), PopupId.MatchReward));
        added.Add(OpenAndClose(new ShowMatchCancelPopupCommand(), PopupId.MatchCancel));
        Send(new ShowHomeScreenCommand());
        _game.Host.Frames(2);
        added.Add(OpenAndClose(new ShowSettingsPopupCommand(), PopupId.Settings));
        Send(new ShowWorldMapScreenCommand());
        _game.Host.Frames(2);
        added.Add(OpenAndClose(new ShowPlayLevelPopupCommand(1), PopupId.PlayLevel));
        return added;
    }

    [Fact]
    public void Popups_opened_and_closed_and_scenes_shown_and_hidden_many_times_leave_the_channels_handler_counts_as_they_were()
    {
        // The first round starts the panels, which subscribe once and stay subscribed for the run.
        PlayRound();
        var start = HandlerCounts();

        for (var round = 0; round < 5; round++)
        {
            // The match over, match reward and play-level popups each listen for video rewards while open.
            Assert.Equal([1, 1, 0, 0, 1], PlayRound());
            Assert.Equal(start, HandlerCounts());
        }
    }
}
