using Engine;

namespace Game.Squad;

/// <summary>References to the leg's body-part objects; nothing reads them.</summary>
public sealed record LegParts(SceneObject? hip, SceneObject? knee);
