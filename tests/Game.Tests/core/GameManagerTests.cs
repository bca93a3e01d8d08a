/*
 * Runs the whole game through TestGame and checks how GameManager starts, saves, reports itself
 * and passes its services on. TestGame.Load gives a game whose frames have not run yet, so a test
 * can still change consent, settings or templates; RunUntilStarted or single host frames then
 * carry the start forward. Started is used where only the running game matters. Several tests rely
 * on this order, because the managers are created in the first frame and the screens come only
 * after those managers have started.
 */
using System.Text.Json;
using Framework.Facebook;
using Framework.IronSource;
using Framework.Legal;
using Framework.LoginBonus;
using Game;
using Game.Screen;
using Game.Screen.Commands;
using Game.Screen.Home;
using Game.Screen.Legal;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Effects;

namespace PebbleOrchard.Game.Tests.core;

public class GameManagerTests
{
    [Theory]
    [InlineData(false, false, true, ScreenId.Legal)]
    [InlineData(true, false, true, ScreenId.Legal)]
    [InlineData(false, true, true, ScreenId.Legal)]
    [InlineData(true, true, true, ScreenId.WorldMap)]
    [InlineData(true, true, false, ScreenId.Home)]
    public void The_first_screen_is_the_legal_one_until_both_consents_are_stored_and_then_follows_ShowWorldMap(
        bool privacy, bool termsOfService, bool showWorldMap, ScreenId expected)
    {
        var game = TestGame.Load();
        // Consent and ShowWorldMap are set before the first frame runs, since the start reads them
        // to choose the screen.
        game.Consent(privacy, termsOfService);
        game.Manager.ShowWorldMap = showWorldMap;
        game.RunUntilStarted();

        var screens = game.Manager.ScreenManager!;
        Assert.True(screens.TryGetCurrentScreenId(out var shown));
        Assert.Equal(expected, shown);
        // Both the id and the object's type are checked, so an id registered with the wrong screen
        // class would fail too.
        Assert.IsType(expected switch
        {
            ScreenId.Legal => typeof(LegalScreen),
            ScreenId.Home => typeof(HomeScreen),
            _ => typeof(WorldMapScreen),
        }, screens.currentScreen);
        Assert.Null(game.World.Find("SceneBackground"));
    }

    [Fact]
    public void The_authored_game_scene_opens_on_the_world_map_once_consent_is_given()
    {
        var game = TestGame.Started();
        Assert.True(game.Manager.ShowWorldMap);
        Assert.IsType<WorldMapScreen>(game.Manager.ScreenManager!.currentScreen);
    }

    [Fact]
    public void On_a_first_launch_the_login_is_recorded_after_the_screens_exist_and_before_the_legal_screen_is_shown()
    {
        var game = TestGame.Load();
        // The subscription comes after one frame, so the login must not have been raised by then;
        // if it had, the list would stay empty and the check below would fail.
        game.Host.Frame();
        var screensAtLogin = new List<string>();
        game.Manager.EventDispatcher.Subscribe<LoginEvent>(_ =>
            screensAtLogin.Add(game.Manager.ScreenManager is null ? "no screens" : game.Manager.ScreenManager.currentScreen?.GetType().Name ?? "none shown"));

        game.RunUntilStarted();

        // "none shown" means that the screen manager exists but has no current screen. The single
        // entry also proves that the login was raised only once.
        Assert.Equal(["none shown"], screensAtLogin);
        Assert.IsType<LegalScreen>(game.Manager.ScreenManager!.currentScreen);
    }

    /// <summary>Wraps the manager template so that its object is created switched off, and so cannot start.</summary>
    private static Template HoldBack(World world, Template real, List<GameObject> held) =>
        world.Resources.RegisterTemplate("Held/" + real.Name, (w, parent) =>
        {
            var go = real.Instantiate(w, parent);
            go.SetActive(false);
            held.Add(go);
            return go;
        });

