/*
 * Runs a MatchService against a real world map service, currency service and event bus, and checks
 * its state, its side effects and the order of its events. The constructor wires these over one
 * dispatcher and subscribes recorders that turn the listed events into short texts in _events.
 * Most tests call Start, which begins a match of level 2 and empties that log, then act on the
 * service and compare the log with an exact list. The log is shared within a test, so it is
 * cleared or taken between steps. Results outside the match are read from _progress and
 * _currencies.
 */
using Framework.Currency;
using Framework.Messenger;
using Game.Screen.WorldMap;
using Game.Services.Match;
using Game.Services.Match.DataObjects;
using Game.Services.WorldMap;
using Game.Services.WorldMap.DataObjects;
using static PebbleOrchard.Game.Tests.match.WorldMapFixtures;

namespace PebbleOrchard.Game.Tests.match;

public class MatchServiceTests
{
    /// <summary>
    /// Goal ids, seen as the numbers in expected texts such as "goal updated 1". Reward ids are
    /// counted separately, so the 1 in "credited 1 50" means coins, not this goal.
    /// </summary>
    private const int Lemon = 1;
    private const int Apple = 2;

    /// <summary>
    /// The event bus and Record must share this dispatcher; with two of them _events would stay
    /// empty and the "nothing happened" assertions would pass without proving anything.
    /// </summary>
    private readonly EventDispatcher _eventDispatcher = new();
    /// <summary>
    /// Handed to the world map service, which writes won levels into it, so a test can seed an
    /// earlier record here or read the new one without going through the service.
    /// </summary>
    private readonly WorldMapLevelCollection _progress = new();
    private readonly CurrencyService _currencies;
    private readonly MatchService _service;
    private readonly List<string> _events = new();

    public MatchServiceTests()
    {
        var eventBus = new EventBus(_eventDispatcher);
        // Health starts at 5 and coins at 0, so a reward of 1 health must end at 6 and a doubled
        // one at 7.
        _currencies = Currencies(eventBus, 5, out _);
        // Level 2 has to be on this map for a win to be recorded. The goals given here play no
        // part in the matches, which bring their own in MatchData.
        var map = Map(Sector(Level(1, (Lemon, 10)), Level(2, (Lemon, 10))));
        var worldMap = new WorldMapService(eventBus, map, _progress, _currencies);
        _service = new MatchService(new CommandBus(new CommandDispatcher()), eventBus, worldMap, _currencies);

        Record<MatchStartedEvent>(e => $"started {e.level}");
        Record<MatchGoalUpdatedEvent>(e => $"goal updated {e.goalId}");
        Record<MatchGoalFinishedEvent>(e => $"goal finished {e.goalId}");
        // The text is built while the event is being delivered, so it holds the count a receiver
        // reads from the service at that moment. A service that raised the event before changing
        // its count would log the old number.
        Record<MatchTurnsChangedEvent>(_ => $"turns {_service.NumAvailableTurns}");
        Record<MatchVideosChangedEvent>(_ => $"videos {_service.NumAvailableVideos}");
        Record<MatchFinishedEvent>(e => $"finished {e.level}");
        Record<MatchOverEvent>(e => $"over {e.level}");
        Record<MatchRewardCollectedEvent>(_ => "reward collected");
        Record<CurrencyCreditedEvent>(e => $"credited {e.currencyId} {e.amount}");
        Record<WorldMapLevelUnlockedEvent>(e => $"map unlocked {e.level} {e.stars}");
    }

    /// <summary>
    /// Texts are appended in the order of delivery across all recorded types, which is what lets
    /// one list prove the order of different events.
    /// </summary>
    private void Record<T>(Func<T, string> describe) where T : AbstractEvent =>
        _eventDispatcher.Subscribe<T>(e => _events.Add(describe((T)e)));

