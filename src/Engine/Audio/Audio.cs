using System.Collections;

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
    /// <summary>
    /// Plays the clip once at <paramref name="volume"/> (0 to 1) and <paramref name="pitch"/> (1 as recorded,
    /// 2 an octave up). Two plays of one clip, even in the same frame, sound side by side, each at its own pitch.
    /// </summary>
    void Play(AudioClip clip, float volume, float pitch);
}

/// <summary>One play of a clip, as the world's audio was asked for it.</summary>
public readonly record struct PlayedSound(string Name, float Volume, float Pitch);

/// <summary>
/// The world's sound: plays clips unless muted, at their own volume times <see cref="EffectsVolume"/>, and remembers
/// what it played (tests read it); and its <see cref="Music"/>, which the mute silences too.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>The pitch range a play is held to: two octaves down to two up.</summary>
    public const float MinPitch = 0.25f;
    public const float MaxPitch = 4f;

    private const int Kept = 256;

    private readonly IAudioOutput? _output;
    private readonly List<PlayedSound> _plays = new();
    private float _effectsVolume = 1f;

    public AudioSystem(IAudioOutput? output, IMusicOutput? musicOutput = null)
    {
        _output = output;
        Played = new PlayedNames(_plays);
        Music = new MusicPlayer(musicOutput);
    }

    public bool Muted { get; set; }

    /// <summary>The player's volume for every sound effect, 0 to 1 (clamped).</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = ClampVolume(value);
    }

    public MusicPlayer Music { get; }

    /// <summary>The names of the clips played, oldest first (the last few hundred).</summary>
    public IReadOnlyList<string> Played { get; }

    /// <summary>
    /// The plays themselves, oldest first (the last few hundred), with the pitch and the volume asked for (before
    /// <see cref="EffectsVolume"/>).
    /// </summary>
    public IReadOnlyList<PlayedSound> Plays => _plays;

    /// <summary>A volume kept in 0..1; NaN counts as silence.</summary>
    internal static float ClampVolume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    public void Play(AudioClip? clip, float volume = 1f, float pitch = 1f)
    {
        if (clip is null) return;
        var played = new PlayedSound(clip.Name, ClampVolume(volume), Math.Clamp(pitch, MinPitch, MaxPitch));
        _plays.Add(played);
        if (_plays.Count > Kept) _plays.RemoveRange(0, Kept / 2);
        if (!Muted) _output?.Play(clip, played.Volume * _effectsVolume, played.Pitch);
    }

    private sealed class PlayedNames(List<PlayedSound> plays) : IReadOnlyList<string>
    {
        public string this[int index] => plays[index].Name;
        public int Count => plays.Count;

        public IEnumerator<string> GetEnumerator()
        {
            foreach (var play in plays) yield return play.Name;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

/// <summary>Plays its clip on request.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>Plays the clip at the source's volume; <paramref name="pitch"/> 1 plays it as recorded.</summary>
    public void Play(float pitch = 1f) => World.Audio.Play(Clip, Volume, pitch);
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => World.Audio.Play(clip, Volume * volumeScale);
}
