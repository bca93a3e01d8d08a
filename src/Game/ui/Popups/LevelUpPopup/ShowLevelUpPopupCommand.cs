using Framework.Messenger;

namespace UI.Popups.LevelUpPopup;

/// <summary>Opens the level-up popup.</summary>
public sealed class ShowLevelUpPopupCommand(int level) : AbstractCommand
{
    /// <summary>The player level reached, which the popup shows and collects.</summary>
    public int level { get; } = level;
}
