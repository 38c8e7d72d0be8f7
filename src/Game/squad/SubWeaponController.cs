using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Kit;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Squad;

/// <summary>A member's sub-weapon: every tenth attack cycle the weapon loop fires it in place of an attack.</summary>
public sealed class SubWeaponController : Component
{
    /// <summary>Enemies closer than this to the member take a range swing.</summary>
    public const float SwingReach = 13f;

    /// <summary>Projectile kinds of the thrown sub-weapons.</summary>
    public const int DecoyKind = 110;

    public const int MineKind = 120;

    public const int BlazeKind = 130;

    // The plate's text code of each sub-weapon, made once: the plate shows it at every use.
    private static readonly Dictionary<string, string> TitleCodes = new(StringComparer.Ordinal);

    /// <summary>"Weapon/ThrowPoint": where thrown sub-weapons start.</summary>
    public SceneObject? throwPoint;

    /// <summary>The table "sub_weapons".</summary>
    public KeyedTable? _sub_weapons;

    public CharacterController? CharacterController;

    public WeaponController? WeaponController;

    /// <summary>The guide point or enemy the running action aims at.</summary>
    public SceneObject? aimedTarget;

    public EnemyManager? EnemyManager;

    public ISquadCanvas? UIController;

    protected override void OnStart()
    {
        _sub_weapons = Scene.Find("SceneScript")?.Get<DataController>()?._sub_weapons ?? CM._sub_weapons;
        CharacterController = Object.Get<CharacterController>();
        WeaponController = CharacterController?.WeaponController;
        throwPoint = Object.Find("Weapon/ThrowPoint");
        EnemyManager = Scene.Find("Enemies")?.Get<EnemyManager>();
        UIController = Seams.At<ISquadCanvas>(Scene, "Canvas");
    }

    /// <summary>Shows the sub-weapon on the name plate and runs the action of that id.</summary>
    public void Shoot(string type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var member = CharacterController;
        WeaponController ??= member?.WeaponController;
        if (member is null)
        {
            return;
        }

        member.NamePlateAnimInit();
        CharacterController.SetText(member.NamePlateCanvas?.Find("DoSubWeapon"), CM.Langs.GetScript(TitleCode(type)));
        member.NamePlateCanvas?.Get<ClipPlayer>()?.Play("AnimationDoSubWeapon");
        switch (type)
        {
            case "SW010": Sheild(type); break;
            case "SW020": LeaveOut(type); break;
            case "SW030": SelfHeal(type); break;
            case "SW040": HealAll(type); break;
            case "SW050": Sleep(type); break;
            case "SW060": RangeSwing(type); break;
            case "SW070": Mine(type); break;
            case "SW080": Blaze(type); break;
            case "SW090": Steal(type); break;
        }
    }

    /// <summary>A shield for 5 s: hits show "miss" and do no damage.</summary>
    public void Sheild(string type)
    {
        if (CharacterController is not { } member)
        {
            return;
        }

        Trigger("Magic");
        member.skillShield?.Play();
        member.isShield = true;
        member.CallLater(nameof(member.ShieldOff), 5f);
        if (AppSound.instance is { } sound)
        {
            sound.PlaySoundDelay(sound.SE_ENEMY_SKILL_SHEILD, 0.7f);
        }
    }

    /// <summary>A decoy thrown to a guide point; 0.5 s later it lures value + 1 ordinary enemies.</summary>
    public void LeaveOut(string type)
    {
        var value = Value(type);
        var thrown = ThrowToGuide(DecoyKind, 0f, Rng.Range(0, 10));
        if (thrown is null)
        {
            return;
        }

        Utils.Delay(0.5f).OnDone(() => Lure(thrown, value));
    }

    /// <summary>Heals the member by the value.</summary>
    public void SelfHeal(string type)
    {
        var value = Value(type);
        Trigger("Magic");
        if (CharacterController is { } member)
        {
            HealOne(member, value);
        }
    }

