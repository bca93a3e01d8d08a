using Framework.Messenger;

namespace Game.Services.Match;

/// <summary>A match of the level has started.</summary>
public sealed class MatchStartedEvent(int level) : AbstractEvent
{
    public int level { get; } = level;
}

/// <summary>The collected count of a goal changed.</summary>
public sealed class MatchGoalUpdatedEvent(int goalId) : AbstractEvent
{
    public int goalId { get; } = goalId;
}

/// <summary>A goal reached its requirement.</summary>
public sealed class MatchGoalFinishedEvent(int goalId) : AbstractEvent
{
    public int goalId { get; } = goalId;
}

/// <summary>The turns left changed; read them from the match service.</summary>
public sealed class MatchTurnsChangedEvent : AbstractEvent;

/// <summary>A video was used for extra turns; read the videos left from the match service.</summary>
public sealed class MatchVideosChangedEvent : AbstractEvent;

/// <summary>A move ended with every goal finished: the match is won.</summary>
public sealed class MatchFinishedEvent(int level) : AbstractEvent
{
    public int level { get; } = level;
}

/// <summary>A move ended with no turns left and goals open: the match is lost.</summary>
public sealed class MatchOverEvent(int level) : AbstractEvent
{
    public int level { get; } = level;
}

/// <summary>The rewards of a won match were credited.</summary>
public sealed class MatchRewardCollectedEvent : AbstractEvent;
