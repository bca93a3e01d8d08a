namespace Game.Services.Match.DataObjects;

/// <summary>The running match: its goals, turns, videos used for extra turns and rewards. Never saved.</summary>
public sealed class MatchData
{
    /// <summary>Turns one rewarded video adds.</summary>
    private const int TurnsPerVideo = 5;

    public readonly int levelId;
    public readonly int maxTurns;
    public readonly int maxVideos;

    /// <summary>The turns the level's checker needed; 0 when the level has none. The stars are measured against it.</summary>
    public readonly int par;

    /// <summary>Turns left; starts at <see cref="maxTurns"/>.</summary>
    public int numTurmsAvailable;

    /// <summary>Videos used so far.</summary>
    public int numVideosViewed;

    /// <summary>Turns one video adds.</summary>
    public int numTurnsPerVideo = TurnsPerVideo;

    /// <summary>The goals, in the level definition's order.</summary>
    public List<MatchGoal> goals;

    /// <summary>The rewards, in the level definition's order.</summary>
    public List<MatchReward> rewards;

    /// <summary>Takes the two lists over as they are; they are not copied.</summary>
    public MatchData(int levelId, int maxTurns, int maxVideos, List<MatchGoal> goals, List<MatchReward> rewards, int par = 0)
    {
        this.levelId = levelId;
        this.maxTurns = maxTurns;
        this.maxVideos = maxVideos;
        this.par = par;
        numTurmsAvailable = maxTurns;
        this.goals = goals;
        this.rewards = rewards;
    }
}

/// <summary>One goal of the running match: pieces reported under <see cref="goalId"/>, collected up to <see cref="numRequired"/>.</summary>
public sealed class MatchGoal
{
    public readonly int goalId;
    public int numCollected;
    public readonly int numRequired;

    public MatchGoal(int goalId, int numCollected, int numRequired)
    {
        this.goalId = goalId;
        this.numCollected = numCollected;
        this.numRequired = numRequired;
    }

    public bool IsFinished => numCollected >= numRequired;
}

/// <summary>One reward of the running match: <see cref="amount"/> of the currency <see cref="rewardId"/>.</summary>
public sealed class MatchReward
{
    public readonly int rewardId;
    public readonly int amount;

    public MatchReward(int rewardId, int amount)
    {
        this.rewardId = rewardId;
        this.amount = amount;
    }
}
