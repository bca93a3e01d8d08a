using Framework.Messenger;

namespace UI.Popups.LevelUpPopup;

/// <summary>Opens the level-up popup.</summary>
public sealed class ShowLevelUpPopupCommand(int level) : AbstractCommand
{
    /// <summary>The level reached; the popup does not show it.</summary>
    public int level { get; } = level;
}
