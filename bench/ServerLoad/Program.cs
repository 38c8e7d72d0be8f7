namespace ServerLoad;

internal static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args is ["--help"] or ["-h"])
        {
            Console.WriteLine(LoadOptions.Usage);
            return 0;
        }

        if (!LoadOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LoadOptions.Usage);
            return 2;
        }

        using var cancel = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Let the finally blocks stop the server and remove its folder.
            e.Cancel = true;
            cancel.Cancel();
        };

        try
        {
            // A missed target or a failed request is a failed run, for scripts as much as for eyes.
            return await LoadBenchmark.RunAsync(options, Console.Out, cancel.Token).ConfigureAwait(false) ? 0 : 1;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            Console.Error.WriteLine("cancelled");
            return 130;
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidOperationException or TimeoutException or HttpRequestException)
        {
            // The server could not be started or refused the set-up requests: no figures to print.
            Console.Error.WriteLine("load run aborted: " + e.Message);
            return 1;
        }
    }
}