    /// <summary>Heals every active, living member by the value, the caster among them.</summary>
    public void HealAll(string type)
    {
        var value = Value(type);
        Trigger("Magic");
        foreach (var o in Scene.FindAllWithTag("Player"))
        {
            if (o.Get<CharacterController>() is { } c && !c.IsDead())
            {
                HealOne(c, value);
            }
        }
    }

    /// <summary>After 0.3 s, value + 1 enemies (bosses and named ones passed over) sleep for 3 s.</summary>
    public void Sleep(string type)
    {
        var n = Value(type);
        Trigger("Magic");
        Utils.Delay(0.3f).OnDone(() =>
        {
            foreach (var enemyObject in Utils.GetEnemyList())
            {
                if (Living(enemyObject) is not { } enemy || enemy.enemyType is "bs" or "nm")
                {
                    continue;
                }

                enemy.GetExtraAttack("Sleep", 3f);
                if (n == 0)
                {
                    break;
                }

                n--;
            }
        });
    }

    /// <summary>Two swings around the member, 0.3 s and 1 s after the cast: the value, then the table's base value.</summary>
    public void RangeSwing(string type)
    {
        var first = (float)Value(type);
        Trigger("Swing");
        CharacterController?.skillSwing?.Play();
        var snapshot = Utils.GetEnemyList();
        Utils.Delay(0.3f).OnDone(() => Swing(snapshot, first));
        Utils.Delay(1f).OnDone(() => Swing(snapshot, BaseValue(type)));
    }

    /// <summary>A mine thrown to a guide point; the projectile arms and goes off.</summary>
    public void Mine(string type) => ThrowToGuide(MineKind, Value(type), Rng.Range(2, 8));

    /// <summary>A fire bomb thrown to a guide point; the projectile leaves burning ground.</summary>
    public void Blaze(string type) => ThrowToGuide(BlazeKind, Value(type), Rng.Range(2, 8));

    /// <summary>0.8 s later the aimed enemy pays rate × its drop gold; named enemies and bosses show "miss".</summary>
    public void Steal(string type)
    {
        var goldRate = (float)Value(type);
        Trigger("Magic");
        aimedTarget = WeaponController?.aimedTarget;
        var target = aimedTarget;
        if (target is null)
        {
            return;
        }

        Utils.Delay(0.8f).OnDone(() =>
        {
            if (!SceneObject.Alive(target) || target.Parent?.Get<EnemyController>() is not { } enemy)
            {
                return;
            }

            if (enemy.enemyType is "nm" or "bs")
            {
                enemy.SetMiss();
                Utils.Log("Steal: Miss");
                return;
            }

            var gold = StolenGold(goldRate, enemy.dropGold);
            if (enemy.animFXGoldDrop is { } text)
            {
                text.Text = "<color=#09A0FB>" + gold.ToString(CultureInfo.InvariantCulture) + "</color>";
            }

            enemy.NamePlateCanvas?.Get<ClipPlayer>()?.Play("AnimationZombieGoldDrop");
            CM.userGold += gold;
            UIController?.SetUserGold();
        });
    }

    /// <summary>The gold a steal takes: the rate times the drop gold, truncated.</summary>
    public static long StolenGold(float goldRate, int dropGold) => (long)(goldRate * dropGold);

    private int Idx => CharacterController?.characterIdx ?? 0;

    /// <summary>The sub-weapon's value for this member; 0 (with a log line) when "sub_weapons" has no row for it.</summary>
    private int Value(string type)
    {
        if (!Utils.GetData("sub_weapons").ContainsKey(type))
        {
            Log.Warn("Sub-weapon " + type + " has no row in \"sub_weapons\": it counts 0");
            return 0;
        }

        return Utils.CalSubWeponValue(type, Idx);
    }

