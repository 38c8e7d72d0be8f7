using Engine;

namespace Game.Kit;

/// <summary>An empty component left in scenes.</summary>
#pragma warning disable IDE1006, CS8981 // The scenes know it by this name.
public sealed class fff : Component
#pragma warning restore IDE1006, CS8981
{
}
