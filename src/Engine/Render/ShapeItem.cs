using System.Numerics;

namespace Engine.Render;

/// <summary>A primitive in world space: a unit shape of <see cref="Size"/> placed by <see cref="World"/>; a plane may carry a <see cref="Grid"/> of cell colours.</summary>
public readonly record struct ShapeItem(ShapeKind Kind, Matrix4x4 World, Vector3 Size, Color Color, bool Wire = false, ColorGrid? Grid = null);