    /// <summary>Starts a match of level 2 and forgets the start event.</summary>
    private MatchData Start(int maxTurns, int maxVideos, (int goalId, int required)[] goals,
        params (int rewardId, int amount)[] rewards)
    {
        // Each goal starts with 0 collected. Only the level is fixed, at 2, so the map and
        // "finished" texts of tests using this helper end in that number.
        var match = new MatchData(2, maxTurns, maxVideos,
            new List<MatchGoal>(Array.ConvertAll(goals, g => new MatchGoal(g.goalId, 0, g.required))),
            new List<MatchReward>(Array.ConvertAll(rewards, r => new MatchReward(r.rewardId, r.amount))));
        _service.StartMatch(match);
        // Must follow StartMatch, otherwise "started 2" would head every expected list.
        _events.Clear();
        return match;
    }

    private List<string> TakeEvents()
    {
        // Copied before the clear, because handing out _events itself would give the caller a list
        // that is emptied on the next line.
        var events = new List<string>(_events);
        _events.Clear();
        return events;
    }

    [Fact]
    public void Without_a_match_everything_reads_empty_and_every_operation_does_nothing()
    {
        Assert.Equal((0, false, 0, 0, false, 0, 0, false), (_service.Level, _service.IsMatchRunning,
            _service.MaxTurns, _service.NumAvailableTurns, _service.HasAvailableTurns, _service.MaxVideos,
            _service.NumAvailableVideos, _service.HasAvailableVideos));
        Assert.Equal((0f, false), (_service.Progress, _service.AreAllGoalsFinished));
        Assert.Null(_service.GetGoals());
        Assert.Null(_service.FindGoal(Lemon));
        Assert.Empty(_service.GetRewards());
        Assert.Empty(_service.GetRewardsDoubled());

        _service.IncrementGoal(Lemon, 3);
        _service.UseTurns(1);
        _service.CollectVideoTurns();
        _service.CollectReward();
        _service.CollectRewardDouble();
        _service.CancelMatch();
        _service.FinishMatch();

        // Checked after both the reads and the operations, so it also proves that no getter raises
        // an event.
        Assert.Empty(_events);
        Assert.Empty(_progress.levels);
    }

    [Fact]
    public void Starting_a_match_takes_over_its_data_and_announces_it()
    {
        // The lists are kept in locals so that Assert.Same can show the service hands out these
        // very instances and not copies.
        var goals = new List<MatchGoal> { new(Lemon, 0, 10), new(Apple, 0, 5) };
        var rewards = new List<MatchReward> { new(Coins, 50) };
        var match = new MatchData(2, 16, 3, goals, rewards);

        _service.StartMatch(match);

        Assert.Equal(["started 2"], _events);
        Assert.Equal((2, true, 16, 16, true, 3, 3, true), (_service.Level, _service.IsMatchRunning,
            _service.MaxTurns, _service.NumAvailableTurns, _service.HasAvailableTurns, _service.MaxVideos,
            _service.NumAvailableVideos, _service.HasAvailableVideos));
        // Neither value was passed in: a new match has no videos viewed and grants 5 turns for
        // each one.
        Assert.Equal((0, 5), (match.numVideosViewed, match.numTurnsPerVideo));
        Assert.Same(goals, _service.GetGoals());
        Assert.Same(rewards, _service.GetRewards());
        Assert.Same(goals[1], _service.FindGoal(Apple));
    }

    [Fact]
    public void A_second_start_replaces_the_running_match_without_a_word()
    {
        // The open lemon goal marks the first match. Once the second has replaced it, looking that
        // goal up must give null.
        Start(4, 0, [(Lemon, 1)]);
        // Level 7 is not on the test map, yet the match starts, so starting does not depend on the
        // map knowing the level.
        var second = new MatchData(7, 9, 1, [new MatchGoal(Apple, 0, 2)], []);

        _service.StartMatch(second);

        Assert.Equal(["started 7"], _events);
        Assert.Equal((7, 9), (_service.Level, _service.NumAvailableTurns));
        Assert.Null(_service.FindGoal(Lemon));
    }

