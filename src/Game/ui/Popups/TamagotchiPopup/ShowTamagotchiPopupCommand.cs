using Framework.Messenger;

namespace UI.Popups.TamagotchiPopup;

/// <summary>Opens the pet popup.</summary>
public sealed class ShowTamagotchiPopupCommand(int tamagotchiId) : AbstractCommand
{
    /// <summary>The pet the popup shows.</summary>
    public int tamagotchiId { get; } = tamagotchiId;
}
