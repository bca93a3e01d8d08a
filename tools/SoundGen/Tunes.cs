using System.Collections.Immutable;

namespace PebbleOrchard.Tools.SoundGen;

/// <summary>A looping tune the tool writes: its path under the resources folder and its score.</summary>
public sealed record Tune(string Path, Score Score);

/// <summary>
/// A tune written down: the tempo, a chord for every bar (its root and the notes above it, as MIDI numbers),
/// the melody (a note and its length in beats a token, "-" for a rest) and how busy the band is. The melody
/// must fill exactly four beats a bar.
/// </summary>
public sealed record Score(double Bpm, ImmutableArray<int[]> Chords, string Melody, bool Lively);

/// <summary>
/// The game's two tunes, calm and in no hurry, a minute each before they come round again: a celesta melody
/// over soft pads, a rippling broken chord and a round bass; the match tune a little brighter, with a light
/// shaker and a soft pulse. Each is rendered as a loop (<see cref="Loop"/>), so it repeats without a seam.
/// </summary>
public static class Tunes
{
    // Chords as MIDI notes: the root in the bass octave, then the chord tones around middle C.
    private static readonly int[] F = [41, 65, 69, 72];
    private static readonly int[] Dm = [38, 62, 65, 69];
    private static readonly int[] Bb = [46, 62, 65, 70];
    private static readonly int[] C = [36, 64, 67, 72];
    private static readonly int[] Am = [45, 64, 69, 72];
    private static readonly int[] Gm = [43, 62, 67, 70];

    private static readonly int[] G = [43, 62, 67, 71];
    private static readonly int[] Em = [40, 64, 67, 71];
    private static readonly int[] CG = [36, 64, 67, 72];
    private static readonly int[] D = [38, 62, 66, 69];
    private static readonly int[] Bm = [47, 62, 66, 71];
    private static readonly int[] AmG = [45, 64, 69, 72];

    /// <summary>The map and the home: F major at 80 beats a minute, twenty bars, one minute.</summary>
    public static readonly Tune Map = new("music/map.qoa", new Score(80,
        [F, Dm, Bb, C, F, Am, Bb, C, Dm, Bb, F, C, Gm, Bb, C, C, F, Dm, Bb, C],
        """
        C5:1 A4:1 C5:1 F5:1   E5:1.5 D5:0.5 A4:2   D5:1 C5:1 Bb4:1 D5:1   C5:3 -:1
        C5:1 A4:1 C5:1 F5:1   G5:1.5 E5:0.5 C5:2   D5:1 F5:1 E5:1 D5:1   C5:1 E5:1 G5:2
        A5:2 F5:1 D5:1   F5:2 D5:1 Bb4:1   C5:1 F5:1 A5:1 G5:1   G5:3 -:1
        Bb5:1.5 A5:0.5 G5:1 D5:1   F5:1.5 E5:0.5 D5:2   E5:1 G5:1 C6:1 Bb5:1   F5:2 E5:2
        C5:1 A4:1 C5:1 F5:1   E5:1.5 D5:0.5 A4:2   D5:1 C5:1 Bb4:1 G4:1   C5:2 -:2
        """, Lively: false));

    /// <summary>The matches: G major at 96 beats a minute, twenty-four bars, one minute.</summary>
    public static readonly Tune Match = new("music/match.qoa", new Score(96,
        [G, Em, CG, D, G, Bm, CG, D, Em, CG, G, D, AmG, CG, D, D, CG, D, Bm, Em, AmG, CG, D, D],
        """
        D5:0.5 G5:0.5 B4:1 D5:1 G5:1   E5:1 G5:0.5 F#5:0.5 E5:2   C5:0.5 E5:0.5 G5:1 E5:1 C5:1   D5:1.5 A4:0.5 D5:1 F#5:1
        B4:0.5 D5:0.5 G5:1 A5:1 B5:1   A5:1 F#5:1 D5:2   E5:1 G5:1 E5:1 C5:1   D5:2 -:1 A4:1
        B4:1 E5:1 G5:1 B5:1   A5:1.5 G5:0.5 E5:2   D5:0.5 E5:0.5 G5:1 B5:1 A5:1   F#5:3 -:1
        E5:1 A5:1 C6:1 B5:1   A5:1 G5:1 E5:2   F#5:1 A5:1 D5:1 F#5:1   A5:2 G5:1 F#5:1
        E5:1.5 G5:0.5 C6:2   B5:1 A5:1 F#5:2   D5:1 F#5:1 B5:1 A5:1   G5:3 -:1
        C5:1 E5:1 A5:1 G5:1   E5:1 D5:1 C5:1 E5:1   D5:1 F#5:1 A5:1 F#5:1   D5:2 -:2
        """, Lively: true));

    public static readonly ImmutableArray<Tune> All = [Map, Match];

    /// <summary>The tune's loop, every bar of it, ready to master.</summary>
    public static Loop Render(Score score)
    {
        var beat = 60.0 / score.Bpm;
        var bar = 4 * beat;
        var loop = new Loop(score.Chords.Length * bar);
        for (var b = 0; b < score.Chords.Length; b++)
        {
            var chord = score.Chords[b];
            var start = b * bar;
            Pad(loop, start, bar, chord);
            Bass(loop, start, beat, chord[0], score.Lively);
            Ripple(loop, start, beat, chord, score.Lively);
            if (score.Lively) Pulse(loop, start, beat, seed: 100 + b);
        }
        var at = 0.0;
        foreach (var (note, beats) in ReadMelody(score.Melody))
        {
            if (note is { } n) Celesta(loop, at * beat, Hz(n), beats * beat);
            at += beats;
        }
        if (Math.Abs(at - 4 * score.Chords.Length) > 1e-9)
            throw new InvalidOperationException($"the melody lasts {at} beats, the chords {4 * score.Chords.Length}");
        return loop;
    }

