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

/// <summary>The world's sound: plays clips unless muted, and remembers what it played (tests read it).</summary>
public sealed class AudioSystem(IAudioOutput? output)
{
    private readonly List<string> _played = new();

    public bool Muted { get; set; }
    public IReadOnlyList<string> Played => _played;

    public void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) return;
        _played.Add(clip.Name);
        if (_played.Count > 256) _played.RemoveRange(0, 128);
        if (!Muted) output?.Play(clip, Math.Clamp(volume, 0f, 1f));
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