    [Fact]
    public void Collecting_counts_up_to_the_requirement_then_the_goal_is_left_alone()
    {
        Start(16, 3, [(Lemon, 10), (Apple, 5)]);

        _service.IncrementGoal(Lemon, 4);
        // Progress is the sum collected over the sum required, not a mean of the goals: 4 of 10 +
        // 5 gives 4/15, where a mean would give 0.2.
        Assert.Equal(4f / 15f, _service.Progress, 6);
        Assert.Equal(["goal updated 1"], TakeEvents());

        // 4 + 20 is cut to the required 10. The update is announced before the finish, so a
        // receiver of the finish has already been told of the change.
        _service.IncrementGoal(Lemon, 20);
        Assert.Equal(10, _service.FindGoal(Lemon)!.numCollected);
        Assert.Equal(["goal updated 1", "goal finished 1"], TakeEvents());

        // Two silent cases: a goal that is already finished, and an id the match does not have.
        _service.IncrementGoal(Lemon, 1);
        _service.IncrementGoal(99, 1);
        Assert.Empty(TakeEvents());
        Assert.Equal(10f / 15f, _service.Progress, 6);
        Assert.False(_service.AreAllGoalsFinished);

        _service.IncrementGoal(Apple, 5);
        Assert.True(_service.AreAllGoalsFinished);
        Assert.Equal(1f, _service.Progress);
        // Collecting alone never ends the match.
        Assert.Equal(["goal updated 2", "goal finished 2"], TakeEvents());
        Assert.True(_service.IsMatchRunning);
    }

    [Fact]
    public void A_negative_amount_lowers_an_open_goal_and_progress_stays_within_zero_and_one()
    {
        Start(16, 3, [(Lemon, 10)]);

        _service.IncrementGoal(Lemon, 3);
        _service.IncrementGoal(Lemon, -5);

        // 3 - 5 is stored as -2, so the count itself has no lower bound. Only the progress is
        // clamped, to 0 instead of -0.2.
        Assert.Equal(-2, _service.FindGoal(Lemon)!.numCollected);
        Assert.Equal(0f, _service.Progress);
        Assert.Equal(["goal updated 1", "goal updated 1"], _events);
    }

    [Fact]
    public void A_huge_amount_finishes_the_goal_instead_of_wrapping_round()
    {
        Start(16, 3, [(Lemon, 10)]);
        _service.IncrementGoal(Lemon, 3);

        // In plain int arithmetic 3 + int.MaxValue wraps to -2147483646, which would leave the
        // goal open; the sum has to be limited before or without wrapping.
        _service.IncrementGoal(Lemon, int.MaxValue);

        Assert.Equal(10, _service.FindGoal(Lemon)!.numCollected);
    }

    /// <summary>
    /// Both cases make the total required 0, where a bare division of 0 by 0 in floats gives NaN.
    /// The expected progress is 1, in line with all goals being finished. The string only labels
    /// the case.
    /// </summary>
    public static TheoryData<string, (int goalId, int required)[], float, bool> EmptyishGoals => new()
    {
        { "no goals at all", [], 1f, true },
        { "goals that ask for nothing", [(Lemon, 0), (Apple, 0)], 1f, true },
    };

    [Theory]
    [MemberData(nameof(EmptyishGoals))]
    public void A_match_with_nothing_to_collect_counts_as_finished(string _, (int goalId, int required)[] goals, float progress, bool finished)
    {
        Start(3, 0, goals);

        Assert.Equal((progress, finished), (_service.Progress, _service.AreAllGoalsFinished));
        // The win is announced with 2 turns still left, because finished goals decide the outcome
        // of a move before the remaining turns do.
        _service.UseTurns(1);
        Assert.Equal(["turns 2", "finished 2"], _events);
    }

    [Fact]
    public void A_move_with_turns_left_and_goals_open_only_takes_the_turn()
    {
        Start(3, 0, [(Lemon, 1)]);

        _service.UseTurns(1);

        Assert.Equal(["turns 2"], _events);
        Assert.True(_service.HasAvailableTurns);
    }

    [Fact]
    public void The_last_turn_with_goals_open_loses_and_every_further_move_loses_again()
    {
        Start(1, 0, [(Lemon, 10)]);

        _service.UseTurns(1);
        Assert.Equal(["turns 0", "over 2"], TakeEvents());
        Assert.False(_service.HasAvailableTurns);

        // The count stays at 0, so no "turns" text appears, but the outcome is announced again.
        // The match is still running after a loss, which leaves room for video turns.
        _service.UseTurns(1);
        Assert.Equal(["over 2"], TakeEvents());
        Assert.True(_service.IsMatchRunning);
    }

