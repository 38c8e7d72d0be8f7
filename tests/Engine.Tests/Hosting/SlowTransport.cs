using Engine.Net;

namespace Engine.Tests.Hosting;

/// <summary>Answers each request from its own thread after a delay, as a slow network would.</summary>
internal sealed class SlowTransport(TimeSpan delay) : IHttpTransport
{
    public int Answered;

    public void Send(HttpRequest request, Action<HttpResult> complete)
    {
        new Thread(() =>
        {
            Thread.Sleep(delay);
            Interlocked.Increment(ref Answered);
            complete(HttpResult.Success("ok", 200));
        }) { IsBackground = true }.Start();
    }
}
