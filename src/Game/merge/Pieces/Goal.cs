namespace Pralix;

/// <summary>One goal of a level from the goals file: <see cref="target"/> stones of a colour and stone level.</summary>
public sealed class Goal
{
    /// <summary>Number of stones wanted.</summary>
    public readonly int target;
    /// <summary>Stone level wanted.</summary>
    public readonly int level;
    /// <summary>Count reached so far.</summary>
    public int current;
    public readonly StoneColor stoneColor;
    public bool isFinished;

    public Goal(int level, StoneColor stoneColor, int target)
    {
        this.level = level;
        this.stoneColor = stoneColor;
        this.target = target;
    }
}
