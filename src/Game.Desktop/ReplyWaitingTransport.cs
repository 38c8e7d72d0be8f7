using Engine.Net;

namespace Game.Desktop;

/// <summary>
/// Passes requests on and counts those still waiting for their reply, so a stepped run can hold each
/// frame until the replies of requests already sent are in: server latency never moves a frame.
/// </summary>
public sealed class ReplyWaitingTransport(IHttpTransport inner) : IHttpTransport
{
    private readonly object gate = new();

    // Each request still waiting for its reply, with when it was sent.
    private readonly Dictionary<HttpRequest, long> open = new(ReferenceEqualityComparer.Instance);

    /// <summary>Requests sent whose reply has not arrived.</summary>
    public int Waiting
    {
        get
        {
            lock (gate)
            {
                return open.Count;
            }
        }
    }

    /// <summary>The data-page tables of the requests sent, in order.</summary>
    public List<string> Tables { get; } = [];

    public void Send(HttpRequest request, Action<HttpResult> complete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(complete);
        lock (gate)
        {
            open[request] = Environment.TickCount64;
            Tables.Add(request.FieldValue("table") ?? "log:" + request.FieldValue("type"));
        }

        inner.Send(request, result =>
        {
            complete(result);
            lock (gate)
            {
                open.Remove(request);
                Monitor.PulseAll(gate);
            }
        });
    }

    /// <summary>Blocks until no request is open, however long each has waited, or <paramref name="limit"/> passes; false on the limit.</summary>
    public bool WaitForAll(TimeSpan limit)
    {
        var end = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (gate)
        {
            while (open.Count > 0)
            {
                var left = end - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }
        }

        return true;
    }

    /// <summary>
    /// Blocks until every request sent has its reply or has waited <paramref name="limit"/> since it
    /// was sent; false when some are still open. A request the server holds longer than that is
    /// waited for once, not again at every frame, and it stays open until it ends.
    /// </summary>
    public bool WaitForReplies(TimeSpan limit)
    {
        var limitMs = (long)limit.TotalMilliseconds;
        lock (gate)
        {
            while (open.Count > 0)
            {
                var latest = open.Values.Max() + limitMs;
                var left = latest - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }
        }

        return true;
    }
}
