using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Engine.Testing;
using Game.Battlenet;
using CM = Game.State.ConstantManager;

namespace Benchmarks;

/// <summary>
/// A stepped frame of a battle whose client is registered and whose status loop has stopped, so
/// no event goes either way: the apply routine still ticks twice a second over the ten slots.
/// Such a frame must not allocate.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(QuietBattleFrame), TargetKind.BytesAtMost, 0)]
public class BattleFrameBenchmark
{
    private EngineHost host = null!;

    [GlobalSetup(Target = nameof(EmptySceneFrame))]
    public void SetupEmpty()
    {
        Log.Console = null;
        Game.GameStatics.Reset();
        Scenes.Register("bench-empty", scene => scene.Create("SceneScript"));
        host = new EngineHost(new HostOptions { Backend = new NullBackend(), RngSeed = 1 });
        host.Boot("bench-empty");
        host.Step(80);
    }

    [GlobalSetup(Target = nameof(QuietBattleFrame))]
    public void Setup()
    {
        Log.Console = null;
        Game.GameStatics.Reset();
        // A guest, whose public name is worked out from its id.
        CM.userId = "dXNlcjE.";
        CM.socketUrl = "http://127.0.0.1";
        CM.socketPort = "5700";
        CM.battlenetMode = "T1";
        CM.battlenetTagGroup = "G1";
        var sockets = new MemorySockets();
        Scenes.Register("bench-battle", scene => scene.Create("SceneScript").Add<SocketManager>());
        host = new EngineHost(new HostOptions { Backend = new NullBackend(), RngSeed = 1, Sockets = sockets });
        host.Boot("bench-battle");
        host.Step(15);
        var channel = sockets.Channels[0];
        channel.Accept();
        host.Step(5);
        channel.Deliver("rspSetUserId", "0");
        channel.Deliver("rspNotSetUserId", string.Empty);
        host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => host.Step(1);

    [Benchmark]
    public void QuietBattleFrame() => host.Step(1);
}
