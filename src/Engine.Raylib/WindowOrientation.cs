namespace Engine.Raylib;

/// <summary>Portrait or landscape: turning a window swaps its sides, so its longer side stays the same.</summary>
internal static class WindowOrientation
{
    public static (int Width, int Height) Turn(int width, int height, bool landscape)
    {
        var longer = Math.Max(width, height);
        var shorter = Math.Min(width, height);
        return landscape ? (longer, shorter) : (shorter, longer);
    }
}
