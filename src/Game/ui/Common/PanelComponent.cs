using PebbleOrchard.Engine;

namespace UI.Common;

/// <summary>
/// The base of every panel. A panel is created once and switched on and off; it starts (finds its children,
/// wires its buttons, subscribes) the first time it is switched on and stays subscribed while off.
/// </summary>
public class PanelComponent : Component
{
    /// <summary>Switches the panel on; panels with an entrance animation play it after calling this.</summary>
    public virtual void Show() => GameObject.SetActive(true);

    /// <summary>Switches the panel off, without animation.</summary>
    public void Hide() => GameObject.SetActive(false);
}
