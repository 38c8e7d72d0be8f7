using System.Globalization;
using System.Net;
using DevServer.BattleNet;
using Engine;

namespace Game.Desktop;

/// <summary>
/// The match and battle servers started with the game. When the match port is already held by
/// another game's match server (its probe page says so), that one is used and nothing starts, so
/// two windows on one machine meet.
/// </summary>
public sealed class EmbeddedBattleNet : IAsyncDisposable
{
    private EmbeddedBattleNet(MatchServer? server) => Server = server;

    /// <summary>The match server this game started; null when it uses another's or none could start.</summary>
    public MatchServer? Server { get; }

    /// <summary>The "servers" row that leads the game to a match server at this address.</summary>
    public static string ServersRow(IPAddress address) => "0,http://" + address + ",Local,Y,dev";

    /// <summary>The one active "servers" row of a match server given by its base address.</summary>
    public static string ServersRow(Uri matchServer) =>
        "1," + matchServer.GetLeftPart(UriPartial.Authority) + "," + matchServer.Host + ",Y,remote";

    public static async Task<EmbeddedBattleNet> StartAsync(IPAddress address, double? botsAfterSeconds = 5, TimeProvider? clock = null,
        bool runsOwnTicks = true, int seed = 1)
    {
        try
        {
            var server = await MatchServer.StartAsync(new BattleNetOptions
            {
                Address = address,
                BotsAfterSeconds = botsAfterSeconds,
                Clock = clock ?? TimeProvider.System,
                RunsOwnTicks = runsOwnTicks,
                Seed = seed,
                Log = line => Log.Info("BattleNet: " + line),
            }).ConfigureAwait(false);
            Log.Info("match server listening on " + server.BaseAddress.GetLeftPart(UriPartial.Authority));
            return new EmbeddedBattleNet(server);
        }
        catch (IOException e)
        {
            if (await IsVelmorraMatchServer(address).ConfigureAwait(false))
            {
                Log.Info("Using the match server already running on " + address);
            }
            else
            {
                Log.Warn("No match server: " + e.Message);
            }

            return new EmbeddedBattleNet(null);
        }
    }

    private static async Task<bool> IsVelmorraMatchServer(IPAddress address)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        try
        {
            var port = BattleNetOptions.ProbePort.ToString(CultureInfo.InvariantCulture);
            var body = await http.GetStringAsync(new Uri("http://" + address + ":" + port + "/condition")).ConfigureAwait(false);
            return body == MatchServer.ConditionBody;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Server is not null)
        {
            await Server.DisposeAsync().ConfigureAwait(false);
        }
    }
}
