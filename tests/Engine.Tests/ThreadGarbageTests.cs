/*
 * Checks how ThreadGarbage.Least repeats a measurement: it stops at the first reading within the
 * allowance, takes three at most and returns the smallest.
 */
using TestSupport;

namespace Engine.Tests;

/// <summary>The garbage readings the zero-garbage tests rest on: a stray count is read again, real garbage never hides.</summary>
public sealed class ThreadGarbageTests
{
    [Fact]
    public void Work_that_allocates_every_time_reads_its_bytes_in_each_of_three_runs()
    {
        var runs = 0;
        var least = ThreadGarbage.Least(() =>
        {
            runs++;
            // KeepAlive makes the array count as used; the range above 1000 leaves room for its
            // header.
            return ThreadGarbage.During(() => GC.KeepAlive(new byte[1000]));
        });

        Assert.Equal(3, runs);
        Assert.InRange(least, 1000, 1100);
    }

    /// <summary>
    /// Readings of 6024, 7696 and 40 never reach 0, so all three are taken and 40 stands; 200 is
    /// within 256 and ends at once.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 0 }, 0, 1, 0)]
    [InlineData(new long[] { 6024, 0 }, 0, 2, 0)]
    [InlineData(new long[] { 6024, 7696, 40 }, 0, 3, 40)]
    [InlineData(new long[] { 200, 0 }, 256, 1, 200)]
    public void A_reading_over_the_allowance_is_taken_again_and_the_least_stands(long[] readings, long allowed, int runsTaken, long least)
    {
        var runs = 0;
        Assert.Equal(least, ThreadGarbage.Least(() => readings[runs++], allowed));
        Assert.Equal(runsTaken, runs);
    }
}
