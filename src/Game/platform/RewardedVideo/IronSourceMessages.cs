using Framework.Ads;
using Framework.Messenger;

namespace Framework.IronSource;

/// <summary>
/// A rewarded video earned its reward, or none could be shown and the reward is granted anyway. Whoever asked
/// for the video grants what it promised; the placement is for the record only.
/// </summary>
public sealed class RewardedVideoRewardedEvent(IronSourcePlacement placement) : AbstractEvent
{
    /// <summary>The placement as the SDK reported it (reward name empty and amount 0 when granted without a video).</summary>
    public IronSourcePlacement placement { get; } = placement;
}

/// <summary>One video shown in this run; the first is 1.</summary>
public sealed class IronSourceTransaction(int transactionId)
{
    public int transactionId { get; } = transactionId;
}

/// <summary>The object the rewarded-video manager finds by name and sends its events through.</summary>
public interface IEventBusProvider
{
    EventBus EventBus { get; }
}
