using Engine;

namespace Game.Squad;

/// <summary>References to the arm's body-part objects; nothing reads them.</summary>
public sealed record ArmParts(SceneObject? shoulder, SceneObject? elbow);
