using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// Plays clips on the audio device. Each clip is decoded once from its WAV bytes and kept in
/// <see cref="AudioClip.BackendHandle"/>; a clip played again while it still sounds gets another voice
/// (a raylib sound alias sharing the samples), up to <see cref="VoicesPerClip"/>. Volume and pitch belong to a
/// voice, not to the clip, so each play sets both on the voice it picked right before starting it: two plays of
/// one clip in the same frame take two voices and keep their own pitches. Without a device it plays nothing.
/// <para>
/// Music is one raylib music stream at a time, decoded bit by bit from a native copy of the tune's QOA bytes
/// (the decoder reads from them for as long as the stream lives).
/// </para>
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IMusicOutput, IDisposable
{
    public const int VoicesPerClip = 4;

    private sealed class Voices
    {
        public Voices(RaylibAudio owner, Sound? sound)
        {
            Owner = owner;
            if (sound is not { } s) return;
            Sounds[0] = s;
            Count = 1;
        }

        public readonly RaylibAudio Owner;
        /// <summary>The decoded sound first, then its aliases.</summary>
        public readonly Sound[] Sounds = new Sound[VoicesPerClip];
        public int Count;
        public int Next;
        public bool Valid => Count > 0;
    }

    private readonly List<Voices> _loaded = new();
    private Task<bool>? _opening;
    private Log? _log;
    private bool _open;
    private Music _music;
    private byte* _musicBytes;

    /// <summary>
    /// Starts opening the default playback device on a worker thread (it needs no window, so it overlaps the
    /// window's opening). <see cref="FinishOpening"/> waits for it.
    /// </summary>
    public void BeginOpening() => _opening = Task.Run(static () =>
    {
        InitAudioDevice();
        return (bool)IsAudioDeviceReady();
    });

    /// <summary>Waits for the device; false (and silence from then on) when there is none.</summary>
    public bool FinishOpening()
    {
        if (_opening is { } task)
        {
            _opening = null;
            _open = task.GetAwaiter().GetResult();
        }
        return _open;
    }

    /// <summary>Where clip decoding problems are reported; the world is created after the device is opened.</summary>
    public void AttachLog(Log log) => _log = log;

    public void Play(AudioClip clip, float volume, float pitch)
    {
        if (!_open) return;
        if (clip.BackendHandle is not Voices voices || voices.Owner != this)
        {
            voices = Load(clip);
            clip.BackendHandle = voices;
        }
        if (!voices.Valid) return;
        var sound = PickVoice(voices);
        SetSoundVolume(sound, volume);
        SetSoundPitch(sound, pitch);
        PlaySound(sound);
    }

    private static Sound PickVoice(Voices v)
    {
        for (var i = 0; i < v.Count; i++)
            if (!IsSoundPlaying(v.Sounds[i])) return v.Sounds[i];
        if (v.Count < VoicesPerClip)
        {
            var alias = LoadSoundAlias(v.Sounds[0]);
            v.Sounds[v.Count++] = alias;
            return alias;
        }
        // All voices busy: restart the one that has played longest.
        var oldest = v.Sounds[v.Next];
        v.Next = (v.Next + 1) % VoicesPerClip;
        return oldest;
    }

    private Voices Load(AudioClip clip)
    {
        Wave wave;
        fixed (byte* data = clip.Wav)
        fixed (byte* ext = ".wav\0"u8)
            wave = LoadWaveFromMemory((sbyte*)ext, data, clip.Wav.Length);
        if (!IsWaveValid(wave))
        {
            _log?.Warning($"sound '{clip.Name}' could not be decoded; it stays silent");
            return new Voices(this, null);
        }
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (!IsSoundValid(sound))
        {
            _log?.Warning($"sound '{clip.Name}' could not be loaded; it stays silent");
            return new Voices(this, null);
        }
        var voices = new Voices(this, sound);
        _loaded.Add(voices);
        return voices;
    }

    public void StartMusic(MusicTrack track)
    {
        StopMusic();
        if (!_open || track.Qoa.Length == 0) return;
        _musicBytes = (byte*)NativeMemory.Alloc((nuint)track.Qoa.Length);
        track.Qoa.CopyTo(new Span<byte>(_musicBytes, track.Qoa.Length));
        fixed (byte* ext = ".qoa\0"u8)
            _music = LoadMusicStreamFromMemory((sbyte*)ext, _musicBytes, track.Qoa.Length);
        if (!IsMusicValid(_music))
        {
            _log?.Warning($"music '{track.Name}' could not be decoded; it stays silent");
            StopMusic();
            return;
        }
        _music.Looping = true;
        Raylib.SetMusicVolume(_music, 0f);
        PlayMusicStream(_music);
    }

    public void StopMusic()
    {
        if (IsMusicValid(_music))
        {
            StopMusicStream(_music);
            UnloadMusicStream(_music);
        }
        _music = default;
        if (_musicBytes is not null) NativeMemory.Free(_musicBytes);
        _musicBytes = null;
    }

    public void SetMusicVolume(float volume)
    {
        if (IsMusicValid(_music)) Raylib.SetMusicVolume(_music, volume);
    }

    public void PauseMusic(bool paused)
    {
        if (!IsMusicValid(_music)) return;
        if (paused) PauseMusicStream(_music);
        else ResumeMusicStream(_music);
    }

    public void UpdateMusic()
    {
        if (IsMusicValid(_music)) UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        FinishOpening();
        StopMusic();
        foreach (var v in _loaded)
        {
            for (var i = 1; i < v.Count; i++) UnloadSoundAlias(v.Sounds[i]);
            UnloadSound(v.Sounds[0]);
        }
        _loaded.Clear();
        if (_open) CloseAudioDevice();
        _open = false;
    }
}
