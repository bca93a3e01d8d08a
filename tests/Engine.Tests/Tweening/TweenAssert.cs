using System.Numerics;

namespace PebbleOrchard.Engine.Tests.Tweening;

internal static class TweenAssert
{
    /// <summary>Equal but for the rounding of summed frame times, for values sampled mid-tween.</summary>
    public static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
