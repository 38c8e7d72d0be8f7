using Engine.Net;

namespace Engine.Tests.Net;

/// <summary>Wraps a transport and signals each completion, so a test waits on the network with a bound instead of polling.</summary>
public sealed class SignallingTransport(IHttpTransport inner) : IHttpTransport, IDisposable
{
    private readonly SemaphoreSlim completions = new(0);

    public void Send(HttpRequest request, Action<HttpResult> complete) =>
        inner.Send(request, result =>
        {
            complete(result);
            completions.Release();
        });

    /// <summary>True when a completion came within the timeout.</summary>
    public bool WaitForCompletion(TimeSpan timeout) => completions.Wait(timeout);

    public void Dispose() => completions.Dispose();
}
