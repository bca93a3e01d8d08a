/*
 * Checks which sounds are asked for by reading the log in World.Audio.Played, and how the mute and
 * volume settings act and are kept. The first tests build a small scene or a UiManagerFixture, add
 * the sound files as a resource source, trigger an effect and run the clock by hand. The settings
 * tests run the whole game instead: StartGame brings it to its first screen, OpenSettings opens
 * the popup, and pointer input works the controls. A restart is played by a second StartGame on
 * the same temporary data directory, which is deleted at the end.
 */
using System.Numerics;
using Framework.Audio;
using Framework.Legal;
using Framework.Settings;
using Framework.UI;
using Framework.Utilities;
using Game;
using Game.Common;
using Game.Content.Scenes;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Effects.Commands;
using UI.Popups.SettingsPopup;

namespace PebbleOrchard.Game.Tests.ui;

public class SoundTests
{
    /// <summary>
    /// Reads the repository's own resources folder; each test that uses it adds it to its world
    /// before anything can sound.
    /// </summary>
    private static FolderResourceSource Sounds() => new(Path.Combine(RepositoryAssets.Directory, "resources"));

    /// <summary>
    /// Shows itself from Start, so adding the component and running one frame is enough to set it
    /// sliding in.
    /// </summary>
    private sealed class SlidingPopup : PopupComponent
    {
        protected override PopupId Id => PopupId.Settings;
        protected override void Start() => Show();
    }

    [Fact]
    public void A_button_pulse_clicks_and_a_pulsing_slot_stays_silent()
    {
        var scene = new UiTestScene();
        scene.World.Resources.AddSource(Sounds());
        var button = scene.Node("Button").AddComponent<Button>();

        // The slot goes first, while the log is still empty, so the two clicks expected below can
        // only come from the button.
        UIAnimationHelper.AnimatePulsate(scene.Node("Slot").Transform, 1);
        Assert.Empty(scene.World.Audio.Played);
        UIAnimationHelper.AnimateButton(button);
        // No frame runs between the two calls, so the second comes while the first pulse is
        // unfinished, and it still clicks.
        UIAnimationHelper.AnimateButton(button);
        Assert.Equal([GameSounds.Button, GameSounds.Button], scene.World.Audio.Played);
    }

    [Fact]
    public void A_popup_sounds_as_it_slides_in_and_once_as_it_slides_out_and_one_without_a_background_is_silent()
    {
        var scene = new UiTestScene();
        scene.World.Resources.AddSource(Sounds());
        var root = scene.World.CreateUIObject("Popup");
        root.AddComponent<Canvas>();
        // This child is what sets the two popups apart: the bare one has none and must stay
        // silent.
        scene.Node("Background", root);
        var popup = root.AddComponent<SlidingPopup>();
        var bare = scene.World.CreateUIObject("Bare").AddComponent<SlidingPopup>();

        // Both popups start and show in this frame, yet only one PopupIn is expected.
        scene.Host.Frame();
        Assert.Equal([GameSounds.PopupIn], scene.World.Audio.Played);
        scene.Host.Advance(0.5f);
        popup.Hide();
        // A repeated Hide must not sound again; the final list has room for a single PopupOut.
        popup.Hide();
        bare.Hide();
        // Showing again while it slides out is ignored, and silent.
        popup.Show();
        // Runs the whole slide before the log is compared, so a late sound from the second Hide,
        // the bare popup or the ignored Show would be caught.
        scene.Host.Advance(PopupComponent.SlideSeconds);

        Assert.Equal([GameSounds.PopupIn, GameSounds.PopupOut], scene.World.Audio.Played);
    }

    /// <summary>
    /// The ring count follows landing times, not pictures: two flights of three make six pictures
    /// that land in three pairs, hence three rings.
    /// </summary>
    [Theory]
    [InlineData(1, 5, true, 5)] // the pictures land a tenth of a second apart: each rings
    [InlineData(2, 3, true, 3)] // two flights side by side land together: one ring per tenth
    [InlineData(1, 0, true, 0)]
    [InlineData(1, 5, false, 0)] // unseen, to a counter that is switched off
    public void Currency_pictures_ring_the_coin_sound_as_they_land_on_their_counter_at_most_once_a_tenth_of_a_second(
        int flights, int pictures, bool counterOn, int rings)
    {
        var ui = new UiManagerFixture();
        ui.World.Resources.AddSource(Sounds());
        if (counterOn) ui.UI.ShowPanel(PanelId.Coins);
        for (var i = 0; i < flights; i++)
            ui.Send(new SpawnCurrencyEffectCommand(CurrencyId.Coins, new Vector3(270f, 480f, -1f), pictures));

        // Stops 0.05 s before the first picture is due, to prove that the sound belongs to the
        // landing and not to the launch.
        ui.Host.Advance(UI.Effects.UIEffectManager.CurrencyFlightSeconds - 0.05f);
        Assert.DoesNotContain(GameSounds.Coin, ui.World.Audio.Played);
        // The first landing comes 0.05 s into this second and the fifth 0.4 s later, at 0.45 s, so
        // the longest case fits.
        ui.Host.Advance(1f);

        // Counts only the coin sound, so anything else in the log makes no difference.
        Assert.Equal(rings, ui.World.Audio.Played.Count(n => n == GameSounds.Coin));
        // The pictures must be gone in every case, including the one where they flew unseen.
        Assert.Empty(ui.Effects.Transform.Children);
    }

