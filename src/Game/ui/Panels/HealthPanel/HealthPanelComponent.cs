using Game.Common;
using UI.Panels.CurrencyPanel;

namespace UI.Panels.HealthPanel;

/// <summary>The health counter at the top of the home screen and the world map.</summary>
public class HealthPanelComponent : CurrencyCounterPanelComponent
{
    protected override CurrencyId CurrencyId => CurrencyId.Health;
}