    [Fact]
    public void The_three_managers_are_created_in_the_first_frame_and_the_screens_wait_until_all_of_them_have_started()
    {
        var game = TestGame.Load(consented: true);
        var manager = game.Manager;
        var uiHeld = new List<GameObject>();
        var effectsHeld = new List<GameObject>();
        var videosHeld = new List<GameObject>();
        // The templates must be swapped before the first frame, because that is when the manager
        // instantiates them. Each wrapper still builds the real object, but hands it back
        // inactive.
        manager.prefabUIManager = HoldBack(game.World, manager.prefabUIManager!, uiHeld);
        manager.prefabEffectManager = HoldBack(game.World, manager.prefabEffectManager!, effectsHeld);
        manager.prefabIronSourceManager = HoldBack(game.World, manager.prefabIronSourceManager!, videosHeld);

        game.Host.Frame();
        Assert.Single(uiHeld);
        Assert.Single(effectsHeld);
        Assert.Single(videosHeld);
        // GetComponent finds the component although its object is inactive, which shows that
        // creation and start are separate steps.
        Assert.NotNull(uiHeld[0].GetComponent<global::Game.UI.UIManager>());
        Assert.NotNull(effectsHeld[0].GetComponent<UIEffectManager>());
        Assert.NotNull(videosHeld[0].GetComponent<IronSourceManager>());
        Assert.NotNull(game.World.FindObjectOfType<FacebookManager>());

        // Released last to first: the screens come only once the UI manager, the first one waited for, has started.
        foreach (var held in new[] { videosHeld[0], effectsHeld[0] })
        {
            // The check comes before each release: the first round has all three held, the second
            // has only the video manager running. The check after the loop covers the case where
            // the UI manager alone is missing.
            game.Host.Frames(10);
            Assert.Null(manager.ScreenManager);
            held.SetActive(true);
        }
        game.Host.Frames(10);
        Assert.Null(manager.ScreenManager);

        uiHeld[0].SetActive(true);
        game.Host.Frames(3);
        Assert.NotNull(manager.ScreenManager?.currentScreen);
    }

