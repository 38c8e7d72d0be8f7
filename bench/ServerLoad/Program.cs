using System.CommandLine.Invocation;

namespace ServerLoad;

internal static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var parsed = LoadOptions.Command(RunAsync).Parse(args);
        if (parsed.Errors.Count > 0 && parsed.Action is not CommandLineAction { ClearsParseErrors: true })
        {
            foreach (var error in parsed.Errors)
            {
                Console.Error.WriteLine(error.Message);
            }

            Console.Error.WriteLine("Run with --help for the options.");
            return 2;
        }

        return await parsed.InvokeAsync().ConfigureAwait(false);
    }

    private static async Task<int> RunAsync(LoadOptions options, CancellationToken cancel)
    {
        // The command line's own Ctrl+C handling cancels the token; the finally blocks then stop the server and remove its folder.
        try
        {
            // A missed target or a failed request is a failed run, for scripts as much as for eyes.
            return await LoadBenchmark.RunAsync(options, Console.Out, cancel).ConfigureAwait(false) ? 0 : 1;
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
