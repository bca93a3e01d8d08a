using Framework.Messenger;

namespace UI.Popups.QuitPopup;

/// <summary>Opens the popup that asks whether to quit the game.</summary>
public sealed class ShowQuitPopupCommand : AbstractCommand;