    [Fact]
    public void A_pause_saves_the_game_state_even_during_the_waits_but_not_before_it_is_loaded()
    {
        var game = TestGame.Load();
        var store = game.World.Preferences;
        // No frame has run yet, so there is no loaded state. Writing here would put an empty
        // record over whatever the player had saved.
        game.World.Pause(true);
        game.World.Pause(false);
        Assert.False(store.HasKey(GameStatePersistence.Key));

        var held = new List<GameObject>();
        // With the UI manager held back the start cannot finish, which keeps the game in its waits
        // while the state is already loaded.
        game.Manager.prefabUIManager = HoldBack(game.World, game.Manager.prefabUIManager!, held);
        game.Host.Frames(5);
        Assert.Null(game.Manager.ScreenManager);
        game.World.Pause(true);

        Assert.True(store.HasKey(GameStatePersistence.Key));
        // The pause must also flush, since the process may be ended while paused and unsaved
        // preferences would be lost.
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Pausing_and_quitting_save_the_current_state_while_resuming_writes_nothing()
    {
        var game = TestGame.Started();
        var store = game.World.Preferences;
        var coins = game.Manager.CurrencyService;
        string Saved() => store.GetString(GameStatePersistence.Key, "");

        // No frame is run between the credits and the checks, so the save at the end of a frame
        // cannot hide a missing save on pause or quit.
        coins.CreditCurrency(1, 7);
        game.World.Pause(true);
        var afterPause = Saved();
        Assert.Equal(coins.GetAmount(1), LoadedCoins(game));

        coins.CreditCurrency(1, 5);
        game.World.Pause(false);
        // The five coins credited while paused are not in the text yet; only the quit below brings
        // them in.
        Assert.Equal(afterPause, Saved());

        game.World.NotifyQuit();
        Assert.Equal(coins.GetAmount(1), LoadedCoins(game));
        Assert.NotEqual(afterPause, Saved());
    }

    private static int LoadedCoins(TestGame game) =>
        GameStatePersistence.Load(game.World.Preferences, game.World.Log, game.World.Clock).currencies!.FindById(1)!.amount;

    [Fact]
    public void The_dump_names_the_current_screen_and_the_registered_popups_and_shown_panels()
    {
        var game = TestGame.Load();
        // The dump passes through three stages: no "screen" member before the first frame, a null
        // one while the managers are awaited, and the screen's name once it is shown.
        using (var before = JsonDocument.Parse(game.World.Dump.ToJson()))
            Assert.False(before.RootElement.TryGetProperty("screen", out _));
        game.Host.Frame();
        using (var waiting = JsonDocument.Parse(game.World.Dump.ToJson()))
        {
            Assert.Equal(JsonValueKind.Null, waiting.RootElement.GetProperty("screen").ValueKind);
            Assert.Equal(0, waiting.RootElement.GetProperty("popups").GetArrayLength());
        }

        game.RunUntilStarted();
        var ui = game.Manager.UIManager;
        ui.ShowPanel(PanelId.Coins);
        game.Host.Frame();

        // The expected names follow the key order of ui.popups, so the dump has to list the popups
        // in that same order.
        var popups = new List<string>();
        foreach (var id in ui.popups.Keys) popups.Add(id.ToString());
        using var dump = JsonDocument.Parse(game.World.Dump.ToJson());
        var root = dump.RootElement;
        Assert.Equal("Legal", root.GetProperty("screen").GetString());
        Assert.Equal(popups, Names(root.GetProperty("popups")));
        Assert.Equal(["Coins"], Names(root.GetProperty("panels")));
    }

    private static List<string> Names(JsonElement array)
    {
        var names = new List<string>();
        foreach (var e in array.EnumerateArray()) names.Add(e.GetString()!);
        return names;
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--no-videos" }, false)]
    public void The_game_flags_reach_the_game_manager_as_its_settings(string[] arguments, bool videosAvailable)
    {
        var game = TestGame.Load(arguments: arguments);
        Assert.Equal(videosAvailable, game.Manager.Settings.VideosAvailable);
    }

    [Fact]
    public void The_social_sdk_manager_gets_the_data_protection_and_legal_services_and_reports_the_start()
    {
        var game = TestGame.Started();
        var facebook = game.World.FindObjectOfType<FacebookManager>()!;
        // Assert.Same demands the very instances the game manager holds; equal copies would not
        // see later changes of consent.
        Assert.Same(game.Manager.DataProtectionService, facebook.dataProtectionService);
        Assert.Same(game.Manager.LegalService, facebook.legalService);
        var sdk = Assert.IsType<DesktopSocialSdk>(facebook.socialSdk);
        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, sdk.ActivationCount);
    }

    [Fact]
    public void On_a_fresh_install_the_social_sdk_stays_silent_until_both_consents_are_given()
    {
        // The game is started without consent, so the pause and resume that follow must not wake
        // the SDK.
        var game = TestGame.Started(consented: false);
        var sdk = (DesktopSocialSdk)game.World.FindObjectOfType<FacebookManager>()!.socialSdk!;
        game.World.Pause(true);
        game.World.Pause(false);
        Assert.False(sdk.IsInitialized);

        game.Manager.CommandBus.Dispatch(new ConfirmPrivacyCommand());
        game.Manager.CommandBus.Dispatch(new ConfirmTermsOfServiceCommand());
        game.Host.Frames(2);
        // Giving consent does not count as an activation by itself. The count goes from 0 to 1
        // with the next pause and resume.
        Assert.Equal(0, sdk.ActivationCount);
        game.World.Pause(true);
        game.World.Pause(false);

        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, sdk.ActivationCount);
    }
}
