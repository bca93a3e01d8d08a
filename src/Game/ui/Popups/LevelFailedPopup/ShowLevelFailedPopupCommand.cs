using Framework.Messenger;

namespace UI.Popups.LevelFailedPopup;

/// <summary>Opens the card of a level given up after its last turn.</summary>
public sealed class ShowLevelFailedPopupCommand(int level) : AbstractCommand
{
    /// <summary>The world-map level that was lost.</summary>
    public int level { get; } = level;
}
