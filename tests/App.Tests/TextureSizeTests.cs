using PebbleOrchard.Engine.Desktop;

namespace PebbleOrchard.App.Tests;

/// <summary>Pictures go to the GPU at the size they are shown at: which mipmap level that is, and the chain from it.</summary>
public class TextureSizeTests
{
    [Theory]
    [InlineData(1f, 12, 0)]
    [InlineData(1.5f, 12, 0)]
    [InlineData(0.75f, 12, 0)]
    [InlineData(0.5f, 12, 1)] // a full-window picture for a 1080x1920 canvas in a 540x960 window: half, exactly
    [InlineData(0.50004f, 12, 1)] // float rounding of the same
    [InlineData(0.51f, 12, 0)]
    [InlineData(0.25f, 12, 2)]
    [InlineData(0.2f, 12, 2)]
    [InlineData(0.001f, 4, 3)] // never past the chain's last level
    [InlineData(0f, 1, 0)]
    public void The_level_uploaded_is_the_smallest_that_still_holds_the_picture_at_its_shown_size(float shown, int levels, int level) =>
        Assert.Equal(level, GpuTextures.LevelFor(shown, levels));

    [Theory]
    [InlineData(8, 6, 0)]
    [InlineData(8, 6, 1)]
    [InlineData(8, 6, 2)]
    [InlineData(5, 3, 1)] // odd sizes round down
    public unsafe void A_chain_begun_at_a_smaller_level_holds_the_same_pixels_as_the_full_chain_from_there(int width, int height, int first)
    {
        var pixels = new byte[width * height * 4];
        new Random(width * 31 + height).NextBytes(pixels);
        fixed (byte* source = pixels)
        {
            int fw = width, fh = height, w = width, h = height;
            using var full = MipChain.PremultipliedNative(source, ref fw, ref fh, 4);
            using var part = MipChain.PremultipliedNative(source, ref w, ref h, 4, first);
            var (offset, levelWidth, levelHeight) = MipChain.LevelAt(width, height, 4, first);
            var (end, _, _) = MipChain.LevelAt(width, height, 4, full.Levels);
            Assert.Equal((width, height), (fw, fh));
            Assert.Equal((levelWidth, levelHeight), (w, h));
            Assert.Equal(full.Levels - first, part.Levels);
            var rest = new ReadOnlySpan<byte>(full.Pixels + offset, (int)(end - offset));
            Assert.True(rest.SequenceEqual(new ReadOnlySpan<byte>(part.Pixels, rest.Length)));
            // The first level is the source premultiplied: a pixel's colour scaled by its alpha.
            Assert.Equal((byte)((source[0] * source[3] + 127) / 255), full.Pixels[0]);
        }
    }
}
