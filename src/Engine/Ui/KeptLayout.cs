using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A node kept on its object: it holds at <see cref="Stamp"/> (nothing in the scene changed since), or while the
/// scene's parents and components (<see cref="Shape"/>), the object's own layout inputs (<see cref="Own"/>) and
/// the parent's node (<see cref="ParentSerial"/>) are those it was worked out from.
/// </summary>
internal readonly record struct KeptLayout(long Stamp, long Shape, long Own, long ParentSerial, long Serial, Vector2 Screen, UiNode Node);
