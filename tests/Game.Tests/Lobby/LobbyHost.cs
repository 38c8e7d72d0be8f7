using Engine;
using Engine.Net;
using Engine.Testing;
using Engine.Ui;
using Game.Lobby;
using Game.SceneBuilders;
using Game.Server;
using Game.State;

namespace Game.Tests.Lobby;

/// <summary>
/// The lobby on the stepped host with a mouse, a fixed device date and every request held
/// unanswered (a test answers the ones it needs); taps land at the centres of screen rectangles.
/// </summary>
internal sealed class LobbyHost : IDisposable
{
    public static readonly DateTime Today = new(2026, 12, 27, 10, 0, 0, DateTimeKind.Local);

    public LobbyHost(int width = 540, int height = 960, DateTime? now = null, Engine.Render.IRenderBackend? backend = null,
        Engine.Net.ISocketFactory? sockets = null)
    {
        Input = new ScriptedInput();
        Clock = new FixedWallClock(now ?? Today);
        Test = new GameTestHost(new GameTestSetup
        {
            Backend = backend,
            Window = backend is null ? null : new Engine.Render.WindowOptions { Width = width, Height = height, Hidden = true },
            Input = Input,
            WallClock = Clock,
            ScreenWidth = width,
            ScreenHeight = height,
            FrameRate = LobbyController.FrameRate,
            Sockets = sockets,
        });
        ServerSettings.UseServer("http://server.test");
        DeviceInfo.SystemLanguageName = "English";
        Http.WhenAny().Reply(string.Empty).Held();
        GameScenes.RegisterAll();
        // As the desktop sets it: a granted item takes the shop's free slot.
        HttpController.FreeSlot = static (type, itemId) => Game.State.ConstantManager.shop?.GetSlotId(type, itemId) ?? string.Empty;
    }

    public GameTestHost Test { get; }

    public ScriptedInput Input { get; }

    public FixedWallClock Clock { get; }

    public ScriptedHttpTransport Http => Test.Http!;

    public EngineHost Host => Test.Host;

    public Scene Scene => Test.Scene;

    public LobbyController Lobby => Scene.Find("SceneScript")!.Get<LobbyController>()!;

    /// <summary>Boots the lobby opened directly and runs its first frames.</summary>
    public LobbyHost Boot(int frames = 3)
    {
        Test.Boot(SceneNames.Full(LobbyScene.BaseName), frames);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps game seconds at the lobby's frame rate.</summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds * LobbyController.FrameRate));

    /// <summary>A mouse press and release at the centre of the object's screen rectangle, played out.</summary>
    public void Tap(string path)
    {
        var target = Scene.Find(path) ?? throw new Xunit.Sdk.XunitException("no object " + path);
        Assert.True(target.ActiveInScene, path + " is on screen");
        Input.Tap(target.Get<UiRect>()!.ScreenRect.Center);
        for (var guard = 0; Input.PendingFrames > 0 && guard < 10; guard++)
        {
            Step();
        }

        Step();
    }

    public string Text(string path) => Scene.Find(path)?.Get<UiText>()?.Text ?? throw new Xunit.Sdk.XunitException("no text at " + path);

    public bool Shown(string path) => Scene.Find(path) is { ActiveInScene: true };

    /// <summary>The "prm" of every request of a kind sent so far.</summary>
    public List<string> Sent(string table) => [.. Http.SentWithField("table", table).Select(r => r.FieldValue("prm") ?? string.Empty)];

    /// <summary>Every history record sent to the log page so far.</summary>
    public List<string> History() => [.. Http.SentWithField("type", "history").Select(r => r.FieldValue("data") ?? string.Empty)];

    public void Dispose() => Test.Dispose();
}
