using Engine;
using Engine.Net;
using Engine.Render;
using Engine.Testing;
using Game.SceneBuilders;
using Game.Server;
using Game.State;

namespace Game.Tests.Screens;

/// <summary>
/// A stepped host over the full engine systems, laid out on a 540 x 960 screen, with fresh game
/// statics. Every request to a server is held unanswered, so a start-up screen stays where it
/// first settles instead of moving on or raising the network alert.
/// </summary>
internal sealed class ScreenHost : IDisposable
{
    public static readonly DateTime Now = new(2024, 3, 7, 9, 5, 30, DateTimeKind.Local);

    public ScreenHost(IRenderBackend? backend = null)
    {
        Log.Console = null;
        ConstantManager.ResetToDefaults();
        HttpController.ResetStatics();
        ServerSettings.ResetToDefaults();
        ServerSettings.UseServer("http://server.test");
        DeviceInfo.SystemLanguageName = "English";
        var queue = new MainThreadQueue();
        Http = new ScriptedHttpTransport(queue);
        Http.WhenAny().Reply(string.Empty).Held();
        Backend = backend ?? new NullBackend();
        Host = new EngineHost(new HostOptions
        {
            Backend = Backend,
            Systems = DefaultSystems.Create(),
            MainThread = queue,
            Http = Http,
            Prefs = new MemoryPrefsStore(),
            WallClock = new FixedWallClock(Now),
            RngSeed = 7,
            ThrowOnException = true,
            ScreenWidth = ScreenWindow.Width,
            ScreenHeight = ScreenWindow.Height,
            TargetFrameRate = 30,
            Window = new WindowOptions { Width = ScreenWindow.Width, Height = ScreenWindow.Height, Hidden = true },
        });
        GameScenes.RegisterAll();
        ShowcaseScene.Register();
    }

    public EngineHost Host { get; }

    public IRenderBackend Backend { get; }

    public ScriptedHttpTransport Http { get; }

    public Scene Scene => Host.ActiveScene ?? throw new InvalidOperationException("no scene");

    /// <summary>Pixels of the render target per reference unit of a 1080-wide canvas.</summary>
    public static float Scale => ScreenWindow.Width / 1080f;

    public static RectF ToPixels(RectF reference) =>
        new(reference.X * Scale, reference.Y * Scale, reference.Width * Scale, reference.Height * Scale);

    public void Boot(string scene, int frames)
    {
        Host.Boot(scene);
        Host.Step(frames);
    }

    /// <summary>
    /// Writes the last frame to a temporary PNG, keeps a copy under the temp folder's "shots"
    /// for eyes, and reads the file back.
    /// </summary>
    public PngPicture Shoot(string name)
    {
        var file = Path.Combine(Path.GetTempPath(), "screens-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Backend.SaveScreenshot(file);
            var shots = Path.Combine(Path.GetTempPath(), "shots");
            Directory.CreateDirectory(shots);
            File.Copy(file, Path.Combine(shots, name + ".png"), overwrite: true);
            return PngPicture.Load(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    public void Dispose()
    {
        ExceptionManager.Unsubscribe();
        ApplicationStartup.ResetPush();
        HttpController.ResetStatics();
        Host.Dispose();
        ConstantManager.ResetToDefaults();
    }
}
