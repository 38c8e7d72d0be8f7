namespace Engine.Raylib;

/// <summary>Placeholder until the backend lands.</summary>
internal static class RaylibInfo
{
    public const string Name = "raylib";
}
