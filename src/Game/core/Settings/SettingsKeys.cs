using PebbleOrchard.Engine;

namespace Framework.Settings;

/// <summary>
/// The player's settings kept in the preference store, by key, with their defaults: the settings popup writes
/// them, and whatever honours one reads it here. The switches are ints (1 on, 0 or missing off); the volumes are
/// floats from 0 to 1.
/// </summary>
public static class SettingsKeys
{
    public const string MusicVolume = "settings.music.volume";
    public const string EffectsVolume = "settings.effects.volume";
    /// <summary>Calmer effects: fewer, slower fireworks, gentler bursts, and pulses that play once instead of for ever.</summary>
    public const string ReducedMotion = "settings.reducedmotion";
    /// <summary>The aim shows the shot's whole path, every rebound, instead of its first stretch.</summary>
    public const string AimPath = "settings.aimpath";

    public const float DefaultMusicVolume = 0.6f;
    public const float DefaultEffectsVolume = 0.8f;

    public static bool IsOn(PreferenceStore preferences, string switchKey) => preferences.GetInt(switchKey) != 0;

    /// <summary>Turns a switch on or off and saves it straight away.</summary>
    public static void SetOn(PreferenceStore preferences, string switchKey, bool on)
    {
        preferences.SetInt(switchKey, on ? 1 : 0);
        preferences.Flush();
    }

    /// <summary>A volume as saved, clamped to 0..1; its default when none is saved.</summary>
    public static float Volume(PreferenceStore preferences, string volumeKey) =>
        Math.Clamp(preferences.GetFloat(volumeKey, volumeKey == MusicVolume ? DefaultMusicVolume : DefaultEffectsVolume), 0f, 1f);
}