    [Fact]
    public void Finishing_the_last_goal_on_the_last_turn_wins_and_further_moves_win_again()
    {
        Start(1, 0, [(Lemon, 2)]);
        _service.IncrementGoal(Lemon, 2);
        _events.Clear();

        // The move uses up the turns and the goals are complete, so both outcomes could apply; the
        // win must take precedence over the loss.
        _service.UseTurns(1);
        Assert.Equal(["turns 0", "finished 2"], TakeEvents());

        _service.UseTurns(1);
        Assert.Equal(["finished 2"], TakeEvents());
    }

    [Fact]
    public void A_move_never_takes_the_turns_below_zero()
    {
        Start(2, 0, [(Lemon, 2)]);

        // 2 - 5 stops at 0, and the move still counts as the last one, so the loss is announced
        // once.
        _service.UseTurns(5);

        Assert.Equal(0, _service.NumAvailableTurns);
        Assert.Equal(["turns 0", "over 2"], _events);
    }

    [Fact]
    public void Each_video_adds_five_turns_until_the_videos_are_used_up()
    {
        var match = Start(1, 3, [(Lemon, 10)]);
        _service.UseTurns(1);
        _events.Clear();

        var available = new List<int> { _service.NumAvailableVideos };
        // Four calls for three videos: the last must change neither count and raise no event,
        // hence the repeated 0 in the list and only six texts in the log.
        for (var i = 0; i < 4; i++)
        {
            _service.CollectVideoTurns();
            available.Add(_service.NumAvailableVideos);
        }

        Assert.Equal([3, 2, 1, 0, 0], available);
        Assert.Equal((15, 3), (_service.NumAvailableTurns, match.numVideosViewed));
        // The turns event comes after the videos event, and its receivers already see the new count.
        Assert.Equal(["videos 2", "turns 5", "videos 1", "turns 10", "videos 0", "turns 15"], _events);
        Assert.False(_service.HasAvailableVideos);
    }

    [Fact]
    public void Viewed_videos_beyond_the_allowance_leave_none_available()
    {
        var match = Start(5, 1, [(Lemon, 1)]);
        // The service works on the object it was given, so this write reaches it. 1 allowed - 4
        // viewed would be -3, which must read as 0 and grant no turns.
        match.numVideosViewed = 4;

        _service.CollectVideoTurns();

        Assert.Equal((0, 5), (_service.NumAvailableVideos, _service.NumAvailableTurns));
        Assert.Empty(_events);
    }

    [Fact]
    public void A_lost_match_counts_nothing_until_a_video_makes_it_playable_again()
    {
        Start(1, 1, [(Lemon, 1)]);
        _service.UseTurns(1);
        _events.Clear();

        // A piece reported after the loss was announced neither counts nor wins.
        _service.IncrementGoal(Lemon, 1);
        // Had the lemon been counted, this move would log "finished 2"; the repeated "over 2"
        // shows the goal is still open.
        _service.UseTurns(1);
        Assert.Equal(["over 2"], TakeEvents());
        Assert.Equal(0, _service.FindGoal(Lemon)!.numCollected);

        // Brings the turns from 0 to 5, after which the same increment counts. The next move
        // leaves 4 and wins.
        _service.CollectVideoTurns();
        _service.IncrementGoal(Lemon, 1);
        _events.Clear();
        _service.UseTurns(1);

        Assert.Equal(["turns 4", "finished 2"], _events);
    }

