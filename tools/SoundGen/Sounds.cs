using static PebbleOrchard.Tools.SoundGen.Shapes;

namespace PebbleOrchard.Tools.SoundGen;

/// <summary>A sound the tool writes: its path under the resources folder, its length and how it is made.</summary>
public sealed record Sound(string Path, double Seconds, Action<Track> Render);

/// <summary>
/// Every sound effect of the game. Each is a few sine partials with their own strike envelopes, and filtered
/// noise where a sound needs air or grit; levels here are relative, the track is normalised when it is finished.
/// </summary>
public static class Sounds
{
    public static readonly Sound[] All =
    [
        new("sfx/button.wav", 0.060, Button),
        new("sfx/popup_in.wav", 0.250, PopupIn),
        new("sfx/popup_out.wav", 0.200, PopupOut),
        new("sfx/reward.wav", 0.600, Reward),
        new("sfx/coin.wav", 0.120, Coin),
        new("sfx/merge.wav", 0.250, Merge),
        new("sfx/knock.wav", 0.080, Knock),
        new("sfx/reset.wav", 0.300, Reset),
    ];

    /// <summary>A soft wooden tock: a hollow body that sags a little in pitch, one woody overtone and a breath of strike noise.</summary>
    private static void Button(Track t)
    {
        var body = Glide(760, 610, 0.025);
        t.Tone(0, body, 1.0, Strike(0.0015, 0.013));
        t.Tone(0, body.Times(2.63), 0.22, Strike(0.001, 0.005));
        t.Noise(0, seed: 1, FilterMode.BandPass, _ => 2400, q: 0.9, amplitude: 0.5, Strike(0.0004, 0.0015));
    }

    /// <summary>A gentle bloop that rises as the popup comes up, with a whisper of air rising under it.</summary>
    private static void PopupIn(Track t)
    {
        var pitch = Glide(330, 780, 0.17);
        t.Tone(0, pitch, 1.0, Strike(0.03, 0.075));
        t.Tone(0, pitch.Times(2), 0.18, Strike(0.03, 0.05));
        t.Noise(0, seed: 2, FilterMode.BandPass, Glide(700, 2800, 0.2), q: 1.3, amplitude: 0.35, Swell(0.24, 0.45));
    }

    /// <summary>The same bloop falling away, its air sinking with it.</summary>
    private static void PopupOut(Track t)
    {
        var pitch = Glide(720, 300, 0.15);
        t.Tone(0, pitch, 1.0, Strike(0.015, 0.065));
        t.Tone(0, pitch.Times(2), 0.16, Strike(0.015, 0.04));
        t.Noise(0, seed: 3, FilterMode.BandPass, Glide(2600, 650, 0.18), q: 1.3, amplitude: 0.3, Swell(0.19, 0.3));
    }

    /// <summary>A bright rising chime of three bell notes (C6, E6, G6), the last ringing longest.</summary>
    private static void Reward(Track t)
    {
        Bell(t, 0.00, 1046.50, 0.75, 0.09);
        Bell(t, 0.09, 1318.51, 0.85, 0.09);
        Bell(t, 0.18, 1567.98, 1.00, 0.12);
    }

    /// <summary>A struck bell: the fundamental, two harmonics and a short inharmonic shimmer, the higher ones dying sooner.</summary>
    private static void Bell(Track t, double start, double frequency, double level, double ring)
    {
        t.Tone(start, frequency, level, Strike(0.002, ring));
        t.Tone(start, frequency * 2.0, level * 0.32, Strike(0.002, ring * 0.5));
        t.Tone(start, frequency * 3.0, level * 0.12, Strike(0.002, ring * 0.3));
        t.Tone(start, frequency * 4.17, level * 0.07, Strike(0.001, 0.015));
    }

    /// <summary>A small metallic ping: the inharmonic modes of a little bar (1, 2.76, 5.40) over a tick of bright noise.</summary>
    private static void Coin(Track t)
    {
        const double f = 1975.53; // B6
        t.Tone(0, f, 1.0, Strike(0.001, 0.04));
        t.Tone(0, f * 2.756, 0.35, Strike(0.001, 0.018));
        t.Tone(0, f * 5.404, 0.12, Strike(0.0008, 0.008));
        t.Noise(0, seed: 5, FilterMode.HighPass, _ => 6000, q: 0.7, amplitude: 0.25, Strike(0.0003, 0.001));
    }

    /// <summary>
    /// A glassy plink that lifts a fifth as it sounds: a pure fundamental with slightly stretched overtones (the
    /// glassy part), a soft body an octave below for weight and a tiny bright tick at the touch.
    /// </summary>
    private static void Merge(Track t)
    {
        var pitch = Glide(880, 1320, 0.06);
        t.Tone(0, pitch, 1.0, Strike(0.002, 0.07));
        t.Tone(0, pitch.Times(2.02), 0.28, Strike(0.002, 0.04));
        t.Tone(0, pitch.Times(3.05), 0.1, Strike(0.002, 0.022));
        t.Tone(0, pitch.Times(0.5), 0.3, Strike(0.004, 0.035));
        t.Noise(0, seed: 6, FilterMode.HighPass, _ => 5000, q: 0.7, amplitude: 0.3, Strike(0.0003, 0.0012));
    }

    /// <summary>Two pebbles clacking: a hard click with a rebound, each a burst of noise and a few short stone resonances.</summary>
    private static void Knock(Track t)
    {
        Clack(t, 0.000, 1.0, 1.00, seed: 7);
        Clack(t, 0.026, 0.35, 1.06, seed: 8);
    }

    private static void Clack(Track t, double start, double level, double pitch, int seed)
    {
        t.Noise(start, seed, FilterMode.BandPass, _ => 3000 * pitch, q: 1.1, amplitude: level * 1.4, Strike(0.0003, 0.0016));
        t.Tone(start, 2150 * pitch, level * 0.55, Strike(0.0003, 0.008));
        t.Tone(start, 3420 * pitch, level * 0.35, Strike(0.0003, 0.0055));
        t.Tone(start, 5230 * pitch, level * 0.18, Strike(0.0002, 0.0035));
        t.Tone(start, 960 * pitch, level * 0.22, Strike(0.0005, 0.01));
    }

    /// <summary>A soft swoosh: airy noise whose band rises and falls as it swells, over a darker layer for body.</summary>
    private static void Reset(Track t)
    {
        static double Sweep(double s)
        {
            var v = Math.Sin(Math.PI * Math.Min(s / 0.29, 1.0));
            return 450 * Math.Pow(2200.0 / 450.0, v);
        }
        t.Noise(0, seed: 9, FilterMode.BandPass, Sweep, q: 1.6, amplitude: 1.0, Swell(0.29, 0.4));
        t.Noise(0, seed: 10, FilterMode.LowPass, _ => 700, q: 0.7, amplitude: 0.35, Swell(0.29, 0.35));
    }
}
