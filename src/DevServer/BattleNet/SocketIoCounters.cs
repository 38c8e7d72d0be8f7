namespace DevServer.BattleNet;

/// <summary>
/// Events a server's clients have had handled and events sent to them (counted when asked for):
/// a stepped run waits until both sides agree before its next frame, so it is the same every time.
/// </summary>
public sealed class SocketIoCounters
{
    private long handled;
    private long sent;

    public long Handled => Interlocked.Read(ref handled);

    public long Sent => Interlocked.Read(ref sent);

    internal void CountHandled() => Interlocked.Increment(ref handled);

    internal void CountSent() => Interlocked.Increment(ref sent);
}
