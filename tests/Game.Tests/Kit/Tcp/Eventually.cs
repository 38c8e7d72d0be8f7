using System.Diagnostics;

namespace Game.Tests.Kit.Tcp;

/// <summary>Bounded waits for what the transport's worker does on its own thread.</summary>
internal static class Eventually
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>Polls <paramref name="condition"/> until it holds; fails after <see cref="Timeout"/>.</summary>
    public static void True(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Timeout)
            {
                Assert.Fail($"Timed out waiting for: {what}");
            }

            Thread.Sleep(1);
        }
    }
}
