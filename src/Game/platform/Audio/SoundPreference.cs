using Framework.Settings;
using PebbleOrchard.Engine;

namespace Framework.Audio;

/// <summary>
/// The player's sound settings: the switch in the preference <see cref="MutedKey"/> (1 muted, 0 or missing: sound
/// on) and the music and effects volumes (<see cref="SettingsKeys.MusicVolume"/>, <see cref="SettingsKeys.EffectsVolume"/>).
/// Put on an object of the game scene, it applies the saved settings to the world's audio when it starts; the
/// settings popup changes them through <see cref="SetMuted"/> and <see cref="SetVolume"/>.
/// </summary>
public sealed class SoundPreference : Component
{
    public const string MutedKey = "audio.muted";

    protected override void Start()
    {
        World.Audio.Muted = IsMuted(World.Preferences);
        World.Audio.Music.Volume = SettingsKeys.Volume(World.Preferences, SettingsKeys.MusicVolume);
        World.Audio.EffectsVolume = SettingsKeys.Volume(World.Preferences, SettingsKeys.EffectsVolume);
        World.Log.Info(World.Audio.Muted ? "sound: muted" : "sound: on");
    }

    public static bool IsMuted(PreferenceStore preferences) => preferences.GetInt(MutedKey) != 0;

    /// <summary>Mutes or unmutes the world's audio, music and effects, at once and saves the choice straight away.</summary>
    public static void SetMuted(World world, bool muted)
    {
        world.Audio.Muted = muted;
        world.Preferences.SetInt(MutedKey, muted ? 1 : 0);
        world.Preferences.Flush();
    }

    /// <summary>
    /// Sets the music or the effects volume (by its key) on the world's audio at once and keeps it in the
    /// preferences; the caller flushes them when the player lets go of the slider.
    /// </summary>
    public static void SetVolume(World world, string volumeKey, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (volumeKey == SettingsKeys.MusicVolume) world.Audio.Music.Volume = volume;
        else world.Audio.EffectsVolume = volume;
        world.Preferences.SetFloat(volumeKey, volume);
    }
}
