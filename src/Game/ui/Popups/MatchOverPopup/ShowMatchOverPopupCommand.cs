using Framework.Messenger;

namespace UI.Popups.MatchOverPopup;

/// <summary>Opens the popup for a match that ran out of turns.</summary>
public sealed class ShowMatchOverPopupCommand : AbstractCommand;
