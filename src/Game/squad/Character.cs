using Engine;

namespace Game.Squad;

/// <summary>
/// The marker on a name plate's "DragHandler" and a position plate's "DropHandler": the roster
/// index and field point behind the plate, written by the squad, read by the drag and drop.
/// </summary>
public sealed class Character : Component
{
    /// <summary>The roster index.</summary>
    public int characterIdx;

    /// <summary>The field point name.</summary>
    public string characterPosition = string.Empty;

    /// <summary>Destroys the marker's object at once.</summary>
    public void RemoveFromSlot() => Object.DestroyNow();
}
