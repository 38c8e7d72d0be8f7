using System.Globalization;

using DevServer;

namespace DevServer.Host;

/// <summary>Standalone start: dotnet run --project src/DevServer.Host -- --port N --data DIR [--design DIR] [--test-account ID]...</summary>
internal static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = new LocalServerOptions { Port = 5000 };
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port):
                    options.Port = port;
                    i++;
                    break;
                case "--data" when value is not null:
                    options.PlayerDataDirectory = value;
                    i++;
                    break;
                case "--design" when value is not null:
                    options.DesignDirectory = value;
                    i++;
                    break;
                case "--test-account" when value is not null:
                    options.TestAccountIds.Add(value);
                    i++;
                    break;
                case "--probe-port" when value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var probe):
                    options.MatchProbePort = probe;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine("usage: DevServer.Host [--port N] [--data DIR] [--design DIR] [--test-account ID]... [--probe-port N]");
                    return 2;
            }
        }

        await using var server = await LocalServer.StartAsync(options).ConfigureAwait(false);
        Console.WriteLine("data page " + server.DataPageAddress + ", player data " + options.DatabasePath);
        await server.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }
}
