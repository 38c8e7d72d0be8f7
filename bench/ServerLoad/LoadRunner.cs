using System.Diagnostics;

namespace ServerLoad;

/// <summary>Runs a scenario from N clients, each with one request in flight, until the time or the count runs out.</summary>
internal static class LoadRunner
{
    public static async Task<LoadResult> RunAsync(LoadScenario scenario, int clients, TimeSpan duration, long maxRequests,
        CancellationToken cancellationToken)
    {
        long issued = 0;
        long succeeded = 0;
        long failed = 0;
        var clock = Stopwatch.StartNew();

        // One list per client, so timing a request takes no lock.
        var latencies = new List<double>[clients];

        async Task ClientAsync(int client)
        {
            var own = latencies[client] = [];
            while (clock.Elapsed < duration && !cancellationToken.IsCancellationRequested)
            {
                var sequence = Interlocked.Increment(ref issued);
                if (sequence > maxRequests)
                {
                    return;
                }

                bool ok;
                var started = Stopwatch.GetTimestamp();
                try
                {
                    ok = await scenario.Request(client, sequence, cancellationToken).ConfigureAwait(false);
                }
                catch (HttpRequestException)
                {
                    ok = false;
                }
                catch (TaskCanceledException) when (!cancellationToken.IsCancellationRequested)
                {
                    // A request timeout counts as a failure; cancellation ends the run.
                    ok = false;
                }

                own.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                Interlocked.Increment(ref ok ? ref succeeded : ref failed);
            }
        }

        var tasks = new Task[clients];
        for (var i = 0; i < clients; i++)
        {
            var client = i;
            tasks[i] = Task.Run(() => ClientAsync(client), CancellationToken.None);
        }

        await Task.WhenAll(tasks).ConfigureAwait(false);
        clock.Stop();
        cancellationToken.ThrowIfCancellationRequested();
        var all = latencies.Where(l => l is not null).SelectMany(l => l).Order().ToArray();
        return new LoadResult(scenario, Interlocked.Read(ref succeeded), Interlocked.Read(ref failed), clock.Elapsed,
            Percentile(all, 0.50), Percentile(all, 0.99));
    }

    /// <summary>The nearest-rank percentile of sorted times; 0 when nothing was timed.</summary>
    internal static double Percentile(double[] sorted, double fraction)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
