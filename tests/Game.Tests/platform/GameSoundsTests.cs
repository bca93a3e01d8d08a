/*
 * Checks the shipped sound files and the moment the reward chime plays. The first test reads each
 * wave file byte by byte, the second loads the same names through the running game, and the third
 * plays a rewarded video to its end or closes it early and looks at what the audio recorded. The
 * first two take their names from GameSounds.All, so a sound added there is covered without a
 * change here.
 */
using System.Buffers.Binary;
using System.Text;
using Framework.Ads;
using Framework.Audio;
using Framework.IronSource;
using Game;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.platform;

public class GameSoundsTests
{
    private static string FileOf(string name) => Path.Combine(RepositoryAssets.Directory, "resources", name + ".wav");

    /// <summary>
    /// Expects the plain 44-byte header with "fmt " and "data" directly after each other. A file
    /// with extra chunks would fail even if a player could open it.
    /// </summary>
    [Fact]
    public void Every_sound_effect_is_shipped_as_a_16_bit_mono_44_1_kHz_wave_that_peaks_below_full_scale_and_fades_at_both_ends()
    {
        foreach (var name in GameSounds.All)
        {
            Assert.True(File.Exists(FileOf(name)), $"{name}.wav is missing; run tools/SoundGen");
            var wav = File.ReadAllBytes(FileOf(name));
            var header = wav.AsSpan();
            Assert.Equal("RIFF", Encoding.ASCII.GetString(header[0..4]));
            // The RIFF size field leaves out its own four bytes and the four of the tag before it,
            // hence the 8.
            Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(header[4..]));
            Assert.Equal("WAVE", Encoding.ASCII.GetString(header[8..12]));
            Assert.Equal("fmt ", Encoding.ASCII.GetString(header[12..16]));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(header[20..]));     // PCM
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(header[22..]));     // mono
            Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(header[24..]));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(header[34..]));
            Assert.Equal("data", Encoding.ASCII.GetString(header[36..40]));
            // The data size is in bytes and a 16-bit mono sample takes two, so 88200 bytes would
            // be 44100 samples, or one second. The next check then rules out anything after the
            // samples.
            var count = BinaryPrimitives.ReadInt32LittleEndian(header[40..]) / 2;
            Assert.Equal(wav.Length - 44, count * 2);

            var peak = 0;
            // The cast to int comes before Math.Abs because -32768 has no positive counterpart in
            // 16 bits, and Abs on a short would throw an overflow exception.
            for (var i = 0; i < count; i++)
                peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(header[(44 + i * 2)..])));
            // The lower bound is half of full scale (32768 / 2). The upper one is just under the
            // largest sample, 32767, so a wave that touches the limit fails.
            Assert.InRange(peak, 16384, 32766); // audible, never clipped
            // A first and last sample of zero keep the sound from starting or stopping with a
            // jump, which would be heard as a click.
            Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(header[44..]));
            Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(header[^2..]));
        }
    }

    [Fact]
    public void The_game_finds_every_sound_effect_by_its_name()
    {
        var host = new HeadlessHost(new PebbleOrchardGame(RepositoryAssets.Directory));
        foreach (var name in GameSounds.All)
            Assert.NotNull(host.World.Resources.LoadClip(name));
    }

    /// <summary>
    /// Stops half a second before the reward, where the audio must still be silent, and lets the
    /// two cases part there: one closes the clip, the other watches on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_rings_the_reward_chime_when_it_pays_out_and_never_when_closed_before(bool watched)
    {
        var host = new HeadlessHost();
        host.World.Resources.AddSource(new FolderResourceSource(Path.Combine(RepositoryAssets.Directory, "resources")));
        var sdk = new DesktopRewardedVideoSdk(host.World, videosAvailable: true);
        sdk.Init("key", [IronSourceAdUnits.RewardedVideo]);

        sdk.ShowRewardedVideo("WorldMap_Health");
        var clip = sdk.CurrentClip!;
        host.Advance(DesktopRewardedVideoSdk.ClipSeconds - 0.5f);
        Assert.Empty(host.World.Audio.Played);
        if (!watched) clip.Close();
        // Covers the missing half second plus the thanks period, so the chime has had time to ring
        // in the watched case and would be caught in the closed one.
        host.Advance(0.5f + DesktopRewardedVideoSdk.ThanksSeconds);

        Assert.Equal(watched ? [GameSounds.Reward] : [], host.World.Audio.Played);
    }
}
