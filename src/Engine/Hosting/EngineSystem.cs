using Engine.Render;

namespace Engine;

/// <summary>
/// A part of the engine (world, UI, audio...) that the host drives at fixed points of every frame.
/// The host calls each system in the order it was listed in the host options.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>After the input poll: pointer routing and other input work.</summary>
    public virtual void Input(EngineHost host) { }

    /// <summary>Once per fixed step, after the components' own fixed-step hooks.</summary>
    public virtual void FixedStep(EngineHost host, float fixedDelta) { }

    /// <summary>After the per-frame calls: navigation agents move.</summary>
    public virtual void Agents(EngineHost host) { }

    /// <summary>After tweens: animators, clip players, particles and sound sources advance.</summary>
    public virtual void Animate(EngineHost host) { }

    /// <summary>
    /// Fills the frame's draw list (world passes, UI items); when the host composes no draw items
    /// (<see cref="HostOptions.ComposeDrawItems"/>), only the work that play depends on.
    /// </summary>
    public virtual void Compose(EngineHost host, FrameDrawList list) { }

    /// <summary>The scene is about to be torn down; drop anything that refers to it.</summary>
    public virtual void SceneUnloading(EngineHost host, Scene old) { }
}
