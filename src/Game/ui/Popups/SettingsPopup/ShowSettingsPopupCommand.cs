using Framework.Messenger;

namespace UI.Popups.SettingsPopup;

/// <summary>Opens the settings popup.</summary>
public sealed class ShowSettingsPopupCommand : AbstractCommand;
