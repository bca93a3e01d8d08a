namespace Framework;

/// <summary>Where a level progression stands when it is reported.</summary>
public enum AnalyticsProgressionStatus
{
    Start,
    Complete,
}

/// <summary>The analytics SDK as the game uses it: initialise once, then record progression events.</summary>
public interface IAnalyticsSdk
{
    void Initialize();

    /// <summary>Records one progression event, e.g. (Start, "match", 12).</summary>
    void NewProgressionEvent(AnalyticsProgressionStatus status, string progression, int score);
}
