namespace PebbleOrchard.Tools.SoundGen;

/// <summary>Envelopes and pitch curves: functions of the seconds since a voice started.</summary>
public static class Shapes
{
    /// <summary>A smooth rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Func<double, double> Strike(double attack, double decay) => t =>
        t < attack ? Smooth(t / attack) : Math.Exp(-(t - attack) / decay);

    /// <summary>A soft swell: rises and falls as sin² over <paramref name="length"/> seconds, its top at <paramref name="top"/> (0..1) of the way.</summary>
    public static Func<double, double> Swell(double length, double top) => t =>
    {
        var u = t / length;
        if (u >= 1.0) return 0.0;
        var s = u < top ? 0.5 * u / top : 0.5 + 0.5 * (u - top) / (1.0 - top);
        var v = Math.Sin(Math.PI * s);
        return v * v;
    };

    /// <summary>A glide from <paramref name="from"/> to <paramref name="to"/> Hz over <paramref name="seconds"/>, even in pitch and easing out; it then holds.</summary>
    public static Func<double, double> Glide(double from, double to, double seconds) => t =>
    {
        var u = Math.Min(t / seconds, 1.0);
        var eased = 1.0 - (1.0 - u) * (1.0 - u);
        return from * Math.Pow(to / from, eased);
    };

    /// <summary>
    /// A band that rises from <paramref name="from"/> to <paramref name="top"/> Hz and falls back over
    /// <paramref name="seconds"/>, even in pitch (a half sine in octaves); it then stays at <paramref name="from"/>.
    /// </summary>
    public static Func<double, double> Arch(double from, double top, double seconds) => t =>
    {
        var v = Math.Sin(Math.PI * Math.Min(t / seconds, 1.0));
        return from * Math.Pow(top / from, v);
    };

    /// <summary>A frequency curve scaled by a constant ratio (a partial that follows its fundamental's glide).</summary>
    public static Func<double, double> Times(this Func<double, double> frequency, double ratio) => t => frequency(t) * ratio;

    private static double Smooth(double u) => u * u * (3.0 - 2.0 * u);
}
