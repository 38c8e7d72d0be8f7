using Engine;
using Engine.Platform;
using Engine.Ui;
using Game.State;

namespace Game.Server;

/// <summary>
/// Device settings at launch and the push-message service. The push handlers are subscribed
/// once per process, however many scenes carry the component.
/// </summary>
public sealed class ApplicationStartup : Component
{
    private static IPush? subscribedTo;

    /// <summary>The render size a phone screen gets: 600 lines below 2200 pixels of width, else 720.</summary>
    public static (int Width, int Height) RenderResolution(int screenWidth, int screenHeight)
    {
        var height = screenWidth < 2200 ? 600 : 720;
        return (screenHeight <= 0 ? 0 : height * screenWidth / screenHeight, height);
    }

    protected override void OnWake()
    {
        // The rule sizes the 3D render target only; the canvas keeps the window's resolution so text stays sharp.
        var (width, height) = RenderResolution(DeviceScreen.NativeWidth, DeviceScreen.NativeHeight);
        DeviceScreen.SetWorldResolution(width, height);
        App.VSync = false;
        Clock.TargetFrameRate = 30;
        Clock.FixedDelta = 1f / 30f;
        Clock.MaxFrameStep = 1f / 3f;
        DeviceScreen.NeverSleep = true;
        if (EngineHost.CurrentOrNull?.Service<IPush>() is { } push)
        {
            CheckAndFixDependency(push);
        }
    }

    /// <summary>The device's back key (Escape on the desktop) held in the stage scene opens the menu on its settings tab.</summary>
    protected override void OnFrame()
    {
        if (!UiInput.BackHeld || !string.Equals(Utils.GetOsType(), "Android", StringComparison.Ordinal))
        {
            return;
        }

        var scene = Object.Scene;
        if (scene.Name.Contains("STG", StringComparison.Ordinal))
        {
            Seams.At<IServerButtonController>(scene, "Canvas/ButtonController")?.MenuOpenOption();
        }
    }

    /// <summary>Asks the push service whether it can run, and subscribes the handlers once when it can.</summary>
    public static void CheckAndFixDependency(IPush push)
    {
        ArgumentNullException.ThrowIfNull(push);
        if (ReferenceEquals(subscribedTo, push))
        {
            return;
        }

        push.CheckAvailability(status =>
        {
            if (!string.Equals(status, "available", StringComparison.Ordinal))
            {
                Log.Error("push service unavailable: " + status);
                Utils.Log("Push service failed: " + status);
                return;
            }

            InitPushService(push);
            Utils.Log("Push service set up");
        });
    }

    public static void InitPushService(IPush push)
    {
        ArgumentNullException.ThrowIfNull(push);
        if (ReferenceEquals(subscribedTo, push))
        {
            return;
        }

        ResetPush();
        subscribedTo = push;
        push.Token += OnTokenReceived;
        push.Message += OnMessageReceived;
    }

    /// <summary>Drops the subscription: before another service is taken, and for a fresh start in tests.</summary>
    public static void ResetPush()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.Token -= OnTokenReceived;
            subscribedTo.Message -= OnMessageReceived;
            subscribedTo = null;
        }
    }

    public static void OnTokenReceived(string token)
    {
        ConstantManager.userPushId = token ?? string.Empty;
        Utils.Log("Received Registration Token");
    }

    /// <summary>Keeps the pending push code and, for request codes, its text; the stage screen shows it at once.</summary>
    public static void OnMessageReceived(string sender, IReadOnlyDictionary<string, string> data)
    {
        Utils.Log("Received a new message from: " + sender);
        if (data is null || data.Count == 0)
        {
            return;
        }

        var inStage = Scenes.ActiveName.Contains("STG", StringComparison.Ordinal);
        if (data.TryGetValue("rewardId", out var reward))
        {
            ConstantManager.constPlay[10] = reward;
            Utils.Log("OnMessageReceived > constPlay[10]:" + reward);
            if (inStage && !IsRequest(reward))
            {
                CheckPushReward();
            }
        }

        if (IsRequest(ConstantManager.constPlay[10]) && data.TryGetValue("text", out var text))
        {
            ConstantManager.constPlay[12] = text;
            Utils.Log("OnMessageReceived > constPlay[12]:" + text);
            if (inStage)
            {
                CheckPushReward();
            }
        }
    }

    private static bool IsRequest(string? code) =>
        code is not null && (code.Contains("REQ00", StringComparison.Ordinal) || code.Contains("REQ01", StringComparison.Ordinal));

    private static void CheckPushReward()
    {
        // Only play scenes show push windows; elsewhere the code waits in the state for the next one.
        if (EngineHost.CurrentOrNull?.ActiveScene is { } scene && HttpController.IsPlayScene(scene.Name))
        {
            Seams.At<IServerCanvas>(scene, "Canvas")?.CheckPushReward();
        }
    }
}
