using Framework.Messenger;

namespace UI.Popups.MatchRewardPopup;

/// <summary>Opens the popup that pays out a won match.</summary>
public sealed class ShowMatchRewardPopupCommand : AbstractCommand;
