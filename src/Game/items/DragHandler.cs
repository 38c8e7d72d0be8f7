using Engine;

namespace Game.Items;

/// <summary>The drag handler of an item icon in the inventory grids and the quick bar.</summary>
public sealed class DragHandler : Component
{
}
