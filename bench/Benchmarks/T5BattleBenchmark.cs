using System.Globalization;
using Engine;
using Game.Battlenet;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Benchmarks;

/// <summary>
/// The set-up the five-team battle benchmarks share: the battle scene with its ten enemy groups, the
/// own squad in slot 0 and nine other squads, whose slots hold what a status relay leaves there
/// (place, start points, member conditions), so the apply routine works every slot.
/// </summary>
public abstract class T5BattleBenchmark : StageSceneFrameBenchmark
{
    private const string F = "10/1.5/8/0.9/1/0/2.5";

    protected BattlenetManager Rules { get; private set; } = null!;

    protected SocketManager Client { get; private set; } = null!;

    /// <summary>The relayed texts of a slot, as the relay leaves them: place, start points, member conditions.</summary>
    protected static (string Place, string Points, string Conditions) RelayedTexts(int slot) =>
        ("12.5;0.25;" + (150 + (slot * 10)).ToString(CultureInfo.InvariantCulture) + ".125;271.5", "Point01;Point02;Point03",
            "480/45/0;290/28/0;470/44/0");

    /// <summary>Builds the scene, fills the ten slots and steps past the first passes.</summary>
    protected void StartBattle()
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
        Rules = scene.Find("BattlenetCharacters")!.Get<BattlenetManager>()!;
        Client = scene.Find("SceneScript")!.Get<SocketManager>()!;
        const string ids = "TK010;DL020;TK010";
        for (var slot = 1; slot < 10; slot++)
        {
            var text = slot.ToString(CultureInfo.InvariantCulture);
            Rules.CharacterCreater(Utils.EncStr("Bot00" + text), text, "G" + text, ids, "0;0;" + (150 + (slot * 10)).ToString(CultureInfo.InvariantCulture) + ";0",
                "Point01;Point02;Point03", "500/50/0;500/50/0;500/50/0", F + ";" + F + ";" + F, "Y;Y;Y", "0", "1;1;1;");
        }

        if (scene.Find("BattlenetCharacters/9")!.ChildCount != 3)
        {
            throw new InvalidOperationException("the other squads of " + ids + " were not built");
        }

        Client.userSeq = "0";
        for (var slot = 0; slot < 10; slot++)
        {
            var (place, points, conditions) = RelayedTexts(slot);
            Client.userId[slot] = slot == 0 ? Utils.getUserNameEnc() : Utils.EncStr("Bot00" + slot.ToString(CultureInfo.InvariantCulture));
            Client.userGroup[slot] = "G" + slot.ToString(CultureInfo.InvariantCulture);
            Client.userCharacters[slot] = ids;
            Client.userPositions[slot] = place;
            Client.characterPoints[slot] = points;
            Client.characterConditions[slot] = conditions;
            Client.userConnections[slot] = "Y";
            Client.SetUserStatusOnUI(slot);
            Client.SetUserPointsOnMap(slot);
        }
    }
}