    [Fact]
    public void Fruit_pictures_land_silently()
    {
        var ui = new UiManagerFixture();
        ui.World.Resources.AddSource(Sounds());
        ui.Send(new SpawnResourceEffectCommand(ResourceId.Lemon, 3, Vector3.Zero, new Vector3(100f, 800f, -1f), 2));
        // Five fruit pictures leave 0.1 s apart and fly for 0.7 s, so the last lands at about 1.1
        // s, well inside the two seconds.
        ui.Host.Advance(2f);
        Assert.Empty(ui.World.Audio.Played);
    }

    // ----- the sound row of the settings popup -----

    /// <summary>The real game on a data directory, consented, run until its first screen is up.</summary>
    private static HeadlessHost StartGame(string dataDirectory)
    {
        var host = new HeadlessHost(new PebbleOrchardGame(RepositoryAssets.Directory), new WorldOptions { DataDirectory = dataDirectory });
        host.World.Scenes.Load(GameSceneContent.SceneName);
        // Both consents are set before the frames below run, so the game does not wait on the
        // legal screen.
        host.World.Preferences.SetInt(LegalService.PrivacyKey, 1);
        host.World.Preferences.SetInt(LegalService.TermsOfServiceKey, 1);
        var manager = host.World.Find(GameManager.ObjectName)!.GetComponent<GameManager>()!;
        // Stops at the first frame that has a current screen. ScreenManager may still be null
        // early on, which counts as not ready; after 60 frames the loop gives up and the assertion
        // below fails the test.
        for (var i = 0; i < 60 && manager.ScreenManager?.currentScreen is null; i++) host.Frame();
        Assert.NotNull(manager.ScreenManager?.currentScreen);
        return host;
    }

    /// <summary>
    /// The popup is looked up straight after the dispatch, without a frame between. The wait then
    /// lets it finish sliding in, because the callers take screen positions from it.
    /// </summary>
    private static SettingsPopupComponent OpenSettings(HeadlessHost host)
    {
        var manager = host.World.Find(GameManager.ObjectName)!.GetComponent<GameManager>()!;
        manager.CommandBus.Dispatch(new ShowSettingsPopupCommand());
        var popup = (SettingsPopupComponent)manager.UIManager.popups[PopupId.Settings];
        host.Advance(1.3f);
        return popup;
    }

    /// <summary>
    /// Aims at the middle of the node's rectangle as it is at this moment, so the popup has to be
    /// at rest. The path is dotted and starts below root.
    /// </summary>
    private static void Tap(HeadlessHost host, Transform root, string path)
    {
        var centre = ((RectTransform)TransformHelper.FindDotted(root, path)!).GetScreenRect().Center;
        host.Tap(centre.X, centre.Y);
    }

