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

        async Task ClientAsync(int client)
        {
            while (clock.Elapsed < duration && !cancellationToken.IsCancellationRequested)
            {
                var sequence = Interlocked.Increment(ref issued);
                if (sequence > maxRequests)
                {
                    return;
                }

                bool ok;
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
        return new LoadResult(scenario, Interlocked.Read(ref succeeded), Interlocked.Read(ref failed), clock.Elapsed);
    }
}
