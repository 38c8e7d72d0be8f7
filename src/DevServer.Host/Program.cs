/*
 * Starts the development server from the command line and keeps the process running until that
 * server shuts down. Main parses the arguments and stops on parse errors; otherwise it invokes the
 * action, which maps the plain settings through Options and calls RunAsync. RunAsync also gets the
 * ParseResult, because it reads the address, match and bot settings itself. The custom parsers
 * report bad text as parse errors rather than exceptions, so Main can print them all before
 * anything starts.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using DevServer;

namespace DevServer.Host;

/// <summary>Standalone start: dotnet run --project src/DevServer.Host -- --port N --data DIR [--design DIR] [--test-account ID]...</summary>
internal static class Program
{
    private static readonly Option<int> Port = new("--port")
    {
        Description = "Loopback port of the data and log pages (0 picks a free one).",
        HelpName = "N",
        DefaultValueFactory = _ => 5000,
        CustomParser = r => ParsePort(r, "--port") ?? 5000,
    };

    private static readonly Option<string?> Data = new("--data")
    {
        Description = "Folder of the player database (default: the user's local application data).",
        HelpName = "DIR",
    };

    private static readonly Option<string?> Design = new("--design")
    {
        Description = "Folder of the design tables (default: the data folder shipped beside the server).",
        HelpName = "DIR",
    };

    /// <summary>
    /// One id per use of the option: "--test-account a --test-account b" gives both, while in
    /// "--test-account a b" the b is not taken as a second id.
    /// </summary>
    private static readonly Option<string[]> TestAccounts = new("--test-account")
    {
        Description = "A user id treated as a test account; repeat for more.",
        HelpName = "ID",
        AllowMultipleArgumentsPerToken = false,
    };

    private static readonly Option<int?> ProbePort = new("--probe-port")
    {
        Description = "A second loopback port answering the match probe.",
        HelpName = "N",
        CustomParser = r => ParsePort(r, "--probe-port"),
    };

    private static readonly Option<System.Net.IPAddress> Address = new("--address")
    {
        Description = "Loopback address the match and battle servers listen on (default 127.0.0.1).",
        HelpName = "IP",
        DefaultValueFactory = _ => System.Net.IPAddress.Loopback,
        CustomParser = ParseLoopback,
    };

    private static readonly Option<bool> Match = new("--match")
    {
        Description = "Also run the Battle Net match server (port 5691, probe on 5690) and its battle rooms.",
    };

    // "off" waits for ever; a null from a custom parser makes System.CommandLine throw on reading the value.
    private static readonly Option<double> Bots = new("--bots")
    {
        Description = "\"off\", or the seconds a lone match registration waits before a bot joins it (default 5).",
        HelpName = "off|S",
        DefaultValueFactory = _ => 5,
        CustomParser = ParseBots,
    };

    public static async Task<int> Main(string[] args)
    {
        var root = new RootCommand("The Velmorra development server: data page, log page and default game data.")
        {
            Port, Data, Design, TestAccounts, ProbePort, Address, Match, Bots,
        };
        root.SetAction((result, cancel) => RunAsync(Options(result), result, cancel));
        var parsed = root.Parse(args);
        // An action that clears parse errors, such as the one behind --help, still runs when other
        // arguments are wrong; otherwise errors end the program with code 2.
        if (parsed.Errors.Count > 0 && parsed.Action is not System.CommandLine.Invocation.CommandLineAction { ClearsParseErrors: true })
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

    private static LocalServerOptions Options(ParseResult result)
    {
        var options = new LocalServerOptions
        {
            Port = result.GetValue(Port),
            PlayerDataDirectory = result.GetValue(Data),
            MatchProbePort = result.GetValue(ProbePort),
        };
        // Assigned only when given, so that without --design the directory LocalServerOptions
        // starts with stays in force.
        if (result.GetValue(Design) is { } design)
        {
            options.DesignDirectory = design;
        }

        foreach (var id in result.GetValue(TestAccounts) ?? [])
        {
            options.TestAccountIds.Add(id);
        }

        return options;
    }

    private static async Task<int> RunAsync(LocalServerOptions options, ParseResult result, CancellationToken cancel)
    {
        // Never null: the option has a default, and ParseLoopback returns an address even after an
        // error.
        var address = result.GetValue(Address)!;
        if (result.GetValue(Match) && !address.Equals(System.Net.IPAddress.Loopback))
        {
            options.ServersTable = "0,http://" + address + ",Local,Y,dev";
        }

        // Declared before the match server, so it is disposed after it; if the match server fails
        // to start, this one is still disposed on the way out.
        await using var server = await LocalServer.StartAsync(options, cancel).ConfigureAwait(false);
        Console.WriteLine("data page " + server.DataPageAddress + ", player data " + options.DatabasePath);
        // ParseBots expresses "off" as positive infinity, which becomes null here because a null
        // BotsAfterSeconds never adds bots.
        await using var match = result.GetValue(Match)
            ? await DevServer.BattleNet.MatchServer.StartAsync(new DevServer.BattleNet.BattleNetOptions
            {
                Address = address,
                BotsAfterSeconds = result.GetValue(Bots) is var wait && double.IsPositiveInfinity(wait) ? null : wait,
                Log = Console.WriteLine,
            }, cancel).ConfigureAwait(false)
            : null;
        if (match is not null)
        {
            Console.WriteLine("match server listening on " + match.BaseAddress.GetLeftPart(UriPartial.Authority));
        }

        // The cancel token covers the two starts only; this wait ends when the server itself shuts
        // down, and leaving the method then disposes both servers.
        await server.WaitForShutdownAsync(CancellationToken.None).ConfigureAwait(false);
        return 0;
    }

    private static System.Net.IPAddress ParseLoopback(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // TryParse looks up no names, so "localhost" is refused like any other non-address. The
        // whole 127.x.x.x range counts as loopback.
        if (!System.Net.IPAddress.TryParse(text, out var ip) || !System.Net.IPAddress.IsLoopback(ip))
        {
            result.AddError($"--address needs a loopback address such as 127.0.0.2, not \"{text}\"");
            return System.Net.IPAddress.Loopback;
        }

        return ip;
    }

    private static double ParseBots(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (text == "off")
        {
            return double.PositiveInfinity;
        }

        // TryParse also accepts texts for NaN and infinity. IsFinite refuses both, which leaves
        // "off" as the only way to get the infinity that means no bots; 0 is allowed.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
        {
            result.AddError($"--bots needs off or a number of seconds, not \"{text}\"");
            return 5;
        }

        return seconds;
    }

    private static int? ParsePort(ArgumentResult result, string name)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // NumberStyles.None takes digits only, so "-1", "+80" and " 80" fail to parse and no lower
        // bound is needed. 65536 parses but exceeds the limit, and a number too large for int
        // fails in TryParse. The null after an error lets each option choose its own fallback.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
        {
            result.AddError($"{name} needs a port number from 0 to 65535, not \"{text}\"");
            return null;
        }

        return port;
    }
}
