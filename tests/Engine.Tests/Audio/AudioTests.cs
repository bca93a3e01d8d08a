/*
 * Checks what AudioSystem passes on to the output device and what it remembers of it. A World is
 * built around a recording Device, sounds are played through an AudioSource or directly, and the
 * device's list is compared with the Plays and Played histories.
 */
namespace PebbleOrchard.Engine.Tests.Audio;

public class AudioTests
{
    private sealed class Device : IAudioOutput
    {
        public readonly List<(string name, float volume, float pitch)> Heard = new();

        public void Play(AudioClip clip, float volume, float pitch) => Heard.Add((clip.Name, volume, pitch));
    }

    [Fact]
    public void Each_play_reaches_the_device_with_its_own_volume_and_pitch_held_to_their_ranges()
    {
        var device = new Device();
        var world = new World(new WorldOptions { Audio = device });
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("merge", []);
        source.Volume = 0.5f;

        // Two plays of one clip in the same frame keep their own pitches.
        source.Play(1.5f);
        // No pitch given means 1, not the 1.5 of the play before.
        source.Play();
        world.Audio.Play(source.Clip, volume: 3f, pitch: 100f);
        world.Audio.Play(source.Clip, volume: -1f, pitch: 0f);

        Assert.Equal([("merge", 0.5f, 1.5f), ("merge", 0.5f, 1f), ("merge", 1f, AudioSystem.MaxPitch), ("merge", 0f, AudioSystem.MinPitch)],
            device.Heard);
        // The history holds the values after clamping, the same as the device got: volume 3 is
        // kept as 1, and -1 as 0.
        Assert.Equal(device.Heard.ConvertAll(h => new PlayedSound(h.name, h.volume, h.pitch)), world.Audio.Plays);
        Assert.Equal(["merge", "merge", "merge", "merge"], world.Audio.Played);
    }

    [Fact]
    public void A_muted_play_is_remembered_but_silent_and_only_the_latest_plays_are_kept()
    {
        var device = new Device();
        var world = new World(new WorldOptions { Audio = device });
        world.Audio.Muted = true;
        for (var i = 0; i < 300; i++) world.Audio.Play(new AudioClip($"s{i}", []), pitch: 1f + i / 1000f);

        Assert.Empty(device.Heard);
        // Of 300 plays the history keeps between 128 and 256, so older ones are dropped but the
        // exact number is left open.
        Assert.InRange(world.Audio.Plays.Count, 128, 256);
        Assert.Equal("s299", world.Audio.Played[^1]);
        Assert.Equal(1.299f, world.Audio.Plays[^1].Pitch, 4);
        Assert.Equal(world.Audio.Plays.Count, world.Audio.Played.Count);
    }
}
