using Game.Content.Legal;
using Game.Content.Popups;
using Game.Content.WorldMap;
using PebbleOrchard.Engine;

namespace Game.Content.Ui;

/// <summary>
/// The UI manager's template: an object carrying the <see cref="Game.UI.UIManager"/> with every popup and panel
/// template that has been authored. Popups and panels that are not authored yet stay unset: their show
/// commands are ignored and their panel calls do nothing.
/// </summary>
public static class UIManagerContent
{
    public const string TemplateName = "Managers/UIManager";

    /// <summary>Registers the popup and panel templates, then the "Managers/UIManager" template, and returns it.</summary>
    public static Template Register(World world)
    {
        var legal = LegalPopupContent.Register(world);
        var levelUp = LevelUpPopupContent.Register(world);
        var playLevel = PlayLevelPopupContent.Register(world);
        var settings = SettingsPopupContent.Register(world);
        var matchCancel = MatchCancelPopupContent.Register(world);
        var matchReward = MatchRewardPopupContent.Register(world);
        var matchOver = MatchOverPopupContent.Register(world);
        var levelFailed = LevelFailedPopupContent.Register(world);
        var loginBonus = LoginBonusPopupContent.Register(world);
        var tamagotchi = TamagotchiPopupContent.Register(world);
        var quit = QuitPopupContent.Register(world);
        var coins = CoinsPanelContent.Register(world);
        var health = HealthPanelContent.Register(world);
        var navigation = NavigationPanelContent.Register(world);
        var matchHeader = MatchHeaderPanelContent.Register(world);
        var matchFooter = MatchFooterPanelContent.Register(world);
        return world.Resources.RegisterTemplate(TemplateName, (w, parent) =>
        {
            var go = w.CreateObject("UIManager", parent);
            var manager = go.AddComponent<Game.UI.UIManager>();
            manager.prefabLegalPopup = legal;
            manager.prefabLevelUpPopup = levelUp;
            manager.prefabPlayLevelPopup = playLevel;
            manager.prefabSettingsPopup = settings;
            manager.prefabMatchCancelPopup = matchCancel;
            manager.prefabMatchRewardPopup = matchReward;
            manager.prefabMatchOverPopup = matchOver;
            manager.prefabLevelFailedPopup = levelFailed;
            manager.prefabLoginBonusPopup = loginBonus;
            manager.prefabTamagotchiPopup = tamagotchi;
            manager.prefabQuitPopup = quit;
            manager.prefabCoinsPanel = coins;
            manager.prefabHealthPanel = health;
            manager.prefabNavigationPanel = navigation;
            manager.prefabMatchHeaderPanel = matchHeader;
            manager.prefabMatchFooterPanel = matchFooter;
            return go;
        });
    }
}
