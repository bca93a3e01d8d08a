using Framework.Messenger;

namespace Game.Services.LevelUp;

/// <summary>The level-up popup's button: collect the reward of the level-up on offer.</summary>
public sealed class CollectRewardCommand : AbstractCommand;

/// <summary>A level-up's reward was credited; <see cref="level"/> is the player level reached.</summary>
public sealed class LevelUpCollectedEvent(int level) : AbstractEvent
{
    public int level { get; } = level;
}
