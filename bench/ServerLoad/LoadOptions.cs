/*
 * Turns the load client's arguments into one LoadOptions value and hands it to the callback that
 * runs the load. Command builds the root command around the static option objects; when its action
 * runs, From reads the parsed values back through the same objects. The numeric options go through
 * Number, which records a parse error for bad text instead of throwing, so a caller has to check
 * the parse errors before it invokes the command, as Main does. The parsed values live in the
 * ParseResult, not in the static options.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace ServerLoad;

/// <summary>Command line of the load client.</summary>
internal sealed class LoadOptions
{
    private static readonly Option<double> SecondsOption = new("--seconds")
    {
        Description = "Measured time per endpoint (above 0, up to 600 s).",
        HelpName = "S",
        DefaultValueFactory = _ => 5,
        CustomParser = r => Number(r, "--seconds", 5, v => v is > 0 and <= 600),
    };

    /// <summary>
    /// Number works in double, so the Floor test keeps fractions out before the cast: 2.5 is
    /// refused, while 16 and 1e3 (1000) pass.
    /// </summary>
    private static readonly Option<int> ClientsOption = new("--clients")
    {
        Description = "Parallel clients, each with at most one request in flight (1 to 1024).",
        HelpName = "N",
        DefaultValueFactory = _ => 16,
        CustomParser = r => (int)Number(r, "--clients", 16, v => v is >= 1 and <= 1024 && v == Math.Floor(v)),
    };

    private static readonly Option<long> MaxRequestsOption = new("--max-requests")
    {
        Description = "Cap on measured requests per endpoint, so a fast machine still stops early.",
        HelpName = "N",
        DefaultValueFactory = _ => 1_000_000,
        CustomParser = r => (long)Number(r, "--max-requests", 1_000_000, v => v >= 1 && v == Math.Floor(v)),
    };

    private static readonly Option<double> WarmupOption = new("--warmup")
    {
        Description = "Untimed run before each measurement (0 to 60 s).",
        HelpName = "S",
        DefaultValueFactory = _ => 1,
        CustomParser = r => Number(r, "--warmup", 1, v => v is >= 0 and <= 60),
    };

    private static readonly Option<int> PlayersOption = new("--players")
    {
        Description = "Players signed up; clients share them round robin (1 to 1024).",
        HelpName = "N",
        DefaultValueFactory = _ => 8,
        CustomParser = r => (int)Number(r, "--players", 8, v => v is >= 1 and <= 1024 && v == Math.Floor(v)),
    };

    /// <summary>
    /// Without a default factory a missing --server reads as null, and From then falls back to the
    /// path next to the program.
    /// </summary>
    private static readonly Option<string?> ServerOption = new("--server")
    {
        Description = "The server program (default: the DevServer.Host.dll built next to this program).",
        HelpName = "PATH/DevServer.Host.dll",
    };

    /// <summary>Measured time per endpoint.</summary>
    public double Seconds { get; private init; } = 5;

    /// <summary>Parallel clients, each with at most one request in flight.</summary>
    public int Clients { get; private init; } = 16;

    /// <summary>Cap on measured requests per endpoint, so a fast machine still stops early.</summary>
    public long MaxRequests { get; private init; } = 1_000_000;

    /// <summary>Untimed run before each measurement, so JIT and connection set-up are not counted.</summary>
    public double WarmupSeconds { get; private init; } = 1;

    /// <summary>Players signed up; clients share them round robin.</summary>
    public int Players { get; private init; } = 8;

    /// <summary>The server program; by default the DevServer.Host.dll built next to this program.</summary>
    public string ServerDll { get; private init; } = Path.Combine(AppContext.BaseDirectory, "DevServer.Host.dll");

    /// <summary>The load client's command: its options, and <paramref name="run"/> for a clean parse.</summary>
    public static RootCommand Command(Func<LoadOptions, CancellationToken, Task<int>> run)
    {
        var root = new RootCommand("Load client for the development server: starts it as a second process and measures each endpoint.")
        {
            SecondsOption, ClientsOption, MaxRequestsOption, WarmupOption, PlayersOption, ServerOption,
        };
        root.SetAction((result, cancel) => run(From(result), cancel));
        return root;
    }

    /// <summary>
    /// Sets every property, so the initializers above count only for an instance built without a
    /// parse. A numeric default therefore stands in three places that have to agree: the option's
    /// factory, its parser's fallback and the initializer.
    /// </summary>
    private static LoadOptions From(ParseResult result) => new()
    {
        Seconds = result.GetValue(SecondsOption),
        Clients = result.GetValue(ClientsOption),
        MaxRequests = result.GetValue(MaxRequestsOption),
        WarmupSeconds = result.GetValue(WarmupOption),
        Players = result.GetValue(PlayersOption),
        ServerDll = result.GetValue(ServerOption) is { } dll ? Path.GetFullPath(dll) : Path.Combine(AppContext.BaseDirectory, "DevServer.Host.dll"),
    };

    /// <summary>
    /// Reads the option's first token with the invariant culture, so 0.5 means the same under any
    /// system locale. NaN parses, but fails the range tests above because comparisons with it are
    /// false.
    /// </summary>
    private static double Number(ArgumentResult result, string name, double fallback, Func<double, bool> allowed)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !allowed(value))
        {
            // The fallback only gives the parser a value to return; the recorded error makes Main
            // end with exit code 2 before a load run starts.
            result.AddError($"{name}: \"{text}\" is out of range; see --help");
            return fallback;
        }

        return value;
    }
}
