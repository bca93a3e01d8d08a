namespace PebbleOrchard.TestSupport;

/// <summary>How much a piece of steady-state work allocates on the calling thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// The fewest bytes <paramref name="work"/> allocated in any of <paramref name="tries"/> runs of it. Work that
    /// allocates does so on every run; the runtime's count for the thread can be a few kilobytes high once in a while
    /// when a collection happens meanwhile (other tests allocate side by side), which one clean run rules out.
    /// </summary>
    public static long Fewest(Action work, int tries = 3)
    {
        var fewest = long.MaxValue;
        for (var i = 0; i < tries && fewest > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
