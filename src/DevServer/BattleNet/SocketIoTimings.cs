namespace DevServer.BattleNet;

/// <summary>The Engine.IO heartbeat a server announces in its open packet.</summary>
public sealed record SocketIoTimings(TimeSpan PingInterval, TimeSpan PingTimeout)
{
    public static SocketIoTimings Default { get; } = new(TimeSpan.FromSeconds(25), TimeSpan.FromSeconds(20));
}
