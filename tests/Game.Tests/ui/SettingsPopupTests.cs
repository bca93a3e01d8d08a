/*
 * Opens the settings popup in a started game and taps its boxes on screen, then checks the box,
 * the live setting and what was stored. OpenSettings gives each test a game and a popup that has
 * come to rest, and Tap finds a control by its dotted path and touches its centre. The data
 * protection switches live in the game state, which is saved when the world is paused. The play
 * switches are preferences of their own, saved at each toggle.
 */
using Framework.DataProtection;
using Framework.Settings;
using Framework.Utilities;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;
using UI.Buttons.CheckButton;
using UI.Common;
using UI.Popups.SettingsPopup;

namespace PebbleOrchard.Game.Tests.ui;

public class SettingsPopupTests
{
    /// <summary>The game on its first screen with the settings popup opened and slid in; <paramref name="before"/> runs before it starts.</summary>
    private static (TestGame Game, SettingsPopupComponent Popup) OpenSettings(Action<TestGame>? before = null)
    {
        var game = TestGame.Started();
        // Comes before the popup is opened, so whatever it changes is what the boxes read when
        // they are first shown.
        before?.Invoke(game);
        game.Manager.CommandBus.Dispatch(new ShowSettingsPopupCommand());
        // The popup is in the table as soon as Dispatch returns, with no frame in between.
        var popup = (SettingsPopupComponent)game.Manager.UIManager.popups[PopupId.Settings];
        // Long enough for the slide-in, so that the controls are at rest before a test works out
        // where to tap.
        game.Host.Advance(1.3f);
        return (game, popup);
    }

    private static void Tap(TestGame game, Transform root, string path)
    {
        // The position is worked out again for each tap. A wrong path gives null and fails the
        // test here.
        var centre = ((RectTransform)TransformHelper.FindDotted(root, path)!).GetScreenRect().Center;
        game.Host.Tap(centre.X, centre.Y);
    }

    /// <summary>
    /// The last arm takes every other id, so a new service would be given the Facebook box until it
    /// has an arm of its own.
    /// </summary>
    private static CheckButton Box(SettingsPopupComponent popup, DataProtectionServiceId id) => id switch
    {
        DataProtectionServiceId.Firebase => popup.buttonFirebase!,
        DataProtectionServiceId.GameAnalytics => popup.buttonGameAnalytics!,
        _ => popup.buttonFacebook!,
    };

    [Fact]
    public void On_a_fresh_install_the_popup_opens_with_all_three_boxes_checked()
    {
        var (game, popup) = OpenSettings();
        Assert.True(popup.buttonFirebase!.isButtonChecked);
        Assert.True(popup.buttonGameAnalytics!.isButtonChecked);
        Assert.True(popup.buttonFacebook!.isButtonChecked);
        // The picture is checked as well as the flag, since the player sees only the picture.
        Assert.Same(popup.buttonFacebook.imageChecked, popup.buttonFacebook.GameObject.GetComponent<Image>()!.Sprite);
        // Showing the switches writes none of them.
        game.World.Pause(true);
        // Pausing saved the state, so an empty list means no switch was written, not that nothing
        // was saved.
        Assert.Empty(SavedSettings(game));
    }

    [Fact]
    public void The_boxes_show_switches_the_player_turned_off_earlier()
    {
        var (_, popup) = OpenSettings(g => g.Manager.DataProtectionService.SetServiceChecked(DataProtectionServiceId.FacebookSDK, false));
        Assert.True(popup.buttonFirebase!.isButtonChecked);
        Assert.True(popup.buttonGameAnalytics!.isButtonChecked);
        Assert.False(popup.buttonFacebook!.isButtonChecked);
    }

    /// <summary>
    /// Reads the raw JSON and not the service, to see what a restart would find. The state must
    /// have been saved first, usually by a pause, or the null check fails.
    /// </summary>
    private static List<DataProtectionSetting> SavedSettings(TestGame game)
    {
        var json = game.World.Preferences.GetString("gamestate");
        Assert.NotNull(json);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var list = new List<DataProtectionSetting>();
        foreach (var s in doc.RootElement.GetProperty("dataProtectionSettings").GetProperty("settings").EnumerateArray())
            list.Add(new DataProtectionSetting((DataProtectionServiceId)s.GetProperty("serviceId").GetInt32(), s.GetProperty("isChecked").GetBoolean()));
        return list;
    }

