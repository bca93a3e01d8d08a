using PebbleOrchard.Engine;

namespace Framework.Utilities;

/// <summary>
/// The game's one clock for real-time rules (login bonus, home fields, pet): whole UTC seconds since
/// 1970-01-01 00:00 UTC. The clock is passed in so tests can drive time by hand; services keep the
/// world's <see cref="IUtcClock"/> (or a test clock) and call <c>TimeHelper.UtcTime(_clock)</c>.
/// Seconds are 64-bit, so the clock runs on past January 2038; saved 32-bit times read as they are.
/// </summary>
public static class TimeHelper
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Current UTC time in whole seconds since 1970, truncated toward zero.</summary>
    public static long UtcTime(IUtcClock clock) => ToUtcSeconds(clock.UtcNow);

    /// <summary>A wait as minutes and seconds, "m:ss" (19:59, 0:05); a negative wait reads 0:00.</summary>
    public static string FormatMinutesSeconds(long seconds)
    {
        var s = Math.Max(0L, seconds);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

    /// <summary>Seconds since 1970 for a given instant (an unspecified kind counts as UTC), truncated toward zero.</summary>
    public static long ToUtcSeconds(DateTime utc)
    {
        var instant = utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc;
        return (instant - Epoch).Ticks / TimeSpan.TicksPerSecond;
    }
}