    [Fact]
    public void Collecting_the_reward_pays_it_records_its_stars_on_the_map_and_ends_the_match()
    {
        Start(10, 3, [(Lemon, 2)], (Coins, 50), (Health, 1));
        _service.IncrementGoal(Lemon, 2);
        // Three of ten turns are used, few enough for the three stars expected in "map unlocked 2
        // 3".
        _service.UseTurns(1);
        _service.UseTurns(1);
        _service.UseTurns(1);
        _events.Clear();

        _service.CollectReward();

        // The order is part of the contract: the credits come in the order of the rewards, then
        // the reward event, and the map is updated last.
        Assert.Equal(["credited 1 50", "credited 2 1", "reward collected", "map unlocked 2 3"], _events);
        Assert.Equal((50, 6), (_currencies.GetAmount(Coins), _currencies.GetAmount(Health)));
        Assert.False(_service.IsMatchRunning);
        var record = Assert.Single(_progress.levels);
        Assert.Equal((2, 3, true), (record.level, record.stars, record.unlocked));
    }

    [Fact]
    public void Collecting_the_doubled_reward_pays_twice_each_amount_in_order()
    {
        Start(4, 3, [(Lemon, 1)], (Coins, 50), (Health, 1));
        _service.IncrementGoal(Lemon, 1);
        _events.Clear();

        // Asking for the doubled list must not touch the match's own rewards. If it doubled them
        // in place, the next check would read 100 and 2, and collecting would pay four times the
        // amount.
        var doubled = _service.GetRewardsDoubled();
        Assert.Equal([(Coins, 100), (Health, 2)], doubled.ConvertAll(r => (r.rewardId, r.amount)));
        Assert.Equal([(Coins, 50), (Health, 1)], _service.GetRewards().ConvertAll(r => (r.rewardId, r.amount)));

        _service.CollectRewardDouble();

        Assert.Equal(["credited 1 100", "credited 2 2", "reward collected", "map unlocked 2 3"], _events);
        Assert.Equal((100, 7), (_currencies.GetAmount(Coins), _currencies.GetAmount(Health)));
        Assert.False(_service.IsMatchRunning);
    }

    [Fact]
    public void Doubling_a_huge_reward_stops_at_the_largest_amount()
    {
        // Twice 1073741833 is 2147483666, just above int.MaxValue, so the doubled amount has to
        // saturate instead of turning negative.
        Start(4, 3, [(Lemon, 1)], (Coins, int.MaxValue / 2 + 10));

        Assert.Equal(int.MaxValue, _service.GetRewardsDoubled()[0].amount);
    }

