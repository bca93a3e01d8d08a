namespace PebbleOrchard.Tools.SoundGen;

/// <summary>
/// A mono sound being built, in doubles at <see cref="SampleRate"/>. Voices (tones and filtered noise) are
/// added on top of each other, each from its own start time; <see cref="Master"/> then finishes the mix.
/// Every voice is a pure function of its arguments, so a sound is the same on every run.
/// </summary>
public sealed class Track
{
    public const int SampleRate = 44100;

    /// <summary>The loudest sample of a finished sound: -3 dBFS.</summary>
    public static readonly double TargetPeak = Math.Pow(10.0, -3.0 / 20.0);

    public Track(double seconds) => Samples = new double[(int)Math.Round(seconds * SampleRate)];

    public double[] Samples { get; }

    public double Seconds => Samples.Length / (double)SampleRate;

    /// <summary>
    /// A sine from <paramref name="start"/> to the end of the track: its frequency (in Hz, by seconds since the
    /// start) is integrated sample by sample, so glides stay smooth; its level follows <paramref name="envelope"/>.
    /// </summary>
    public void Tone(double start, Func<double, double> frequency, double amplitude, Func<double, double> envelope)
    {
        var first = FirstSample(start);
        var phase = 0.0;
        for (var i = first; i < Samples.Length; i++)
        {
            var t = (i - first) / (double)SampleRate;
            Samples[i] += amplitude * envelope(t) * Math.Sin(phase);
            phase += 2.0 * Math.PI * frequency(t) / SampleRate;
        }
    }

    /// <summary>A sine at a steady pitch.</summary>
    public void Tone(double start, double frequency, double amplitude, Func<double, double> envelope) =>
        Tone(start, _ => frequency, amplitude, envelope);

    /// <summary>
    /// White noise from a fixed seed through a state-variable filter whose cutoff (or centre) may move with time,
    /// from <paramref name="start"/> to the end of the track.
    /// </summary>
    public void Noise(double start, int seed, FilterMode mode, Func<double, double> cutoff, double q, double amplitude,
        Func<double, double> envelope)
    {
        var first = FirstSample(start);
        var noise = new NoiseSource(seed);
        var filter = new StateVariableFilter();
        for (var i = first; i < Samples.Length; i++)
        {
            var t = (i - first) / (double)SampleRate;
            filter.Tune(cutoff(t), q);
            Samples[i] += amplitude * envelope(t) * filter.Process(noise.Next(), mode);
        }
    }

    /// <summary>
    /// Finishes the sound: takes out any offset from silence, fades both ends in and out (1 ms in, up to 50 ms
    /// out) so it starts and stops without a click, and scales it so its loudest sample sits at
    /// <see cref="TargetPeak"/>.
    /// </summary>
    public void Master()
    {
        BlockDc();
        var fadeIn = (int)(0.001 * SampleRate);
        var fadeOut = (int)(Math.Clamp(Seconds * 0.12, 0.004, 0.05) * SampleRate);
        for (var i = 0; i < fadeIn && i < Samples.Length; i++)
            Samples[i] *= RaisedCosine(i / (double)fadeIn);
        for (var i = 0; i < fadeOut && i < Samples.Length; i++)
            Samples[Samples.Length - 1 - i] *= RaisedCosine(i / (double)fadeOut);

        var peak = Peak();
        if (peak == 0.0) return;
        var gain = TargetPeak / peak;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    /// <summary>The largest absolute sample.</summary>
    public double Peak()
    {
        var peak = 0.0;
        foreach (var s in Samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>A one-pole high-pass at about 20 Hz: the envelopes of low voices can leave a slow offset.</summary>
    private void BlockDc()
    {
        const double pole = 0.9972;
        double previousIn = 0.0, previousOut = 0.0;
        for (var i = 0; i < Samples.Length; i++)
        {
            var x = Samples[i];
            var y = x - previousIn + pole * previousOut;
            previousIn = x;
            previousOut = y;
            Samples[i] = y;
        }
    }

    private static double RaisedCosine(double u) => 0.5 - 0.5 * Math.Cos(Math.PI * u);

    private int FirstSample(double start) => Math.Clamp((int)Math.Round(start * SampleRate), 0, Samples.Length);
}

public enum FilterMode { LowPass, BandPass, HighPass }

/// <summary>A deterministic white-noise source (xorshift32), uniform in [-1, 1).</summary>
public struct NoiseSource(int seed)
{
    private uint _state = (uint)seed * 2654435761u | 1u;

    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / (double)(1 << 23) - 1.0;
    }
}

/// <summary>The trapezoidal state-variable filter: low, band and high pass from one state, stable while its cutoff moves.</summary>
public struct StateVariableFilter
{
    private double _a1, _a2, _a3, _k;
    private double _ic1, _ic2;

    public void Tune(double cutoff, double q)
    {
        var g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10.0, 0.45 * Track.SampleRate) / Track.SampleRate);
        _k = 1.0 / q;
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public double Process(double x, FilterMode mode)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => x - _k * v1 - v2,
        };
    }
}
