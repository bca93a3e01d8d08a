namespace PebbleOrchard.Engine;

/// <summary>A looping tune, as the bytes of its QOA file ("Quite OK Audio"); the backend streams it from them.</summary>
public sealed class MusicTrack(string name, byte[] qoa)
{
    public string Name { get; } = name;
    public byte[] Qoa { get; } = qoa;
}

/// <summary>What streams the music: the desktop's audio device, or nothing. One tune at a time, looping.</summary>
public interface IMusicOutput
{
    /// <summary>Starts streaming the tune from its beginning, looping, silent until <see cref="SetMusicVolume"/>; it replaces any tune playing.</summary>
    void StartMusic(MusicTrack track);

    void StopMusic();

    void SetMusicVolume(float volume);

    /// <summary>Holds the stream where it is (true) or lets it go on (false).</summary>
    void PauseMusic(bool paused);

    /// <summary>Once a frame while a tune plays: keeps the stream fed.</summary>
    void UpdateMusic();
}

/// <summary>
/// The world's music: one tune at a time, looping. Asking for another tune fades the one playing out over
/// <see cref="FadeSeconds"/>, then starts the new one and fades it in over as long; asking for the tune already
/// asked for changes nothing. The tune is heard at <see cref="Volume"/>, and not at all while the world's audio is
/// muted (it goes on playing silently, so unmuting brings it back where it is). While the application is paused
/// the stream and its fades hold. Headless, <see cref="Playing"/> tells which tune plays.
/// </summary>
public sealed class MusicPlayer
{
    public const float FadeSeconds = 0.5f;

    private readonly IMusicOutput? _output;
    private MusicTrack? _wanted;
    private MusicTrack? _playing;
    private float _fade;
    private float _volume = 1f;

    internal MusicPlayer(IMusicOutput? output) => _output = output;

    /// <summary>The player's music volume, 0 to 1 (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = AudioSystem.ClampVolume(value);
    }

    /// <summary>The tune streaming now, fading in, steady or fading out; null when none.</summary>
    public string? Playing => _playing?.Name;

    /// <summary>The volume the stream was given in the last frame: the fade times <see cref="Volume"/>, 0 while muted.</summary>
    public float Level { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Asks for this tune (null: silence); the change fades in over the next frames.</summary>
    public void Play(MusicTrack? track) => _wanted = track;

    public void Stop() => _wanted = null;

    internal void Pause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        if (_playing is not null) _output?.PauseMusic(paused);
    }

    /// <summary>Frame step: moves the fades on by <paramref name="seconds"/> and hands the stream its volume, none while <paramref name="muted"/>.</summary>
    internal void Advance(float seconds, bool muted)
    {
        if (IsPaused) return;
        var step = seconds / FadeSeconds;
        if (_playing != _wanted)
        {
            _fade -= step;
            if (_fade <= 0f || _playing is null) SwitchToWanted();
        }
        else if (_playing is not null && _fade < 1f)
        {
            _fade = Math.Min(1f, _fade + step);
        }
        if (_playing is null) return;
        Level = muted ? 0f : _volume * _fade;
        _output?.SetMusicVolume(Level);
        _output?.UpdateMusic();
    }

    private void SwitchToWanted()
    {
        _fade = 0f;
        Level = 0f;
        if (_playing is not null) _output?.StopMusic();
        _playing = _wanted;
        if (_playing is not null) _output?.StartMusic(_playing);
    }
}
