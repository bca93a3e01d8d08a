using System.Buffers.Binary;

namespace PebbleOrchard.Tools.SoundGen;

/// <summary>Writes samples as a RIFF/WAVE file: PCM, 16-bit, mono, at <see cref="Track.SampleRate"/>.</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    /// <summary>Samples in [-1, 1] (anything beyond is clamped), rounded to the nearest 16-bit step.</summary>
    public static byte[] Encode(ReadOnlySpan<double> samples)
    {
        var dataBytes = samples.Length * 2;
        var file = new byte[HeaderBytes + dataBytes];
        var w = file.AsSpan();

        "RIFF"u8.CopyTo(w[0..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(w[8..]);

        "fmt "u8.CopyTo(w[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);                   // size of the format block
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);                    // PCM
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], 1);                    // one channel
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], Track.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], Track.SampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], 2);                    // bytes per sample frame
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);                   // bits per sample

        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var value = (short)Math.Round(Math.Clamp(samples[i], -1.0, 1.0) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(w[(HeaderBytes + i * 2)..], value);
        }
        return file;
    }
}
