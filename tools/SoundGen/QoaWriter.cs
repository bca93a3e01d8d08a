using System.Buffers.Binary;

namespace PebbleOrchard.Tools.SoundGen;

/// <summary>
/// Writes samples as a QOA file ("Quite OK Audio", qoaformat.org), mono: a lossy format of about 3.2 bits a
/// sample that raylib streams, a fifth of the size of 16-bit PCM. Every 20 samples (a slice) share one of 16
/// scale factors, and each sample is a 3-bit step from what a small sign-sign LMS filter predicts; the encoder
/// tries every scale factor for a slice and keeps the one with the least error.
/// </summary>
public static class QoaWriter
{
    private const int SliceLength = 20;
    private const int SlicesPerFrame = 256;
    private const int FrameLength = SliceLength * SlicesPerFrame;

    private static readonly int[] Reciprocal = [65536, 9363, 3121, 1457, 781, 475, 311, 216, 156, 117, 90, 71, 57, 47, 39, 32];
    private static readonly int[] Quantise = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6];
    private static readonly int[,] Dequantise = BuildDequantise();

    /// <summary>The file for samples in [-1, 1] (anything beyond is clamped) at <paramref name="sampleRate"/>.</summary>
    public static byte[] Encode(ReadOnlySpan<double> samples, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1.0, 1.0) * short.MaxValue);

        var frames = (pcm.Length + FrameLength - 1) / FrameLength;
        var slices = (pcm.Length + SliceLength - 1) / SliceLength;
        var file = new byte[8 + frames * (8 + 16) + slices * 8];
        var w = file.AsSpan();
        BinaryPrimitives.WriteUInt64BigEndian(w, (0x716f6166UL << 32) | (uint)pcm.Length); // "qoaf", samples per channel
        var at = 8;

        var lms = new Lms([0, 0, 0, 0], [0, 0, -(1 << 13), 1 << 14]);
        var previousScale = 0;
        for (var start = 0; start < pcm.Length; start += FrameLength)
        {
            var length = Math.Min(FrameLength, pcm.Length - start);
            var frameSlices = (length + SliceLength - 1) / SliceLength;
            var frameSize = 8 + 16 + frameSlices * 8;
            BinaryPrimitives.WriteUInt64BigEndian(w[at..], (1UL << 56) | ((ulong)sampleRate << 32) | ((ulong)length << 16) | (uint)frameSize);
            BinaryPrimitives.WriteUInt64BigEndian(w[(at + 8)..], Pack(lms.History));
            BinaryPrimitives.WriteUInt64BigEndian(w[(at + 16)..], Pack(lms.Weights));
            at += 24;
            for (var s = 0; s < length; s += SliceLength)
            {
                var slice = pcm.AsSpan(start + s, Math.Min(SliceLength, length - s));
                var (bits, best, bestScale) = EncodeSlice(slice, lms, previousScale);
                lms = best;
                previousScale = bestScale;
                BinaryPrimitives.WriteUInt64BigEndian(w[at..], bits);
                at += 8;
            }
        }
        return file;
    }

    /// <summary>The slice's 64 bits (its scale factor, then 3 bits a sample), the filter after it and the scale factor chosen.</summary>
    private static (ulong Bits, Lms Lms, int Scale) EncodeSlice(ReadOnlySpan<short> slice, Lms lms, int previousScale)
    {
        var bestError = long.MaxValue;
        (ulong, Lms, int) best = default;
        for (var k = 0; k < 16; k++)
        {
            // Starting from the last slice's scale factor finds a good one early, which cuts the search short.
            var scale = (k + previousScale) & 15;
            var trial = lms.Copy();
            var bits = (ulong)scale;
            long error = 0;
            foreach (var sample in slice)
            {
                var predicted = trial.Predict();
                var residual = sample - predicted;
                var quantised = Quantise[Math.Clamp(Divide(residual, scale), -8, 8) + 8];
                var dequantised = Dequantise[scale, quantised];
                var reconstructed = Math.Clamp(predicted + dequantised, short.MinValue, short.MaxValue);
                // Large filter weights make the filter ring; they count against the scale factor.
                var penalty = Math.Max(0L, (trial.WeightPower() >> 18) - 0x8ff);
                var e = sample - reconstructed;
                error += (long)e * e + penalty * penalty;
                if (error >= bestError) break;
                trial.Update(reconstructed, dequantised);
                bits = (bits << 3) | (uint)quantised;
            }
            if (error >= bestError) continue;
            bestError = error;
            bits <<= (SliceLength - slice.Length) * 3;
            best = (bits, trial, scale);
        }
        return best;
    }

    /// <summary>The residual divided by the scale factor, rounded away from zero as the format's reference does.</summary>
    private static int Divide(int value, int scale)
    {
        var n = (value * Reciprocal[scale] + (1 << 15)) >> 16;
        return n + (Math.Sign(value) - Math.Sign(n));
    }

    private static int[,] BuildDequantise()
    {
        double[] steps = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
        var table = new int[16, 8];
        for (var s = 0; s < 16; s++)
        {
            var scale = Math.Round(Math.Pow(s + 1, 2.75));
            for (var q = 0; q < 8; q++) table[s, q] = (int)Math.Round(scale * steps[q], MidpointRounding.AwayFromZero);
        }
        return table;
    }

    private static ulong Pack(int[] values)
    {
        ulong packed = 0;
        foreach (var v in values) packed = (packed << 16) | (ushort)(short)v;
        return packed;
    }

    /// <summary>The predictor: four past samples and their weights, adapted by the sign of each.</summary>
    private sealed class Lms(int[] history, int[] weights)
    {
        public int[] History { get; } = history;
        public int[] Weights { get; } = weights;

        public Lms Copy() => new((int[])History.Clone(), (int[])Weights.Clone());

        public long WeightPower()
        {
            long sum = 0;
            foreach (var w in Weights) sum += (long)w * w;
            return sum;
        }

        public int Predict()
        {
            var p = 0;
            for (var i = 0; i < 4; i++) p += Weights[i] * History[i];
            return p >> 13;
        }

        public void Update(int sample, int residual)
        {
            var delta = residual >> 4;
            for (var i = 0; i < 4; i++) Weights[i] += History[i] < 0 ? -delta : delta;
            History[0] = History[1];
            History[1] = History[2];
            History[2] = History[3];
            History[3] = sample;
        }
    }
}
