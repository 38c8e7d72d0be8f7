/*
 * Starts the desktop game and turns the outcome into the process exit code. Main attaches the
 * console and registers the scenes, then hands Launch to the command line as a callback. Launch
 * sends a simulation to its own runner; otherwise it prepares the profile folder, opens the log
 * there and checks for a display before the asynchronous Run starts a session and lets the chosen
 * mode drive it.
 */
using Engine;
using Engine.Raylib;
using Game.SceneBuilders;

namespace Game.Desktop;

public static class Program
{
    public const int NoDisplay = 3;
    public const int ProfileUnusable = 4;

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        GameScenes.RegisterAll();
        return DesktopCommandLine.Run(args, Launch, Console.Out, Console.Error);
    }

    private static int Launch(DesktopOptions options)
    {
        // Returns before the profile and display checks below, so a simulation never ends with
        // their exit codes from here.
        if (options.Simulate is { } simulation)
        {
            // Headless, no frame waits on a collection: stopping the world now and then costs less in all than
            // collecting beside the frames. A run with shots has a window and keeps the windowed game's way.
            if (simulation.Shots is null)
            {
                System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.Batch;
            }

            // The simulator makes its own host and, without --profile, a temporary profile.
            return simulation.Mode is not null ? BattleSimulator.Run(simulation)
                : simulation.LastSeed is null ? StageSimulator.Run(simulation) : SimulationBatch.Run(simulation, Console.Out);
        }

        string profile;
        try
        {
            profile = options.Profile ?? ProfileFolder.Default();
            ProfileFolder.Prepare(profile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reads the option because profile is still unassigned when Default throws; the
            // trimmed full stop avoids a double one.
            Console.Error.WriteLine($"Cannot use the profile folder {options.Profile ?? "(default)"}: {e.Message.TrimEnd('.')}. Pass --profile DIR with a folder you can write to.");
            return ProfileUnusable;
        }

        // Needs the folder prepared above, and stays open until Launch returns so the handlers
        // below can still note a problem.
        using var log = DesktopLog.Start(profile);
        if (RaylibBackend.DisplayProblem() is { } problem)
        {
            log?.Note(problem);
            Console.Error.WriteLine(problem);
            return NoDisplay;
        }

        try
        {
            // GetResult rethrows the original exception, where Wait would wrap it in an
            // AggregateException that the handlers below would not match.
            return Run(options, profile).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the profile folder {profile}: {e.Message}");
            return ProfileUnusable;
        }
        catch (WindowUnavailableException e)
        {
            log?.Note(e.Message);
            Console.Error.WriteLine(e.Message);
            return NoDisplay;
        }
    }

    private static async Task<int> Run(DesktopOptions options, string profile)
    {
        var mode = RunModes.For(options);
        await using var session = await DesktopSession.StartAsync(options, profile, mode).ConfigureAwait(false);
        // Declared after the session, so it is disposed first, while the host it calls still
        // exists.
        using var signals = QuitSignals.Install(session.Host.Quit);
        return mode.Run(session);
    }
}
