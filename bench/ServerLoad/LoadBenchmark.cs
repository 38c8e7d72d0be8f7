/*
 * Drives one whole load run against a freshly started server. Players are signed up and one
 * download is checked first, then the scenarios run one after another, each with an optional
 * warm-up before the measured pass. The first scenario is the bare endpoint, and its result is the
 * yardstick for the targets of the others, so it must stay at index 0. The results feed a table, a
 * check line for each scenario with a target, and the returned verdict.
 */
using System.Globalization;

namespace ServerLoad;

/// <summary>Starts the server process, signs up players, loads each endpoint in turn and prints the table.</summary>
internal static class LoadBenchmark
{
    // Shares of the bare endpoint's rate in the same run: a fixed rate would pass on a fast machine whatever the server costs.
    private const double DownloadTarget = 0.25;
    private const double SaveTarget = 0.25;

    /// <summary>Runs every endpoint; true when every target was met and no request failed.</summary>
    public static async Task<bool> RunAsync(LoadOptions options, TextWriter output, CancellationToken cancellationToken)
    {
        output.WriteLine("starting " + options.ServerDll);
        // Declared before the client, so on leaving the method the client's connections are closed
        // first and the server is killed last, on exceptions too.
        await using var server = await DevServerProcess.StartAsync(options.ServerDll, cancellationToken).ConfigureAwait(false);
        using var client = new DataPageClient(server.BaseAddress, options.Clients);

        var players = new string[options.Players];
        // Done one at a time and outside the measured passes; i + 1 makes the first id
        // L000001loadtests.
        for (var i = 0; i < players.Length; i++)
        {
            players[i] = DataPageClient.PlayerId(i + 1);
            if (!await client.SignUpGuestAsync(players[i], cancellationToken).ConfigureAwait(false))
            {
                throw new InvalidOperationException("sign-up of " + players[i] + " was refused:\n" + server.RecentOutput);
            }
        }

        // A wrong reply here stops the run with the server's output, rather than surfacing later
        // as failed requests. This and the scenarios need at least one player.
        if (!await client.FullDownloadAsync(players[0], cancellationToken).ConfigureAwait(false))
        {
            throw new InvalidOperationException("the first download did not return 28 sections:\n" + server.RecentOutput);
        }

        // Clients beyond the player count share players: with 4 players, client 5 uses players[1].
        string Player(int clientIndex) => players[clientIndex % players.Length];
        LoadScenario[] scenarios =
        [
            new("GET /condition (bare)", null, (_, _, ct) => client.ConditionAsync(ct)),
            new("data_load_transaction (full)", DownloadTarget, (c, _, ct) => client.FullDownloadAsync(Player(c), ct)),
            new("user_gold (save)", SaveTarget, (c, n, ct) => client.SaveGoldAsync(Player(c), n, ct)),
        ];

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"server {server.BaseAddress}, {options.Clients} clients, {options.Players} players, {options.Seconds} s per endpoint (warm-up {options.WarmupSeconds} s), cap {options.MaxRequests:N0} requests"));

        var results = new List<LoadResult>();
        foreach (var scenario in scenarios)
        {
            // The warm-up result is dropped, so its rate and failures reach neither the table nor
            // the verdict; 0 seconds skips it.
            if (options.WarmupSeconds > 0)
            {
                await LoadRunner.RunAsync(scenario, options.Clients, TimeSpan.FromSeconds(options.WarmupSeconds), options.MaxRequests, cancellationToken)
                    .ConfigureAwait(false);
            }

            var result = await LoadRunner.RunAsync(scenario, options.Clients, TimeSpan.FromSeconds(options.Seconds), options.MaxRequests, cancellationToken)
                .ConfigureAwait(false);
            results.Add(result);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {scenario.Name}: {result.PerSecond:N0} req/s, p50 {result.P50Ms:F2} ms, p99 {result.P99Ms:F2} ms"));
        }

        output.WriteLine();
        ResultTable.Write(output, results, results[0]);
        // A null from MetTarget does not count as a miss, but failed requests do for every
        // scenario, the bare one included.
        var missed = results.Where(r => r.MetTarget(results[0]) == false || r.Failed > 0).Select(r => r.Scenario.Name).ToList();
        output.WriteLine();
        foreach (var r in results.Where(r => r.Scenario.TargetOfBare is not null))
        {
            // The name is cut at its first space, so "user_gold (save)" becomes
            // ServerLoad.user_gold. A target of 0.25 prints as rate>=0.25x, and the line passes
            // only on a definite true with no failures.
            output.WriteLine(new Benchmarks.Check.CheckLine("ServerLoad." + r.Scenario.Name.Split(' ')[0],
                r.PerSecond.ToString("0", CultureInfo.InvariantCulture) + "/s" + (r.Failed > 0 ? " (" + r.Failed.ToString(CultureInfo.InvariantCulture) + " failed)" : string.Empty),
                results[0].PerSecond.ToString("0", CultureInfo.InvariantCulture) + "/s bare", r.OfBare(results[0]),
                "rate>=" + r.Scenario.TargetOfBare!.Value.ToString("0.##", CultureInfo.InvariantCulture) + "x", r.MetTarget(results[0]) == true && r.Failed == 0));
        }

        output.WriteLine();
        output.WriteLine(missed.Count == 0
            ? "all targets met, no failed requests"
            : "target missed or requests failed: " + string.Join(", ", missed));
        return missed.Count == 0;
    }
}
