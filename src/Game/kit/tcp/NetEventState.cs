namespace Game.Kit;

/// <summary>The record handed to every registered transport event handler.</summary>
public sealed class NetEventState
{
    public NetEventType type;

    public NetEventResult result;

    public NetEventState(NetEventType type, NetEventResult result)
    {
        this.type = type;
        this.result = result;
    }

    public override string ToString() => $"{type} {result}";
}
