namespace Engine.Net;

/// <summary>
/// Where requests go. The host configures the transport, the main-thread queue that applies
/// replies, and the scene generation that tells a reply whether its scene is still open.
/// </summary>
public static class Http
{
    private static Setup? setup;
    /// <summary>Requests handed to the current transport whose reply has not come back yet.</summary>
    public static int InFlight => setup is { } s ? Volatile.Read(ref s.InFlight) : 0;

    /// <summary>
    /// Blocks until every started request has its reply or the time is up; true when none is left.
    /// The host calls it on the way out, so a save sent just before quitting still leaves the machine.
    /// </summary>
    public static bool WaitForInFlight(TimeSpan limit)
    {
        if (setup is not { } s)
        {
            return true;
        }

        var end = DateTime.UtcNow + limit;
        lock (s.Gate)
        {
            while (Volatile.Read(ref s.InFlight) > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(s.Gate, left);
            }
        }

        return true;
    }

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

            lock (s.Gate)
            {
                Interlocked.Decrement(ref s.InFlight);
                Monitor.PulseAll(s.Gate);
            }

            s.Queue.Post(() => request.Apply(result, s.SceneGeneration()));
        }

        Interlocked.Increment(ref s.InFlight);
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

    private sealed class Setup(IHttpTransport transport, MainThreadQueue queue, Func<int> sceneGeneration)
    {
        public readonly object Gate = new();

        public int InFlight;

        public IHttpTransport Transport { get; } = transport;

        public MainThreadQueue Queue { get; } = queue;

        public Func<int> SceneGeneration { get; } = sceneGeneration;
    }
}
