using Engine;

namespace Game.Kit;

/// <summary>A test component a scene button may be bound to.</summary>
public sealed class TestButton : Component
{
    public const string Line = ">>>>>>>>>>>";

    /// <summary>Writes to the debug console for every player, not only test accounts.</summary>
    public void DoSomething() => Log.Info(Line);
}
