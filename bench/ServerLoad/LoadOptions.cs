using System.Globalization;

namespace ServerLoad;

/// <summary>Command line of the load client.</summary>
internal sealed class LoadOptions
{
    public const string Usage =
        "usage: ServerLoad [--seconds S] [--clients N] [--max-requests N] [--warmup S] [--players N] [--server PATH/DevServer.Host.dll]";

    /// <summary>Measured time per endpoint.</summary>
    public double Seconds { get; private set; } = 5;

    /// <summary>Parallel clients, each with at most one request in flight.</summary>
    public int Clients { get; private set; } = 16;

    /// <summary>Cap on measured requests per endpoint, so a fast machine still stops early.</summary>
    public long MaxRequests { get; private set; } = 1_000_000;

    /// <summary>Untimed run before each measurement, so JIT and connection set-up are not counted.</summary>
    public double WarmupSeconds { get; private set; } = 1;

    /// <summary>Players signed up; clients share them round robin.</summary>
    public int Players { get; private set; } = 8;

    /// <summary>The server program; by default the DevServer.Host.dll built next to this program.</summary>
    public string ServerDll { get; private set; } = Path.Combine(AppContext.BaseDirectory, "DevServer.Host.dll");

    public static bool TryParse(string[] args, out LoadOptions options, out string error)
    {
        options = new LoadOptions();
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[++i] : null;
            if (value is null)
            {
                error = "missing value after " + args[i];
                return false;
            }

            switch (args[i - 1])
            {
                case "--seconds" when TryPositive(value, 600, out var s):
                    options.Seconds = s;
                    break;
                case "--warmup" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && w is >= 0 and <= 60:
                    options.WarmupSeconds = w;
                    break;
                case "--clients" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var c) && c is >= 1 and <= 1024:
                    options.Clients = c;
                    break;
                case "--players" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is >= 1 and <= 1024:
                    options.Players = p;
                    break;
                case "--max-requests" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var m) && m >= 1:
                    options.MaxRequests = m;
                    break;
                case "--server":
                    options.ServerDll = Path.GetFullPath(value);
                    break;
                default:
                    error = "bad option " + args[i - 1] + " " + value;
                    return false;
            }
        }

        return true;
    }

    private static bool TryPositive(string text, double max, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && value <= max;
}
