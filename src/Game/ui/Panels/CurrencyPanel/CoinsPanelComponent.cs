using Game.Common;

namespace UI.Panels.CurrencyPanel;

/// <summary>The coins counter at the top of the meta screens.</summary>
public class CoinsPanelComponent : CurrencyCounterPanelComponent
{
    protected override CurrencyId CurrencyId => CurrencyId.Coins;
}
