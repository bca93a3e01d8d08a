using Framework.Messenger;

namespace UI.Popups.LegalPopup;

/// <summary>Opens the privacy and terms consent popup.</summary>
public sealed class ShowLegalPopupCommand : AbstractCommand;