    private float BaseValue(string type) =>
        (_sub_weapons is { Count: > 0 } ? _sub_weapons : Utils.GetData("sub_weapons")).TryGetValue(type, out var row)
        && float.TryParse(row.Get(2), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    private void Trigger(string name) => WeaponController?.animator?.SetTrigger(name);

    private static string TitleCode(string type)
    {
        if (!TitleCodes.TryGetValue(type, out var code))
        {
            code = type + "_inven_title";
            if (TitleCodes.Count < 64)
            {
                TitleCodes[type] = code;
            }
        }

        return code;
    }

    private static void HealOne(CharacterController member, int value)
    {
        member.healDotEffect?.Play();
        member.Heal(value);
        member.PlayGetHealAnim("<size=80>+" + value.ToString(CultureInfo.InvariantCulture) + "</size>");
    }

    private static EnemyController? Living(SceneObject? o) =>
        Utils.GetEnemyController<CastController>(o) is { } hit && !hit.IsDead() ? o!.Get<EnemyController>() : null;

    private void Lure(SceneObject thrown, int n)
    {
        foreach (var enemyObject in Utils.GetEnemyList())
        {
            if (Living(enemyObject) is not { } enemy || enemy.enemyType is "bs" or "nm" or "ld" or "ra")
            {
                continue;
            }

            enemy.targetObject = thrown;
            enemy.question?.Play();
            if (n == 0)
            {
                break;
            }

            n--;
        }
    }

    private void Swing(List<SceneObject> snapshot, float damage)
    {
        if (IsDestroyed || CharacterController is not { } member)
        {
            return;
        }

        if (AppSound.instance is { } sound)
        {
            sound.PlaySound(sound.SE_ENEMY_SKILL_SWING);
        }

        var centre = member.Object.Position;
        foreach (var enemyObject in snapshot)
        {
            if (Utils.GetEnemyController<CastController>(enemyObject) is { } hit && !hit.IsDead()
                && Vector3.Distance(enemyObject.Position, centre) < SwingReach)
            {
                hit.PlayBloodEffect();
                hit.TransactionGetDamaged(damage);
            }
        }
    }

    /// <summary>
    /// Throws a pooled projectile of that kind to the guide point of that index; none when there is
    /// no guide there or the store is empty (the launch sound still plays).
    /// </summary>
    private SceneObject? ThrowToGuide(int kind, float value, int guideIndex)
    {
        var guides = EnemyManager?.chaseGuides;
        aimedTarget = guides is not null && guideIndex < guides.Length ? guides[guideIndex] : null;
        if (AppSound.instance is { } sound)
        {
            sound.PlaySoundDelay(sound.SE_FIREWORKS_LAUNCH, 0.2f);
        }

        if (aimedTarget is null || CharacterController is not { } member)
        {
            return null;
        }

        var d = Vector3.Distance(member.Object.Position, aimedTarget.Position);
        var thrown = WeaponController?.ObjectPool?.GetThrowProjectTileFromPool();
        if (thrown?.Get<ProjectileController>() is not { } shot)
        {
            Log.Warn("No projectile left in the store: the sub-weapon throw of " + member.Object.Name + " is skipped");
            return null;
        }

        thrown.SetParent(null);
        thrown.Position = (throwPoint ?? member.Object).Position;
        thrown.Rotation = Quaternion.Identity;
        shot.ManualStart();
        shot.isEnemy = false;
        shot.CharacterController = member;
        shot.EnemyController = null;
        shot.weaponType = kind;
        shot.isSkill = false;
        shot.Damage = kind == DecoyKind ? 0f : value;
        Trigger("Throw");
        thrown.Find("SmokeBomb")?.SetActive(true);
        thrown.LocalScale = Vector3.One;
        thrown.LookAt(aimedTarget.Position);
        if (thrown.Get<Body>() is { } body)
        {
            body.UseGravity = true;
            body.Velocity = Utils.CalculateVelocity(thrown.Position, aimedTarget.Position, d * 0.1f);
        }

        return thrown;
    }
}
