using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Testing;

namespace Benchmarks.Check;

/// <summary>
/// The battle simulation as a user runs it (<c>--simulate BTN --mode T1 --seed 1</c>, in a process of its
/// own), held to its battle's speed in game seconds per wall second, beside an empty scene stepped
/// headless in this process in the same run: the floor a stepped frame cannot go under.
/// </summary>
internal static class BattleSimulatorCheck
{
    public const double Target = 100;

    public static IEnumerable<CheckLine> Run()
    {
        var battle = SimulatorCheck.Speed(["--simulate", "BTN", "--mode", "T1", "--seed", "1"], "SIMULATE ", out var problem);
        var empty = EmptySceneSpeed();
        var name = "Simulator.Battle BTN T1 seed 1";
        var wanted = "speed>=" + Target.ToString("0", CultureInfo.InvariantCulture) + "x";
        yield return problem is not null
            ? CheckLine.NotMeasured(name, wanted, problem)
            : new CheckLine(name, X(battle), X(empty) + " empty stepped scene", battle / empty, wanted, battle >= Target);
    }

    /// <summary>Game seconds per wall second of an empty scene stepped headless, after a warm-up.</summary>
    private static double EmptySceneSpeed()
    {
        Log.Console = null;
        Game.GameStatics.Reset();
        Scenes.Register("check-empty", scene => scene.Create("SceneScript"));
        using var host = new EngineHost(new HostOptions { Backend = new NullBackend(), RngSeed = 1 });
        host.Boot("check-empty");
        host.Step(600);
        const int Frames = 36_000;
        var wall = Stopwatch.StartNew();
        host.Step(Frames);
        wall.Stop();
        return Frames * host.Time.SteppedFrameLength / wall.Elapsed.TotalSeconds;
    }

    private static string X(double speed) => speed.ToString("0", CultureInfo.InvariantCulture) + "x";
}
