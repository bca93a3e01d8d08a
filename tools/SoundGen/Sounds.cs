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
        new("sfx/harvest.wav", 0.250, Harvest),
        new("sfx/feed.wav", 0.350, Feed),
        new("sfx/collect.wav", 0.500, Collect),
        new("sfx/connect_tick.wav", 0.060, ConnectTick),
        new("sfx/connect_pop.wav", 0.200, ConnectPop),
        new("sfx/connect_shuffle.wav", 0.400, ConnectShuffle),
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
        t.Noise(0, seed: 9, FilterMode.BandPass, Arch(450, 2200, 0.29), q: 1.6, amplitude: 1.0, Swell(0.29, 0.4));
        t.Noise(0, seed: 10, FilterMode.LowPass, _ => 700, q: 0.7, amplitude: 0.35, Swell(0.29, 0.35));
    }

    /// <summary>
    /// A leafy pluck: a rustle of leaves, the snap of the stalk and a soft round pop as the fruit comes free,
    /// with a little body under the pop.
    /// </summary>
    private static void Harvest(Track t)
    {
        t.Noise(0, seed: 11, FilterMode.BandPass, _ => 3600, q: 0.8, amplitude: 1.1, Swell(0.12, 0.3));
        t.Noise(0.01, seed: 12, FilterMode.BandPass, _ => 1800, q: 0.9, amplitude: 0.6, Swell(0.09, 0.5));
        t.Noise(0.055, seed: 13, FilterMode.BandPass, _ => 2600, q: 1.4, amplitude: 0.9, Strike(0.0003, 0.003));
        t.Tone(0.055, 1450, 0.2, Strike(0.0005, 0.006));
        var pop = Glide(420, 900, 0.03);
        t.Tone(0.06, pop, 1.0, Strike(0.002, 0.03));
        t.Tone(0.06, pop.Times(2), 0.12, Strike(0.002, 0.015));
        t.Tone(0.06, 210, 0.35, Strike(0.003, 0.04));
    }

    /// <summary>A happy little munch: two soft crunchy bites, then a two-note chirp that lifts at the end.</summary>
    private static void Feed(Track t)
    {
        Bite(t, 0.000, 1.0, seed: 14);
        Bite(t, 0.085, 0.8, seed: 15);
        Chirp(t, 0.17, 1000, 1500, 0.05, 0.45, 0.035);
        Chirp(t, 0.235, 1300, 2000, 0.06, 0.55, 0.04);
    }

    /// <summary>One bite: a burst of crunchy mid noise with a darker chew under it and a short mouthy thump.</summary>
    private static void Bite(Track t, double start, double level, int seed)
    {
        t.Noise(start, seed, FilterMode.BandPass, _ => 1300, q: 0.7, amplitude: level * 0.9, Strike(0.004, 0.022));
        t.Noise(start, seed + 100, FilterMode.LowPass, _ => 600, q: 0.7, amplitude: level * 0.5, Strike(0.006, 0.03));
        t.Tone(start, Glide(190, 140, 0.03), level * 0.35, Strike(0.003, 0.025));
    }

    /// <summary>A bird-like chirp gliding up between two pitches, with a quick flutter and a touch of its octave.</summary>
    private static void Chirp(Track t, double start, double from, double to, double seconds, double level, double ring)
    {
        var glide = Glide(from, to, seconds);
        Func<double, double> pitch = s => glide(s) * (1.0 + 0.015 * Math.Sin(2.0 * Math.PI * 32.0 * s));
        t.Tone(start, pitch, level, Strike(0.008, ring));
        t.Tone(start, pitch.Times(2), level * 0.15, Strike(0.008, ring * 0.6));
    }

    /// <summary>
    /// A warm rising shimmer of coins: a quick run of small pings up a major pentatonic (G5 to A6), over high air
    /// that brightens as it swells and a soft low hum for warmth. It runs where reward.wav rings three slow bells.
    /// </summary>
    private static void Collect(Track t)
    {
        double[] run = [783.99, 880.00, 987.77, 1174.66, 1318.51, 1567.98, 1760.00];
        for (var i = 0; i < run.Length; i++)
            CoinPing(t, i * 0.045, run[i], 0.7 + 0.05 * i, i == run.Length - 1 ? 0.11 : 0.06);
        t.Noise(0, seed: 16, FilterMode.BandPass, Glide(4000, 9000, 0.4), q: 1.2, amplitude: 0.18, Swell(0.46, 0.55));
        t.Tone(0, 392.00, 0.16, Swell(0.45, 0.35));
        t.Tone(0, 587.33, 0.08, Swell(0.45, 0.45));
    }

    /// <summary>A small coin's ping: the bar modes 1 and 2.76 and a short glassy third mode, softer than coin.wav.</summary>
    private static void CoinPing(Track t, double start, double frequency, double level, double ring)
    {
        t.Tone(start, frequency, level, Strike(0.0015, ring));
        t.Tone(start, frequency * 2.756, level * 0.25, Strike(0.001, ring * 0.4));
        t.Tone(start, frequency * 5.404, level * 0.06, Strike(0.0008, ring * 0.15));
    }

    /// <summary>
    /// A soft tick for each stone added to a swipe: a short pure A5 with its exact second and third harmonics
    /// and no noise or glide, so it stays clean when the game plays it faster and higher as the chain grows.
    /// </summary>
    private static void ConnectTick(Track t)
    {
        const double f = 880.0;
        t.Tone(0, f, 1.0, Strike(0.0012, 0.012));
        t.Tone(0, f * 2, 0.22, Strike(0.0008, 0.006));
        t.Tone(0, f * 3, 0.07, Strike(0.0005, 0.003));
    }

    /// <summary>
    /// A bright pop as a chain is collected: a bubble snapping up from 600 to 1500 Hz over a short body, then
    /// two little bell pings, E6 and B6, sparkling after it.
    /// </summary>
    private static void ConnectPop(Track t)
    {
        var pop = Glide(600, 1500, 0.02);
        t.Tone(0, pop, 1.0, Strike(0.0015, 0.025));
        t.Tone(0, pop.Times(2), 0.15, Strike(0.0015, 0.012));
        t.Tone(0, 320, 0.3, Strike(0.002, 0.02));
        t.Noise(0, seed: 17, FilterMode.BandPass, _ => 3200, q: 1.0, amplitude: 0.35, Strike(0.0003, 0.0015));
        Bell(t, 0.03, 1318.51, 0.4, 0.05);
        Bell(t, 0.065, 1975.53, 0.32, 0.06);
    }

    /// <summary>
    /// The board reshuffling: a quick whoosh of air rising and falling, and under it a rattle of small stones
    /// knocking together, thickest at the top of the whoosh.
    /// </summary>
    private static void ConnectShuffle(Track t)
    {
        var swell = Swell(0.38, 0.45);
        t.Noise(0, seed: 18, FilterMode.BandPass, Arch(500, 3000, 0.38), q: 1.4, amplitude: 0.6, swell);
        t.Noise(0, seed: 19, FilterMode.LowPass, _ => 600, q: 0.7, amplitude: 0.2, swell);
        var dice = new NoiseSource(20);
        for (var i = 0; i < 14; i++)
        {
            var start = 0.03 + 0.3 * (i + 0.5 + 0.4 * dice.Next()) / 14;
            var pitch = 1.35 + 0.25 * dice.Next();
            Clack(t, start, 0.3 + 0.5 * swell(start), pitch, seed: 21 + i);
        }
    }
}
