using Framework.Messenger;

namespace Game.Services.Tamagotchi;

/// <summary>Feeds a pet, if the player can pay for it.</summary>
public sealed class FeedTamagotchiCommand(int tamagotchiId) : AbstractCommand
{
    public int tamagotchiId { get; } = tamagotchiId;
}

/// <summary>A pet's mood has changed, by feeding or by time; read it with <c>TamagotchiService.GetOrCreate</c>.</summary>
public sealed class TamagotchiChangedEvent(int tamagotchiId) : AbstractEvent
{
    public int tamagotchiId { get; } = tamagotchiId;
}
