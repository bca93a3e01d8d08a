using Framework.Messenger;

namespace UI.Commands;

/// <summary>Closes every popup that is on screen.</summary>
public sealed class HideAllPopupsCommand(bool showAnimations) : AbstractCommand
{
    /// <summary>Carried for the senders; the slide-outs always play.</summary>
    public bool showAnimations { get; } = showAnimations;
}
