using System.Numerics;

namespace Engine.Render;

/// <summary>A world-space line segment (rain, debug rays).</summary>
public readonly record struct LineItem(Vector3 From, Vector3 To, Color Color);
