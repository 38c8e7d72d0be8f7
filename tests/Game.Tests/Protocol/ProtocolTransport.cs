using Engine.Net;

namespace Game.Tests.Protocol;

/// <summary>Passes requests to the real network and keeps each request with its reply, so a case can see every answer.</summary>
internal sealed class ProtocolTransport(IHttpTransport inner) : IHttpTransport
{
    private readonly List<Exchange> exchanges = [];
    private readonly object gate = new();
    private int inFlight;

    /// <summary>Requests sent but not yet answered.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    public IReadOnlyList<Exchange> Exchanges
    {
        get
        {
            lock (gate)
            {
                return [.. exchanges];
            }
        }
    }

    public int Count
    {
        get
        {
            lock (gate)
            {
                return exchanges.Count;
            }
        }
    }

    public void Send(HttpRequest request, Action<HttpResult> complete)
    {
        int index;
        lock (gate)
        {
            index = exchanges.Count;
            exchanges.Add(new Exchange(request.Url, request.FieldValue("type") ?? "", request.FieldValue("table") ?? "",
                request.FieldValue("prm") ?? "", request.FieldValue("data") ?? "", null));
        }

        Interlocked.Increment(ref inFlight);
        inner.Send(request, result =>
        {
            lock (gate)
            {
                exchanges[index] = exchanges[index] with { Result = result };
            }

            // The result is queued for the main thread before the request stops counting as open.
            complete(result);
            Interlocked.Decrement(ref inFlight);
        });
    }
}
