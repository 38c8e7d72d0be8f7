using Engine.Net;

namespace Game.Desktop;

/// <summary>
/// Passes requests on and counts those still waiting for their reply, so a stepped run can hold each
/// frame until the replies of requests already sent are in: server latency never moves a frame.
/// </summary>
public sealed class ReplyWaitingTransport(IHttpTransport inner) : IHttpTransport
{
    private readonly object gate = new();
    private int waiting;

    /// <summary>Requests sent whose reply has not arrived.</summary>
    public int Waiting
    {
        get
        {
            lock (gate)
            {
                return waiting;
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
            waiting++;
            Tables.Add(request.FieldValue("table") ?? "log:" + request.FieldValue("type"));
        }

        inner.Send(request, result =>
        {
            complete(result);
            lock (gate)
            {
                waiting--;
                Monitor.PulseAll(gate);
            }
        });
    }

    /// <summary>Blocks until no reply is outstanding or the real-time limit passes; false on the limit.</summary>
    public bool WaitForReplies(TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        lock (gate)
        {
            while (waiting > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(gate, left);
            }
        }

        return true;
    }
}
