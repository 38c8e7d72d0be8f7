using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Engine.Input;
using Engine.Ui;
using Game.Hud;
using Game.Items;
using Game.SceneBuilders;
using Game.Server;
using Game.Squad;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Benchmarks;

/// <summary>
/// One stepped headless frame of the stage canvas with a member's name plate dragged over the
/// position plates, the pointer moving to another plate every frame (the link follows, the highlight
/// turns on and off, the formation points' rings play), against the same frame with the pointer
/// moving over the plates and nothing dragged, in the same run, both with the interface walk laying out
/// every object (the drag's own work over the same tree); and the drag frame as the game runs it,
/// reusing unchanged subtrees, against the whole walk. Steady drag frames must not allocate.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(PlateDraggedWalkedWhole), TargetKind.TimeAtMost, 1.1)]
[Target(nameof(PlateDragged), TargetKind.TimeAtMost, 1.0, Against = nameof(PlateDraggedWalkedWhole))]
[Target(nameof(PlateDragged), TargetKind.BytesAtMost, 0)]
public class PlateDragFrameBenchmark : StageSceneFrameBenchmark
{
    private readonly PointerSource pointer = new();
    private Vector2[] stops = [];
    private int stop;

    [GlobalSetup(Target = nameof(PointerMovingWithoutDrag))]
    public void SetupWithout() => Start(drag: false, walkWhole: true);

    [GlobalSetup(Target = nameof(PlateDraggedWalkedWhole))]
    public void SetupWithWalkedWhole() => Start(drag: true, walkWhole: true);

    [GlobalSetup(Target = nameof(PlateDragged))]
    public void SetupWith() => Start(drag: true);

    [Benchmark(Baseline = true)]
    public void PointerMovingWithoutDrag() => Frame();

    [Benchmark]
    public void PlateDraggedWalkedWhole() => Frame();

    [Benchmark]
    public void PlateDragged() => Frame();

    private void Frame()
    {
        stop = (stop + 1) % stops.Length;
        pointer.Frame.PointerPosition = stops[stop];
        Host.Step();
    }

    private void Start(bool drag, bool walkWhole = false)
    {
        StartHost(pointer, walkWhole);
        StoreUserOnStage("STG_01");
        Utils.WriteStoredTable("characters_weapon", "TK010,CN_TK010,TankerA,500,50,2,WN_TK010,Sword,1,10,30,2,1,1.2,8,3,0,1.1\nHL010,CN_HL010,HealerA,500,50,2,WN_HL010,Staff,1,90,30,2,1,1.2,8,3,0,1.1");
        var rows = Enumerable.Range(0, 11).Select(i => string.Create(CultureInfo.InvariantCulture, $"U,{i},5,Point{i + 1:00},{(i % 2 == 0 ? "TK010" : "HL010")},1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,"));
        Utils.WriteStoredTable("user_character", string.Join('\n', rows));
        Host.Boot(SceneNames.Full(StageScene.BaseName));
        Host.Step(2);
        var scene = Host.ActiveScene!;
        var anchor = scene.Create("StartPoint");
        anchor.Tag = "StartPoint";
        for (var k = 1; k <= 11; k++)
        {
            var point = scene.Create("Point" + k.ToString("00", CultureInfo.InvariantCulture), anchor);
            scene.Create("PositionPoint", point).Position = new Vector3((k - 6f) * 0.8f, 0f, 4f);
            DragFieldParts.PositionEffect(point);
        }

        CM.stageCharacterCnt = 11;
        var ui = scene.Find("Canvas")!.Get<UIController>()!;
        ui.SetPositionPlateCanvas();
        // Every other point holds a member, so the highlight turns on and off as the pointer moves.
        for (var k = 1; k <= 11; k++)
        {
            scene.Find("Canvas/ScreenUI/PositionPlates/Point" + k.ToString("00", CultureInfo.InvariantCulture) + "/DropHandler")!.Get<Character>()!.characterIdx = k % 2 == 0 ? k - 1 : -1;
        }

        var plate = scene.Instantiate(Assets.LoadTemplate(SquadTemplates.NamePlatePath), scene.Find(PublicDragHandler.NamePlatesPath))!;
        var handle = plate.Find("DragHandler")!;
        handle.Get<Character>()!.characterIdx = 0;
        Host.Step(5);
        plate.Get<UiRect>()!.ScreenPosition = new Vector2(270f, 300f);
        Host.Step(5);
        stops = [.. Enumerable.Range(1, 11).Select(k => scene.Find("Canvas/ScreenUI/PositionPlates/Point" + k.ToString("00", CultureInfo.InvariantCulture))!.Get<UiRect>()!.ScreenRect.Center)];
        var from = handle.Get<UiRect>()!.ScreenRect.Center;
        pointer.Frame.PointerPosition = from;
        if (drag)
        {
            pointer.Frame.PointerHeld = true;
            pointer.Frame.PointerPressed = true;
            Host.Step();
            pointer.Frame.PointerPressed = false;
            pointer.Frame.PointerPosition = from + new Vector2(0f, 60f);
            Host.Step();
            if (PublicDragHandler.itemBeingDragged is null)
            {
                throw new InvalidOperationException("the plate drag did not begin");
            }

            // The 10 s guard would end the drag in a long run; the steady frames are the ones measured.
            handle.Get<PublicDragHandler>()!.CancelCalls(nameof(PublicDragHandler.PreventFreezing));
        }

        for (var k = 0; k < 60; k++)
        {
            Frame();
        }
    }

    /// <summary>The mouse as the benchmark sets it: one frame object, changed in place.</summary>
    private sealed class PointerSource : IInputSource
    {
        public InputFrame Frame { get; } = new();

        public InputFrame Poll() => Frame;
    }
}
