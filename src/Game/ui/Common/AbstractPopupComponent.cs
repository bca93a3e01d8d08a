using PebbleOrchard.Engine;

namespace UI.Common;

/// <summary>A popup base that carries its id as authored data. The popups derive from <see cref="PopupComponent"/> instead.</summary>
public abstract class AbstractPopupComponent : Component
{
    public PopupId PopupId;
}