    [Fact]
    public void The_sound_row_mutes_and_unmutes_at_once_saves_the_choice_and_a_restarted_game_keeps_it()
    {
        // A fresh directory means no saved choice at first; all three games below share it.
        var dataDirectory = Directory.CreateTempSubdirectory("pebble-sound-").FullName;
        try
        {
            var first = StartGame(dataDirectory);
            Assert.False(first.World.Audio.Muted);
            var popup = OpenSettings(first);
            Assert.True(popup.buttonSound!.isButtonChecked);

            Assert.Equal(ScreenMusic.MapTune, first.World.Audio.Music.Playing);
            // The tune must be audible first, or the zero level after the tap would prove nothing.
            Assert.True(first.World.Audio.Music.Level > 0f);

            Tap(first, popup.Transform, "Background.PanelSound.CheckButton");
            Assert.True(first.World.Audio.Muted);
            // The music goes silent too, where it is, and the volume sliders fade.
            Assert.Equal(0f, first.World.Audio.Music.Level);
            Assert.Equal(SettingsPopupComponent.MutedVolumeAlpha, popup.sliderMusic!.GameObject.GetComponent<CanvasGroup>()!.Alpha);
            // Muting takes the level to zero but leaves the same tune playing, so it can be heard
            // again without a new start.
            Assert.Equal(ScreenMusic.MapTune, first.World.Audio.Music.Playing);
            Assert.False(popup.buttonSound.isButtonChecked);
            Assert.Equal(1, first.World.Preferences.GetInt(SoundPreference.MutedKey));
            // The first game is never closed, so the choice must already be written for the second
            // one to read it.
            Assert.False(first.World.Preferences.HasUnsavedChanges);

            // A new run on the same preferences: silent from its start, and the row shows it.
            var second = StartGame(dataDirectory);
            Assert.True(second.World.Audio.Muted);
            popup = OpenSettings(second);
            Assert.False(popup.buttonSound!.isButtonChecked);
            Assert.Equal(SettingsPopupComponent.MutedVolumeAlpha, popup.sliderEffects!.GameObject.GetComponent<CanvasGroup>()!.Alpha);
            // Sounds are still asked for while muted; they just make no noise.
            Assert.Contains(GameSounds.PopupIn, second.World.Audio.Played);

            // Taps the Name child this time, not the button's own centre; a press there has to
            // toggle the button as well.
            Tap(second, popup.Transform, "Background.PanelSound.CheckButton.Name");
            Assert.False(second.World.Audio.Muted);
            Assert.True(popup.buttonSound.isButtonChecked);
            Assert.Equal(1f, popup.sliderEffects.GameObject.GetComponent<CanvasGroup>()!.Alpha);
            Assert.Equal(0, second.World.Preferences.GetInt(SoundPreference.MutedKey));

            // A third run reads the saved 0, which shows that unmuting is kept just as muting is.
            Assert.False(StartGame(dataDirectory).World.Audio.Muted);
        }
        finally
        {
            // Runs even when an assertion fails; recursive because the games leave files inside.
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    [Fact]
    public void The_volume_sliders_start_at_the_defaults_are_heard_as_they_move_are_saved_on_letting_go_and_kept_by_a_restarted_game()
    {
        var dataDirectory = Directory.CreateTempSubdirectory("pebble-volume-").FullName;
        try
        {
            var first = StartGame(dataDirectory);
            var audio = first.World.Audio;
            Assert.Equal((SettingsKeys.DefaultMusicVolume, SettingsKeys.DefaultEffectsVolume), (audio.Music.Volume, audio.EffectsVolume));
            var popup = OpenSettings(first);
            Assert.Equal(SettingsKeys.DefaultMusicVolume, popup.sliderMusic!.Value);
            Assert.Equal(SettingsKeys.DefaultEffectsVolume, popup.sliderEffects!.Value);
            // With sound on, the level heard equals the volume set, within rounding.
            Assert.Equal(SettingsKeys.DefaultMusicVolume, audio.Music.Level, 1e-4f);

            // The music knob is dragged down to a quarter: heard at once, saved only when it is let go.
            var music = popup.sliderMusic.RectTransform.GetScreenRect();
            // The knob is pressed at 60% of the slider's width and then moved to 25%. The value
            // follows the pointer's share of the width, so 0.25 is expected.
            first.Press(music.X + music.Width * 0.6f, music.Center.Y).Frame();
            first.Move(music.X + music.Width * 0.25f, music.Center.Y).Frame();
            first.Frame();
            Assert.Equal(0.25f, audio.Music.Volume, 1e-3f);
            Assert.Equal(0.25f, audio.Music.Level, 1e-3f);
            // While the knob is held the new volume is already in the preferences but not yet
            // written; the release below writes it.
            Assert.True(first.World.Preferences.HasUnsavedChanges);
            first.Release().Frame();
            Assert.False(first.World.Preferences.HasUnsavedChanges);

            var effects = popup.sliderEffects.RectTransform.GetScreenRect();
            // A tap presses and releases in one go, so the value jumps to 0.1 and is saved without
            // a drag.
            first.Tap(effects.X + effects.Width * 0.1f, effects.Center.Y);
            Assert.Equal(0.1f, audio.EffectsVolume, 1e-3f);
            Assert.False(first.World.Preferences.HasUnsavedChanges);

            // Both volumes must come back from disk, first in the audio and then on the sliders.
            var second = StartGame(dataDirectory);
            Assert.Equal(0.25f, second.World.Audio.Music.Volume, 1e-3f);
            Assert.Equal(0.1f, second.World.Audio.EffectsVolume, 1e-3f);
            popup = OpenSettings(second);
            Assert.Equal(0.25f, popup.sliderMusic!.Value, 1e-3f);
            Assert.Equal(0.1f, popup.sliderEffects!.Value, 1e-3f);
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }
}
