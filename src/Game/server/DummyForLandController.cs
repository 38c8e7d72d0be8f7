using Engine;
using Engine.Platform;

namespace Game.Server;

/// <summary>
/// The turning step before a battle: asks for the landscape screen as soon as its scene exists,
/// then enters the transit scene half a second later, once the window has turned.
/// </summary>
public sealed class DummyForLandController : Component
{
    /// <summary>Seconds between the turn and the transit scene.</summary>
    public const float TurnDelay = 0.5f;

    /// <summary>The transit scene's own name, loaded without the game code.</summary>
    public const string TransitName = "DUMMY";

    protected override void OnWake() => DeviceScreen.Orientation = ScreenOrientation.Landscape;

    protected override void OnStart() => CallLater(nameof(GoScene), TurnDelay);

    public void GoScene() => Scenes.Load(TransitName);
}