    [Fact]
    public void Replaying_a_won_level_only_raises_its_stars_on_the_map()
    {
        // The level is already unlocked with one star, so the win raises the record to three and
        // no "map unlocked" text is logged.
        _progress.Add(new WorldMapLevel(2, 1, true));
        Start(9, 3, [(Lemon, 1)], (Coins, 10));
        _service.IncrementGoal(Lemon, 1);
        _events.Clear();

        _service.CollectReward();

        Assert.Equal(["credited 1 10", "reward collected"], _events);
        Assert.Equal(3, _progress.levels[0].stars);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reward_asked_for_before_the_goals_are_met_is_ignored_and_the_match_goes_on(bool doubled)
    {
        // One of two lemons is collected, so the goals are open although turns remain. The request
        // must leave the match, the balance and the map untouched.
        Start(4, 3, [(Lemon, 2)], (Coins, 50));
        _service.IncrementGoal(Lemon, 1);
        _events.Clear();

        if (doubled) _service.CollectRewardDouble();
        else _service.CollectReward();

        Assert.Empty(_events);
        Assert.True(_service.IsMatchRunning);
        Assert.Equal(0, _currencies.GetAmount(Coins));
        Assert.Empty(_progress.levels);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ending_a_lost_or_won_match_without_its_reward_pays_and_records_nothing(bool won)
    {
        Start(1, 0, [(Lemon, 1)], (Coins, 50));
        if (won) _service.IncrementGoal(Lemon, 1);
        // Uses the only turn, which settles the match as won or lost depending on the parameter,
        // before it is ended without collecting.
        _service.UseTurns(1);
        _events.Clear();

        _service.CancelMatch();
        Assert.False(_service.IsMatchRunning);
        // CancelMatch has left nothing running, so FinishMatch needs a match of its own to end.
        Start(1, 0, [(Lemon, 1)], (Coins, 50));
        _service.FinishMatch();

        Assert.False(_service.IsMatchRunning);
        Assert.Empty(_events);
        Assert.Empty(_progress.levels);
        Assert.Equal(0, _currencies.GetAmount(Coins));
    }

    [Fact]
    public void The_stars_follow_the_turns_used_against_the_par_whatever_changed_the_turns()
    {
        // 10 turns, par 4: three stars up to 5 turns used, two up to 10, one with video turns.
        _service.StartMatch(new MatchData(2, 10, 1, [new MatchGoal(Lemon, 0, 99)], [], par: 4));
        // Taken before any move, so the index in the list equals the turns used: entries 0 to 5
        // are threes and 6 to 10 are twos.
        var stars = new List<int> { _service.Stars };
        for (var i = 0; i < 10; i++)
        {
            _service.UseTurns(1);
            stars.Add(_service.Stars);
        }
        Assert.Equal([3, 3, 3, 3, 3, 3, 2, 2, 2, 2, 2], stars);

        // Video turns are turns used too: the stars stay at two until one of them is played.
        _service.CollectVideoTurns();
        // The used turns are 10 + 5 granted - 5 left = 10. Subtracting the turns left from the
        // level's own 10 would give 5 and wrongly bring back the third star.
        Assert.Equal((2, 10), (_service.Stars, _service.NumUsedTurns));
        _service.UseTurns(1);
        Assert.Equal(1, _service.Stars);

        // Turns given back (a move taken back) give the stars back.
        var match = new MatchData(2, 10, 0, [], [], par: 4) { numTurmsAvailable = 4 };
        // 4 of 10 turns left means 6 used, one more than par + 1, so two stars. Raising the count
        // to 6 makes it 4 used and three stars, so the stars are worked out on each read.
        _service.StartMatch(match);
        Assert.Equal(2, _service.Stars);
        match.numTurmsAvailable = 6;
        Assert.Equal(3, _service.Stars);
    }

    [Fact]
    public void A_match_started_by_a_receiver_of_the_reward_keeps_running()
    {
        Start(3, 0, [(Lemon, 1)], (Coins, 5));
        _service.IncrementGoal(Lemon, 1);
        for (var i = 0; i < 3; i++) _service.UseTurns(1);
        // Runs inside CollectReward, so the new match replaces the won one before that call has
        // returned. Ending the match after this event, or reading its level and stars from the
        // service then, would hit the wrong match.
        _eventDispatcher.Subscribe<MatchRewardCollectedEvent>(_ =>
            _service.StartMatch(new MatchData(3, 8, 0, [new MatchGoal(Apple, 0, 1)], [])));

        _service.CollectReward();

        Assert.Equal((true, 3), (_service.IsMatchRunning, _service.Level));
        // The record has the stars of the match that was won (all of its turns: two), not of the new one.
        Assert.Equal((2, 2), (_progress.levels[0].level, _progress.levels[0].stars));
    }

    [Fact]
    public void Restored_progress_takes_back_turns_and_goals_keeps_video_turns_and_announces_what_changed()
    {
        Start(maxTurns: 4, maxVideos: 2, [(Lemon, 10), (Apple, 5)]);
        // Taken at 0 lemons, 0 apples, 4 turns and no video viewed. The calls below move this to 5
        // apples, 8 turns and one video viewed.
        var before = _service.SaveProgress()!;
        _service.IncrementGoal(Apple, 5);
        _service.UseTurns(1);
        _service.CollectVideoTurns();
        TakeEvents();

        _service.RestoreProgress(before);

        // The apples go back to 0 (the lemons never moved); the 5 turns of the video stay on top of the 4.
        Assert.Equal(["goal updated 2", "turns 9"], TakeEvents());
        Assert.Equal((0, 0, 9, 1), (_service.FindGoal(Lemon)!.numCollected, _service.FindGoal(Apple)!.numCollected,
            _service.NumAvailableTurns, _service.NumAvailableVideos));

        // One count for a match with two goals does not fit, so the restore is expected to raise
        // no event.
        _service.RestoreProgress(before with { Collected = [1] });
        Assert.Empty(TakeEvents());
    }
}
