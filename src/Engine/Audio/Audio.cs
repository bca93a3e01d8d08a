namespace PebbleOrchard.Engine;

/// <summary>A sound, as WAV bytes; the backend decodes it.</summary>
public sealed class AudioClip(string name, byte[] wav)
{
    public string Name { get; } = name;
    public byte[] Wav { get; } = wav;
    public object? BackendHandle { get; set; }
}

/// <summary>What plays sounds: the desktop's audio device, or nothing.</summary>
public interface IAudioOutput
{
    void Play(AudioClip clip, float volume);
}

/// <summary>
/// The world's sound: plays clips unless muted, at their own volume times <see cref="EffectsVolume"/>, and remembers
/// what it played (tests read it); and its <see cref="Music"/>, which the mute silences too.
/// </summary>
public sealed class AudioSystem(IAudioOutput? output, IMusicOutput? musicOutput = null)
{
    private readonly List<string> _played = new();
    private float _effectsVolume = 1f;

    public bool Muted { get; set; }

    /// <summary>The player's volume for every sound effect, 0 to 1 (clamped).</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = ClampVolume(value);
    }

    public MusicPlayer Music { get; } = new(musicOutput);

    public IReadOnlyList<string> Played => _played;

    /// <summary>A volume kept in 0..1; NaN counts as silence.</summary>
    internal static float ClampVolume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    public void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) return;
        _played.Add(clip.Name);
        if (_played.Count > 256) _played.RemoveRange(0, 128);
        if (!Muted) output?.Play(clip, Math.Clamp(volume, 0f, 1f) * _effectsVolume);
    }
}

/// <summary>Plays its clip on request.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    public void Play() => World.Audio.Play(Clip, Volume);
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => World.Audio.Play(clip, Volume * volumeScale);
}
