using System.Globalization;
using Engine;
using Game.State;

namespace Game.Server;

/// <summary>
/// Forwards unhandled exceptions to the server's history when the server asks for them. The
/// handler is subscribed once per process, however many scenes carry the component.
/// </summary>
public sealed class ExceptionManager : Component
{
    private static int subscribed;

    protected override void OnWake() => Subscribe();

    /// <summary>Subscribes the handler to the engine's log stream unless it already is.</summary>
    public static void Subscribe()
    {
        if (Interlocked.Exchange(ref subscribed, 1) == 0)
        {
            Log.Message += HandleException;
        }
    }

    /// <summary>Removes the subscription, for a fresh start in tests.</summary>
    public static void Unsubscribe()
    {
        if (Interlocked.Exchange(ref subscribed, 0) == 1)
        {
            Log.Message -= HandleException;
        }
    }

    public static void HandleException(string message, string stackTrace, LogKind kind)
    {
        if (kind != LogKind.Exception)
        {
            return;
        }

        Utils.Log("ExceptionManager:Exception");
        if (string.Equals(ConstantManager.sendExceptionLog, "Y", StringComparison.Ordinal))
        {
            HttpController.ErrLog("ExceptionManager: Exception stackTrace: " + stackTrace);
            Utils.Log("ExceptionManager completed loging");
        }

        if (Utils.IsTestId())
        {
            Utils.AddLogForAdmin("\n");
            Utils.AddLogForAdmin(WallClock.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + "\nExceptionManager: " + message + "\nstackTrace: " + stackTrace + "\n");
            Utils.AddLogForAdmin("\n");
        }
    }
}
