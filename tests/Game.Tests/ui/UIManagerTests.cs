/*
 * Checks the UI manager's two registers, panels by id and popups by id, against the scene objects
 * behind them. Panels exist from the start and are only switched on and off, while popups are made
 * on show and destroyed after a hide. Most popup tests dispatch a command through the fixture's
 * command bus and assert straight away, since the register must change without a frame passing;
 * they then advance the headless host to see the slide and the destruction. The register and the
 * scene therefore disagree for a while after a hide, and several tests look at just that interval.
 */
using Game.UI;
using PebbleOrchard.Engine;
using UI.Commands;
using UI.Common;
using UI.Panels.CurrencyPanel;
using UI.Panels.HealthPanel;
using UI.Panels.MatchHeaderPanel;
using UI.Popup.PlayLevelPopup;
using UI.Popups.LevelUpPopup;
using UI.Popups.MatchOverPopup;
using UI.Popups.PlayLevelPopup;
using UI.Popups.SettingsPopup;
using UI.Popups.TamagotchiPopup;

namespace PebbleOrchard.Game.Tests.ui;

public class UIManagerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// world, registers and draw orders. The fixture has already run two frames, so the manager has
    /// started.
    /// </summary>
    private readonly UiManagerFixture _ui = new();

    [Fact]
    public void At_start_the_authored_panels_exist_as_top_level_objects_switched_off_and_the_manager_reports_itself_ready()
    {
        Assert.True(_ui.UI.IsInitalized);
        // The comparison includes order, so the panels must also be registered in this sequence.
        Assert.Equal([PanelId.Coins, PanelId.Health, PanelId.Navigation, PanelId.MatchHeader, PanelId.MatchFooter], _ui.UI.panels.Keys);
        foreach (var name in new[] { "CoinsPanel", "HealthPanel", "NavigationPanel", "MatchHeaderPanel", "MatchFooterPanel" })
        {
            // Roots filters on being alive, not on being active, so it finds panels that are
            // switched off.
            var panel = Assert.Single(_ui.Roots(name));
            Assert.False(panel.ActiveSelf);
            Assert.Equal(UIManager.PanelSortOrder, panel.GetComponent<Canvas>()!.SortOrder);
        }
        Assert.False(_ui.UI.IsAnyPopupVisible);
    }

    [Fact]
    public void GetPanel_gives_a_panel_only_under_its_id_and_of_the_kind_asked_for()
    {
        Assert.NotNull(_ui.UI.GetPanel<CoinsPanelComponent>(PanelId.Coins));
        Assert.NotNull(_ui.UI.GetPanel<HealthPanelComponent>(PanelId.Health));
        Assert.NotNull(_ui.UI.GetPanel<PanelComponent>(PanelId.Navigation));
        // The id exists but holds another kind of panel: the answer must be null, not a failed
        // cast.
        Assert.Null(_ui.UI.GetPanel<HealthPanelComponent>(PanelId.Coins));
        Assert.NotNull(_ui.UI.GetPanel<MatchHeaderPanelComponent>(PanelId.MatchHeader));
        Assert.Null(_ui.UI.GetPanel<MatchHeaderPanelComponent>(PanelId.MatchFooter));
        Assert.Null(_ui.UI.GetPanel<PanelComponent>((PanelId)99));
    }

    [Fact]
    public void Panel_calls_switch_the_panels_and_do_nothing_for_a_panel_that_is_not_authored()
    {
        _ui.UI.ShowPanel(PanelId.Health);
        _ui.UI.ShowPanel(PanelId.Navigation);
        // Neither call may throw, and the asserts below show that the authored panels keep their
        // own states.
        _ui.UI.ShowPanel((PanelId)99);
        _ui.UI.HidePanel((PanelId)98);
        Assert.True(_ui.UI.panels[PanelId.Health].GameObject.ActiveSelf);
        Assert.True(_ui.UI.panels[PanelId.Navigation].GameObject.ActiveSelf);
        Assert.False(_ui.UI.panels[PanelId.Coins].GameObject.ActiveSelf);

        _ui.UI.HidePanel(PanelId.Health);
        Assert.False(_ui.UI.panels[PanelId.Health].GameObject.ActiveSelf);
        // Navigation is the only panel still on here, so its switching off is the work of this
        // call.
        _ui.UI.HideAllPanels();
        Assert.False(_ui.UI.panels[PanelId.Navigation].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_show_command_creates_its_popup_at_once_as_a_top_level_object_that_starts_on_the_next_frame()
    {
        _ui.Send(new ShowSettingsPopupCommand());

        Assert.True(_ui.UI.IsAnyPopupVisible);
        var popup = Assert.Single(_ui.Roots("SettingsPopup"));
        Assert.Same(popup.GetComponent<PopupComponent>(), _ui.UI.popups[PopupId.Settings]);
        var background = (RectTransform)popup.Transform.Find("Background")!;
        Assert.Equal(0f, background.AnchoredPosition.Y);
        _ui.Host.Frame();
        Assert.Equal(PopupComponent.OffScreenY, background.AnchoredPosition.Y);
    }

    [Fact]
    public void A_second_show_while_the_popup_is_registered_is_ignored()
    {
        _ui.Send(new ShowSettingsPopupCommand());
        var first = _ui.UI.popups[PopupId.Settings];
        _ui.Host.Frames(10);
        _ui.Send(new ShowSettingsPopupCommand());

        Assert.Same(first, _ui.UI.popups[PopupId.Settings]);
        Assert.Single(_ui.Roots("SettingsPopup"));
    }

    [Fact]
    public void A_second_play_level_command_is_ignored_together_with_its_level()
    {
        _ui.Send(new ShowPlayLevelPopupCommand(4));
        var popup = (PlayLevelPopupComponent)_ui.UI.popups[PopupId.PlayLevel];
        Assert.Equal(4, popup.level);
        _ui.Host.Frame();

        _ui.Send(new ShowPlayLevelPopupCommand(7));
        _ui.Host.Frame();

        Assert.Same(popup, _ui.UI.popups[PopupId.PlayLevel]);
        Assert.Equal(4, popup.level);
        // The title is checked after another frame, so a level taken over late from the ignored
        // command would show up as "Level 7".
        Assert.Equal("Level 4", popup.textTitlePlay!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hide_takes_the_popup_off_the_register_at_once_while_it_slides_out_and_then_destroys_itself(bool showAnimation)
    {
        // Both values of showAnimation expect the same timing: still alive 1.1 seconds after the
        // hide, gone by 1.25.
        _ui.Send(new ShowSettingsPopupCommand());
        _ui.Host.Advance(0.5f);
        var popup = _ui.UI.popups[PopupId.Settings];
        var background = (RectTransform)popup.Transform.Find("Background")!;

        _ui.Send(new HidePopupCommand(PopupId.Settings, showAnimation));

        Assert.False(_ui.UI.IsAnyPopupVisible);
        _ui.Host.Advance(1.1f);
        Assert.True(popup.GameObject.IsAlive);
        // Still at least one unit short of the off-screen position, so the popup is seen while
        // sliding, not parked at its end.
        Assert.InRange(background.AnchoredPosition.Y, 0f, PopupComponent.OffScreenY - 1f);
        _ui.Host.Advance(0.15f);
        Assert.False(popup.GameObject.IsAlive);
        Assert.Empty(_ui.Roots("SettingsPopup"));
    }

    [Fact]
    public void A_hide_for_a_popup_that_is_not_registered_changes_nothing()
    {
        _ui.Send(new ShowSettingsPopupCommand());
        _ui.Send(new HidePopupCommand(PopupId.Tamagotchi, true));
        _ui.UI.HidePopup(PopupId.Legal);

        Assert.Equal([PopupId.Settings], _ui.UI.popups.Keys);
    }

    [Fact]
    public void Showing_a_popup_again_during_its_slide_out_makes_a_new_one_drawn_over_the_old()
    {
        _ui.Send(new ShowSettingsPopupCommand());
        _ui.Host.Advance(1.3f);
        var old = _ui.UI.popups[PopupId.Settings];
        _ui.Send(new HidePopupCommand(PopupId.Settings, true));
        // Only 0.3 seconds into the slide-out, so the old popup is still alive when the same id is
        // shown again.
        _ui.Host.Advance(0.3f);

        _ui.Send(new ShowSettingsPopupCommand());

        var fresh = _ui.UI.popups[PopupId.Settings];
        Assert.NotSame(old, fresh);
        Assert.Equal(2, _ui.Roots("SettingsPopup").Count);
        Assert.True(SortOrder(fresh) > SortOrder(old));
        _ui.Host.Advance(1f);
        Assert.False(old.GameObject.IsAlive);
        Assert.True(fresh.GameObject.IsAlive);
        // The old popup has destroyed itself by now, 1.3 seconds after its hide, and that must not
        // remove the entry its successor holds under the same id.
        Assert.Same(fresh, _ui.UI.popups[PopupId.Settings]);
    }

    [Fact]
    public void Popups_of_different_ids_are_open_together_and_each_closes_only_by_its_own_hide()
    {
        _ui.Send(new ShowSettingsPopupCommand());
        _ui.Send(new ShowTamagotchiPopupCommand(3));

        Assert.Equal([PopupId.Settings, PopupId.Tamagotchi], _ui.UI.popups.Keys);
        var settings = _ui.UI.popups[PopupId.Settings];
        var pet = _ui.UI.popups[PopupId.Tamagotchi];
        Assert.True(SortOrder(pet) > SortOrder(settings));
        Assert.True(SortOrder(settings) >= UIManager.PopupSortOrder);

        _ui.Send(new HidePopupCommand(PopupId.Tamagotchi, true));
        Assert.True(_ui.UI.IsAnyPopupVisible);
        Assert.Equal([PopupId.Settings], _ui.UI.popups.Keys);
        _ui.Host.Advance(2f);
        Assert.True(settings.GameObject.IsAlive);
        Assert.False(pet.GameObject.IsAlive);
    }

    [Fact]
    public void Popup_draw_orders_stay_on_top_of_the_popups_on_screen_without_growing_for_ever()
    {
        for (var i = 0; i < 5; i++)
        {
            _ui.Send(new ShowSettingsPopupCommand());
            _ui.Send(new HidePopupCommand(PopupId.Settings, true));
            // Longer than a slide-out takes, so each round ends with no popup left on screen and
            // the next show can start again from the base order.
            _ui.Host.Advance(1.3f);
        }
        _ui.Send(new ShowSettingsPopupCommand());
        Assert.Equal(UIManager.PopupSortOrder, SortOrder(_ui.UI.popups[PopupId.Settings]));

        _ui.Send(new ShowMatchOverPopupCommand());
        // Settings was opened before MatchOver and so lay below it. Reopened while MatchOver stays
        // up, it must come out above, not return to its earlier order.
        _ui.Send(new HidePopupCommand(PopupId.Settings, true));
        _ui.Send(new ShowSettingsPopupCommand());
        Assert.True(SortOrder(_ui.UI.popups[PopupId.Settings]) > SortOrder(_ui.UI.popups[PopupId.MatchOver]));
    }

    [Fact]
    public void Hiding_all_popups_closes_every_registered_one_and_empties_the_register()
    {
        _ui.Send(new ShowSettingsPopupCommand());
        _ui.Send(new ShowMatchOverPopupCommand());
        // Copied to a list first, because the hide empties the register and the popups could not
        // be reached through it afterwards.
        var closing = _ui.UI.popups.Values.ToList();

        _ui.Send(new HideAllPopupsCommand(false));

        Assert.False(_ui.UI.IsAnyPopupVisible);
        _ui.Host.Advance(1.3f);
        Assert.All(closing, p => Assert.False(p.GameObject.IsAlive));
        // The emptied register must still accept a popup under an id it held before.
        _ui.Send(new ShowSettingsPopupCommand());
        Assert.True(_ui.UI.IsAnyPopupVisible);
    }

    [Fact]
    public void A_show_command_for_a_popup_that_is_not_authored_is_ignored_with_one_log_line()
    {
        // Needs its own fixture: configure runs while the manager is instantiated from its
        // template, so the popup is already missing when the manager starts.
        var ui = new UiManagerFixture(configure: static (_, manager) => manager.prefabLevelUpPopup = null);
        var before = ui.World.RootObjects.Count;
        // Drops the start-up lines, so that the single line asserted below can only come from the
        // command.
        ui.Log.Clear();

        ui.Send(new ShowLevelUpPopupCommand(4));

        Assert.False(ui.UI.IsAnyPopupVisible);
        Assert.Equal(before, ui.World.RootObjects.Count);
        Assert.Contains("LevelUp", Assert.Single(ui.Log).Text);
    }

    private static int SortOrder(PopupComponent popup) => popup.GameObject.GetComponent<Canvas>()!.SortOrder;
}
