using Framework.Messenger;

namespace UI.Popups.LoginBonusPopup;

/// <summary>Opens the daily login bonus popup.</summary>
public sealed class ShowLoginBonusPopupCommand : AbstractCommand;
