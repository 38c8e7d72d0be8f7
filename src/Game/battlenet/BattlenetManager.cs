/*
 * Sets up a battle scene and keeps its field, enemies and top bar current. OnWake picks the mode's
 * enemy groups and spawn points; OnStart then looks up the scene objects, places the enemies,
 * records where the limit lines and minimap marks began, and starts two endless routines. From
 * then on EnemiesReBatch, SetLimitLine and ShowAlert act on requests, while the routines poll
 * SocketManager for enemy conditions and user groups. The field is measured from the recorded
 * starting positions, so OnStart must have run before a limit line is moved. Most scene lookups
 * may come back null, and the code then skips that element.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Hud;
using Game.Kit;
using Game.Shop;
using Game.Squad;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Battlenet;

/// <summary>
/// The battle scene's rule keeper on "BattlenetCharacters": places the mode's enemy groups,
/// narrows the field when the server asks, keeps the top bar's enemy count and the minimap's
/// blinking, builds the other players' squads and plays out results and respawns.
/// </summary>
public sealed partial class BattlenetManager : Component, IBattlenetManager, IShopBattlenetManager
{
    /// <summary>
    /// Minimap units per world unit: a line moved by 10 in the world moves its mark by 17.
    /// </summary>
    public const float MinimapUnits = 1.7f;
    /// <summary>
    /// How long one alert blocks the next, in real time.
    /// </summary>
    public const float AlertSeconds = 3.8f;
    public const float ReBatchDelay = 5f;
    public const float EffectStopDelay = 1.5f;

    /// <summary>
    /// Numbers in messages, table cells and object names must read and print the same under any
    /// system language.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// One text per group, with the enemy kinds split by ';'. Null for a mode without groups, which
    /// turns both EnemiesBatch and the re-batch into no-ops.
    /// </summary>
    public string[]? enemiesGroup;
    public SocketManager? SocketManager;
    public UIController? UIController;
    public CharacterManager? CharacterManager;
    public AICombat? AICombat;
    public DataController? DataController;
    public StageManager? StageManager;
    public SceneObject? Enemies;
    public SceneObject? EnemiesSpawnPoints;
    public SceneObject? BattlenetParts;
    public SceneObject? BattlenetCharacters;
    public SceneObject? limitLineE;
    public SceneObject? limitLineW;
    public SceneObject? limitLineS;
    public SceneObject? limitLineN;
    /// <summary>
    /// Starting coordinates of the four limit lines. SetLimitLine only reads them, so successive
    /// stages replace each other instead of adding up.
    /// </summary>
    public float limitLineEx;
    public float limitLineWx;
    public float limitLineSz;
    public float limitLineNz;
    /// <summary>
    /// Layout texts of the current mode, in the order of their table keys; while it is empty
    /// SetLimitLine does nothing.
    /// </summary>
    public List<string> limitLineArr = [];
    public SceneObject? EonMap;
    public SceneObject? WonMap;
    public SceneObject? SonMap;
    public SceneObject? NonMap;
    /// <summary>
    /// Starting coordinates of the minimap marks, each on the one axis its mark moves along.
    /// </summary>
    public float EPositionX;
    public float WPositionX;
    public float SPositionY;
    public float NPositionY;
    public float psLimit;
    public UiText? EnemyCount;
    public SceneObject? Alert;
    /// <summary>
    /// Set for as long as an alert runs; ShowAlert tests it.
    /// </summary>
    public bool isAlertNow;

    public int winCount { get; set; }

    /// <summary>The slide pad on "Canvas/ScreenButtons/VRPad"; none in a scene without it.</summary>
    public TovikVirtualPad? TovikVirtualPad;

    private bool inputEnable = true;

    /// <summary>Whether the slide pad may move the own squad; off from a result until the next respawn.</summary>
    public bool isInputEnable
    {
        get => inputEnable;
        // Keeps the value here and passes it to the pad if one has been found by then.
        set
        {
            inputEnable = value;
            if (TovikVirtualPad is not null)
            {
                TovikVirtualPad.isInputEnable = value;
            }
        }
    }

    /// <summary>
    /// Settles the mode's groups and spawn points ahead of OnStart, which places enemies from them.
    /// </summary>
    protected override void OnWake()
    {
        enemiesGroup = BattleModes.Groups(CM.battlenetMode);
        if (enemiesGroup is null)
        {
            Log.Warn("Battle mode " + (CM.battlenetMode ?? "(none)") + " has no enemy groups: no battle starts");
            if (Scene.Find("SceneScript")?.Get<SocketManager>() is { } client)
            {
                // Without groups there is nothing to report to a battle server: no connection is made.
                client.Enabled = false;
            }
        }

        // Needs enemiesGroup, so it follows the lookup above.
        LayOutField(CM.battlenetMode);
        // A play scene: the battle's drop rows are of type "S".
        CM.gameMode = "S";
        if (Scene.Find("SceneScript")?.Get<StageManager>() is { } stage)
        {
            // A missing start place counts as "0". Mode T1 with place "2" gives the point
            // "SpawnPoints/T1/2" under the map elements.
            stage.randomSpawnPoint = Scene.Find("Parts/MapElements/SpawnPoints/" + CM.battlenetMode + "/" + (CM.battlenetStartPlace ?? "0"));
            stage.playsAtOnce = true;
        }
    }

    /// <summary>P and PS place their spawn points on the marks of their own field; the other modes keep the scene's.</summary>
    private void LayOutField(string? mode)
    {
        // Zero means the mode has no marks of its own, and the spawn points stay where the scene
        // has them.
        var count = BattleModes.FieldSpawnPoints(mode);
        if (count == 0 || enemiesGroup is null)
        {
            return;
        }

        var elements = Scene.Find("Parts/MapElements");
        var field = Scene.Find("Fields/Basis/Mode/" + mode);
        if (elements is null || field is null)
        {
            Log.Warn("Battle field " + mode + " or its spawn points are missing");
            return;
        }

        for (var i = 0; i < count; i++)
        {
            MoveTo(elements.Find("SpawnPoints/" + mode + "/" + Text(i)), field.Find("Char" + Text(i)));
        }

        // The object moved here is the parent of a group's points, so the points PlaceEnemy reads
        // from its children move along with it.
        for (var j = 0; j < enemiesGroup.Length; j++)
        {
            MoveTo(elements.Find("EnemiesSpawnPoints/" + mode + "/" + Text(j)), field.Find("Enemy" + Text(j)));
        }
    }

    /// <summary>
    /// Copies the position only, not the rotation; if either object is missing nothing moves.
    /// </summary>
    private static void MoveTo(SceneObject? o, SceneObject? mark)
    {
        if (o is not null && mark is not null)
        {
            o.Position = mark.Position;
        }
    }

    /// <summary>
    /// The battle's hits wrote the members' health into the roster, and no full save runs in a
    /// battle to load it again: the scene after it (the lobby) reads the stored roster.
    /// </summary>
    protected override void OnDestroyed() => Game.Server.HttpController.RefillRoster();

    /// <summary>
    /// The order counts: lookups first, then EnemiesBatch, which needs the enemy containers, the
    /// spawn points and the battle client, and the polling routines last.
    /// </summary>
    protected override void OnStart()
    {
        SocketManager = Scene.Find("SceneScript")?.Get<SocketManager>();
        CharacterManager = Scene.Find("Characters")?.Get<CharacterManager>();
        // The relayed squads' plates are spread with the own squad's.
        CharacterManager?.Plates.Join(Object);
        // The component may sit on "Characters" or, failing that, on this object.
        AICombat = Scene.Find("Characters")?.Get<AICombat>() ?? Object.Get<AICombat>();
        DataController = Scene.Find("SceneScript")?.Get<DataController>();
        StageManager = Scene.Find("SceneScript")?.Get<StageManager>();
        Enemies = Scene.Find("BattlenetEnemies");
        EnemiesSpawnPoints = Scene.Find("Parts/MapElements/EnemiesSpawnPoints/" + CM.battlenetMode);
        BattlenetParts = Scene.Find("BattlenetParts/StartPoints");
        BattlenetCharacters = Object;
        limitLineE = Scene.Find("Parts/MapElements/LimitLine/East");
        limitLineW = Scene.Find("Parts/MapElements/LimitLine/West");
        limitLineS = Scene.Find("Parts/MapElements/LimitLine/South");
        limitLineN = Scene.Find("Parts/MapElements/LimitLine/North");
        EnemyCount = Scene.Find("Canvas/ScreenUI/TopInfo/EnemyCount")?.Get<UiText>();
        UIController = Scene.Find("Canvas")?.Get<UIController>();
        TovikVirtualPad = Scene.Find("Canvas/ScreenButtons/VRPad")?.Get<TovikVirtualPad>();
        const string map = "Canvas/ScreenButtons/BattleNetMap/LimitLine/";
        EonMap = Scene.Find(map + "E");
        WonMap = Scene.Find(map + "W");
        SonMap = Scene.Find(map + "S");
        NonMap = Scene.Find(map + "N");
        // Recorded before any stage moves the marks, since SetLimitLine computes from these
        // values.
        EPositionX = MarkPosition(EonMap).X;
        WPositionX = MarkPosition(WonMap).X;
        SPositionY = MarkPosition(SonMap).Y;
        NPositionY = MarkPosition(NonMap).Y;
        Alert = Scene.Find("Canvas/WindowsFull/Alert/Anim");
        squadTemplate = Assets.LoadTemplate(BattleTemplates.CharacterPath);
        plateTemplate = Assets.LoadTemplate(BattleTemplates.NamePlatePath);

        EnemiesBatch();
        psLimit = MinimapUnits;
        // A missing line records 0, which has no effect because SetX and SetZ skip a missing
        // object.
        limitLineEx = limitLineE?.Position.X ?? 0f;
        limitLineWx = limitLineW?.Position.X ?? 0f;
        limitLineSz = limitLineS?.Position.Z ?? 0f;
        limitLineNz = limitLineN?.Position.Z ?? 0f;
        var rows = Utils.GetDataByOrder("limitline");
        // Sorting the keys fixes the order of the layouts, which plain dictionary enumeration
        // would not promise. A row counts when cell 1 is the current mode and cell 3 is empty;
        // cell 2 is the layout text.
        foreach (var key in rows.Keys.Order())
        {
            var row = rows[key];
            if (string.Equals(row.Get(1), CM.battlenetMode, StringComparison.Ordinal) && row.Get(3).Length == 0)
            {
                limitLineArr.Add(row.Get(2));
            }
        }

        StartRoutine(nameof(UpdateTopBarStatus), UpdateTopBarStatus());
        StartRoutine(nameof(ShowEnemiesOnMiniMap), ShowEnemiesOnMiniMap());
    }

    /// <summary>
    /// Zero stands for a missing mark, which SetMark later skips.
    /// </summary>
    private static Vector2 MarkPosition(SceneObject? mark) =>
        mark?.Get<UiRect>()?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>
    /// A null coordinate keeps the mark's current value on that axis, so a mark slides along one
    /// axis only.
    /// </summary>
    private static void SetMark(SceneObject? mark, float? x, float? y)
    {
        if (mark?.Get<UiRect>() is { } rect)
        {
            var p = rect.AnchoredPosition;
            rect.AnchoredPosition = new Vector2(x ?? p.X, y ?? p.Y);
        }
    }

    /// <summary>Places every enemy of every group and hands the ten group texts to the battle client.</summary>
    public void EnemiesBatch()
    {
        // The array has its full length whatever the mode; entries beyond the mode's groups stay
        // null.
        var texts = new string?[BattleModes.MaxGroups];
        if (enemiesGroup is null)
        {
            return;
        }

        for (var g = 0; g < enemiesGroup.Length; g++)
        {
            var kinds = enemiesGroup[g].Split(';');
            var text = new System.Text.StringBuilder();
            for (var j = 0; j < kinds.Length; j++)
            {
                // The place of a kind in the group text is also the child index of its enemy. An
                // enemy the scene lacks is left out of the report, and the others keep their
                // indices.
                if (PlaceEnemy(g, j, kinds[j], false) is not { } enemy)
                {
                    continue;
                }

                if (text.Length > 0)
                {
                    text.Append(';');
                }

                // Enemies "A" with 100 health and "B" with 250 give "A/100/;B/250/". The health is
                // read after PlaceEnemy has set it.
                text.Append(enemy.Object.Name).Append('/').Append(enemy.hpMax.ToString(Invariant)).Append('/');
            }

            texts[g] = text.ToString();
        }

        SocketManager?.SetEnemyInit(texts);
    }

    /// <summary>One enemy of a group at its spawn point with its kind's stats, started; null when the scene lacks it.</summary>
    private EnemyController? PlaceEnemy(int group, int index, string kind, bool clearTarget)
    {
        // Enemies are existing scene objects that get reused: child number index of the container
        // named after the group.
        var container = Enemies?.Find(Text(group));
        var o = container is not null && index < container.ChildCount ? container.Child(index) : null;
        var enemy = o?.Get<EnemyController>();
        if (o is null || enemy is null)
        {
            Log.Warn("Battle enemy " + Text(group) + "/" + Text(index) + " is missing");
            return null;
        }

        o.SetActive(true);
        var points = EnemiesSpawnPoints?.Find(Text(group));
        // With fewer points than enemies, the surplus ones stay where they stand.
        if (points is not null && index < points.ChildCount)
        {
            o.Position = points.Child(index).Position;
        }

        // The four values are used as scale, maximum health, attack power and move speed; power
        // and speed are then multiplied by the global factors.
        var (s, h, p, v) = BattleModes.Stats(kind);
        o.LocalScale = new Vector3(s, s, s);
        if (o.Get<NavAgent>() is { } nav)
        {
            nav.Enabled = true;
            nav.Speed = v * CM.globalSpeedEnemyMove;
        }

        enemy.hpMax = h;
        enemy.power = p * CM.globalSpeedEnemyAttk;
        enemy.enemyType = kind;
        // Only a re-batch asks for this, so that a reused enemy does not keep its earlier target.
        if (clearTarget)
        {
            enemy.targetID = string.Empty;
        }

        // Comes after position and stats, so the enemy starts with the values of its new kind.
        enemy.ManualStart();
        // Looked up anew at each placement, so a re-batched enemy gets its own drop. The game mode
        // was set to "S" in OnWake.
        enemy.dropItemID = Utils.GetItemFromItemDrop(CM.gameMode ?? string.Empty, BattleModes.DropCode(kind));
        return enemy;
    }

    public void EnemiesReBatch(string text) => StartRoutine(DoEnemiesReBatch(text));

    /// <summary>
    /// Expects "group;flag". The text is examined only after the delay, so a bad one is logged five
    /// seconds after it came in.
    /// </summary>
    public IEnumerator<Wait> DoEnemiesReBatch(string value)
    {
        yield return Wait.Seconds(ReBatchDelay);
        Utils.Log("Rebatch value:" + value);
        var f = value.Split(';');
        // Refuses a text without a flag, a group that is not a number and a group outside the
        // current mode's range.
        if (f.Length < 2 || !int.TryParse(f[0], NumberStyles.Integer, Invariant, out var g) || enemiesGroup is null || g < 0 || g >= enemiesGroup.Length)
        {
            Log.Warn("Rebatch refused: no group " + (f.Length > 0 ? f[0] : string.Empty) + " in mode " + (CM.battlenetMode ?? "(none)"));
            yield break;
        }

        var flag = f[1];
        var kinds = enemiesGroup[g].Split(';');
        for (var j = 0; j < kinds.Length; j++)
        {
            var kind = kinds[j];
            // Flag "B" turns the first enemy into kind "bs". The flag then changes to "N", so the
            // rest keep their kinds: "1;B" on a group "x;y;z" places bs, y and z.
            if (flag == "B")
            {
                kind = "bs";
                flag = "N";
            }

            PlaceEnemy(g, j, kind, true);
        }
    }

    /// <summary>Moves the limit lines and their minimap marks to a stage of a layout, from the recorded bases.</summary>
    public void SetLimitLine(string text)
    {
        // Expects two whole numbers split by ';', which LimitStage uses to pick a stage from the
        // mode's layouts.
        var f = text.Split(';');
        if (limitLineArr.Count == 0)
        {
            return;
        }

        if (f.Length < 2 || !int.TryParse(f[0], NumberStyles.Integer, Invariant, out var a) || !int.TryParse(f[1], NumberStyles.Integer, Invariant, out var b))
        {
            Log.Warn("Limit line refused: \"" + text + "\"");
            return;
        }

        if (!LimitStage.TryPick(limitLineArr, a, b, out var stage, out var error))
        {
            Log.Warn("Limit line refused: " + error);
            return;
        }

        // East and north are reduced and west and south increased, so positive stage values close
        // the field in. An east line recorded at 50 with a stage value of 10 goes to 40, and its
        // mark to 17 units below its recorded X.
        SetX(limitLineE, limitLineEx - stage.East);
        SetX(limitLineW, limitLineWx + stage.West);
        SetZ(limitLineS, limitLineSz + stage.South);
        SetZ(limitLineN, limitLineNz - stage.North);
        SetMark(EonMap, EPositionX - (MinimapUnits * stage.East), null);
        SetMark(WonMap, WPositionX + (MinimapUnits * stage.West), null);
        SetMark(SonMap, null, SPositionY + (MinimapUnits * stage.South));
        SetMark(NonMap, null, NPositionY - (MinimapUnits * stage.North));
    }

    /// <summary>
    /// Replaces X alone, so the line keeps its height and depth.
    /// </summary>
    private static void SetX(SceneObject? o, float x)
    {
        if (o is not null)
        {
            o.Position = o.Position with { X = x };
        }
    }

    private static void SetZ(SceneObject? o, float z)
    {
        if (o is not null)
        {
            o.Position = o.Position with { Z = z };
        }
    }

    /// <summary>The top bar's enemy count, from 3 s on every 2 s (real time), written only when it changes.</summary>
    public IEnumerator<Wait> UpdateTopBarStatus()
    {
        // Starting at 0 means a first count of zero writes nothing and the scene's own text stays.
        var shown = 0;
        yield return Wait.RealSeconds(3f);
        while (true)
        {
            if (SocketManager is { } client)
            {
                var (living, total) = EnemyTally.Count(client.enemiesConditionGroup);
                if (living != shown)
                {
                    if (EnemyCount is not null)
                    {
                        EnemyCount.Text = "<size=28><color=#12a74a>" + Text(living) + "</color></size>";
                    }

                    // The cast comes before the division, so 3 living of 4 give 0.75 rather than
                    // 0; a total of zero gives 0 instead of dividing by it.
                    UIController?.Object.Get<UIEffect>()?.MoveEnemyIndicator(total > 0 ? (float)living / total : 0f);
                    shown = living;
                }
            }

            yield return Wait.RealSeconds(2f);
        }
    }

    /// <summary>Opponents' minimap dots blink, from 3 s on every 5 s (real time).</summary>
    public IEnumerator<Wait> ShowEnemiesOnMiniMap()
    {
        var map = Scene.Find("Canvas/ScreenButtons/BattleNetMap");
        yield return Wait.RealSeconds(3f);
        while (true)
        {
            if (map is not null && SocketManager is { } client)
            {
                for (var d = 0; d < map.ChildCount; d++)
                {
                    var dot = map.Child(d);
                    // Dots are named after their slot number. Digits-only parsing rules out a
                    // negative slot, and the length test keeps the index inside userGroup.
                    if (dot.Name == "LimitLine" || !int.TryParse(dot.Name, NumberStyles.None, Invariant, out var slot) || slot >= client.userGroup.Length)
                    {
                        continue;
                    }

                    var group = client.userGroup[slot];
                    // An empty group marks a free slot; dots of the player's own group do not
                    // blink.
                    if (group != string.Empty && !string.Equals(group, CM.battlenetTagGroup, StringComparison.Ordinal))
                    {
                        dot.Get<ClipPlayer>()?.Play();
                    }
                }
            }

            yield return Wait.RealSeconds(5f);
        }
    }

    /// <summary>An alert unless one shows: an alert asked for meanwhile is dropped.</summary>
    public void ShowAlert(string text)
    {
        if (isAlertNow)
        {
            Log.Info("Alert dropped while another shows: " + text);
            return;
        }

        StartRoutine(DoShowAlert(text));
    }

    /// <summary>
    /// Raises the flag, shows the text and lowers the flag once the time is up. The direct way
    /// through "Alert/Anim" is taken only in a scene without a UIController.
    /// </summary>
    public IEnumerator<Wait> DoShowAlert(string text)
    {
        isAlertNow = true;
        if (UIController is { } canvas)
        {
            // The stage screen's toast shows the text on "Alert/Anim" and hides it again.
            canvas.ShowAlert(text);
        }
        else if (Alert is { } anim)
        {
            if (anim.Find("NotifyMessage")?.Get<UiText>() is { } message)
            {
                message.Text = text;
            }

            anim.SetActive(true);
            anim.Get<ClipPlayer>()?.Play();
        }

        // In real time, so a changed game speed does not alter how long further alerts are
        // dropped.
        yield return Wait.RealSeconds(AlertSeconds);
        isAlertNow = false;
    }

    /// <summary>
    /// Looks the effect up again after the wait, so an effect that is gone by then is simply
    /// skipped.
    /// </summary>
    public IEnumerator<Wait> EffectStop(SceneObject member)
    {
        yield return Wait.Seconds(EffectStopDelay);
        member.Find("Effects/DeckChangeEffect")?.Get<ParticleEffect>()?.Stop();
    }

    /// <summary>
    /// Plain digits for object names, paths and tags, so that a lookup such as "SpawnPoints/P/0"
    /// matches under any system language.
    /// </summary>
    private static string Text(int n) => n.ToString(Invariant);
}
