using System.Numerics;

namespace Engine.Render;

/// <summary>One live particle, drawn as a small sphere or billboard.</summary>
public readonly record struct ParticleItem(Vector3 Position, float Size, Color Color);
