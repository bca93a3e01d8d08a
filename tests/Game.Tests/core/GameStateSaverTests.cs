/*
 * Checks when GameStateSaver writes: once at the end of each frame in which progress was made, and
 * not otherwise. Most tests use a bare world in which a Raiser component dispatches queued events
 * from its Update, while the save callback only notes the frame number. The last test plays real
 * actions in the full game and compares the stored text. The constructor wires dispatcher, raiser
 * and saver, and Frames drives them.
 */
using Framework.Currency;
using Framework.DataProtection;
using Framework.Inventory;
using Framework.LoginBonus;
using Framework.Messenger;
using Game;
using Game.Common;
using Game.Services.HomeField;
using Game.Services.LevelUp;
using Game.Services.Match;
using Game.Services.Tamagotchi;
using Game.Services.WorldMap;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.core;

public sealed class GameStateSaverTests
{
    /// <summary>Raises the events it is given from its Update, inside a frame as the game's own code does.</summary>
    private sealed class Raiser : Component
    {
        /// <summary>
        /// One entry is taken per Update, so an empty array stands for a frame in which nothing
        /// happens.
        /// </summary>
        public readonly Queue<AbstractEvent[]> Frames = new();
        public EventBus? Bus;

        protected override void Update()
        {
            if (Frames.TryDequeue(out var events))
                foreach (var e in events) Bus!.Dispatch(e);
        }
    }

    /// <summary>
    /// One sample of each event type that must lead to a save. A type added to
    /// GameStateSaver.ProgressEvents needs a row here, or the comparison of names below fails.
    /// </summary>
    public static readonly TheoryData<AbstractEvent> Progress = new(
        new CurrencyChangedEvent(1, 120),
        new CurrencyRefillChangedEvent(2),
        new InventoryItemChangedEvent(2, 3),
        new WorldMapLevelUnlockedEvent(1, 8),
        new MatchRewardCollectedEvent(),
        new LoginEvent(),
        new LoginBonusCollectedEvent(),
        new LoginBonusVideoCollectedEvent(),
        new LevelUpCollectedEvent(2),
        new DataProtectionSettingChangedEvent(DataProtectionServiceId.GameAnalytics, false));

    private readonly World _world = new();
    private readonly EventDispatcher _events = new();
    private readonly Raiser _raiser;
    /// <summary>
    /// Holds the frame count at each save, so a test sees both how often and in which frame the
    /// saver wrote. The first frame counts as 1.
    /// </summary>
    private readonly List<long> _savedInFrames = new();
    private readonly GameStateSaver _saver;

    public GameStateSaverTests()
    {
        _raiser = _world.CreateObject("raiser").AddComponent<Raiser>();
        _raiser.Bus = new EventBus(_events);
        // The saver depends only on the dispatcher, the end-of-frame signal and a callback, so no
        // preferences are needed here.
        _saver = new GameStateSaver(_events, _world.FrameEnded, () => _savedInFrames.Add(_world.Time.FrameCount));
    }

    /// <summary>Runs one frame per entry, each raising the events given for it.</summary>
    private void Frames(params AbstractEvent[][] frames)
    {
        // All entries are queued before the first frame runs, and the loop then runs exactly as
        // many frames, leaving the queue empty.
        foreach (var events in frames) _raiser.Frames.Enqueue(events);
        for (var i = 0; i < frames.Length; i++) _world.Frame(1f / 60f, default);
    }

    [Fact]
    public void The_events_tried_here_are_all_the_progress_events_the_saver_listens_to()
    {
        var tried = ((IEnumerable<object[]>)Progress).Select(row => row[0].GetType().Name);
        // Both lists are sorted because their order carries no meaning. A missing, surplus or
        // doubled type makes them differ.
        Assert.Equal(GameStateSaver.ProgressEvents.Select(type => type.Name).Order(), tried.Order());
    }

    [Theory]
    [MemberData(nameof(Progress))]
    public void A_change_of_progress_is_saved_once_at_the_end_of_the_frame_it_happened_in(AbstractEvent progress)
    {
        // The event falls in frame 2. The two quiet frames after it would show a late or repeated
        // save.
        Frames([], [progress], [], []);

        Assert.Equal([2], _savedInFrames);
    }

