namespace Engine.World;

/// <summary>The scene's ambient light and fog, read by every camera pass. A scene load resets them.</summary>
public static class RenderSettings
{
    public static Color AmbientLight
    {
        get => WorldState.Current.Ambient;
        set => WorldState.Current.Ambient = value;
    }

    public static bool Fog
    {
        get => WorldState.Current.Fog;
        set => WorldState.Current.Fog = value;
    }

    public static Color FogColor
    {
        get => WorldState.Current.FogColor;
        set => WorldState.Current.FogColor = value;
    }

    /// <summary>Exponential fog density; negative values count as 0.</summary>
    public static float FogDensity
    {
        get => WorldState.Current.FogDensity;
        set => WorldState.Current.FogDensity = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }
}
