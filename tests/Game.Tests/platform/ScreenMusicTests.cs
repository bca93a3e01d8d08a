/*
 * Starts a whole game, dispatches screen commands on its command bus and advances simulated time
 * to see which tune plays and how loud it is. Samples taken during and after a change show the
 * fade. The last test starts no game and reads the header bytes of the tune files instead.
 */
using System.Buffers.Binary;
using Framework.Audio;
using Framework.Settings;
using Game.Screen.Commands;
using PebbleOrchard.Game.Tests.core;

namespace PebbleOrchard.Game.Tests.platform;

public class ScreenMusicTests
{
    [Fact]
    public void Each_screen_plays_its_tune_and_a_change_of_screen_fades_the_old_tune_out_before_the_new_one_comes_in()
    {
        var game = TestGame.Started();
        var music = game.World.Audio.Music;
        // Lets the first tune finish fading in, so the loop starts from full volume.
        game.Host.Advance(0.6f);
        Assert.Equal(ScreenMusic.MapTune, music.Playing);
        Assert.Equal(SettingsKeys.DefaultMusicVolume, music.Level, 1e-4f);

        // (screen command, tune): merge level 1, the home, connect level 3, the world map
        foreach (var (command, tune) in new (Framework.Messenger.AbstractCommand, string)[]
                 {
                     (new ShowMatchScreenCommand(1), ScreenMusic.MatchTune),
                     (new ShowHomeScreenCommand(), ScreenMusic.MapTune),
                     (new ShowMatchScreenCommand(3), ScreenMusic.MatchTune),
                     (new ShowWorldMapScreenCommand(), ScreenMusic.MapTune),
                 })
        {
            var before = music.Playing;
            game.Manager.CommandBus.Dispatch(command);
            // A quarter second lands inside the fade-out: the old tune is still the one playing,
            // at least 0.1 below full volume but not yet silent.
            game.Host.Advance(0.25f);
            if (before != tune)
            {
                Assert.Equal(before, music.Playing);
                Assert.InRange(music.Level, 0.01f, SettingsKeys.DefaultMusicVolume - 0.1f);
            }
            // Makes 1.25 s since the command, by which time the new tune must be back at full
            // volume.
            game.Host.Advance(1f);
            Assert.Equal(tune, music.Playing);
            Assert.Equal(SettingsKeys.DefaultMusicVolume, music.Level, 1e-4f);
        }
    }

    [Fact]
    public void The_consent_screen_of_a_first_start_plays_the_map_tune()
    {
        var game = TestGame.Started(consented: false);
        game.Host.Advance(0.6f);
        Assert.Equal(ScreenMusic.MapTune, game.World.Audio.Music.Playing);
    }

    [Theory]
    [InlineData(ScreenMusic.MapTune)]
    [InlineData(ScreenMusic.MatchTune)]
    public void Each_tune_is_a_mono_qoa_loop_at_22_kHz_of_a_minute_or_more(string tune)
    {
        var bytes = File.ReadAllBytes(Path.Combine(RepositoryAssets.Directory, "resources", tune + ".qoa"));
        // Big-endian reads put the magic in the top 32 bits and the samples per channel in the low
        // 32. The frame header that follows has the channel count in its top byte and the sample
        // rate in the next 24 bits.
        var file = BinaryPrimitives.ReadUInt64BigEndian(bytes);
        var frame = BinaryPrimitives.ReadUInt64BigEndian(bytes.AsSpan(8));

        Assert.Equal(0x716f6166UL, file >> 32); // "qoaf"
        Assert.Equal(1UL, frame >> 56);
        Assert.Equal(22050UL, (frame >> 32) & 0xffffff);
        // A minute at this rate is 60 * 22050 = 1,323,000 samples.
        Assert.True((file & 0xffffffff) >= 60 * 22050, $"{tune} lasts {(file & 0xffffffff) / 22050.0} s");
    }
}
