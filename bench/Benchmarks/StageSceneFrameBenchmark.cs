using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Net;
using Engine.Render;
using Engine.Testing;
using Game;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Benchmarks;

/// <summary>
/// The set-up the stage-scene frame benchmarks share: a headless host at the phone's screen size
/// whose server holds every request unanswered, so no reply lands mid-run and changes the frames.
/// </summary>
public abstract class StageSceneFrameBenchmark
{
    protected EngineHost Host { get; private set; } = null!;

    [GlobalCleanup]
    public void Cleanup() => Host.Dispose();

    /// <summary>
    /// A fresh host with every game scene registered; statics are reset and the log is silent. With
    /// <paramref name="walkWhole"/> the interface walk lays out every object each frame instead of giving
    /// again what unchanged subtrees gave: a frame's own work measured against another's over the same tree.
    /// </summary>
    protected void StartHost(Engine.Input.IInputSource? input = null, bool walkWhole = false)
    {
        var options = QuietStageHostOptions(new NullBackend(), input: input);
        foreach (var ui in options.Systems.OfType<Engine.Ui.UiSystem>())
        {
            ui.ReusesWalks = !walkWhole;
        }

        Host = new EngineHost(options);
    }

    /// <summary>
    /// Options of a stage benchmark's host at the phone's size over the given backend: statics reset,
    /// the log silent, every request answered empty, every game scene registered.
    /// </summary>
    internal static HostOptions QuietStageHostOptions(IRenderBackend backend, WindowOptions? window = null, Engine.Input.IInputSource? input = null)
    {
        Log.Console = null;
        GameStatics.Reset();
        ServerSettings.UseServer("http://server.test");
        var queue = new MainThreadQueue();
        var http = new ScriptedHttpTransport(queue);
        http.WhenAny().Reply(string.Empty).Held();
        GameScenes.RegisterAll();
        return new HostOptions
        {
            Backend = backend,
            Systems = DefaultSystems.Create(),
            MainThread = queue,
            Http = http,
            Prefs = new MemoryPrefsStore(),
            RngSeed = 1,
            ScreenWidth = 540,
            ScreenHeight = 960,
            Window = window ?? new WindowOptions(),
            Input = input,
        };
    }

    /// <summary>Stores user "U" (an empty row but for its id and the "E" in its seventh column) and enters the given stage.</summary>
    protected static void StoreUserOnStage(string stageId)
    {
        CM.userId = "U";
        CM.stageId = stageId;
        var user = new string[41];
        Array.Fill(user, string.Empty);
        user[0] = "U";
        user[6] = "E";
        Utils.WriteStoredTable("user", string.Join(',', user));
    }

    /// <summary>Cancels the components' calls and routines and disables them; missing ones are skipped.</summary>
    protected static void SwitchOff(IEnumerable<Component?> components)
    {
        foreach (var c in components)
        {
            if (c is null)
            {
                continue;
            }

            c.CancelAllCalls();
            c.StopAllRoutines();
            c.Enabled = false;
        }
    }
}
