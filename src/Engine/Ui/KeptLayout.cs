using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A node kept on its object: it holds at <see cref="Stamp"/> (nothing in the scene changed since), or while the
/// scene's parents and components (<see cref="Shape"/>), the object's own layout inputs (<see cref="Own"/>) and
/// the parent's node (<see cref="ParentSerial"/>) are those it was worked out from.
/// </summary>
internal struct KeptLayout(long stamp, long shape, long own, long parentSerial, long serial, Vector2 screen, UiNode node)
{
    public long Stamp = stamp;
    public readonly long Shape = shape;
    public readonly long Own = own;
    public readonly long ParentSerial = parentSerial;
    public readonly long Serial = serial;
    public readonly Vector2 Screen = screen;
    public readonly UiNode Node = node;
}
