using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.World;

/// <summary>World settings that belong to one host run, so a new host starts from the defaults.</summary>
internal sealed class WorldState
{
    private static readonly ConditionalWeakTable<EngineHost, WorldState> ByHost = new();
    private static readonly WorldState Detached = new();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public Color Ambient { get; set; } = new(0.5f, 0.5f, 0.5f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = Color.Gray;

    public float FogDensity { get; set; } = 0.01f;

    /// <summary>
    /// The particle effects played and not yet found ended (with the picture left out, ended when their
    /// play ends; drawn, when their last particle is gone too): only these have times to move on and
    /// particles to draw, and a scene keeps many more effects idle on pooled objects. Kept in the
    /// scene's order of components, the order a walk over every effect would meet them in. Room for
    /// a fight's worth at once, so the first plays in the middle of one make nothing.
    /// </summary>
    public List<ParticleEffect> Playing { get; } = new(256);

    /// <summary>The current host's state; a stand-in when no host runs.</summary>
    public static WorldState Current
    {
        get
        {
            var host = EngineHost.CurrentOrNull;
            return host is null ? Detached : ByHost.GetValue(host, static _ => new WorldState());
        }
    }

    public static WorldState For(EngineHost host) => ByHost.GetValue(host, static _ => new WorldState());

    /// <summary>Scenes bring their own look: ambient and fog go back to the defaults on a load.</summary>
    public void ResetLook()
    {
        Ambient = new Color(0.5f, 0.5f, 0.5f);
        Fog = false;
        FogColor = Color.Gray;
        FogDensity = 0.01f;
    }
}
