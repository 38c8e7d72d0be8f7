using Engine;
using Engine.Net;

namespace Game.Tests.Server;

/// <summary>Passes requests to a real transport, keeps the table of each, and fails chosen ones a number of times.</summary>
internal sealed class RecordingTransport(IHttpTransport inner) : IHttpTransport
{
    private readonly List<string> tables = [];
    private readonly object gate = new();

    public Func<HttpRequest, bool> FailWhen { get; set; } = _ => false;

    public int FailuresLeft { get; set; }

    /// <summary>The table (or log type) of every request sent, in order.</summary>
    public IReadOnlyList<string> Tables
    {
        get
        {
            lock (gate)
            {
                return [.. tables];
            }
        }
    }

    public void Send(HttpRequest request, Action<HttpResult> complete)
    {
        lock (gate)
        {
            tables.Add(request.FieldValue("table") ?? "log:" + request.FieldValue("type"));
            if (FailuresLeft > 0 && FailWhen(request))
            {
                FailuresLeft--;
                complete(HttpResult.Failure("connection refused"));
                return;
            }
        }

        inner.Send(request, complete);
    }
}
