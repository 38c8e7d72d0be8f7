namespace Engine.Tests.Hosting;

/// <summary>A target for calls by name: records the frames its methods ran in.</summary>
public sealed class Caller : Component
{
    public const string PongName = nameof(Pong);

    public List<long> Pings { get; } = [];

    public List<long> Pongs { get; } = [];

    public Action<Caller>? Started { get; set; }

    public Action<Caller>? EachFrame { get; set; }

    public void Ping() => Pings.Add(Clock.Frame);

    // Private on purpose: calls by name reach non-public methods too.
    private void Pong() => Pongs.Add(Clock.Frame);

    protected internal override void OnStart() => Started?.Invoke(this);

    protected internal override void OnFrame() => EachFrame?.Invoke(this);
}
