/*
 * Tests the bar that leads to the settings, the home screen and the world map. The first two tests
 * show and hide the panel through a UI manager fixture without the rest of the game, to check the
 * settings tap and the entrance. The last one runs a started game and follows the screen changes,
 * with Shown reading the screen and the look of both buttons together. Taps go by position, so the
 * tests wait for the bar to come to rest first.
 */
using Framework.Utilities;
using Game.Screen;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;
using UI.Common;
using UI.Panels.NavigationPanel;
using Paths = Game.Content.Ui.NavigationPanelContent.Paths;

namespace PebbleOrchard.Game.Tests.ui;

public class NavigationPanelTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the panels and popups of one test
    /// are not seen by another.
    /// </summary>
    private readonly UiManagerFixture _ui = new();

    /// <summary>
    /// Looks the bar up on each use and needs the panel to have been shown before.
    /// </summary>
    private RectTransform Background =>
        (RectTransform)_ui.UI.panels[PanelId.Navigation].Transform.Find("Background")!;

    private float BackgroundHeight()
    {
        // The value is thrown away. The read is there for what it settles before the position is
        // taken, so keep this order.
        _ = Background.Rect;
        return Background.Position.Y;
    }

    [Fact]
    public void The_settings_button_opens_the_settings_popup_in_the_frame_of_the_tap_and_a_second_tap_opens_no_second_one()
    {
        _ui.UI.ShowPanel(PanelId.Navigation);
        // Lets the entrance finish, so the button's place measured next still holds for both taps.
        _ui.Host.Advance(2f);
        var rect = _ui.UI.GetPanel<NavigationPanelComponent>(PanelId.Navigation)!.buttonSettings!.RectTransform.GetScreenRect();
        var (x, y) = (rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

        _ui.Host.Press(x, y).Frames(1).Release().Frame();
        // No wait for a pulse here: the popup must be listed in the frame of the release.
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
        // The bar rests in the lowest quarter of the screen; the exact height is kept for the
        // comparison at the end.
        Assert.InRange(rest, 0f, _ui.World.Screen.Height / 4f);

        _ui.UI.HidePanel(PanelId.Navigation);
        _ui.UI.ShowPanel(PanelId.Navigation);
        Assert.Equal(NavigationPanelComponent.EntranceFromY, BackgroundHeight(), 2);
        // Stops in the middle of the entrance, where a restart that took the current height as its
        // goal would leave the bar too low.
        _ui.Host.Advance(0.4f);
        // Shown again while still rising: the bar starts over and still comes to rest where it belongs.
        _ui.UI.ShowPanel(PanelId.Navigation);
        Assert.Equal(NavigationPanelComponent.EntranceFromY, BackgroundHeight(), 2);
        _ui.Host.Advance(NavigationPanelComponent.EntranceSeconds);
        Assert.Equal(rest, BackgroundHeight(), 2);
    }

    /// <summary>The screen on show, and which of the two screen buttons wear their current look.</summary>
    private static (ScreenId? Screen, bool Home, bool WorldMap) Shown(TestGame game, NavigationPanelComponent bar)
    {
        // The idle and the current look are two objects of which exactly one may be on. Reading
        // the state checks that too.
        bool Current(string idle, string current)
        {
            var isCurrent = TransformHelper.FindDotted(bar.Transform, current)!.GameObject.ActiveSelf;
            Assert.NotEqual(isCurrent, TransformHelper.FindDotted(bar.Transform, idle)!.GameObject.ActiveSelf);
            return isCurrent;
        }
        ScreenId? screen = game.Manager.ScreenManager!.TryGetCurrentScreenId(out var id) ? id : null;
        return (screen, Current(Paths.ButtonHomeIdle, Paths.ButtonHomeCurrent), Current(Paths.ButtonWorldMapIdle, Paths.ButtonWorldMapCurrent));
    }

    [Fact]
    public void Each_screen_marks_its_own_button_which_does_nothing_while_the_other_one_leads_to_its_screen()
    {
        var game = TestGame.Started();
        var bar = game.Manager.UIManager.GetPanel<NavigationPanelComponent>(PanelId.Navigation)!;
        game.Host.Advance(NavigationPanelComponent.EntranceSeconds);
        Assert.Equal((ScreenId.WorldMap, false, true), Shown(game, bar));
        // Kept to compare by identity: the same object later means that the map was not built
        // again.
        var map = game.World.Find("WorldMap");

        // The current button leaves the map as it is: not built again, and no tap reaches a marker below.
        game.Host.TapCentre(bar.buttonWorldMap!);
        Assert.Equal((ScreenId.WorldMap, false, true), Shown(game, bar));
        Assert.Same(map, game.World.Find("WorldMap"));
        Assert.False(game.Manager.UIManager.IsAnyPopupVisible);

        game.Host.TapCentre(bar.buttonHome!);
        Assert.Equal((ScreenId.Home, true, false), Shown(game, bar));
        Assert.False(map!.IsAlive);
        // Gives the bar time to come to rest again before its buttons are tapped on the new
        // screen.
        game.Host.Advance(NavigationPanelComponent.EntranceSeconds);
        var home = game.World.Find("HomeScene");
        game.Host.TapCentre(bar.buttonHome!);
        Assert.Same(home, game.World.Find("HomeScene"));

        game.Host.TapCentre(bar.buttonWorldMap!);
        Assert.Equal((ScreenId.WorldMap, false, true), Shown(game, bar));
    }
}
