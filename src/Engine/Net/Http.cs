namespace Engine.Net;

/// <summary>
/// Where requests go. The host configures the transport, the main-thread queue that applies
/// replies, and the scene generation that tells a reply whether its scene is still open.
/// </summary>
public static class Http
{
    private static Setup? setup;

    public static IHttpTransport? Transport => setup?.Transport;

    public static void Configure(IHttpTransport transport, MainThreadQueue queue, Func<int> sceneGeneration)
    {
        ArgumentNullException.ThrowIfNull(transport);
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(sceneGeneration);
        setup = new Setup(transport, queue, sceneGeneration);
    }

    internal static HttpRequest Send(Func<int, HttpRequest> create)
    {
        // Capture the setup once, so a reply always returns to the host that sent it.
        var s = setup ?? throw new InvalidOperationException("HTTP is not configured; the engine host sets it up with Http.Configure.");
        var request = create(s.SceneGeneration());
        var completed = 0;
        void Complete(HttpResult result)
        {
            ArgumentNullException.ThrowIfNull(result);
            if (Interlocked.Exchange(ref completed, 1) != 0)
            {
                Log.Warn($"A second reply for {request} was ignored");
                return;
            }

            s.Queue.Post(() => request.Apply(result, s.SceneGeneration()));
        }

        try
        {
            s.Transport.Send(request, Complete);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A transport that cannot even start the request still ends it, so a waiting routine moves on.
            Complete(HttpResult.Failure(e.Message));
        }

        return request;
    }

    private sealed record Setup(IHttpTransport Transport, MainThreadQueue Queue, Func<int> SceneGeneration);
}
