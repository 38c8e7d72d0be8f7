using Engine;
using Engine.Net;
using Engine.World;
using Game.State;

namespace Game.Server;

#pragma warning disable CA2211 // The current gateway and its two shortcuts are read directly by many screens.

/// <summary>
/// The gateway to the game's web server: one per scene that sends requests. Requests post at
/// once; the wait for the reply runs as a routine of the current scene's gateway, so a reply that
/// arrives after the scene has closed is never stored or handled.
/// </summary>
public sealed partial class HttpController : Component
{
    /// <summary>The gateway of the current scene; every reply waits on it.</summary>
    public static HttpController? hc;

    /// <summary>The stage-screen button controller of the last play or lobby scene.</summary>
    public static IServerButtonController? btnCtr;

    /// <summary>The sprite catalogue of the last play or lobby scene's canvas.</summary>
    public static IServerSprites? Sprites;

    /// <summary>The alert's text while no language table is stored.</summary>
    public const string NetworkAlertFallback = "Network error. Please check the connection and try again.";

    private static readonly string[] PlaySceneMarks = ["STG", "EVT", "BTN", "LOBBY"];

    /// <summary>Raised with the alert text whenever the network alert is shown.</summary>
    public static event Action<string>? NetworkAlertShown;

    /// <summary>Network alerts shown since the last reset.</summary>
    public static int NetworkAlertCount { get; private set; }

    private static readonly Func<string, string, string> NoFreeSlot = static (_, _) =>
    {
        // A host that forgets the hook would write items with no slot: say so.
        Seams.Miss<HttpController>(hc?.Object.Scene, nameof(FreeSlot));
        return string.Empty;
    };

    /// <summary>Finds the free slot of an item type for "get_item"; the shop sets it. Unset, it answers "" and logs a seam miss.</summary>
    public static Func<string, string, string> FreeSlot { get; set; } = NoFreeSlot;

    /// <summary>Opens a web address; the platform layer sets it.</summary>
    public static Action<string> OpenAddress { get; set; } = static url => Log.Info("open address " + url);

