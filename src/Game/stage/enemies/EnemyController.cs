/*
 * Sets an enemy up for one life on the field and keeps its name plate and health bar in step with
 * it. ManualStart is the entry point: the first call also runs PrepareOnce, which caches
 * components and picks the animation names, and later calls reset only what a new life needs.
 * Kind, scale, hpMax and EnemyManager must be written beforehand, because health, look, radius,
 * gold and bar size are derived from them there. Two delayed calls then reveal the body and the
 * bar, and OnFrame places the plate on screen. EnemyLook reads hp and isShield from here to paint
 * the figure.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>
/// One enemy on the field. The spawner takes it from the pool, writes its kind, skill type and
/// stats and calls <see cref="ManualStart"/>; from then on it thinks every 1.15 s: walks to its chase
/// guide, picks the nearest squad member, strikes, throws or fires its skill, takes hits through
/// <see cref="CastController"/>, dies once, pays and goes back to the pool.
/// </summary>
public sealed partial class EnemyController : Component, CastController
{
    public const float ThinkInterval = 1.15f;

    /// <summary>The status effects a named enemy shows at twice their size.</summary>
    private static readonly string[] NamedScaledEffects = ["Effects/PlasmaEffect", "Effects/FreezingEffect"];

    /// <summary>
    /// Must hold the new life's value before ManualStart, which copies it into hp; the spawn code
    /// therefore writes only this one.
    /// </summary>
    public float hpMax;
    public float hp;
    public float power;
    public bool isWork;
    public bool isShield;
    public bool isSkill;
    public float navSpeed;
    public int skillIdx;
    /// <summary>
    /// The spawn code overwrites this only for a named enemy or boss that has a skill type, and
    /// uses the same 10 when the table's text is no whole number.
    /// </summary>
    public int skillNum = 10;
    public EnemyManager? EnemyManager;
    public SceneObject? NamePlateCanvas;
    public SceneObject? HPBarBG;
    public SceneObject? HPBar;
    public SceneObject? targetObject;
    public StateAnimator? animator;
    public UiText? animFXGoldDrop;
    public string enemyType = string.Empty;
    public string enemySkillType = string.Empty;
    public string enemyAnimWalk = "WalkA";
    public string enemyAnimAttack = "AttackA";
    public string enemyAnimDead = "DeathA";
    public string enemyAnimKnockback = "KnockBackA";
    public string enemyAnimThrow = "ThrowA";
    public SoundSource? enemySoundDead;
    public int animType;
    public NavAgent? nav;
    public HitCapsule? capsuleCollider;
    public List<SceneObject> characterArr = [];
    public IStageCharacter? characterController;
    public IStageUIController? UIController;
    public ObjectPool? ObjectPool;
    public ParticleEffect? bloodEffect;
    public ParticleEffect? deadEffect;
    public ParticleEffect? deadEndCoin;
    public ParticleEffect? deadEndNotes;
    public ParticleEffect? question;
    public bool reachedChaseGuide;
    public bool isCalled;
    public string targetID = string.Empty;
    public string? dropItemID;
    public SceneObject? namePoint;
    public StringBuilder damageSB = new();
    public SceneObject? shootPoint;
    public StageCarmeraController? StageCarmeraController;
    public bool isExtraAttacked;
    public bool isRoaring;
    public float distStandard;
    public int dropGold;

    /// <summary>The point squad members aim at and the boss zoom looks at.</summary>
    public SceneObject? Aimed;

    private int deaths;

    /// <summary>Deaths run by this object since it was made (one per life).</summary>
    public int Deaths => deaths;

    protected override void OnWake()
    {
        Aimed = Object.Find("Aimed");
        namePoint = Object.Find("NamePoint");
    }

    /// <summary>Prepares a spawned or re-used enemy after the spawner wrote its kind and stats.</summary>
    public void ManualStart()
    {
        // Has to run before the rest: nav and capsuleCollider are found in it, and the steps below
        // quietly skip whatever is still null. A re-used object keeps isCalled set and so keeps
        // its cached components.
        if (!isCalled)
        {
            PrepareOnce();
        }

        if (nav is not null)
        {
            nav.Enabled = true;
            navSpeed = nav.Speed;
        }

        if (Object.Get<Body>() is { } body)
        {
            body.Kinematic = false;
        }

        // Refilled before Apply, because EnemyLook stores the current hp as its reference for the
        // hit flash; a higher value left from before would look like a hit on the next frame.
        hp = hpMax;
        Object.Get<EnemyLook>()?.Apply(enemyType);
        SetRadius();
        // A kind outside the seven gives -1, and a short table may lack the entry; in both cases
        // dropGold keeps its earlier value. For example "ra" gives 4, so the table needs at least
        // five entries to pay for it.
        var gold = EnemyKinds.GoldIndex(enemyType);
        if (gold >= 0 && gold < CM.enemyGold.Length)
        {
            dropGold = CM.enemyGold[gold];
        }

        SetPlate();
        CallLater(nameof(ShowBodySkinned), 0.6f);
        CallLater(nameof(SetHpBarOnStart), 0.5f);
        ShowGoldText(false);
        if (NamePlateCanvas?.Find("AnimFXGoldDrop/Image")?.Get<UiImage>() is { } coin)
        {
            coin.Enabled = false;
        }

        namePoint = Object.Find("NamePoint");
        // A re-used enemy may still have the check running from its last life, so that run is
        // stopped before a new one starts.
        StopRoutine(nameof(DoCheckPosition));
        StartRoutine(nameof(DoCheckPosition), DoCheckPosition());
        // Without a manager or stage the part becomes -1, which fails the range test and leaves
        // codes null, so only the gcode test can still play the effect.
        var part = EnemyManager?.StageManager?.partNum ?? -1;
        var codes = part >= 0 && part < CM.partCustomCodes.Length ? CM.partCustomCodes[part] : null;
        if (codes?.Contains("genEffect", StringComparison.Ordinal) == true)
        {
            Log.Info("PartCustomCodes: genEffect");
            ChildParts.Play(Object, "Effects/GenEffect");
        }
        else if (string.Equals(CM.gcode, "QD", StringComparison.Ordinal))
        {
            ChildParts.Play(Object, "Effects/GenEffect");
        }
    }

    /// <summary>
    /// Runs on the first ManualStart, so animType must be set by then. It fixes the names of the
    /// walk, attack, death and knock-back states and the death sound together; any animType other
    /// than 0, 1 or 2 takes the D set.
    /// </summary>
    private void PrepareOnce()
    {
        (enemyAnimWalk, enemyAnimAttack, enemyAnimDead, enemyAnimKnockback) = animType switch
        {
            0 => ("WalkA", "AttackA", "DeathA", "KnockBackA"),
            1 => ("WalkB", "AttackB", "DeathB", "KnockBackB"),
            2 => ("WalkC", "AttackC", "DeathC", "KnockBackC"),
            _ => ("WalkD", "AttackD", "DeathD", "KnockBackD"),
        };
        var bank = Game.Kit.AppSound.instance;
        enemySoundDead = animType switch
        {
            0 => bank?.SE_ENEMY_DEAD_1,
            1 => bank?.SE_ENEMY_DEAD_2,
            2 => bank?.SE_ENEMY_DEAD_3,
            _ => bank?.SE_ENEMY_DEAD_4,
        };
        enemyAnimThrow = "ThrowA";
        if (enemyType is "nm" or "bs" && string.Equals(enemyAnimWalk, "WalkD", StringComparison.Ordinal))
        {
            enemyAnimWalk = "WalkA";
        }

        // These two flags replace only the walk, whatever animType chose. With both set the later
        // test wins, giving WalkE, which EnemyLook strides at 4 against 2.6 for WalkF.
        if (CM.enemySlowerWalk)
        {
            enemyAnimWalk = "WalkF";
        }

        if (CM.enemySlowWalk)
        {
            enemyAnimWalk = "WalkE";
        }

        bloodEffect = Effect("Effects/BloodEffect");
        deadEffect = Effect("Effects/DeadEffect");
        deadEndCoin = Effect("Effects/DeadEndCoin");
        deadEndNotes = Effect("Effects/DeadEndNotes");
        question = Effect("Effects/Question");
        shootPoint = Object.Find("Weapon/ShootPoint");
        StageCarmeraController = Scene.Find("Camera/MainCamera")?.Get<StageCarmeraController>();
        ObjectPool = Scene.Find("Parts")?.Get<ObjectPool>();
        animator = Object.Get<StateAnimator>();
        nav = Object.Get<NavAgent>();
        UIController = Seams.At<IStageUIController>(Scene, "Canvas");
        capsuleCollider = Object.Get<HitCapsule>();
        isCalled = true;
    }

    private ParticleEffect? Effect(string path) => Object.Find(path)?.Get<ParticleEffect>();

    /// <summary>
    /// Reads the object's scale, so the spawner has to set that first. From scale 4 up, agent and
    /// capsule both get 0.5; the stage cases then override the capsule alone. At scale 4 on STG_03
    /// the agent keeps 0.5 while the capsule ends at 0.16.
    /// </summary>
    private void SetRadius()
    {
        if (Object.LocalScale.X >= 4f)
        {
            if (nav is not null)
            {
                nav.Radius = 0.5f;
            }

            if (capsuleCollider is not null)
            {
                capsuleCollider.Radius = 0.5f;
            }
        }

        if (capsuleCollider is null)
        {
            return;
        }

        switch (CM.stageId)
        {
            case "STG_03":
                capsuleCollider.Radius = 0.16f;
                break;
            case "STG_06" or "STG_15":
                capsuleCollider.Radius = 0.33f;
                break;
        }
    }

    private void SetPlate()
    {
        if (NamePlateCanvas is null)
        {
            return;
        }

        // HasTitlePlate treats a plate with an X scale of zero or less as hidden, so this also
        // makes the plate count as visible again.
        NamePlateCanvas.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        var bar = enemyType switch
        {
            "bs" => CM.globaBossEnemyBarScale,
            "nm" => CM.globaNamedEnemyBarScale,
            _ => CM.globaEnemyBarScale,
        };
        if (HPBar is not null)
        {
            HPBar.LocalScale = bar;
        }

        if (HPBarBG is not null)
        {
            HPBarBG.LocalScale = bar;
        }

        if (enemyType == "nm")
        {
            foreach (var path in NamedScaledEffects)
            {
                if (Object.Find(path) is { } effect)
                {
                    effect.LocalScale = new Vector3(2f, 2f, 2f);
                }
            }
        }
    }

    /// <summary>
    /// Called by name 0.6 s after ManualStart. The "QD" figure is built from other child objects
    /// than the usual one, hence the two sets of paths.
    /// </summary>
    public void ShowBodySkinned()
    {
        if (string.Equals(CM.gcode, "QD", StringComparison.Ordinal))
        {
            ChildParts.Show(Object, "Root_M", true);
            ChildParts.Show(Object, "Shadow", true);
        }
        else
        {
            ChildParts.Show(Object, "Body", true);
        }
    }

    /// <summary>
    /// Called by name 0.5 s after ManualStart, so it reads the kind and hp as they are by then:
    /// damage taken in that half second already shows when the bar appears.
    /// </summary>
    public void SetHpBarOnStart()
    {
        if (enemyType == "bs")
        {
            NamePlateCanvas?.Find("BossMark")?.SetActive(true);
        }

        SetBarImages(true);
        if (HPBarBG?.Get<UiImage>() is { } bg)
        {
            bg.FillAmount = 1f;
        }

        SetHPBar(hp);
    }

    /// <summary>
    /// Only draws; hp is not changed here. Zero and negative values give an empty bar without
    /// asking Utils for a fraction.
    /// </summary>
    public void SetHPBar(float value)
    {
        if (HPBar?.Get<UiImage>() is { } fill)
        {
            fill.FillAmount = value <= 0f ? 0f : Utils.GetHPForBar(hpMax, value);
        }
    }

    /// <summary>Network battle: a claimed enemy's bar turns grey for everyone but the claimer.</summary>
    public void SetTargetID(string id)
    {
        // A null id is stored as empty. An empty id or the player's own one leaves the bar's
        // colour alone, so clearing the claim does not repaint a bar that is already grey.
        targetID = id ?? string.Empty;
        if (targetID.Length > 0 && !string.Equals(targetID, Utils.getUserNameEnc(), StringComparison.Ordinal)
            && HPBar?.Get<UiImage>() is { } fill)
        {
            fill.Color = DamagePopupManager.ParseHtml("#7B7B7B");
        }
    }

    public void ShieldOff() => isShield = false;

    /// <summary>A "miss" over the plate, for a failed steal.</summary>
    public void SetMiss()
    {
        if (!CM.isCameraOff && ObjectPool is not null)
        {
            DamagePopup.Create(ObjectPool, DamagePopup.ScreenPointOf(NamePlateCanvas), DamagePopup.Miss, false);
        }
    }

    protected override void OnFrame()
    {
        if (CM.isCameraOff || NamePlateCanvas?.Get<UiRect>() is not { } plate || namePoint is null
            || ViewCamera.Main is not { } cam)
        {
            return;
        }

        var own = PlateOwnPoint(cam);
        // A boss's or named enemy's plate is spread with the members' plates, so neither covers the other;
        // the bars of a crowd are stacked so none covers another.
        plateSpots ??= Scene.Find("Characters")?.Get<IStagePlateSpots>();
        if (plateSpots is not null && HasTitlePlate())
        {
            plate.ScreenPosition = plateSpots.PlateSpot(Object, own);
        }
        else
        {
            // Without a manager there is no crowd to stack against, so the plate sits right at its
            // own point.
            plate.ScreenPosition = EnemyManager is { } manager ? manager.Bars.Spot(manager.Object, this, own, cam) : own;
        }
    }

    /// <summary>
    /// Looked up on the first frame that needs it and kept; while nothing is found, the search
    /// repeats each frame and the plates use the crowd stacking.
    /// </summary>
    private IStagePlateSpots? plateSpots;

    /// <summary>Where the enemy's name point shows on screen (pixels, y down).</summary>
    public Vector2 PlateOwnPoint(ViewCamera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        var p = cam.WorldToScreen(namePoint?.Position ?? Object.Position);
        // WorldToScreen counts y from the bottom, the plate from the top. On a screen 1080 pixels
        // high, a y of 200 becomes 880.
        return new Vector2(p.X, Engine.Platform.DeviceScreen.Height - p.Y);
    }

    /// <summary>True while the plate shows a boss mark or a named enemy's title, the plates that stand out over the fight.</summary>
    public bool HasTitlePlate()
    {
        // Past this test the plate is known to be active in the scene, so the marks' own active
        // flags are enough to decide the result.
        if (NamePlateCanvas is not { ActiveInScene: true } plate || plate.LocalScale.X <= 0f)
        {
            return false;
        }

        // The marks are looked up once per plate: this is asked every frame.
        if (!ReferenceEquals(marksOf, plate))
        {
            marksOf = plate;
            namedMark = plate.Find("NamedMark");
            bossMark = plate.Find("BossMark");
        }

        return namedMark is { ActiveSelf: true } || bossMark is { ActiveSelf: true };
    }

    /// <summary>
    /// The plate that the two marks below were looked up on. They are searched again only when
    /// NamePlateCanvas is a different object, and a missing mark is remembered as null.
    /// </summary>
    private SceneObject? marksOf;
    private SceneObject? namedMark;
    private SceneObject? bossMark;

    /// <summary>
    /// Switches the image components and not their objects, so the bar's objects, scale and fill
    /// stay as they are while hidden.
    /// </summary>
    private void SetBarImages(bool on)
    {
        if (HPBar?.Get<UiImage>() is { } fill)
        {
            fill.Enabled = on;
        }

        if (HPBarBG?.Get<UiImage>() is { } bg)
        {
            bg.Enabled = on;
        }
    }

    private void ShowGoldText(bool on)
    {
        if (animFXGoldDrop is not null)
        {
            animFXGoldDrop.Enabled = on;
        }
    }

    /// <summary>
    /// The cast cuts the fraction off and does not round: 12.9 gives "12" and 0.7 gives "0".
    /// </summary>
    internal static string Whole(float damage) => ((long)damage).ToString(CultureInfo.InvariantCulture);
}
