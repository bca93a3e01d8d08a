using Framework.Messenger;

namespace UI.Popups.MatchCancelPopup;

/// <summary>Opens the popup that asks whether to leave the running match.</summary>
public sealed class ShowMatchCancelPopupCommand : AbstractCommand;
