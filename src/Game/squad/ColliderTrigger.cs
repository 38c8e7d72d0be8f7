using Engine;

namespace Game.Squad;

/// <summary>A squad component without behaviour, kept for the scenes that carry it.</summary>
public sealed class ColliderTrigger : Component
{
}
