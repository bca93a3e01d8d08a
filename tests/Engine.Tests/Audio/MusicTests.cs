/*
 * Checks how music fades, changes, mutes and pauses, and how loud effects are. MusicLog stands in
 * for both the music and the effects device of a World, and Run advances that world in fixed steps
 * so that fades move by a known amount of time. Tests then compare the calls and the last volume
 * the log received.
 */
namespace PebbleOrchard.Engine.Tests.Audio;

public class MusicTests
{
    /// <summary>Writes down what the music was told, one line a call; volumes only when they change.</summary>
    private sealed class MusicLog : IMusicOutput, IAudioOutput
    {
        public List<string> Calls { get; } = new();
        public List<(string Clip, float Volume)> Effects { get; } = new();
        /// <summary>
        /// Starts at -1, which no clamped volume can be, so a volume that was never set cannot pass
        /// for silence.
        /// </summary>
        public float Volume { get; private set; } = -1f;
        public int Updates { get; private set; }

        public void StartMusic(MusicTrack track) => Calls.Add("start " + track.Name);
        public void StopMusic() => Calls.Add("stop");
        public void PauseMusic(bool paused) => Calls.Add(paused ? "pause" : "resume");
        public void UpdateMusic() => Updates++;
        public void SetMusicVolume(float volume) => Volume = volume;
        public void Play(AudioClip clip, float volume, float pitch) => Effects.Add((clip.Name, volume));
    }

    private static readonly MusicTrack Map = new("music/map", []);
    private static readonly MusicTrack Match = new("music/match", []);

    private static (World World, MusicLog Log) NewWorld()
    {
        var log = new MusicLog();
        return (new World(new WorldOptions { Audio = log, Music = log }), log);
    }

    private static void Run(World world, float seconds)
    {
        // Steps of 0.05, so 0.25 seconds are 5 frames. The small margin stops rounding in the
        // running sum from adding a sixth.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) world.Frame(0.05f, default);
    }

    [Fact]
    public void A_new_tune_fades_in_and_another_one_waits_for_it_to_fade_out_while_the_same_tune_asked_again_goes_on()
    {
        var (world, log) = NewWorld();
        world.Audio.Music.Volume = 0.6f;

        world.Audio.Music.Play(Map);
        Run(world, 0.25f);
        Assert.Equal(["start music/map"], log.Calls);
        // Five frames in, the fade is about halfway to 0.6; the wide range avoids pinning its
        // exact curve.
        Assert.InRange(log.Volume, 0.2f, 0.4f);
        Run(world, 0.5f);
        Assert.Equal(0.6f, log.Volume, 1e-5f);

        // Map is playing already, so this request must not log a second start. Match, asked for
        // right after, has to wait until Map has faded out.
        world.Audio.Music.Play(Map);
        world.Audio.Music.Play(Match);
        Run(world, 0.25f);
        Assert.Equal("music/map", world.Audio.Music.Playing);
        Assert.InRange(log.Volume, 0.2f, 0.4f);
        // Makes 0.55 seconds since the request, enough for the old tune to end and the new one to
        // start.
        Run(world, 0.3f);
        Assert.Equal(["start music/map", "stop", "start music/match"], log.Calls);
        Assert.Equal("music/match", world.Audio.Music.Playing);
        Run(world, 0.6f);
        Assert.Equal(0.6f, log.Volume, 1e-5f);
        // The runs above add up to 5 + 10 + 5 + 6 + 12 = 38 frames, so more than 20 updates shows
        // the stream is fed while music plays, with some slack.
        Assert.True(log.Updates > 20);

        world.Audio.Music.Stop();
        Run(world, 0.6f);
        Assert.Equal(["start music/map", "stop", "start music/match", "stop"], log.Calls);
        Assert.Null(world.Audio.Music.Playing);
    }

    [Fact]
    public void Muting_silences_the_music_where_it_is_and_a_volume_change_is_heard_in_the_next_frame()
    {
        var (world, log) = NewWorld();
        world.Audio.Music.Play(Map);
        Run(world, 1f);
        Assert.Equal(1f, log.Volume);

        world.Audio.Muted = true;
        Run(world, 0.05f);
        Assert.Equal(0f, log.Volume);
        Assert.Equal("music/map", world.Audio.Music.Playing);

        world.Audio.Muted = false;
        // Above the range, so it is heard as 1. Setting it does not restart the tune, as the
        // single start at the end confirms.
        world.Audio.Music.Volume = 1.7f;
        Run(world, 0.05f);
        Assert.Equal(1f, log.Volume);
        world.Audio.Music.Volume = 0.3f;
        Run(world, 0.05f);
        Assert.Equal(0.3f, log.Volume, 1e-5f);
        Assert.Equal(["start music/map"], log.Calls);
    }

    [Fact]
    public void A_paused_application_holds_the_stream_and_its_fade_until_it_comes_back()
    {
        var (world, log) = NewWorld();
        world.Audio.Music.Play(Map);
        Run(world, 0.25f);
        var level = log.Volume;

        world.Pause(true);
        var updates = log.Updates;
        // Forty frames pass while paused, and neither the fade nor the update count may move.
        Run(world, 2f);
        Assert.Equal(level, log.Volume);
        Assert.Equal(updates, log.Updates);
        world.Pause(false);
        Run(world, 1f);

        Assert.Equal(["start music/map", "pause", "resume"], log.Calls);
        Assert.Equal(1f, log.Volume);
    }

    [Theory]
    [InlineData(0.5f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.4f, false, 0.2f)]
    [InlineData(2f, 0.4f, false, 0.4f)] // both clamped to 1 first
    [InlineData(1f, -1f, false, 0f)]
    [InlineData(1f, 1f, true, -1f)] // muted: nothing reaches the device
    public void An_effect_plays_at_its_own_volume_times_the_effects_volume(float effectsVolume, float clipVolume, bool muted, float heard)
    {
        var (world, log) = NewWorld();
        world.Audio.EffectsVolume = effectsVolume;
        world.Audio.Muted = muted;

        world.Audio.Play(new AudioClip("sfx/tick", []), clipVolume);

        // The play is remembered even when muted; muting affects just what the device receives.
        Assert.Equal(["sfx/tick"], world.Audio.Played);
        // A negative expectation marks the case where nothing must be heard. It cannot clash with
        // a real result, since volumes are held at 0 or above.
        if (heard < 0f) Assert.Empty(log.Effects);
        else Assert.Equal(heard, Assert.Single(log.Effects).Volume, 1e-5f);
    }
}
