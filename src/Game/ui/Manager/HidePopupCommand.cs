using Framework.Messenger;
using UI.Common;

namespace UI.Commands;

/// <summary>Closes the popup registered under <see cref="popupId"/>; it slides out and then destroys itself.</summary>
public sealed class HidePopupCommand(PopupId popupId, bool showAnimation) : AbstractCommand
{
    public PopupId popupId { get; } = popupId;

    /// <summary>Carried for the senders; the slide-out always plays.</summary>
    public bool showAnimation { get; } = showAnimation;
}
