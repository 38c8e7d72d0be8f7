using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Engine.Render;
using Game;
using Game.Hud;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Benchmarks;

/// <summary>
/// One stepped headless frame of the full stage canvas (15 deck cards, 11 plates following their
/// anchors, the running clock, a toast) against the same tree with the screen's controllers
/// switched off, in the same run. Steady frames must not allocate.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(FullCanvas), TargetKind.BytesAtMost, 0)]
public class StageScreenFrameBenchmark : StageSceneFrameBenchmark
{
    [GlobalSetup(Target = nameof(TreeWithoutControllers))]
    public void SetupWithout() => Start(withControllers: false);

    [GlobalSetup(Target = nameof(FullCanvas))]
    public void SetupWith() => Start(withControllers: true);

    // The clock's texts are made ahead for the first 100 minutes, more than any part lasts; a long
    // run of this benchmark steps past them, so the measured clock is set back an hour before that.
    private const float ClockKeptBelow = 90f * 60f;

    private UIController? clock;

    [Benchmark(Baseline = true)]
    public void TreeWithoutControllers() => Frame();

    [Benchmark]
    public void FullCanvas() => Frame();

    private void Frame()
    {
        if (clock is { _timeCnt: > ClockKeptBelow })
        {
            clock._timeCnt -= 3600f;
        }

        Host.Step();
    }

    private void Start(bool withControllers)
    {
        StartHost();
        CM.userId = "U";
        Utils.WriteStoredTable("user", "U" + new string(',', 40));
        Utils.WriteStoredTable("characters_weapon", "TK010,CN_TK010,TankerA,500,50,2,WN_TK010,Sword,1,10,30,2,1,1.2,8,3,0,1.1");
        var rows = Enumerable.Range(0, 15).Select(i => string.Create(CultureInfo.InvariantCulture, $"U,{i},5,Point{Math.Min(i + 1, 11):00},TK010,1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,"));
        Utils.WriteStoredTable("user_character", string.Join('\n', rows));
        Host.Boot(SceneNames.Full(StageScene.BaseName));
        Host.Step(2);
        var scene = Host.ActiveScene!;
        var anchor = scene.Create("StartPoint");
        anchor.Tag = "StartPoint";
        for (var k = 1; k <= 11; k++)
        {
            var point = scene.Create("Point" + k.ToString("00", CultureInfo.InvariantCulture), anchor);
            scene.Create("PositionPoint", point).Position = new Vector3(k - 6f, 0f, 4f);
        }

        CM.stageCharacterCnt = 11;
        var ui = clock = scene.Find("Canvas")!.Get<UIController>()!;
        ui.SetPositionPlateCanvas();
        ui.isTimeRun = true;
        ui.ShowAlert("toast");
        if (!withControllers)
        {
            SwitchOff([ui, scene.Find("Canvas")!.Get<UIEffect>(), scene.Find("Canvas/ButtonController")!.Get<ButtonController>(), scene.Find("Canvas/ScreenUI/CharacterDecks")!.Get<DeckController>()]);
        }

        Host.Step(30);
    }
}
