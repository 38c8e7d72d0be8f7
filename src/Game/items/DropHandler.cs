using Engine;

namespace Game.Items;

/// <summary>The drop target of an inventory cell (passive and active cells; sub-weapon cells take no drops).</summary>
public sealed class DropHandler : Component
{
}
