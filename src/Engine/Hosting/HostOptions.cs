using Engine.Input;
using Engine.Net;
using Engine.Render;

namespace Engine;

/// <summary>
/// What a host is made of. Everything is optional: the defaults give a headless host with no
/// window, scripted input, silent audio, an in-memory preference store and an HTTP transport that
/// fails every request it has no rule for.
/// </summary>
public sealed class HostOptions
{
    /// <summary>Draws frames; null runs headless (stepped only).</summary>
    public IRenderBackend? Backend { get; init; }

    /// <summary>Input source; defaults to the backend's, else an empty script.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Audio; defaults to the backend's, else a silent one.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Engine parts driven every frame, in this order.</summary>
    public IList<EngineSystem> Systems { get; init; } = [];

    /// <summary>The queue other threads post to. Pass one to build a transport on it before the host exists.</summary>
    public MainThreadQueue? MainThread { get; init; }

    public IHttpTransport? Http { get; init; }

    public ISocketFactory? Sockets { get; init; }

    public IPrefsStore? Prefs { get; init; }

    public IWallClock? WallClock { get; init; }

    /// <summary>Seeds the game's random source; null seeds from the system.</summary>
    public int? RngSeed { get; init; }

    public int TargetFrameRate { get; init; } = 30;

    public WindowOptions Window { get; init; } = new();

    /// <summary>The virtual screen the game lays itself out on.</summary>
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public float Dpi { get; init; } = 480f;

    /// <summary>
    /// Stepped runs: before each frame, wait up to this long for the replies of the requests
    /// already sent (see <see cref="Net.Http.WaitForReplies"/>); null does not wait.
    /// </summary>
    public TimeSpan? SteppedReplyWait { get; init; }

    /// <summary>
    /// False for a run whose frames nobody looks at (a headless simulation): the compose phase
    /// still refreshes widgets and reports what the cameras see, but makes no draw items.
    /// </summary>
    public bool ComposeDrawItems { get; init; } = true;

    /// <summary>
    /// With <see cref="ComposeDrawItems"/> off, also leaves out work that only feeds the picture:
    /// visibility is looked at only for objects with a component that hears of it, and while no
    /// pointer is down the UI is not searched for what lies under it (a touch screen has no hover), and
    /// particle effects keep their play times but make no particles.
    /// On by default; a test turns it off to show the game plays the same.
    /// </summary>
    public bool SkipPictureWork { get; init; } = true;

    /// <summary>Tests: an exception in game code fails the frame instead of being logged.</summary>
    public bool ThrowOnException { get; init; }

    /// <summary>Platform services (adverts, store, push...) by the interface they are asked for.</summary>
    public Dictionary<Type, object> Services { get; init; } = [];

    public HostOptions WithService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        Services[typeof(T)] = service;
        return this;
    }
}
