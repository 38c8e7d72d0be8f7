using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Server;

/// <summary>
/// The pending push code of both play screens: a code already handled is only an alert; a new one
/// is shown, added to the handled codes and sent once. Either way the pending code is cleared.
/// </summary>
public static class PushRewardCheck
{
    /// <param name="showAlert">The screen's alert, for a code already handled.</param>
    /// <param name="showPush">The screen's push window, for a new code.</param>
    /// <param name="logPush">Also posts the push log (the stage screen does, the lobby does not).</param>
    public static void Run(Action<string> showAlert, Action<string> showPush, bool logPush)
    {
        ArgumentNullException.ThrowIfNull(showAlert);
        ArgumentNullException.ThrowIfNull(showPush);
        var code = CM.constPlay[10];
        if (string.IsNullOrEmpty(code))
        {
            return;
        }

        Utils.Log("Get reward from push:" + code);
        Utils.Log("Got reward from push:" + CM.constPlay[11]);
        var handled = CM.constPlay[11] ?? string.Empty;
        if (handled.Contains(code, StringComparison.Ordinal))
        {
            showAlert(CM.Langs.GetScript("LOB082"));
        }
        else
        {
            showPush(code);
            CM.constPlay[11] = handled + ";" + code;
            HttpController.SetUserData("user_push_reward", code);
            if (logPush)
            {
                HttpController.PushLog(code);
            }
        }

        CM.constPlay[10] = string.Empty;
        CM.constPlay[12] = string.Empty;
    }
}
