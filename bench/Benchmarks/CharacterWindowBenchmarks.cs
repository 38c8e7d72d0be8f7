using System.Globalization;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Game.Hud;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Benchmarks;

/// <summary>
/// The character window in a running stage: reopening it for the same character (texts, slots and
/// the three lists drawn again, the model kept) against one steady frame of the same scene, and a
/// steady frame with the window open and a quick slot cooling against the frame with it closed.
/// Steady frames must not allocate.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(ReopenWindow), TargetKind.TimeAtMost, 2.0, Against = nameof(SteadyFrame))]
[Target(nameof(FrameWithWindowAndCooling), TargetKind.TimeAtMost, 1.2, Against = nameof(FrameWindowClosed))]
[Target(nameof(FrameWithWindowAndCooling), TargetKind.BytesAtMost, 0)]
public class CharacterWindowBenchmarks : StageSceneFrameBenchmark
{
    private ButtonController buttons = null!;

    [GlobalSetup(Targets = [nameof(SteadyFrame), nameof(ReopenWindow), nameof(FrameWindowClosed)])]
    public void SetupClosed() => Start(open: false);

    [GlobalSetup(Target = nameof(FrameWithWindowAndCooling))]
    public void SetupOpen() => Start(open: true);

    [Benchmark(Baseline = true)]
    public void SteadyFrame() => Host.Step();

    [Benchmark]
    public void ReopenWindow() => buttons.ButtonOpenCharacterInfo(1);

    [Benchmark]
    public void FrameWindowClosed() => Host.Step();

    [Benchmark]
    public void FrameWithWindowAndCooling() => Host.Step();

    private void Start(bool open)
    {
        StartHost();
        StoreUserOnStage("STG_01");
        Utils.WriteStoredTable("characters_weapon", "TK010,CN_TK010,TankerA,500,50,4,WN_TK010,Sword,1,10,30,2,1,1.2,8,3,0,1.1\nDL010,CN_DL010,DealerA,300,10,4,WN_DL010,Bow,4,30,20,22,0,1.1,14,4,0,1");
        var rows = Enumerable.Range(0, 3).Select(i => string.Create(CultureInfo.InvariantCulture, $"U,{i},25,Point{i + 1:00},{(i == 1 ? "DL010" : "TK010")},1,2,0,3,0,0.1,0.2,N,0,IT011;IT012,Y,1,40,SW010,"));
        Utils.WriteStoredTable("user_character", string.Join('\n', rows));
        // A cool time no run reaches: the slot cools for the whole benchmark.
        Utils.WriteStoredTable("items", "IT011,HP+,0,,,P,HP,5,,,,\nIT012,HP+,0,,,P,HP,10,,,,\nIT031,PW+,0,,,P,PW,5,,,,\nIT510,Heal 50,0,,,A,HP,50,,100000,,\nSW010,Sheild,0,,,S,SW,5,,,,");
        Utils.WriteStoredTable("shop", "SH001,IT011,P,,1,800,,\nSH002,IT031,P,,1,800,,\nSH008,IT012,P,,1,3000,,");
        Utils.WriteStoredTable("sub_weapons", "SW010,Sheild,5,TK");
        Utils.WriteStoredTable("user_inventory", "IT510,U,5,ActiveSlot0,,\nIT011,U,2,PassiveSlot0,,\nIT031,U,1,PassiveSlot1,,\nIT012,U,3,PassiveSlot2,,\nSW010,U,1,WeaponSlot0,,");
        Host.Boot(SceneNames.Full(StageScene.BaseName));
        Host.Step(30);
        var scene = Host.ActiveScene!;
        buttons = scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!;
        CM.constPlay[4] = "Y";
        if (open)
        {
            buttons.ButtonOpenCharacterInfo(1);
            buttons.ApplyActiveItem("IT510");
        }
        else
        {
            buttons.ButtonOpenCharacterInfo(1);
            buttons.ButtonCloseCharacterInfo();
        }

        Host.Step(60);
    }
}
