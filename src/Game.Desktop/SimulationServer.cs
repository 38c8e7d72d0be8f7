using DevServer;
using Engine.Net;
using Game.Server;

namespace Game.Desktop;

/// <summary>
/// The server a simulation talks to: the embedded one answering in process (no sockets, so a frame
/// never waits on a thread hand-off), or the one <c>--server</c> names, over HTTP.
/// </summary>
public sealed class SimulationServer : IDisposable
{
    private readonly InProcessServer? embedded;
    private readonly HttpClientTransport http;

    private SimulationServer(Uri baseAddress, InProcessServer? embedded)
    {
        BaseAddress = baseAddress;
        this.embedded = embedded;
        http = new HttpClientTransport(StageSimulator.ReplyWait, ServerSettings.IsDataPage);
        Transport = new ReplyWaitingTransport(embedded is null ? http : new InProcessTransport(embedded, http));
    }

    public Uri BaseAddress { get; }

    /// <summary>What the game sends through; it counts the replies still to come.</summary>
    public ReplyWaitingTransport Transport { get; }

    /// <summary>
    /// The embedded server on the profile's player database, or the named one; <paramref name="serversTable"/>
    /// replaces the embedded server's "servers" table (the Battle Net servers the game is led to).
    /// </summary>
    public static SimulationServer Start(Uri? server, string profile, string? serversTable = null)
    {
        if (server is not null)
        {
            return new SimulationServer(server, null);
        }

        var embedded = InProcessServer.Open(new LocalServerOptions
        {
            Port = 0,
            PlayerDataDirectory = Path.Combine(profile, "server"),
            ConsoleLogging = false,
            ServersTable = serversTable,
        });
        return new SimulationServer(embedded.BaseAddress, embedded);
    }

    /// <summary>The player's tables as a new device downloads them, by section name; outside the game's gateway.</summary>
    public Dictionary<string, string> Download()
    {
        if (embedded is null)
        {
            return StageSimulator.FreshDownload(StageSimulator.ReplyWait);
        }

        // As over HTTP, the body is read whatever the status: a refusal has no sections, so every table differs.
        return StageSimulator.Sections(embedded.Answer("POST", new Uri(ServerSettings.CurrentDataPage).AbsolutePath, StageSimulator.DownloadForm()).Text);
    }

    public void Dispose()
    {
        http.Dispose();
        embedded?.Dispose();
    }
}
