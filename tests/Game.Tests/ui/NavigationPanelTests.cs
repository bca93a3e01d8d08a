using PebbleOrchard.Engine;
using UI.Common;
using UI.Panels.NavigationPanel;

namespace PebbleOrchard.Game.Tests.ui;

public class NavigationPanelTests
{
    private readonly UiManagerFixture _ui = new();

    private RectTransform Background =>
        (RectTransform)_ui.UI.panels[PanelId.Navigation].Transform.Find("Background")!;

    private float BackgroundHeight()
    {
        _ = Background.Rect;
        return Background.Position.Y;
    }

    [Fact]
    public void The_settings_button_opens_the_settings_popup_in_the_frame_of_the_tap_and_a_second_tap_opens_no_second_one()
    {
        _ui.UI.ShowPanel(PanelId.Navigation);
        _ui.Host.Advance(2f);
        var rect = _ui.UI.GetPanel<NavigationPanelComponent>(PanelId.Navigation)!.buttonSettings!.RectTransform.GetScreenRect();
        var (x, y) = (rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

        _ui.Host.Press(x, y).Frames(1).Release().Frame();
        Assert.True(_ui.UI.popups.ContainsKey(PopupId.Settings));

        _ui.Host.Tap(x, y);
        Assert.Single(_ui.Roots("SettingsPopup"));
    }

    [Fact]
    public void Every_show_bounces_the_bar_up_from_below_the_screen_to_the_same_place()
    {
        _ui.UI.ShowPanel(PanelId.Navigation);
        Assert.Equal(NavigationPanelComponent.EntranceFromY, BackgroundHeight(), 2);
        _ui.Host.Advance(NavigationPanelComponent.EntranceSeconds);
        var rest = BackgroundHeight();
        Assert.InRange(rest, 0f, _ui.World.Screen.Height / 4f);

        _ui.UI.HidePanel(PanelId.Navigation);
        _ui.UI.ShowPanel(PanelId.Navigation);
        Assert.Equal(NavigationPanelComponent.EntranceFromY, BackgroundHeight(), 2);
        _ui.Host.Advance(0.4f);
        // Shown again while still rising: the bar starts over and still comes to rest where it belongs.
        _ui.UI.ShowPanel(PanelId.Navigation);
        Assert.Equal(NavigationPanelComponent.EntranceFromY, BackgroundHeight(), 2);
        _ui.Host.Advance(NavigationPanelComponent.EntranceSeconds);
        Assert.Equal(rest, BackgroundHeight(), 2);
    }
}
