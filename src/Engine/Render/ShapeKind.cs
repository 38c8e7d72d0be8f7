namespace Engine.Render;

/// <summary>The primitive shapes the world is drawn with.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
    Disc,
}
