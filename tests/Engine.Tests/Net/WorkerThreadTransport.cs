using Engine.Net;

namespace Engine.Tests.Net;

/// <summary>Answers every request from a thread of its own, as a real network library would.</summary>
public sealed class WorkerThreadTransport(string reply) : IHttpTransport
{
    private readonly List<Thread> workers = [];

    public List<int> CompletedOn { get; } = [];

    public void Send(HttpRequest request, Action<HttpResult> complete)
    {
        var worker = new Thread(() =>
        {
            lock (CompletedOn)
            {
                CompletedOn.Add(Environment.CurrentManagedThreadId);
            }

            complete(HttpResult.Success(reply, 200));
        });
        workers.Add(worker);
        worker.Start();
    }

    /// <summary>True when every answer went out within the timeout.</summary>
    public bool JoinAll(TimeSpan timeout) => workers.TrueForAll(w => w.Join(timeout));
}
