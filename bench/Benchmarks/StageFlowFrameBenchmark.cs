using System.Numerics;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Engine.Render;
using Engine.World;
using Game;
using Game.SceneBuilders;
using Game.Server;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Benchmarks;

/// <summary>
/// One stepped frame of a running stage part (the camera riding its loop path, three stand-in
/// members on the field; the enemies and the squad are stopped in both cases so every frame is alike)
/// against the same scene with the stage flow's components switched off and their calls and routines
/// cancelled, in the same run. Steady frames must not allocate.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(RunningPart), TargetKind.BytesAtMost, 0)]
public class StageFlowFrameBenchmark : StageSceneFrameBenchmark
{
    private const string StageRow = "STG_01,,STG_01_title,0,2,3,N,R,60;50,5;5,300,2B3A55;8C8C9C;3A4258,0.01,3,Y,1.5,12";

    private static readonly string[] PartRows =
    [
        "STG_01_0,,-18,22,0,45,90,0,0,0,90,30,0,0,270,12,0,0,270,3,0,5,8,sm,0,0,1,Z01;Z02;Z03;Z04,,,,,,G0,S0,,N1,8;0;4;0;270;0,,0;0;0;0;90;0,10;0;0;0,0;8;0,,0",
        "STG_01_1,,22,22,0,45,90,40,0,0,90,70,0,0,270,52,0,0,270,3,2.5,6,10,sm,0,0,1,Z01;Z02,,R,,,,G1,S1,,N2,48;0;4;0;270;0,,40;0;0;0;90;0,50;0;0;0,40;8;0,,0",
    ];

    [GlobalSetup(Target = nameof(FieldWithoutFlow))]
    public void SetupWithout() => Start(withFlow: false);

    [GlobalSetup(Target = nameof(RunningPart))]
    public void SetupWith() => Start(withFlow: true);

    [Benchmark(Baseline = true)]
    public void FieldWithoutFlow() => Host.Step();

    [Benchmark]
    public void RunningPart() => Host.Step();

    private void Start(bool withFlow)
    {
        StartHost();
        StoreUserOnStage("STG_01");
        Utils.WriteStoredTable("characters_weapon", "TK010,CN_TK010,TankerA,500,50,2,WN_TK010,Sword,1,10,30,2,1,1.2,8,3,0,1.1");
        Utils.WriteStoredTable("user_character", "U,0,5,Point01,TK010,1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,");
        Utils.WriteStoredTable("stages", StageRow);
        Utils.WriteStoredTable("stage_parts", string.Join('\n', PartRows));
        Utils.WriteStoredTable("stages_opened", "STG_01");
        Host.Boot(SceneNames.Full(StageScene.BaseName));
        Host.Step(1);
        var scene = Host.ActiveScene!;
        var characters = scene.Find("Characters")!;
        for (var i = 0; i < 3; i++)
        {
            var member = scene.Create("Member" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), characters);
            member.Position = new Vector3(0f, 0.9f, (i - 1) * 1.8f);
            member.Add<ShapeRenderer>(r => r.Kind = ShapeKind.Capsule);
        }

        Host.Step(125);
        scene.Find("SceneScript")!.Get<StageManager>()!.BeginPart();
        Host.Step(120);

        // Stand-ins only, in both cases: the enemies stop spawning and the real squad stands still, so every frame is alike.
        StopAll(scene.Find("Enemies")!);
        StopAll(characters);
        if (!withFlow)
        {
            Component?[] flow =
            [
                scene.Find("SceneScript")!.Get<StageManager>(), scene.Find("SceneScript")!.Get<EventController>(),
                scene.Find("Camera/MainCamera")!.Get<StageCarmeraController>(), scene.Find("Camera/MainCamera")!.Get<PathController>(),
                scene.Find("Canvas/GuidePoint")!.Get<GuideController>(),
            ];
            SwitchOff(flow);
        }

        Host.Step(30);
    }

    private static void StopAll(SceneObject root)
    {
        // The members' shapes stay drawn: only what thinks is stopped.
        SwitchOff(root.GetAllInChildren<Component>(includeInactive: true).Where(c => c is not ShapeRenderer));
    }
}
