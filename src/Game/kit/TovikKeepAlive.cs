using Engine;

namespace Game.Kit;

/// <summary>A flag holder: its start does nothing, so it keeps nothing alive whatever the flag says.</summary>
public sealed class TovikKeepAlive : Component
{
    public bool KeepAliveEnabled = true;
}
