namespace Engine.Net;

/// <summary>
/// Carries requests to a server. <c>complete</c> must be called exactly once per request and may
/// be called on any thread: it only queues the result, which the engine applies on the main thread.
/// </summary>
public interface IHttpTransport
{
    void Send(HttpRequest request, Action<HttpResult> complete);
}
