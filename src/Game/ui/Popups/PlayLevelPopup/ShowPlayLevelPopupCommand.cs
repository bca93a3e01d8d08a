using Framework.Messenger;

namespace UI.Popups.PlayLevelPopup;

/// <summary>Opens the play-level popup for a world-map level.</summary>
public sealed class ShowPlayLevelPopupCommand(int level) : AbstractCommand
{
    /// <summary>The world-map level number the popup offers.</summary>
    public int level { get; } = level;
}