    /// <summary>The melody's notes ("F#5", "Bb4") as MIDI numbers, null for a rest, each with its length in beats.</summary>
    public static IEnumerable<(int? Note, double Beats)> ReadMelody(string melody)
    {
        foreach (var token in melody.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var beats = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            yield return (parts[0] == "-" ? null : Midi(parts[0]), beats);
        }
    }

    private static int Midi(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G
        var semitone = steps[name[0] - 'A'];
        var rest = name[1..];
        if (rest.StartsWith('#')) { semitone++; rest = rest[1..]; }
        else if (rest.StartsWith('b')) { semitone--; rest = rest[1..]; }
        return 12 * (int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture) + 1) + semitone;
    }

    private static double Hz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>A celesta-like note: a pure fundamental, a soft octave and a short bright tine at the touch, ringing about a second.</summary>
    private static void Celesta(Loop loop, double start, double frequency, double length)
    {
        var ring = Math.Clamp(length * 0.6, 0.35, 1.1);
        loop.Tone(start, 10 * ring, frequency, 0.34, Strike(0.006, ring));
        loop.Tone(start, 6 * ring, frequency * 2, 0.08, Strike(0.004, ring * 0.5));
        loop.Tone(start, 0.3, frequency * 4.2, 0.025, Strike(0.002, 0.03));
    }

    /// <summary>The chord held for the bar as a soft pad: two sines a hair apart per note, so it breathes, swelling in and out.</summary>
    private static void Pad(Loop loop, double start, double bar, int[] chord)
    {
        var envelope = Hold(0.9, bar - 0.6, 1.4);
        for (var i = 1; i < chord.Length; i++)
        {
            var f = Hz(chord[i] - 12);
            loop.Tone(start, bar + 0.8, f, 0.05, envelope);
            loop.Tone(start, bar + 0.8, f * 1.003, 0.05, envelope);
            loop.Tone(start, bar + 0.8, f * 2, 0.012, envelope);
        }
    }

    /// <summary>A round bass on the first and third beats, its fifth answering on the third in the match tune.</summary>
    private static void Bass(Loop loop, double start, double beat, int root, bool lively)
    {
        BassNote(loop, start, Hz(root), 2 * beat);
        BassNote(loop, start + 2 * beat, Hz(lively ? root + 7 : root), 2 * beat);
    }

    private static void BassNote(Loop loop, double start, double frequency, double length)
    {
        var envelope = Strike(0.02, length * 0.45);
        loop.Tone(start, length * 3, frequency, 0.2, envelope);
        loop.Tone(start, length * 2, frequency * 2, 0.05, envelope);
    }

    /// <summary>The chord broken into eighths (with an extra sixteenth every other beat of the match tune), soft and low in the mix.</summary>
    private static void Ripple(Loop loop, double start, double beat, int[] chord, bool lively)
    {
        int[] pattern = [0, 1, 2, 3, 2, 1, 2, 3];
        for (var i = 0; i < 8; i++)
        {
            // Up from the chord's first tone an octave down to that tone again, and back: under the melody.
            var note = chord[1 + pattern[i] % 3] - 12 + (pattern[i] == 3 ? 12 : 0);
            var level = i % 2 == 0 ? 0.07 : 0.05;
            Pluck(loop, start + i * beat / 2, Hz(note), level);
            if (lively && i % 4 == 3) Pluck(loop, start + (i + 0.5) * beat / 2, Hz(note + 7), level * 0.6);
        }
    }

    private static void Pluck(Loop loop, double start, double frequency, double level)
    {
        loop.Tone(start, 2.5, frequency, level, Strike(0.004, 0.28));
        loop.Tone(start, 1.2, frequency * 3, level * 0.12, Strike(0.003, 0.08));
    }

    /// <summary>A light shaker on the off-beats and a soft low thump on the first and third beats.</summary>
    private static void Pulse(Loop loop, double start, double beat, int seed)
    {
        for (var i = 0; i < 4; i++)
            loop.Noise(start + (i + 0.5) * beat, 0.25, seed * 4 + i, FilterMode.BandPass, 6500, 1.2, i % 2 == 1 ? 0.16 : 0.11,
                Strike(0.004, 0.025));
        for (var i = 0; i < 4; i += 2)
            loop.Tone(start + i * beat, 0.6, 62, 0.2, Strike(0.004, 0.07));
    }

    private static Func<double, double> Strike(double attack, double decay) => Shapes.Strike(attack, decay);

    /// <summary>A smooth rise over <paramref name="attack"/>, a hold, then a smooth fall over <paramref name="release"/>.</summary>
    private static Func<double, double> Hold(double attack, double hold, double release) => t =>
    {
        if (t < attack) return Smooth(t / attack);
        if (t < attack + hold) return 1.0;
        var u = (t - attack - hold) / release;
        return u >= 1.0 ? 0.0 : 1.0 - Smooth(u);
    };

    private static double Smooth(double u) => u * u * (3.0 - 2.0 * u);
}
