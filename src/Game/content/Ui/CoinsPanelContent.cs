using PebbleOrchard.Engine;
using UI.Panels.CurrencyPanel;

namespace Game.Content.Ui;

/// <summary>The coins counter, in the top-left corner.</summary>
public static class CoinsPanelContent
{
    public const string TemplateName = "UI/Panels/CoinsPanel";

    /// <summary>Registers the "UI/Panels/CoinsPanel" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, static (w, parent) =>
        CounterPanelContent.Build<CoinsPanelComponent>(w, parent, "CoinsPanel", "icons/coins", right: false));
}
