using Engine.Ui;
using Engine.World;

namespace Engine;

/// <summary>The engine systems a full game host runs, in frame order.</summary>
public static class DefaultSystems
{
    public static List<EngineSystem> Create() => [new WorldSystem(), new UiSystem()];
}
