using PebbleOrchard.Engine;

namespace Framework.Audio;

/// <summary>
/// The player's sound switch, kept in the preference <see cref="MutedKey"/> (1 muted, 0 or missing: sound on).
/// Put on an object of the game scene, it applies the saved switch to the world's audio when it starts; the
/// settings popup changes it through <see cref="SetMuted"/>.
/// </summary>
public sealed class SoundPreference : Component
{
    public const string MutedKey = "audio.muted";

    protected override void Start()
    {
        World.Audio.Muted = IsMuted(World.Preferences);
        World.Log.Info(World.Audio.Muted ? "sound: muted" : "sound: on");
    }

    public static bool IsMuted(PreferenceStore preferences) => preferences.GetInt(MutedKey) != 0;

    /// <summary>Mutes or unmutes the world's audio at once and saves the choice straight away.</summary>
    public static void SetMuted(World world, bool muted)
    {
        world.Audio.Muted = muted;
        world.Preferences.SetInt(MutedKey, muted ? 1 : 0);
        world.Preferences.Flush();
    }
}
