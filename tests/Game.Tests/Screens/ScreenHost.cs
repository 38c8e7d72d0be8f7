using Engine;
using Engine.Net;
using Engine.Render;
using Engine.Testing;
using Game.SceneBuilders;
using Game.Server;

namespace Game.Tests.Screens;

/// <summary>
/// A stepped host over the full engine systems, laid out on a 540 x 960 screen unless told another, with fresh game
/// statics. Every request to a server is held unanswered, so a start-up screen stays where it
/// first settles instead of moving on or raising the network alert.
/// </summary>
internal sealed class ScreenHost : IDisposable
{
    public static readonly DateTime Now = new(2024, 3, 7, 9, 5, 30, DateTimeKind.Local);

    public ScreenHost(IRenderBackend? backend = null, int width = ScreenWindow.Width, int height = ScreenWindow.Height, ScriptedInput? input = null)
    {
        Backend = backend ?? new NullBackend();
        TestHost = new GameTestHost(new GameTestSetup
        {
            Backend = Backend,
            Input = input,
            WallClock = new FixedWallClock(Now),
            ScreenWidth = width,
            ScreenHeight = height,
            Window = new WindowOptions { Width = width, Height = height, Hidden = true },
        });
        ServerSettings.UseServer("http://server.test");
        DeviceInfo.SystemLanguageName = "English";
        Http.WhenAny().Reply(string.Empty).Held();
        GameScenes.RegisterAll();
        ShowcaseScene.Register();
    }

    public GameTestHost TestHost { get; }

    public EngineHost Host => TestHost.Host;

    public IRenderBackend Backend { get; }

    public ScriptedHttpTransport Http => TestHost.Http!;

    public Scene Scene => Host.ActiveScene ?? throw new InvalidOperationException("no scene");

    /// <summary>Pixels of the render target per reference unit of a 1080-wide canvas.</summary>
    public static float Scale => ScreenWindow.Width / 1080f;

    public static RectF ToPixels(RectF reference) =>
        new(reference.X * Scale, reference.Y * Scale, reference.Width * Scale, reference.Height * Scale);

    public void Boot(string scene, int frames) => TestHost.Boot(scene, frames);

    /// <summary>The last frame, kept under the temp folder's "shots" for eyes and read back.</summary>
    public PngPicture Shoot(string name) => ShotFolder.Shoot(Backend, name);

    public void Dispose() => TestHost.Dispose();
}
