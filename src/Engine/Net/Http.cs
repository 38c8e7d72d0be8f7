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
        s.Sent();
        void Complete(HttpResult result)
        {
            ArgumentNullException.ThrowIfNull(result);
            if (Interlocked.Exchange(ref completed, 1) != 0)
            {
                Log.Warn($"A second reply for {request} was ignored");
                return;
            }

            s.Queue.Post(() => request.Apply(result, s.SceneGeneration()));
            s.Answered();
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

    /// <summary>Requests sent whose reply has not reached the main-thread queue yet.</summary>
    public static int InFlight => setup?.InFlight ?? 0;

    /// <summary>
    /// Blocks until every request sent so far has its reply queued for the main thread, or the
    /// time is up; true when none is left in flight. A stepped run calls it before each frame, so
    /// a reply lands in the frame after its request however long the server took (up to the
    /// limit), and the run is the same from its frame count alone.
    /// </summary>
    public static bool WaitForReplies(TimeSpan timeout) => setup?.WaitForReplies(timeout) ?? true;

    private sealed class Setup(IHttpTransport transport, MainThreadQueue queue, Func<int> sceneGeneration)
    {
        private readonly object gate = new();
        private int inFlight;

        public IHttpTransport Transport => transport;

        public MainThreadQueue Queue => queue;

        public int InFlight => Volatile.Read(ref inFlight);

        public int SceneGeneration() => sceneGeneration();

        public void Sent() => Interlocked.Increment(ref inFlight);

        public void Answered()
        {
            if (Interlocked.Decrement(ref inFlight) == 0)
            {
                lock (gate)
                {
                    Monitor.PulseAll(gate);
                }
            }
        }

        public bool WaitForReplies(TimeSpan timeout)
        {
            var end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            lock (gate)
            {
                while (Volatile.Read(ref inFlight) > 0)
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
    }
}
