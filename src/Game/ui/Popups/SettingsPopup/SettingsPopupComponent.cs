using Framework.Audio;
using Framework.DataProtection;
using Framework.Settings;
using Framework.Utilities;
using Game;
using PebbleOrchard.Engine;
using UI.Buttons.CheckButton;
using UI.Common;
using Paths = Game.Content.Legal.SettingsPopupContent.Paths;

namespace UI.Popups.SettingsPopup;

/// <summary>
/// The settings: the sound switch with the music and effects volumes, calm motion and the full aim path, and one
/// check box per outside service that collects data (Firebase, GameAnalytics, the Facebook SDK). The sound box
/// mutes or unmutes at once and saves its preference straight away, and the volume sliders fade while the sound is off
/// (they can still be set); a volume is heard as its slider moves and is
/// saved when the slider is let go; the two play switches are saved at once and honoured by what starts after the
/// change. Each data-protection change goes to the data-protection service at once and is saved with the game
/// state. The close button closes the popup straight away, without a pulse.
/// </summary>
public sealed class SettingsPopupComponent : PopupComponent
{
    /// <summary>The alpha the volume sliders are drawn at while the sound is off.</summary>
    public const float MutedVolumeAlpha = 0.45f;

    private GameManager? _gameManager;
    public Button? buttonClose;
    public CheckButton? buttonSound;
    public Slider? sliderMusic;
    public Slider? sliderEffects;
    public CheckButton? buttonReducedMotion;
    public CheckButton? buttonAimPath;
    public CheckButton? buttonFirebase;
    public CheckButton? buttonGameAnalytics;
    public CheckButton? buttonFacebook;

    protected override PopupId Id => PopupId.Settings;
    public override Button? BackButton => buttonClose;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        buttonClose = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonClose);
        buttonSound = TransformHelper.FindDotted<CheckButton>(Transform, Paths.SoundCheckButton);
        sliderMusic = TransformHelper.FindDotted<Slider>(Transform, Paths.MusicSlider);
        sliderEffects = TransformHelper.FindDotted<Slider>(Transform, Paths.EffectsSlider);
        buttonReducedMotion = TransformHelper.FindDotted<CheckButton>(Transform, Paths.ReducedMotionCheckButton);
        buttonAimPath = TransformHelper.FindDotted<CheckButton>(Transform, Paths.AimPathCheckButton);
        buttonFirebase = TransformHelper.FindDotted<CheckButton>(Transform, Paths.FirebaseCheckButton);
        buttonGameAnalytics = TransformHelper.FindDotted<CheckButton>(Transform, Paths.GameAnalyticsCheckButton);
        buttonFacebook = TransformHelper.FindDotted<CheckButton>(Transform, Paths.FacebookCheckButton);

        buttonClose?.OnClick.AddListener(OnClickClose);
        buttonSound?.onChecked.AddListener(OnCheckedSound);
        WireVolume(sliderMusic, SettingsKeys.MusicVolume);
        WireVolume(sliderEffects, SettingsKeys.EffectsVolume);
        WireSwitch(buttonReducedMotion, SettingsKeys.ReducedMotion);
        WireSwitch(buttonAimPath, SettingsKeys.AimPath);
        buttonFirebase?.onChecked.AddListener(OnCheckedFirebase);
        buttonGameAnalytics?.onChecked.AddListener(OnCheckedGameAnalytics);
        buttonFacebook?.onChecked.AddListener(OnCheckedFacebook);

        if (buttonSound is not null) buttonSound.isButtonChecked = !SoundPreference.IsMuted(World.Preferences);
        FadeVolumesWhileMuted();
        if (_gameManager is not null)
        {
            var service = _gameManager.DataProtectionService;
            if (buttonFirebase is not null) buttonFirebase.isButtonChecked = service.IsServiceChecked(DataProtectionServiceId.Firebase);
            if (buttonGameAnalytics is not null) buttonGameAnalytics.isButtonChecked = service.IsServiceChecked(DataProtectionServiceId.GameAnalytics);
            if (buttonFacebook is not null) buttonFacebook.isButtonChecked = service.IsServiceChecked(DataProtectionServiceId.FacebookSDK);
        }
        Show();
    }

    /// <summary>The slider shows the saved volume; moving it sets the volume at once, letting go saves it.</summary>
    private void WireVolume(Slider? slider, string volumeKey)
    {
        if (slider is null) return;
        slider.Value = SettingsKeys.Volume(World.Preferences, volumeKey);
        slider.OnValueChanged.AddListener(() => SoundPreference.SetVolume(World, volumeKey, slider.Value));
        slider.OnChangeEnded.AddListener(() => World.Preferences.Flush());
    }

    /// <summary>The box shows the saved switch; a toggle saves it at once.</summary>
    private void WireSwitch(CheckButton? box, string switchKey)
    {
        if (box is null) return;
        box.isButtonChecked = SettingsKeys.IsOn(World.Preferences, switchKey);
        box.onChecked.AddListener(() => SettingsKeys.SetOn(World.Preferences, switchKey, box.isButtonChecked));
    }

    private void OnCheckedSound()
    {
        SoundPreference.SetMuted(World, !buttonSound!.isButtonChecked);
        FadeVolumesWhileMuted();
    }

    private void FadeVolumesWhileMuted()
    {
        var alpha = World.Audio.Muted ? MutedVolumeAlpha : 1f;
        foreach (var slider in (ReadOnlySpan<Slider?>)[sliderMusic, sliderEffects])
            if (slider?.GameObject.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
    }

    private void OnCheckedFirebase()
    {
        Apply(DataProtectionServiceId.Firebase, buttonFirebase!);
        World.Log.Info("on click firebase");
    }

    private void OnCheckedGameAnalytics()
    {
        Apply(DataProtectionServiceId.GameAnalytics, buttonGameAnalytics!);
        World.Log.Info("on click analytics");
    }

    private void OnCheckedFacebook()
    {
        Apply(DataProtectionServiceId.FacebookSDK, buttonFacebook!);
        World.Log.Info("on click facebook");
    }

    private void Apply(DataProtectionServiceId serviceId, CheckButton button) =>
        _gameManager?.DataProtectionService.SetServiceChecked(serviceId, button.isButtonChecked);

    private void OnClickClose()
    {
        if (_gameManager is not null) Close(_gameManager.CommandBus);
    }
}