    protected override void OnWake()
    {
        hc = this;
        if (!IsPlayScene(Object.Scene.Name))
        {
            return;
        }

        btnCtr = Object.Scene.FindByName("ButtonController") is { } buttons
            ? Seams.Find<IServerButtonController>(buttons, "ButtonController")
            : Miss<IServerButtonController>(Object.Scene, "ButtonController");
        Sprites = Seams.At<IServerSprites>(Object.Scene, "Canvas");
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(hc, this))
        {
            hc = null;
        }
    }

    /// <summary>Clears the gateway's statics and hooks, for a fresh start in tests.</summary>
    public static void ResetStatics()
    {
        hc = null;
        btnCtr = null;
        Sprites = null;
        NetworkAlertShown = null;
        NetworkAlertCount = 0;
        pendingAddDecks = null;
        pendingRemoval = null;
        FinishedGets.Clear();
        IntroManager.GateWaits = 0;
        LoadingManager.RejectedDownloads = 0;
        FreeSlot = NoFreeSlot;
        UnsentGrants.ResetStatics();
        SetQueue.ResetStatics();
        OpenAddress = static url => Log.Info("open address " + url);
    }

    /// <summary>Starts a "get" of one table with an empty parameter.</summary>
    public static void GetUserData(string tableName) => GetUserData(tableName, string.Empty);

    public static void GetUserData(string tableName, string prm) => HTTPLoadConnection(tableName, prm);

    /// <summary>A "get" of "http_ping"; the reply goes to <see cref="CallbackHttpPing"/>.</summary>
    public static void HttpPing(string prm1) => HTTPLoadConnection("http_ping", prm1);

    public static void CallHTTPConnection(string tableName, string data) => HTTPConnection(tableName, data);

    public static void ChangeCharacter(string tmpHelperCwid) => HTTPConnection("user_character_get", tmpHelperCwid);

    /// <summary>Opens the store page of the game, when one is configured.</summary>
    public static void OpenDownload()
    {
        if (ServerSettings.StorePageUrl.Length == 0)
        {
            Log.Info("no store page is configured");
            return;
        }

        OpenAddress(ServerSettings.StorePageUrl);
    }

    /// <summary>The ping reply, on success and on failure alike.</summary>
    public static void CallbackHttpPing(string data, string prm, bool connected)
    {
        if (connected && string.Equals(prm, "SetRegistOpionPing", StringComparison.Ordinal))
        {
            SceneSeam<Options>(OptionsPath)?.CallbackSetRegistOpionPing();
        }
        else if (string.Equals(prm, "IntroPing", StringComparison.Ordinal))
        {
            FindInScene("SceneScript")?.Get<IntroManager>()?.CallbackIntroPing(data);
        }
    }

    /// <summary>Shows the network alert "NT1028" in the current scene's alert panel.</summary>
    public static void ShowNetworkAlert() => ShowNetworkAlert(null);

    /// <summary>Shows the network alert in the given scene, or in the gateway's scene.</summary>
    public static void ShowNetworkAlert(Scene? scene)
    {
        var text = ConstantManager.Langs.GetScript("NT1028");
        if (string.Equals(text, "N/A", StringComparison.Ordinal))
        {
            // Before the first language download there are no texts; the alert must still say something.
            text = NetworkAlertFallback;
        }

        NetworkAlertCount++;
        var panel = scene is not null ? scene.Find("Canvas/WindowsFull/Alert/Anim") : FindInScene("Canvas/WindowsFull/Alert/Anim");
        if (panel is not null)
        {
            if (panel.Find("NotifyMessage")?.Get<Engine.Ui.UiText>() is { } message)
            {
                message.Text = text;
            }

            panel.SetActive(true);
            panel.Get<AlertAnimation>()?.Play();
        }

        NetworkAlertShown?.Invoke(text);
    }

    private static T? Miss<T>(Scene scene, string name) where T : class
    {
        Seams.Miss<T>(scene, name);
        return null;
    }

    /// <summary>The kept button controller while its scene is still open.</summary>
    internal static IServerButtonController? LiveButtonController() => btnCtr is Component { IsDestroyed: true } ? null : btnCtr;

    /// <summary>Where the options screen stands in a scene's menu.</summary>
    internal const string OptionsPath = "Canvas/MenuUI/Menu/Setting/Options";

    /// <summary>
    /// Another component of the gateway's scene, taken by the interface server code declares for
    /// it. Where it belongs in the scene, a missing one is a seam miss; where its absence is
    /// expected (a reply that only some scenes handle), it is quietly null.
    /// </summary>
    internal static T? SceneSeam<T>(string path, bool belongs = true) where T : class
    {
        if (hc is not { IsDestroyed: false } gateway)
        {
            return null;
        }

        return belongs ? Seams.At<T>(gateway.Object.Scene, path) : gateway.Object.Scene.Find(path)?.Get<T>();
    }

    /// <summary>True for a play or lobby scene's name: those carry the stage screen or the lobby's canvas.</summary>
    internal static bool IsPlayScene(string sceneName) => PlaySceneMarks.Any(mark => sceneName.Contains(mark, StringComparison.Ordinal));

    /// <summary>True when the gateway's scene is a play or lobby scene.</summary>
    internal static bool InPlayScene => hc is { IsDestroyed: false } gateway && IsPlayScene(gateway.Object.Scene.Name);

    /// <summary>True when the gateway's scene name holds that mark ("STG", "EVT", "LOBBY").</summary>
    internal static bool SceneIs(string mark) => hc is { IsDestroyed: false } gateway && gateway.Object.Scene.Name.Contains(mark, StringComparison.Ordinal);

    internal static SceneObject? FindInScene(string path)
    {
        var gateway = hc;
        if (gateway is null || gateway.IsDestroyed)
        {
            return null;
        }

        return gateway.Object.Scene.Find(path);
    }

    /// <summary>Posts a form; null when no transport is configured or it refused at once.</summary>
    private static HttpRequest? Post(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action? ended = null)
    {
        if (Http.Transport is null)
        {
            Log.Warn("request not sent: no HTTP transport is configured");
            return null;
        }

        var finishedBefore = LateReply.FinishedGets(fields);
        return HttpRequest.PostForm(url, fields, name: LateReply.Name(fields), dropped: result => LateReply.Keep(fields, result, finishedBefore), ended: ended);
    }

    /// <summary>Waits for the reply on the current gateway; false (the reply goes unhandled) when the scene has none.</summary>
    private static bool Await(HttpRequest request, Action<HttpResult> done)
    {
        var gateway = hc;
        if (gateway is null || gateway.IsDestroyed || !gateway.Object.ActiveInScene)
        {
            Log.Info("reply not awaited, this scene has no gateway: " + request.FieldValue("table"));
            return false;
        }

        gateway.StartRoutine(WaitFor(request, done));
        return true;
    }

    private static IEnumerator<Wait> WaitFor(HttpRequest request, Action<HttpResult> done)
    {
        yield return request;
        done(new HttpResult(request.Status, request.Text, request.Failed ? request.ErrorText : null));
    }
}
