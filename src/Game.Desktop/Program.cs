using DevServer;
using Engine;
using Engine.Net;
using Engine.Raylib;
using Game.SceneBuilders;
using Game.Server;

namespace Game.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (SimulateOptions.Wanted(args))
        {
            return StageSimulator.Run(args);
        }

        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        if (!RaylibBackend.DisplayAvailable)
        {
            Console.Error.WriteLine("No display is available (DISPLAY/WAYLAND_DISPLAY unset or unreachable); the game needs a window. Run it under a desktop session or xvfb-run.");
            return 3;
        }

        try
        {
            return Run(options).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the profile folder {options.Profile}: {e.Message}");
            return 4;
        }
    }

    private static async Task<int> Run(DesktopOptions options)
    {
        Directory.CreateDirectory(options.Profile);
        await using var server = options.Server is null ? await StartEmbeddedServer(options.Profile) : null;
        var baseAddress = options.Server ?? server!.BaseAddress;
        ServerSettings.UseServer(baseAddress.ToString());

        var prefs = new FilePrefsStore(options.Profile);
        using var transport = new HttpClientTransport();
        using var backend = new RaylibBackend();
        var window = new Engine.Render.WindowOptions { Title = GameInfo.Title, Hidden = options.Stepped };
        using var host = new EngineHost(new HostOptions
        {
            Backend = backend,
            Systems = DefaultSystems.Create(),
            Http = transport,
            Prefs = prefs,
            Window = window,
            // The canvas scales from its 1080 x 1920 reference, so drawing at the window's own size
            // loses nothing on screen and costs a quarter of the pixels.
            ScreenWidth = window.Width,
            ScreenHeight = window.Height,
        });

        _ = Game.Art.Sound.SoundLibrary.Shared.WarmUpAsync();
        Game.Kit.DevTools.DeveloperOption = options.DevTools;
        GameScenes.RegisterAll();
        DesktopServices.Install(host, baseAddress);
        var first = options.Scene ?? GameScenes.FirstScene;
        if (!Scenes.IsRegistered(first))
        {
            Console.Error.WriteLine($"Unknown scene \"{first}\".");
            return 2;
        }

        host.Boot(first);
        if (options.Stepped)
        {
            host.Step(options.Frames);
            if (options.Shot is { } shot)
            {
                backend.SaveScreenshot(shot);
                Console.WriteLine($"Wrote {shot}");
            }
        }
        else
        {
            host.RunWindowed();
        }

        prefs.Save();
        return 0;
    }

    private static async Task<LocalServer> StartEmbeddedServer(string profile)
    {
        var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            PlayerDataDirectory = Path.Combine(profile, "server"),
        });
        Log.Info($"Embedded server at {server.BaseAddress}");
        return server;
    }
}
