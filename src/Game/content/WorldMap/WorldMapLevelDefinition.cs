using System.Numerics;

namespace Game.Screen.WorldMap;

/// <summary>The rules and map position of one level.</summary>
public sealed class WorldMapLevelDefinition
{
    /// <summary>The level number, unique across the whole map.</summary>
    public int level;

    /// <summary>
    /// For a level of the merge game, the merge game's level it plays: the one whose level files have the index
    /// mergeLevel − 1 (the number the level had on the map before connect levels came between the merge levels).
    /// 0 when not given: the level's own number.
    /// </summary>
    public int mergeLevel;

    /// <summary>The merge game's level this level plays, from 1.</summary>
    public int MergeLevel => mergeLevel > 0 ? mergeLevel : level;

    /// <summary>The marker's position relative to its sector.</summary>
    public Vector3 position = new(0f, 0f, -1f);

    /// <summary>How many rewarded videos a match of this level may use for extra turns.</summary>
    public int maxVideos = 3;

    /// <summary>Turns a match of this level starts with.</summary>
    public int maxTurns = 16;

    /// <summary>
    /// The level's par: the turns its checker needed (a merge level: the shots of its recorded solution; a connect
    /// level: the median turns the connect checker's bot used). 0 when not given. The stars are measured against it.
    /// </summary>
    public int par;

    /// <summary>What must be collected; a level without goals cannot be played.</summary>
    public List<WorldMapLevelGoal> goals = new();

    /// <summary>What finishing the level pays.</summary>
    public List<WorldMapLevelReward> rewards = new();
}

/// <summary>
/// One goal of a level: <see cref="amount"/> pieces reported under <see cref="goalId"/> (the merge game's goal key,
/// colour × 5 + stone level, or a connect game's stone kind).
/// </summary>
public sealed class WorldMapLevelGoal
{
    public int goalId;
    public int amount;

    public WorldMapLevelGoal() { }

    public WorldMapLevelGoal(int goalId, int amount)
    {
        this.goalId = goalId;
        this.amount = amount;
    }
}

/// <summary>One reward of a level: <see cref="amount"/> of the currency <see cref="rewardId"/> (1 coins, 2 health).</summary>
public sealed class WorldMapLevelReward
{
    public int rewardId;
    public int amount;

    public WorldMapLevelReward() { }

    public WorldMapLevelReward(int rewardId, int amount)
    {
        this.rewardId = rewardId;
        this.amount = amount;
    }
}
