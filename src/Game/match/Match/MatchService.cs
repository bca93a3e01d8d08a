using Framework.Currency;
using Framework.Messenger;
using Game.Services.Match.DataObjects;
using Game.Services.WorldMap;

namespace Game.Services.Match;

/// <summary>
/// Holds the running match. The game modes report collected pieces (<see cref="IncrementGoal"/>) and moves
/// (<see cref="UseTurns"/>); the service decides when the match is won or lost and announces it, adds turns for a
/// video, and pays the rewards and records the level on the world map when the player collects them. Called
/// directly; it subscribes nothing. Without a running match every property reads 0, false or none and every
/// operation but <see cref="StartMatch"/> does nothing.
/// </summary>
public sealed class MatchService
{
    private readonly CommandBus _commandBus;
    private readonly EventBus _eventBus;
    private readonly WorldMapService _worldMapService;
    private readonly CurrencyService _currencyService;

    private MatchData? _matchData;

    public MatchService(CommandBus commandBus, EventBus eventBus, WorldMapService worldMapService,
        CurrencyService currencyService)
    {
        _commandBus = commandBus;
        _eventBus = eventBus;
        _worldMapService = worldMapService;
        _currencyService = currencyService;
    }

    public int Level => _matchData?.levelId ?? 0;

    public bool IsMatchRunning => _matchData is not null;

    public int MaxTurns => _matchData?.maxTurns ?? 0;

    public int NumAvailableTurns => _matchData?.numTurmsAvailable ?? 0;

    public bool HasAvailableTurns => NumAvailableTurns > 0;

    public int MaxVideos => _matchData?.maxVideos ?? 0;

    /// <summary>Videos still usable for extra turns, never below 0.</summary>
    public int NumAvailableVideos =>
        _matchData is null ? 0 : (int)Math.Max(0L, (long)_matchData.maxVideos - _matchData.numVideosViewed);

    public bool HasAvailableVideos => NumAvailableVideos > 0;

    /// <summary>Turns the match has used: its own and those bought with videos, less what is left; never below 0.</summary>
    public int NumUsedTurns => _matchData is { } match ? UsedTurns(match) : 0;

    /// <summary>The stars a win would give after the turns used so far (<see cref="MatchStars"/>); 0 without a match.</summary>
    public int Stars => _matchData is { } match ? StarsOf(match) : 0;

    /// <summary>
    /// The collected share of all goals together, 0 to 1: collected over required, summed over the goals.
    /// With nothing to collect it is 1 when every goal is finished, else 0.
    /// </summary>
    public float Progress
    {
        get
        {
            if (_matchData is null) return 0f;
            var goals = _matchData.goals;
            double collected = 0, required = 0;
            for (var i = 0; i < goals.Count; i++)
            {
                collected += goals[i].numCollected;
                required += goals[i].numRequired;
            }
            if (required <= 0) return AreAllGoalsFinished ? 1f : 0f;
            return (float)Math.Clamp(collected / required, 0.0, 1.0);
        }
    }

    /// <summary>Every goal of the running match is finished; true for a match without goals, false without a match.</summary>
    public bool AreAllGoalsFinished => _matchData is not null && AllGoalsFinished(_matchData);

    /// <summary>Makes <paramref name="matchData"/> the running match, replacing any running one, and announces it.</summary>
    public void StartMatch(MatchData matchData)
    {
        _matchData = matchData;
        _eventBus.Dispatch(new MatchStartedEvent(matchData.levelId));
    }

    /// <summary>The running match's goals, or none.</summary>
    public List<MatchGoal>? GetGoals() => _matchData?.goals;

    /// <summary>The first goal in list order with this id, or none (also without a running match).</summary>
    public MatchGoal? FindGoal(int goalId)
    {
        if (_matchData is null) return null;
        var goals = _matchData.goals;
        for (var i = 0; i < goals.Count; i++)
            if (goals[i].goalId == goalId) return goals[i];
        return null;
    }

    /// <summary>
    /// Counts collected pieces towards a goal, up to its requirement. An unknown or finished goal is left alone,
    /// and so is every goal of a lost match (no turns left, goals open): once the loss is announced, nothing a
    /// game mode still reports (stones rolling on) can turn it into a win, until video turns make it playable
    /// again. Collecting never ends the match by itself: the next <see cref="UseTurns"/> decides.
    /// </summary>
    public void IncrementGoal(int goalId, int amount)
    {
        var goal = FindGoal(goalId);
        if (goal is null || goal.IsFinished || _matchData!.numTurmsAvailable <= 0) return;
        goal.numCollected = (int)Math.Max(int.MinValue, Math.Min((long)goal.numCollected + amount, goal.numRequired));
        _eventBus.Dispatch(new MatchGoalUpdatedEvent(goalId));
        if (goal.IsFinished) _eventBus.Dispatch(new MatchGoalFinishedEvent(goalId));
    }

