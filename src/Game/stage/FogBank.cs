using Engine;
using Engine.World;

namespace Game.Stage;

/// <summary>Fog weather: a denser tint of the stage's own fog while it is on.</summary>
public sealed class FogBank : Component
{
    public const float Thickening = 3f;

    private float before;
    private bool fogBefore;

    protected override void OnEnabled()
    {
        before = RenderSettings.FogDensity;
        fogBefore = RenderSettings.Fog;
        RenderSettings.Fog = true;
        RenderSettings.FogDensity = Math.Max(before, 0.01f) * Thickening;
    }

    protected override void OnDisabled()
    {
        RenderSettings.FogDensity = before;
        RenderSettings.Fog = fogBefore;
    }
}
