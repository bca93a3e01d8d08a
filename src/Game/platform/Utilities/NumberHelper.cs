namespace Framework.Utilities;

/// <summary>The counting step of animated number displays (coins, health, fruit stocks).</summary>
public static class NumberHelper
{
    /// <summary>
    /// One step from <paramref name="from"/> toward <paramref name="to"/>: the largest power of ten from 10 up to
    /// 1,000,000 that is strictly smaller than the distance, or 1 when the distance is 10 or less. Never
    /// overshoots; at the target it returns the target.
    /// </summary>
    public static int CountIncremental(int from, int to)
    {
        // The distance between two ints can exceed the int range; the step itself always fits.
        var distance = (long)to - from;
        if (distance == 0) return to;
        var step = Step(Math.Abs(distance));
        return distance > 0 ? from + step : from - step;
    }

    private static int Step(long distance)
    {
        if (distance > 1_000_000) return 1_000_000;
        if (distance > 100_000) return 100_000;
        if (distance > 10_000) return 10_000;
        if (distance > 1_000) return 1_000;
        if (distance > 100) return 100;
        if (distance > 10) return 10;
        return 1;
    }
}
