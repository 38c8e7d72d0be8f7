using Engine;

namespace Game.Kit;

/// <summary>What a line-up dressed a model with: the resource paths of its material and mesh, and its avatar.</summary>
public sealed class PortraitDress : Component
{
    public string MaterialPath = string.Empty;

    public string MeshPath = string.Empty;

    public string? Avatar;
}
