using System.Globalization;
using Engine;
using Game.Server;
using Game.Squad;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;
using UC = Game.State.UserCharacterColumns;
using U = Game.State.UserColumns;

namespace TestSupport;

/// <summary>
/// The densest default part, STG_10's sixth (14 enemies on the field, both bosses among them), fought
/// by a squad of 11: its stored data, the way there and the holds that make every later frame the
/// same fight. Once both bosses are out nobody falls or wounds (health out of reach, enemy strikes for
/// nothing); level-ups on the way read the squad's health from the tables again, so it is held after
/// every frame. Shared by the render benchmark and the garbage test, whichever host steps it.
/// </summary>
internal static class DensestPart
{
    public const int Members = 11;
    public const int Part = 5;
    public const int EnemiesAtOnce = 14;

    /// <summary>Added to a member's damage meter: its card then shows 10,000 and more (the meter's tenfold in thousands).</summary>
    public const float MeterPastADigit = 1e6f;

    private const string UserId = "U";

    private static readonly string[] Squad = ["TK010", "TK020", "TK030", "TK040", "DL010", "DL020", "DL030", "DL040", "DL050", "DL060", "HL010"];

    /// <summary>
    /// On the booted stage scene, built and awake but not started: the squad hits hard enough to bring
    /// the bosses out, the part begins, and the fight goes on (the bosses frozen once both are out)
    /// until the field is at its densest or ten minutes have passed. The enemies' holder.
    /// </summary>
    public static SceneObject BringOut(Scene scene, Action<int> step)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(step);
        for (var i = 0; i < CM.characterCnt; i++)
        {
            CM.weaponDamage[i] *= 20f;
        }

        HoldSquad(scene);
        step(125);
        scene.Find("SceneScript")!.Get<StageManager>()!.BeginPart();
        var enemies = scene.Find("Enemies")!;
        for (var frame = 0; frame < 30 * 600 && !Dense(enemies); frame++)
        {
            step(1);
            HoldSquad(scene);
            if (Bosses(enemies) >= 2)
            {
                Freeze(enemies);
            }
        }

        return enemies;
    }

    /// <summary>Frames of the frozen fight, the squad and the enemies held after each.</summary>
    public static void FightOn(Scene scene, SceneObject enemies, int frames, Action<int> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        for (var frame = 0; frame < frames; frame++)
        {
            step(1);
            HoldSquad(scene);
            Freeze(enemies);
        }
    }

    public static bool Dense(SceneObject enemies) => Bosses(enemies) >= 2 && OnField(enemies) >= EnemiesAtOnce;

    public static int OnField(SceneObject enemies) =>
        enemies.Children.Count(c => c.ActiveSelf && c.Get<EnemyController>() is { } u && !u.IsDead());

    public static int Bosses(SceneObject enemies) =>
        enemies.Children.Count(c => c.ActiveSelf && c.Get<EnemyController>() is { enemyType: "bs" } u && !u.IsDead());

    /// <summary>The roster's and the members' health out of reach (a roster read from the tables gives it back).</summary>
    public static void HoldSquad(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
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

    /// <summary>
    /// From here on the squad counts as at the top level: it earns no more experience, so no level-up
    /// (new figures, a new level label to lay out) comes into later frames. Every member's damage meter
    /// is raised past a digit (10,000 and more on its card): a card drawing a longer number takes a new
    /// run array, and the next digit takes ten times the damage, more than any run deals.
    /// </summary>
    public static void HoldLevelsAndMeters(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        for (var i = 0; i < CM.characterCnt; i++)
        {
            CM.characterLevel[i] = CM.characterMaxLevel;
        }

        foreach (var member in scene.FindAll<CharacterController>())
        {
            member.SetDealMeter(MeterPastADigit);
        }
    }

    /// <summary>No enemy falls or wounds from here on; the spawner keeps the field at its cap.</summary>
    public static void Freeze(SceneObject enemies)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        foreach (var child in enemies.Children)
        {
            if (child.Get<EnemyController>() is { } unit && !unit.IsDead() && unit.hpMax < 1e9f)
            {
                unit.hp = unit.hpMax = 1e9f;
                unit.power = 0f;
            }
        }
    }

    /// <summary>
    /// The development server's default design tables (the data folder beside the assembly) and a new
    /// player's own, stored as the download leaves them, with a squad of 11 on the field and STG_10
    /// reached up to its sixth part; the field has room for the whole squad.
    /// </summary>
    public static void StoreDefaultData(string userName)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "data");
        foreach (var file in Directory.GetFiles(folder, "*.txt"))
        {
            Store(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
        }

        string Player(string table) => File.ReadAllText(Path.Combine(folder, "new_player", table + ".txt"))
            .Replace("{USER_ID}", UserId, StringComparison.Ordinal)
            .Replace("{USER_NAME}", Utils.EncStr(userName), StringComparison.Ordinal)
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
            UserId + "_STG_10," + UserId + ",STG_10," + Part.ToString(CultureInfo.InvariantCulture) + ";BLANK;1;0", StringComparison.Ordinal));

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
