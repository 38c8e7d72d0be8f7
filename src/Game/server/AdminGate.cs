using Engine;
using Game.State;

namespace Game.Server;

/// <summary>
/// Shows the developer panel's toggle button to test accounts only and keeps the panel closed for
/// everyone else. It runs once the scene's state is filled, so it sees the server's verdict in the
/// player's row, never a rule of the client's own.
/// </summary>
public sealed class AdminGate : Component
{
    public const string TogglePath = "ScreenButtons/TestID";
    public const string PanelName = "Admin";

    protected override void OnStart() => Apply(Object);

    /// <summary>Shows or hides the toggle under the canvas; an ordinary account also gets the panel closed.</summary>
    public static void Apply(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var allowed = Utils.IsTestId();
        canvas.Find(TogglePath)?.SetActive(allowed);
        if (!allowed)
        {
            canvas.Find(PanelName)?.SetActive(false);
        }
    }
}
