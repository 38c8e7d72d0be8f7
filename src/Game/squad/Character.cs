using Engine;

namespace Game.Squad;

/// <summary>
/// The marker on a name plate's "DragHandler" and a position plate's "DropHandler": the roster
/// index and field point behind the plate, written by the squad, read by the drag and drop.
/// </summary>
public sealed class Character : Component
{
    /// <summary>The roster index, -1 for none.</summary>
    public int characterIdx = -1;

    /// <summary>The field point name.</summary>
    public string characterPosition = string.Empty;

    /// <summary>Destroys the marker's object at once.</summary>
    public void RemoveFromSlot() => Object.DestroyNow();
}
