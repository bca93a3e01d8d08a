using PebbleOrchard.Engine;
using UI.Panels.HealthPanel;

namespace Game.Content.Ui;

/// <summary>The health counter, in the top-right corner.</summary>
public static class HealthPanelContent
{
    public const string TemplateName = "UI/Panels/HealthPanel";

    /// <summary>Registers the "UI/Panels/HealthPanel" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, static (w, parent) =>
        CounterPanelContent.Build<HealthPanelComponent>(w, parent, "HealthPanel", "icons/health", right: true));
}