    [Fact]
    public void Many_changes_in_one_frame_write_once_and_each_frame_with_a_change_writes_again()
    {
        var collect = new AbstractEvent[]
        {
            new CurrencyChangedEvent(1, 120),
        new CurrencyRefillChangedEvent(2), new MatchRewardCollectedEvent(), new WorldMapLevelUnlockedEvent(1, 8),
            new CurrencyChangedEvent(2, 4),
        };

        Frames(collect, [], [], [new InventoryItemChangedEvent(1, 2)], [new InventoryItemChangedEvent(1, 1)]);

        // Five events in frame 1 give one save, frames 2 and 3 give none, and frames 4 and 5 give
        // one each.
        Assert.Equal([1, 4, 5], _savedInFrames);
    }

    [Fact]
    public void Changes_that_are_not_kept_between_launches_write_nothing()
    {
        Frames(
            [new TamagotchiChangedEvent(1), new HomeFieldStateChangedEvent(1)],
            [new MatchTurnsChangedEvent(), new MatchGoalUpdatedEvent(5), new MatchStartedEvent(1)]);

        Assert.Empty(_savedInFrames);
    }

    [Fact]
    public void Once_disposed_it_holds_no_handler_and_writes_nothing()
    {
        _saver.Dispose();

        Frames([new CurrencyChangedEvent(1, 5)]);

        Assert.Empty(_savedInFrames);
        // Both sources must be let go: a handler left on either would keep the disposed saver
        // reachable.
        Assert.Equal(0, _events.HandlerCount());
        Assert.Equal(0, _world.FrameEnded.HandlerCount);
    }

    [Theory]
    [InlineData("win a level")]
    [InlineData("pay health for a level")]
    [InlineData("collect the login bonus")]
    [InlineData("harvest")]
    [InlineData("feed the pet")]
    [InlineData("turn a data-protection switch off")]
    public void In_the_real_game_each_kind_of_progress_is_saved_whole_by_the_end_of_its_frame(string action)
    {
        var game = TestGame.Started();
        var manager = game.Manager;
        var store = game.World.Preferences;
        string Saved() => store.GetString(GameStatePersistence.Key, "");
        // The fruit is stocked before the baseline is taken, so only the feeding itself can
        // account for the difference in the text.
        if (action == "feed the pet")
            foreach (var fruit in new[] { ResourceId.Lemon, ResourceId.Apple, ResourceId.Orange }) manager.InventoryService.AddItem((int)fruit, 20);
        if (action == "collect the login bonus")
        {
            // A second start, five hours after the first: the bonus of a short absence is on offer.
            game.Host.Clock.Advance(TimeSpan.FromHours(5));
            manager.LoginBonusService.Login();
        }
        // This frame writes out the changes made while setting up. Without it they would be saved
        // together with the action, and the text would differ even if the action saved nothing.
        game.Host.Frame();
        var before = Saved();

        switch (action)
        {
            case "win a level": manager.WorldMapService.UnlockLevel(1, 3); break;
            case "pay health for a level": manager.WorldMapService.PlayMatch(1); break;
            case "collect the login bonus":
                // Makes sure that a bonus is on offer, so that a failure further down points to
                // saving and not to the set-up.
                Assert.True(manager.LoginBonusService.IsLoginBonusAvailable());
                manager.CommandBus.Dispatch(new CollectLoginBonusCommand());
                break;
            case "harvest": manager.CommandBus.Dispatch(new AddItemCommand((int)ResourceId.Apple, 3)); break;
            case "feed the pet": manager.CommandBus.Dispatch(new FeedTamagotchiCommand(1)); break;
            case "turn a data-protection switch off":
                manager.DataProtectionService.SetServiceChecked(DataProtectionServiceId.FacebookSDK, false);
                break;
        }
        game.Host.Frame();
        var afterFrame = Saved();
        // What a quit would write now is what the frame already wrote.
        game.World.NotifyQuit();

        // The first check proves that the action reached the store within its frame. The second
        // proves that nothing was left out, since the quit saves the full state again and must
        // arrive at the same text.
        Assert.NotEqual(before, afterFrame);
        Assert.Equal(Saved(), afterFrame);
    }
}
