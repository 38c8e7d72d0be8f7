namespace Engine.SocketIo;

/// <summary>
/// Events the channels sent (once asked for) and received (once queued, dropped ones included), and
/// connects not yet settled: a stepped run waits on them so a frame always sees the same events.
/// </summary>
public sealed class SocketIoTraffic
{
    private long sent;
    private long received;
    private long connecting;

    public long Sent => Interlocked.Read(ref sent);

    public long Received => Interlocked.Read(ref received);

    public long Connecting => Interlocked.Read(ref connecting);

    internal void CountSent() => Interlocked.Increment(ref sent);

    internal void CountReceived() => Interlocked.Increment(ref received);

    internal void CountConnecting(int delta) => Interlocked.Add(ref connecting, delta);
}
