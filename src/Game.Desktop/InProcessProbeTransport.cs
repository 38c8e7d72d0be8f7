using DevServer.BattleNet;
using Engine.Net;

namespace Game.Desktop;

/// <summary>
/// Answers the lobby's latency probe of an in-process match server on the sending thread, as its
/// probe page would; every other request goes on to the inner transport.
/// </summary>
public sealed class InProcessProbeTransport(Uri matchServer, IHttpTransport inner) : IHttpTransport
{
    private readonly string probe = "http://" + matchServer.Host + ":" + BattleNetOptions.ProbePort.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/condition";

    public void Send(HttpRequest request, Action<HttpResult> complete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(complete);
        if (request.Method == "GET" && string.Equals(request.Url, probe, StringComparison.OrdinalIgnoreCase))
        {
            complete(HttpResult.Success(MatchServer.ConditionBody));
            return;
        }

        inner.Send(request, complete);
    }
}
