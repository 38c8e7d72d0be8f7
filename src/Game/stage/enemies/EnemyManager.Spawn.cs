/*
 * Runs the spawning of one stage part. DoEnemiesSpawn waits, lets BeginRun fill the run state,
 * then calls Tick at each interval until enemyCnt reaches enemyMaxCnt. A tick can enter one named
 * enemy and one ordinary enemy, and late in the quota MakeBoss turns the ordinary one into a boss.
 * The slot j picks both the spawn point and the kind; ordinary entries and skipped throwers move
 * it on, named entries do not. Each path writes target, kind and stats first and calls ManualStart
 * last, and the roar routines play the entrances alongside.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>The spawn routine of one part and the entrance roars of named enemies and bosses.</summary>
public sealed partial class EnemyManager
{
    /// <summary>One part's spawning: wait, then one tick per interval until the quota has entered.</summary>
    public IEnumerator<Wait> DoEnemiesSpawn()
    {
        // The part number is read after this wait and then stays fixed for the whole run. enemyCnt
        // and enemyMaxCnt are not set in this routine or in BeginRun, so they must be in place
        // before the loop.
        yield return Wait.Seconds(preparedTime);
        var part = StageManager?.partNum ?? 0;
        BeginRun(part);
        while (enemyCnt < enemyMaxCnt)
        {
            Tick(part);
            yield return Wait.Seconds(enemyRespawnSpeed);
        }
    }

    /// <summary>Fills the run state of a part: point order, the kind list repeated to ten, counts and growth.</summary>
    public void BeginRun(int part)
    {
        orderPoint = [.. PointOrder];
        // Splitting an empty text still gives one empty entry, so the modulo below cannot divide
        // by zero; that empty kind later enters as "sm". With "sm;md;ld" the slots run sm, md, ld,
        // sm and so on, and slot 9 is sm again.
        var kinds = (enemyType ?? string.Empty).Split(';');
        for (var i = 0; i < orderEnemyType.Length; i++)
        {
            orderEnemyType[i] = kinds[i % kinds.Length];
        }

        bossCount = part >= 0 && part < CM.enemyBossCount.Length ? CM.enemyBossCount[part] : 0;
        namedCount = part >= 0 && part < CM.enemyNamedCount.Length ? CM.enemyNamedCount[part] : 0;
        isSoundedBoss = false;
        isSoundedNamed = false;
        // Two percent more per part, counted from part 0: part 0 gives 1 and part 5 gives 1.1.
        var growth = 1f + (0.02f * part);
        enemyScaleUp = growth;
        enemyHpUp = growth;
        enemyPwUp = growth;
        j = 0;
    }

    /// <summary>One spawn tick: a named entry, the long-distance cap, an ordinary (or boss) entry.</summary>
    public void Tick(int part)
    {
        // Named enemies skip the field limit and the check for living squad members below. One
        // enters per tick until the count is used up, and the tick then goes on to its ordinary
        // entry.
        if (namedCount >= 1)
        {
            EnterNamed(part);
        }

        var kind = orderEnemyType[j];
        // With two throwers on the field the slot is passed over, so this tick enters no ordinary
        // enemy and the next one tries the following kind. A part whose code holds
        // multipleLongDistance has no such cap.
        if (kind is "ld" or "ra" && LongDistanceOnField() >= 2 && !HasCode(part, "multipleLongDistance"))
        {
            NextSlot();
            return;
        }

        // The quota is tested again because the named entry above may just have filled it. When
        // the field is full or no squad member is left, j stays put and the same slot is tried on
        // the next tick.
        if (enemyCnt < enemyMaxCnt && (Enemies?.ChildCount ?? 0) < enemyMaxCur && (Characters?.ChildCount ?? 0) >= 1)
        {
            EnterOrdinary(part, kind);
        }
    }

    private void EnterNamed(int part)
    {
        // Rows are used from the highest index down: a count of 3 reads the keys ending in _2, _1
        // and _0. The count drops before any lookup, so a failed entry is not tried again.
        var k = namedCount - 1;
        var key = Key(part, k);
        namedCount--;
        if (!NamedData.TryGetValue(key, out var row))
        {
            // The entry still counts, so the part can end.
            EnemyDataGaps.Report("stage_parts_named", key, "no row for a counted named enemy; it counts as entered");
            CountEntry();
            return;
        }

        // A failed pool request still counts towards the quota here, unlike in EnterOrdinary,
        // because this named entry has already been used up.
        if (ObjectPool?.GetNamedEnemyFromPool(row.Get(1)) is not { } named || named.Get<EnemyController>() is not { } unit)
        {
            CountEntry();
            return;
        }

        var point = orderPoint[j];
        Place(named, unit, point);
        unit.targetObject = chaseGuides[point];
        var stats = CM.enemyNamed;
        // Stats are ordered scale, health, power, speed. A named enemy grows with the part in
        // health alone; its scale and power leave out enemyScaleUp and enemyPwUp.
        SetStats(named, At(stats, 0), At(stats, 3) * CM.globalSpeedEnemyMove);
        unit.hpMax = Health(At(stats, 1) * enemyHpUp, "nm");
        unit.power = At(stats, 2) * CM.globalSpeedEnemyAttk;
        unit.enemyType = "nm";
        unit.enemySkillType = row.Get(3);
        unit.skillIdx = 0;
        // A row without a skill is valid, so its count column is not parsed and no gap is
        // reported.
        if (unit.enemySkillType.Length > 0)
        {
            unit.skillNum = SkillNum("stage_parts_named", key, row.Get(4));
        }

        if (unit.NamePlateCanvas?.Find("NamedMark") is { } mark)
        {
            mark.SetActive(true);
            if (mark.Find("Text")?.Get<UiText>() is { } name)
            {
                name.Text = CM.Langs.GetScript("NM_" + row.Get(0));
            }
        }

        SetNamePoint(named, 2.1f);
        if (!isPlayingAutoMode)
        {
            unit.dropItemID = Utils.GetItemFromItemDrop("S", CM.stageId + "_NM");
            Utils.Log("DropItem: LV" + CM.userStageMode.ToString(CultureInfo.InvariantCulture) + CM.stageId + "NM > " + unit.dropItemID);
        }

        // Comes after all the fields above, since it copies hpMax to hp and picks look, gold and
        // bar size by kind.
        unit.ManualStart();
        // Only the first named enemy of a run gets the zoom, banner and roar; BeginRun clears the
        // flag.
        if (!isSoundedNamed)
        {
            isSoundedNamed = true;
            StartRoutine(nameof(NamedEnemyRoaring), NamedEnemyRoaring(named));
        }

        CountEntry();
    }

    private void EnterOrdinary(int part, string kind)
    {
        // Nothing is counted and j does not move, so a later tick tries the same slot again.
        if (ObjectPool?.GetEnemyFromPool() is not { } enemy || enemy.Get<EnemyController>() is not { } unit)
        {
            return;
        }

        var point = orderPoint[j];
        Place(enemy, unit, point);
        // Throwers take the two distance guides in turn, 0, 1, 0, 1. The index flips only when a
        // guide was found; otherwise the enemy uses the chase guide of its spawn point like the
        // other kinds.
        if (kind is "ld" or "ra" && DistanceGuide(distanceEnemyPosition) is { } guide)
        {
            unit.targetObject = guide;
            distanceEnemyPosition = 1 - distanceEnemyPosition;
        }
        else
        {
            unit.targetObject = chaseGuides[point];
        }

        // Cleared because a pooled enemy may still carry the drop of an earlier life; MakeBoss may
        // set a new one below.
        unit.dropItemID = null;
        if (Array.IndexOf(EnemyKinds.Ordinary, kind) < 0)
        {
            // A pooled enemy that never entered has no stats at all and would enter dead, holding the
            // part open; an unknown kind therefore enters as a small one.
            Utils.Log("ERR:There is not matched enemyType!");
            EnemyDataGaps.Report("stage_parts", CM.stageId + "_" + part.ToString(CultureInfo.InvariantCulture), "kind '" + kind + "' is none of the five; it enters as \"sm\"");
            kind = "sm";
        }

        if (EnemyKinds.Stats(kind) is { } stats)
        {
            // Ordinary kinds grow with the part in scale, health and power but not in speed: in
            // part 5 a base power of 10 becomes 11 before the global factor.
            SetStats(enemy, At(stats, 0) * enemyScaleUp, At(stats, 3) * CM.globalSpeedEnemyMove);
            unit.hpMax = Health(At(stats, 1) * enemyHpUp, kind);
            unit.power = At(stats, 2) * CM.globalSpeedEnemyAttk * enemyPwUp;
            unit.enemySkillType = EnemyKinds.SkillOf(kind);
            unit.enemyType = kind;
            unit.skillIdx = 0;
            SetNamePoint(enemy, 2.3f);
        }

        // enemyCnt does not include this enemy yet. With a quota of 50 and two bosses, the first
        // comes once 29 have entered (29 > 28) and the second at 30 (30 > 29), as bossCount has
        // dropped by then. In a quota smaller than 20 plus the bosses, they come from the first
        // entries on.
        if (bossCount >= 1 && enemyCnt > enemyMaxCnt - 20 - bossCount)
        {
            MakeBoss(part, enemy, unit);
        }

        // Must follow MakeBoss, which replaces the kind and stats that this call reads.
        unit.ManualStart();
        enemyCnt++;
        PlayCounters.Spawned++;
        NextSlot();
        MoveIndicator();
    }

    /// <summary>
    /// Works on an enemy already placed and filled as an ordinary one: it keeps the spawn point and
    /// target and overwrites kind, stats, skill and name point. The sounds play for the first boss
    /// of a run, the roar routine starts for each.
    /// </summary>
    private void MakeBoss(int part, SceneObject enemy, EnemyController unit)
    {
        if (!isSoundedBoss)
        {
            isSoundedBoss = true;
            StageSound.Play(s => s.SE_BOSS);
            StageSound.PlayDelay(s => s.SE_ENM_SHOUT, 1f);
        }

        var k = bossCount - 1;
        var key = Key(part, k);
        var stats = CM.enemyBoss;
        SetStats(enemy, At(stats, 0), At(stats, 3) * CM.globalSpeedEnemyMove);
        unit.hpMax = Health(At(stats, 1) * enemyHpUp, "bs");
        unit.power = At(stats, 2) * CM.globalSpeedEnemyAttk;
        unit.enemyType = "bs";
        unit.skillIdx = 0;
        SetNamePoint(enemy, 2.1f);
        if (BossData.TryGetValue(key, out var row))
        {
            unit.enemySkillType = row.Get(1);
            if (unit.enemySkillType.Length > 0)
            {
                unit.skillNum = SkillNum("stage_parts_boss", key, row.Get(2));
            }
        }
        else
        {
            EnemyDataGaps.Report("stage_parts_boss", key, "no row for a counted boss; it has no skill");
            // Clears the skill the ordinary entry wrote, so a boss made from an "ld" slot does not
            // keep EnemyLongDistance.
            unit.enemySkillType = string.Empty;
        }

        if (!isPlayingAutoMode)
        {
            unit.dropItemID = Utils.GetItemFromItemDrop("S", CM.stageId + "_BS");
        }

        bossCount--;
        // Started before ManualStart has run, which works because the routine waits half a second
        // before it touches the enemy.
        StartRoutine(nameof(BossEnemyRoaring), BossEnemyRoaring(enemy));
    }

    /// <summary>
    /// Parenting under Enemies makes the enemy count for the field limit in Tick. The agent is
    /// warped to the same spot as the object so both agree, and a missing spawn point leaves the
    /// enemy where it was. EnemyManager has to be set before ManualStart, which reads the part
    /// number through it.
    /// </summary>
    private void Place(SceneObject enemy, EnemyController unit, int point)
    {
        enemy.SetParent(Enemies);
        if (spawnPoints[point] is { } spawn)
        {
            enemy.Position = spawn.Position;
            enemy.Get<NavAgent>()?.Warp(spawn.Position);
        }

        unit.EnemyManager = this;
    }

    /// <summary>
    /// Counts a named entry, even one that brought no enemy, and leaves j alone so the slot's
    /// ordinary enemy still gets its turn.
    /// </summary>
    private void CountEntry()
    {
        enemyCnt++;
        PlayCounters.Spawned++;
        MoveIndicator();
    }

    private void MoveIndicator()
    {
        // The share of the quota still to enter: 10 of 40 gives 0.75. A quota of zero gives 0 and
        // avoids the division.
        ratePerEnemy = enemyMaxCnt > 0 ? (enemyMaxCnt - enemyCnt) / (float)enemyMaxCnt : 0f;
        UIEffect?.MoveEnemyIndicator(ratePerEnemy);
    }

    /// <summary>
    /// Wraps from 9 to 0, so the point order and the kind list must both hold ten entries.
    /// </summary>
    private void NextSlot() => j = (j + 1) % 10;

    /// <summary>
    /// An enemy never enters with no health: it would count as dead at once, never fall, never leave,
    /// and the part could not end. A stage level without the kind's health gives it 1, logged once.
    /// </summary>
    private static float Health(float health, string kind)
    {
        // Zero, negative and NaN values all fail this test and get the fallback.
        if (health > 0f)
        {
            return health;
        }

        EnemyDataGaps.Report("stage_level", CM.stageId ?? string.Empty, "no health for kind " + kind + "; 1 used");
        return 1f;
    }

    private SceneObject? DistanceGuide(int index) =>
        chaseGuideDistance is { } group && index < group.ChildCount ? group.Child(index) : null;

    /// <summary>Active long-distance and ranged enemies, the dead ones included until they leave the field.</summary>
    private int LongDistanceOnField()
    {
        var count = 0;
        Scene.FindAllWithTag("Enemy", tagged);
        foreach (var o in tagged)
        {
            // Goes by the current kind, so a thrower that was turned into a boss no longer counts
            // towards the cap.
            if (o.Get<EnemyController>() is { enemyType: "ld" or "ra" })
            {
                count++;
            }
        }

        return count;
    }

    private static bool HasCode(int part, string code) =>
        part >= 0 && part < CM.partCustomCodes.Length && CM.partCustomCodes[part]?.Contains(code, StringComparison.Ordinal) == true;

    /// <summary>
    /// For stage STG_03, part 2 and index 1 this gives "STG_03_2_1", the form in which the named
    /// and boss tables are looked up.
    /// </summary>
    private static string Key(int part, int k) =>
        CM.stageId + "_" + part.ToString(CultureInfo.InvariantCulture) + "_" + k.ToString(CultureInfo.InvariantCulture);

    /// <summary>The attack count between skills; a column that is no whole number gives the default 10.</summary>
    private static int SkillNum(string table, string key, string text)
    {
        // Spaces around the number are accepted, so " 7 " gives 7, while "2.5" or an empty column
        // ends in the default.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var num))
        {
            return num;
        }

        EnemyDataGaps.Report(table, key, "skillNum '" + text + "' is not a whole number; 10 used");
        return 10;
    }

    /// <summary>A named enemy's entrance: the camera zooms onto it and the banner plays, then it roars.</summary>
    public IEnumerator<Wait> NamedEnemyRoaring(SceneObject namedObj)
    {
        var part = StageManager?.partNum ?? 0;
        yield return Wait.Seconds(part >= 0 && part < CM.enemyZoomTime.Length ? CM.enemyZoomTime[part] : 0f);
        // Checked after the wait, when another zoom may have begun; the whole entrance is then
        // dropped, roar included.
        if (Scene.Find("Camera/MainCamera")?.Get<PathController>() is { isZoom: true })
        {
            yield break;
        }

        StageSound.Play(s => s.SE_NAMED);
        StageSound.PlayDelay(s => s.SE_ENM_SHOUT, 0.85f);
        ButtonController?.ZoomBossPath(namedObj.Find("Aimed") ?? namedObj);
        uiCanvas?.Find("ScreenUI/BossAnim/Anim")?.Get<ClipPlayer>()?.Play();
        yield return Wait.Seconds(0.2f);
        Roar(namedObj, true);
        yield return Wait.Seconds(1.6f);
        Roar(namedObj, false);
    }

    /// <summary>A boss's entrance: it roars where it stands.</summary>
    public IEnumerator<Wait> BossEnemyRoaring(SceneObject namedObj)
    {
        yield return Wait.Seconds(0.5f);
        Roar(namedObj, true);
        yield return Wait.Seconds(1.6f);
        Roar(namedObj, false);
    }

    private static void Roar(SceneObject enemy, bool start)
    {
        // The routines wait between their steps, so the enemy may be gone by the time its roar
        // starts or ends.
        if (!SceneObject.Alive(enemy) || enemy.Get<EnemyController>() is not { } unit)
        {
            return;
        }

        if (start)
        {
            if (unit.targetObject is { } target)
            {
                var p = target.Position;
                // The target's height is replaced by the enemy's own, so it turns on the spot
                // without tilting up or down.
                enemy.LookAt(new Vector3(p.X, enemy.Position.Y, p.Z));
            }

            unit.isRoaring = true;
            enemy.Get<NavAgent>()?.Stop();
            enemy.Get<StateAnimator>()?.SetTrigger("Roaring");
        }
        else
        {
            unit.isRoaring = false;
            enemy.Get<StateAnimator>()?.SetTrigger(unit.enemyAnimWalk);
        }
    }
}