    /// <summary>
    /// The last row taps the label inside the button, which must work the box just like the button
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("Background.PanelFirebase.CheckButton", DataProtectionServiceId.Firebase)]
    [InlineData("Background.PanelGameAnalytics.CheckButton", DataProtectionServiceId.GameAnalytics)]
    [InlineData("Background.PanelFacebook.CheckButton", DataProtectionServiceId.FacebookSDK)]
    [InlineData("Background.PanelGameAnalytics.CheckButton.Name", DataProtectionServiceId.GameAnalytics)]
    public void Each_box_writes_its_own_switch_and_unchecking_and_rechecking_leaves_one_entry_switched_on(
        string path, DataProtectionServiceId serviceId)
    {
        var (game, popup) = OpenSettings();
        var service = game.Manager.DataProtectionService;

        Tap(game, popup.Transform, path);
        Assert.False(Box(popup, serviceId).isButtonChecked);
        // Only the tapped service may be off; tapping Firebase, for example, must leave the other
        // services on.
        foreach (var id in Enum.GetValues<DataProtectionServiceId>())
            Assert.Equal(id != serviceId, service.IsServiceChecked(id));

        Tap(game, popup.Transform, path);
        Assert.True(service.IsServiceChecked(serviceId));

        // The switch is kept in the game state and saved with it when the game goes to the background.
        game.World.Pause(true);
        // Two taps leave a single entry, so the second one changed the first one's entry and did
        // not add another. Switches that were not tapped are not stored.
        var saved = Assert.Single(SavedSettings(game));
        Assert.Equal(serviceId, saved.serviceId);
        Assert.True(saved.isChecked);
    }

    [Theory]
    [InlineData("Background.PanelReducedMotion.CheckButton", SettingsKeys.ReducedMotion)]
    [InlineData("Background.PanelAimPath.CheckButton.Name", SettingsKeys.AimPath)]
    public void A_play_switch_starts_off_and_each_toggle_is_saved_at_once(string path, string key)
    {
        var (game, popup) = OpenSettings();
        var box = key == SettingsKeys.ReducedMotion ? popup.buttonReducedMotion! : popup.buttonAimPath!;
        Assert.False(box.isButtonChecked);

        Tap(game, popup.Transform, path);
        Assert.True(box.isButtonChecked);
        Assert.True(SettingsKeys.IsOn(game.World.Preferences, key));
        // There is no pause here: the toggle itself must have saved the preferences.
        Assert.False(game.World.Preferences.HasUnsavedChanges);

        Tap(game, popup.Transform, path);
        // The default of -1 tells a stored 0 from a missing key, so switching off must write the
        // value and not remove it.
        Assert.Equal(0, game.World.Preferences.GetInt(key, -1));
    }

    [Fact]
    public void A_play_switch_turned_on_earlier_shows_checked()
    {
        // Stored as 1 before the popup opens; the other switch stays off, which shows that each
        // box reads its own key.
        var (_, popup) = OpenSettings(g => g.World.Preferences.SetInt(SettingsKeys.AimPath, 1));
        Assert.True(popup.buttonAimPath!.isButtonChecked);
        Assert.False(popup.buttonReducedMotion!.isButtonChecked);
    }

    [Fact]
    public void The_close_button_closes_the_popup_at_once_without_a_pulse_and_it_slides_out()
    {
        var (game, popup) = OpenSettings();
        var close = popup.buttonClose!;

        Tap(game, popup.Transform, "Background.ButtonClose");

        // The popup leaves the manager's table at the tap, while its object lives on until the
        // slide-out ends.
        Assert.False(game.Manager.UIManager.popups.ContainsKey(PopupId.Settings));
        // Read before any further wait, when a pulse would have begun to change the scale.
        Assert.Equal(1f, close.Transform.LocalScale.X);
        game.Host.Advance(1.25f);
        Assert.True(popup.IsDestroyed);
    }
}