    /// <summary>
    /// Takes the turns of one move (never below 0), then announces the outcome: won when every goal is
    /// finished, lost when no turns are left with goals open, nothing while turns remain.
    /// </summary>
    public void UseTurns(int numTurns)
    {
        var match = _matchData;
        if (match is null) return;
        if (match.numTurmsAvailable > 0)
        {
            match.numTurmsAvailable = (int)Math.Clamp((long)match.numTurmsAvailable - numTurns, 0L, int.MaxValue);
            _eventBus.Dispatch(new MatchTurnsChangedEvent());
        }
        // A move that finishes the last goal with the last turn wins.
        if (AllGoalsFinished(match))
        {
            _eventBus.Dispatch(new MatchFinishedEvent(match.levelId));
            return;
        }
        if (match.numTurmsAvailable > 0) return;
        _eventBus.Dispatch(new MatchOverEvent(match.levelId));
    }

    /// <summary>Adds the turns of one rewarded video while videos remain.</summary>
    public void CollectVideoTurns()
    {
        var match = _matchData;
        if (match is null || NumAvailableVideos == 0) return;
        match.numVideosViewed++;
        match.numTurmsAvailable += match.numTurnsPerVideo;
        _eventBus.Dispatch(new MatchVideosChangedEvent());
        _eventBus.Dispatch(new MatchTurnsChangedEvent());
    }

    /// <summary>The running match's turns left, goal counts and videos watched as they are now; none without a running match.</summary>
    public MatchProgress? SaveProgress()
    {
        if (_matchData is not { } match) return null;
        var collected = new int[match.goals.Count];
        for (var i = 0; i < collected.Length; i++) collected[i] = match.goals[i].numCollected;
        return new MatchProgress(match.numTurmsAvailable, collected, match.numVideosViewed);
    }

    /// <summary>
    /// Puts the running match's turns and goal counts back to <paramref name="progress"/> (a move taken back) and
    /// announces every goal that changed, then the turns. Videos watched since stay watched, and the turns they
    /// paid for stay on top. Progress saved from another match (a different number of goals) is ignored, as is
    /// any call without a running match.
    /// </summary>
    public void RestoreProgress(MatchProgress progress)
    {
        if (_matchData is not { } match || progress.Collected.Length != match.goals.Count) return;
        for (var i = 0; i < match.goals.Count; i++)
        {
            var goal = match.goals[i];
            if (goal.numCollected == progress.Collected[i]) continue;
            goal.numCollected = progress.Collected[i];
            _eventBus.Dispatch(new MatchGoalUpdatedEvent(goal.goalId));
        }
        var bought = Math.Max(0L, (long)match.numVideosViewed - progress.VideosViewed) * match.numTurnsPerVideo;
        match.numTurmsAvailable = (int)Math.Clamp(progress.Turns + bought, 0L, int.MaxValue);
        _eventBus.Dispatch(new MatchTurnsChangedEvent());
    }

    /// <summary>The running match's rewards; empty without a running match.</summary>
    public List<MatchReward> GetRewards() => _matchData?.rewards ?? new List<MatchReward>();

    /// <summary>A new list of new rewards with twice the amounts, in order; empty without a running match.</summary>
    public List<MatchReward> GetRewardsDoubled()
    {
        var rewards = GetRewards();
        var doubled = new List<MatchReward>(rewards.Count);
        for (var i = 0; i < rewards.Count; i++)
            doubled.Add(new MatchReward(rewards[i].rewardId,
                (int)Math.Clamp(2L * rewards[i].amount, int.MinValue, int.MaxValue)));
        return doubled;
    }

    /// <summary>Pays the rewards of a won match, records the level on the world map and ends the match.</summary>
    public void CollectReward()
    {
        if (_matchData is { } match && AllGoalsFinished(match)) Collect(match, match.rewards);
    }

    /// <summary>As <see cref="CollectReward"/>, paying twice the rewards.</summary>
    public void CollectRewardDouble()
    {
        if (_matchData is { } match && AllGoalsFinished(match)) Collect(match, GetRewardsDoubled());
    }

    /// <summary>Ends the running match: no reward, no event, no world-map record, no refund.</summary>
    public void CancelMatch() => _matchData = null;

    /// <summary>Ends the running match, as <see cref="CancelMatch"/>.</summary>
    public void FinishMatch() => _matchData = null;

    private void Collect(MatchData match, List<MatchReward> rewards)
    {
        for (var i = 0; i < rewards.Count; i++)
            _currencyService.CreditCurrency(rewards[i].rewardId, rewards[i].amount);
        _eventBus.Dispatch(new MatchRewardCollectedEvent());
        _worldMapService.UnlockLevel(match.levelId, StarsOf(match));
        // A receiver of the events above may already have started the next match; that one keeps running.
        if (ReferenceEquals(_matchData, match)) _matchData = null;
    }

    private static int UsedTurns(MatchData match)
    {
        var given = (long)match.maxTurns + (long)match.numVideosViewed * match.numTurnsPerVideo;
        return (int)Math.Clamp(given - match.numTurmsAvailable, 0L, int.MaxValue);
    }

    private static int StarsOf(MatchData match) => MatchStars.ForTurnsUsed(UsedTurns(match), match.par, match.maxTurns);

    private static bool AllGoalsFinished(MatchData match)
    {
        var goals = match.goals;
        var finished = 0;
        for (var i = 0; i < goals.Count; i++)
            if (goals[i].IsFinished) finished++;
        return finished == goals.Count;
    }
}
