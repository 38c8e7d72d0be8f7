namespace Game.Kit;

/// <summary>What happened on a transport. Only <see cref="Connect"/> and <see cref="Disconnect"/> are raised.</summary>
public enum NetEventType
{
    Connect = 0,
    Disconnect = 1,
    SendError = 2,
    ReceiveError = 3,
}
