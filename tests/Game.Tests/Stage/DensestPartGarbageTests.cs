using System.Globalization;
using Engine;
using Game.SceneBuilders;
using Game.Server;
using Game.Squad;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;
using UC = Game.State.UserCharacterColumns;
using U = Game.State.UserColumns;

namespace Game.Tests.Stage;

/// <summary>
/// The densest default part, STG_10's sixth (14 enemies, both bosses), fought by a squad of 11 on
/// the stepped host with its interface composed: once every pool has grown, a frame of the fight
/// makes no garbage. As in the render benchmark, once both bosses are out nobody falls, wounds or
/// levels up, and every damage meter stands past a digit, so every frame is the same fight.
/// </summary>
public sealed class DensestPartGarbageTests
{
    private const int Members = 11;
    private const int DensePart = 5;
    private const int EnemiesAtOnce = 14;
    private const string UserId = "U";

    /// <summary>Two minutes of the frozen fight: each boss skill, promotion check and pool has had its first run.</summary>
    private const int WarmFrames = 3600;

    private static readonly string[] Squad = ["TK010", "TK020", "TK030", "TK040", "DL010", "DL020", "DL030", "DL040", "DL050", "DL060", "HL010"];

    [Fact]
    public void A_steady_frame_of_the_densest_part_allocates_nothing()
    {
        using var test = new GameTestHost(new GameTestSetup
        {
            RngSeed = 1,
            ScreenWidth = 540,
            ScreenHeight = 960,
            WallClock = new FixedWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Local)),
        });
        ServerSettings.UseServer("http://server.test");
        test.Http!.WhenAny().Reply(string.Empty).Held();
        GameScenes.RegisterAll();
        StoreDefaultData();
        test.Boot(SceneNames.Full(StageScene.BaseName));
        var scene = test.Scene;
        for (var i = 0; i < CM.characterCnt; i++)
        {
            CM.weaponDamage[i] *= 20f;
        }

        HoldSquad(scene);
        test.Step(125);
        scene.Find("SceneScript")!.Get<StageManager>()!.BeginPart();
        var enemies = scene.Find("Enemies")!;
        for (var frame = 0; frame < 30 * 600 && !Dense(enemies); frame++)
        {
            test.Step();
            HoldSquad(scene);
            if (Bosses(enemies) >= 2)
            {
                Freeze(enemies);
            }
        }

        Assert.True(Dense(enemies), "the densest part came on the field");
        // No more experience (a level-up brings new figures and a new label) and every damage meter
        // past a digit (a longer number takes a new run array): from here every frame is the same fight.
        for (var i = 0; i < CM.characterCnt; i++)
        {
            CM.characterLevel[i] = CM.characterMaxLevel;
        }

        foreach (var member in scene.FindAll<CharacterController>())
        {
            member.SetDealMeter(1e6f);
        }

        for (var frame = 0; frame < WarmFrames; frame++)
        {
            test.Step();
            HoldSquad(scene);
            Freeze(enemies);
        }

        var attacks = PlayCounters.Attacks;
        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Step(900);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(scene, test.Host.ActiveScene);
        Assert.True(Dense(enemies), "the fight went on at its densest");
        Assert.True(PlayCounters.Attacks - attacks > 100, "the squad kept attacking");
        Assert.Equal(Members, scene.FindAll<CharacterController>().Count);
        Assert.Equal(0, allocated);
    }

    private static bool Dense(SceneObject enemies) => Bosses(enemies) >= 2 && enemies.Children.Count(c => c.ActiveSelf && c.Get<EnemyController>() is { } u && !u.IsDead()) >= EnemiesAtOnce;

    private static int Bosses(SceneObject enemies) =>
        enemies.Children.Count(c => c.ActiveSelf && c.Get<EnemyController>() is { enemyType: "bs" } u && !u.IsDead());

    /// <summary>The roster's and the members' health out of reach (a roster read from the tables gives it back).</summary>
    private static void HoldSquad(Scene scene)
    {
        for (var i = 0; i < CM.characterCnt; i++)
        {
            CM.characterHp[i] = CM.characterHpMax[i] = 1e9f;
        }

        foreach (var member in scene.FindAll<CharacterController>())
        {
            if (!member.IsDead())
            {
                member.hp = member.hpMax = 1e9f;
            }
        }
    }

    private static void Freeze(SceneObject enemies)
    {
        foreach (var child in enemies.Children)
        {
            if (child.Get<EnemyController>() is { } unit && !unit.IsDead() && unit.hpMax < 1e9f)
            {
                unit.hp = unit.hpMax = 1e9f;
                unit.power = 0f;
            }
        }
    }

    /// <summary>The default design tables and a new player's, with 11 members and STG_10 reached up to its sixth part.</summary>
    private static void StoreDefaultData()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "data");
        foreach (var file in Directory.GetFiles(folder, "*.txt"))
        {
            Store(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
        }

        string Player(string table) => File.ReadAllText(Path.Combine(folder, "new_player", table + ".txt"))
            .Replace("{USER_ID}", UserId, StringComparison.Ordinal)
            .Replace("{USER_NAME}", Utils.EncStr("Test"), StringComparison.Ordinal)
            .Replace("{LANGUAGE}", "English", StringComparison.Ordinal);

        var reached = Array.IndexOf(Utils.GetStageId(), "STG_10").ToString(CultureInfo.InvariantCulture);
        var user = Player("user").Trim().Split(',');
        user[U.userLastStage] = reached;
        user[U.userCurStage] = reached;
        Store("user", string.Join(',', user));

        var template = Player("user_character").Trim().Split('\n')[0].Trim().Split(',');
        var rows = new List<string>();
        for (var slot = 0; slot < CM.RosterSize; slot++)
        {
            var row = (string[])template.Clone();
            row[UC.Slot] = slot.ToString(CultureInfo.InvariantCulture);
            row[UC.characterPositionPoint] = slot < Members ? "Point" + (slot + 1).ToString("00", CultureInfo.InvariantCulture) : "Point00";
            row[UC.characterWeaponId] = slot < Members ? Squad[slot] : UC.Empty;
            rows.Add(string.Join(',', row));
        }

        Store("user_character", string.Join('\n', rows));
        Store("user_inventory", Player("user_inventory"));
        Store("user_stage", Player("user_stage").Replace(UserId + "_STG_10," + UserId + ",STG_10,0;BLANK;0;0",
            UserId + "_STG_10," + UserId + ",STG_10," + DensePart.ToString(CultureInfo.InvariantCulture) + ";BLANK;1;0", StringComparison.Ordinal));

        var stageRows = Utils.data.GetPreferenceStringUTF8("stages").Split('\n');
        for (var i = 0; i < stageRows.Length; i++)
        {
            var cols = stageRows[i].Split(',');
            if (cols[0] == "STG_10")
            {
                cols[StagesColumns.stageCharacterCnt] = Members.ToString(CultureInfo.InvariantCulture);
                stageRows[i] = string.Join(',', cols);
            }
        }

        Store("stages", string.Join('\n', stageRows));
        CM.userId = UserId;
        CM.stageId = "STG_10";
        CM.sceneParameter = "STG";
    }

    private static void Store(string table, string text) =>
        new TovikDataPackString().SetPreferenceStringUTF8(table, text.Replace("\r", string.Empty, StringComparison.Ordinal).TrimEnd('\n'));
}
