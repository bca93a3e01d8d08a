namespace PebbleOrchard.Tools.SoundGen;

/// <summary>
/// A tune being built as a loop: a mono track at <see cref="SampleRate"/> whose end joins its start. A voice that
/// rings past the end carries on from the first sample, so the loop point is as smooth as any other moment and
/// nothing has to fade there. Every voice stops when its envelope has died away, so long tunes render quickly.
/// </summary>
public sealed class Loop
{
    public const int SampleRate = 22050;

    /// <summary>The loudest sample of a finished tune: -6 dBFS, quieter than the effects it plays under.</summary>
    public static readonly double TargetPeak = Math.Pow(10.0, -6.0 / 20.0);

    public Loop(double seconds) => Samples = new double[(int)Math.Round(seconds * SampleRate)];

    public double[] Samples { get; }

    public double Seconds => Samples.Length / (double)SampleRate;

    /// <summary>A sine from <paramref name="start"/> for <paramref name="seconds"/>, its level following <paramref name="envelope"/>.</summary>
    public void Tone(double start, double seconds, double frequency, double amplitude, Func<double, double> envelope)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        var step = 2.0 * Math.PI * frequency / SampleRate;
        for (var i = 0; i < count; i++)
            Samples[(first + i) % Samples.Length] += amplitude * envelope(i / (double)SampleRate) * Math.Sin(step * i);
    }

    /// <summary>Filtered noise from a fixed seed, from <paramref name="start"/> for <paramref name="seconds"/>.</summary>
    public void Noise(double start, double seconds, int seed, FilterMode mode, double cutoff, double q, double amplitude,
        Func<double, double> envelope)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        var noise = new NoiseSource(seed);
        var filter = new StateVariableFilter();
        filter.Tune(cutoff * Track.SampleRate / SampleRate, q);
        for (var i = 0; i < count; i++)
            Samples[(first + i) % Samples.Length] += amplitude * envelope(i / (double)SampleRate) * filter.Process(noise.Next(), mode);
    }

    /// <summary>
    /// Finishes the tune: a soft room (a few quiet echoes, themselves wrapped round the loop), no offset from
    /// silence, and the loudest sample at <see cref="TargetPeak"/>.
    /// </summary>
    public void Master()
    {
        var dry = (double[])Samples.Clone();
        foreach (var (seconds, gain) in Echoes)
        {
            var delay = (int)(seconds * SampleRate);
            for (var i = 0; i < Samples.Length; i++)
                Samples[(i + delay) % Samples.Length] += gain * dry[i];
        }
        var mean = Samples.Average();
        var peak = 0.0;
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] -= mean;
            peak = Math.Max(peak, Math.Abs(Samples[i]));
        }
        if (peak == 0.0) return;
        var scale = TargetPeak / peak;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= scale;
    }

    private static readonly (double Seconds, double Gain)[] Echoes = [(0.113, 0.22), (0.241, 0.16), (0.389, 0.11), (0.617, 0.07)];
}
