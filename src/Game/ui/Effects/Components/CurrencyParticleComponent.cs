using PebbleOrchard.Engine;
using UI.Panels.CurrencyPanel;

namespace UI.Effects.Components;

/// <summary>
/// The root of a flying currency picture. The picture is drawn only while the counter it flies to is on screen:
/// a flight to a counter that is switched off, or to a currency without one, goes unseen.
/// </summary>
public class CurrencyParticleComponent : Component
{
    /// <summary>The counter the picture flies to; none for a currency without one.</summary>
    public CurrencyCounterPanelComponent? counter;

    /// <summary>True while the counter the picture flies to is switched on.</summary>
    public bool IsCounterOnScreen => counter is { GameObject.ActiveInHierarchy: true };

    protected override void Update() => UpdateVisibility();

    /// <summary>Shows the picture while its counter is on screen (and it has a picture to show), hides it otherwise.</summary>
    public void UpdateVisibility()
    {
        if (GameObject.GetComponent<Image>() is { } image) image.Enabled = image.Sprite is not null && IsCounterOnScreen;
    }
}
