namespace TestSupport;

/// <summary>
/// The bytes a test's own thread allocates. The runtime's per-thread count now and then takes in the unused
/// rest of an allocation chunk (a few KB, under 8 KB) at a moment when nothing is allocated at all, so one
/// reading over the allowance proves nothing. <see cref="Least"/> takes a reading again from a fresh start:
/// each run builds its whole set-up anew and measures its stretch, and the least of up to three runs stands.
/// A real allocation, first-time growth included, comes back in every run and still fails.
/// </summary>
internal static class ThreadGarbage
{
    private const int Runs = 3;

    /// <summary>The bytes allocated on this thread while <paramref name="measured"/> runs.</summary>
    public static long During(Action measured)
    {
        ArgumentNullException.ThrowIfNull(measured);
        var before = GC.GetAllocatedBytesForCurrentThread();
        measured();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The least reading of up to three calls of <paramref name="run"/>, stopping at the first within
    /// <paramref name="allowed"/>. A run must set up everything it measures afresh (a new host, new objects):
    /// measuring a second time on what the first run left would hide growth that happens only once.
    /// </summary>
    public static long Least(Func<long> run, long allowed = 0)
    {
        ArgumentNullException.ThrowIfNull(run);
        var least = long.MaxValue;
        for (var i = 0; i < Runs && least > allowed; i++)
        {
            least = Math.Min(least, run());
        }

        return least;
    }
}
