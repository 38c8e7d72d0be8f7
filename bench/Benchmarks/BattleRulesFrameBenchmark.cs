using System.Globalization;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Game.Battlenet;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Benchmarks;

/// <summary>
/// A stepped frame of a five-team battle scene with its ten enemy groups, the own squad and nine
/// other squads, the status panel and the minimap, with the battle rules running, against the same
/// scene with the rules and the battle client switched off, in the same run. Steady frames must
/// not allocate.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(WithBattleRules), TargetKind.TimeAtMost, 1.3)]
[Target(nameof(WithBattleRules), TargetKind.BytesAtMost, 0)]
public class BattleRulesFrameBenchmark : StageSceneFrameBenchmark
{
    private const string F = "10/1.5/8/0.9/1/0/2.5";

    [GlobalSetup(Target = nameof(WithoutBattleRules))]
    public void SetupWithout() => Start(running: false);

    [GlobalSetup(Target = nameof(WithBattleRules))]
    public void SetupWith() => Start(running: true);

    [Benchmark(Baseline = true)]
    public void WithoutBattleRules() => Host.Step();

    [Benchmark]
    public void WithBattleRules() => Host.Step();

    private void Start(bool running)
    {
        StartHost();
        StoreUserOnStage("STG_01");
        Utils.WriteStoredTable("characters_weapon", "TK010,CN_TK010,TankerA,500,50,2,WN_TK010,Sword,1,10,30,2,1,1.2,8,3,0,1.1\nDL020,CN_DL020,DealerB,300,30,2,WN_DL020,Bow,1,31,30,2,1,1.2,8,3,0,1.1");
        Utils.WriteStoredTable("user_character", string.Join('\n',
            "U,0,5,Point01,TK010,1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,",
            "U,1,5,Point02,DL020,1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,",
            "U,2,5,Point03,TK010,1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,"));
        CM.battlenetMode = "T5";
        CM.battlenetTagGroup = "G0";
        CM.battlenetStartPlace = "0";
        Host.Boot(SceneNames.Full(BattleScene.BaseName));
        Host.Step(2);
        var scene = Host.ActiveScene!;
        var rules = scene.Find("BattlenetCharacters")!.Get<BattlenetManager>()!;
        const string ids = "TK010;DL020;TK010";
        for (var slot = 1; slot < 10; slot++)
        {
            var text = slot.ToString(CultureInfo.InvariantCulture);
            rules.CharacterCreater(Utils.EncStr("Bot00" + text), text, "G" + text, ids, "0;0;" + (150 + (slot * 10)).ToString(CultureInfo.InvariantCulture) + ";0",
                "Point01;Point02;Point03", "500/50/0;500/50/0;500/50/0", F + ";" + F + ";" + F, "Y;Y;Y", "0", "1;1;1;");
        }

        if (scene.Find("BattlenetCharacters/9")!.ChildCount != 3)
        {
            throw new InvalidOperationException("the other squads of " + ids + " were not built");
        }

        if (!running)
        {
            SwitchOff([rules, scene.Find("SceneScript")!.Get<SocketManager>()]);
        }

        // Past the first top-bar and blink passes, into steady frames.
        Host.Step(200);
    }
}
