using DevServer;
using Engine.Net;

namespace Game.Desktop;

/// <summary>
/// Answers the requests to an in-process server on the sending thread, with the reply the HTTP
/// server would give (an error status fails with its status line, as over HTTP); any other address
/// goes on to the inner transport.
/// </summary>
public sealed class InProcessTransport(InProcessServer server, IHttpTransport inner) : IHttpTransport
{
    public void Send(HttpRequest request, Action<HttpResult> complete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(complete);
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var address) || !InProcessServer.Serves(address))
        {
            inner.Send(request, complete);
            return;
        }

        complete(Result(server.Answer(request.Method, address.AbsolutePath, request.Fields)));
    }

    /// <summary>The reply as the HTTP transport hands it over.</summary>
    public static HttpResult Result(DevServer.Protocol.PageReply reply) =>
        reply.Status is >= 200 and < 300 ? HttpResult.Success(reply.Text, reply.Status) : HttpResult.ErrorStatus(reply.Status, reply.Text);
}
