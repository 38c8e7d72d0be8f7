namespace Engine.World;

/// <summary>Axes a body may not move or turn along.</summary>
[Flags]
public enum FreezeAxes
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    Position = PositionX | PositionY | PositionZ,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}
