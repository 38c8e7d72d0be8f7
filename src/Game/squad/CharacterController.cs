using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Kit;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Squad;

/// <summary>
/// One squad member on the field (tag "Player", a child of "Characters"): it binds to its roster
/// slot, name plate, HUD entry, position plate and deck card, walks to its formation slot and
/// holds it, and keeps its health, experience display and deal meter.
/// </summary>
public sealed partial class CharacterController : Component, IStageCharacter, ISquadMember
{
    /// <summary>Closer than this to its slot, a member holds it.</summary>
    public const float SlotRadius = 1.3f;

    private const float HoldCheck = 1.5f;
    private const float WalkCheck = 0.05f;
    private const float DealMeterEvery = 5f;
    private const float DealMeterStagger = 0.25f;
    private const string LevelPrefix = "<size=65>LV.</size>";

    private static readonly string?[] DeckPaths = new string?[64];

    /// <summary>Another player's member in a battle; it skips the own-squad steps.</summary>
    public bool isOpponent;

    /// <summary>False from the moment the member falls; the bars are no longer drawn then.</summary>
    public bool isActive;

    /// <summary>Under a knock-back, plasma or sleep.</summary>
    public bool isExtraAttack;

    /// <summary>The weapon loop may attack: true in the slot, false on the way or under an extra attack.</summary>
    public bool isAttackActive;

    /// <summary>The skill gauge may drain.</summary>
    public bool isSkillActive;

    /// <summary>Made by a replacement or revival: it starts with the health the roster keeps.</summary>
    public bool isChangeOnDeck;

    /// <summary>The roster index, or the member's position in another player's squad.</summary>
    public int characterIdx;

    public int changeOnDeckIdx;

    /// <summary>"Lv." and the level at creation.</summary>
    public string characterLevel = string.Empty;

    public string characterName = string.Empty;

    public float hpMax;

    public float dfMax;

    public float hp = 10f;

    public float df = 10f;

    /// <summary>The member's own walking speed, with the global move factor.</summary>
    public float navSpeed;

    /// <summary>The formation point name, "Point01" to "Point11", "Point00" for the bench.</summary>
    public string StartPoint = "Point00";

    /// <summary>The character-weapon id ("TK010", "DL020" ...); its prefix names the class.</summary>
    public string cwId = string.Empty;

    /// <summary>The name plate, with the texts "Level", "CharacterName" and "DebugModeText".</summary>
    public SceneObject? NamePlateCanvas;

    /// <summary>The formation plate under "Canvas/ScreenUI/PositionPlates".</summary>
    public SceneObject? PositionPlateCanvas;

    public SceneObject? NamePlateLobby;

    /// <summary>The point enemies aim at.</summary>
    public SceneObject? Aimed;

    public SceneObject? CharacterName;

    public SceneObject? CharacterNameHud;

    public SceneObject? CharacterMark;

    public SceneObject? CharacterMarkHud;

    public SceneObject? CharacterMarkSymbol;

    public SceneObject? HPBar;

    public SceneObject? HPBarDeck;

    public SceneObject? HPBarHud;

    public SceneObject? DealMeterDeck;

    public SceneObject? DFBar;

    public SceneObject? SpeechBubble;

    public int weaponType;

    /// <summary>The canvas button controller.</summary>
    public ISquadButtonController? ButtonController;

    public StageCarmeraController? StageCarmeraController;

    /// <summary>The stage flow; the weapon loop reads its play flag.</summary>
    public StageManager? StageManager;

    public ViewCamera? cam;

    /// <summary>The first enemy at set-up, or none.</summary>
    public SceneObject? targetObject;

    public StateAnimator? animator;

    public NavAgent? nav;

    /// <summary>The member's formation slot: the child of the anchor named by <see cref="StartPoint"/>.</summary>
    public SceneObject? startPoint;

    public ParticleEffect? skillEffect;

    public ParticleEffect? skillNumberEffect;

    /// <summary>The skill gauge of the member's deck card.</summary>
    public SkillController? SkillController;

    /// <summary>The member's weapon; absent in some models.</summary>
    public WeaponController? WeaponController;

    public ISquadCanvas? UIController;

    public ParticleEffect? bloodEffect;

    public ParticleEffect? healDotEffect;

    public ParticleEffect? healEffect;

    public ParticleEffect? skillSwing;

    public ParticleEffect? skillShield;

    /// <summary>The heal amount text of the name plate.</summary>
    public SceneObject? animFXHealMeter;

    public PathController? PathController;

    public CharacterManager? CharacterManager;

    /// <summary>A replacement of this member is under way.</summary>
    public bool isChangingDeck;

    /// <summary>[0] invisible red, [1] red at alpha 0.6: the low-health flash.</summary>
    public Color[] DamagedColor = new Color[2];

    /// <summary>The second material of "Body", the damage-flash layer.</summary>
    public Material? BodyDamagedMtr;

    /// <summary>The anchor of the name plate.</summary>
    public SceneObject? namePoint;

    /// <summary>The formation plate's anchor, "PositionPoint" of the slot.</summary>
    public SceneObject? positionPoint;

    /// <summary>The member's deck card "Canvas/ScreenUI/CharacterDecks/Deck" + index.</summary>
    public SceneObject? characterDecks;

    /// <summary>Damage dealt, summed.</summary>
    public float dealMeter;

    public float dealMeterPerSec;

    public float dealMeterSec;

    public ObjectPool? ObjectPool;

    /// <summary>The text of the damage popup.</summary>
    public StringBuilder damageSB = new();

    /// <summary>A shield is up: hits do no damage.</summary>
    public bool isShield;

    private float lastSlotWait;
    private Vector2 plateAt = new(float.MaxValue);

    float IStageCharacter.hp { get => hp; set => hp = value; }

    float IStageCharacter.hpMax { get => hpMax; set => hpMax = value; }

    string IStageCharacter.cwId => cwId;

    int IStageCharacter.characterIdx => characterIdx;

    int IStageCharacter.weaponType => weaponType;

    SceneObject? IStageCharacter.Aimed => Aimed;

    string IStageCharacter.StartPoint => StartPoint;

    SceneObject? IStageCharacter.startPoint { get => startPoint; set => startPoint = value; }

    float IStageCharacter.dealMeter => dealMeter;

    SceneObject? IStageCharacter.hitEnemy
    {
        get => WeaponController?.hitEnemy;
        set
        {
            if (WeaponController is not null)
            {
                WeaponController.hitEnemy = value;
            }
        }
    }

    public int RosterIndex => characterIdx;

    public string? CharacterWeaponId => cwId;

    public float Health { get => hp; set => hp = value; }

    public float HealthMax { get => hpMax; set => hpMax = value; }

    protected override void OnStart()
    {
        PathController = Scene.Find("Camera/MainCamera")?.Get<PathController>();
        ObjectPool = Scene.Find("Parts")?.Get<ObjectPool>();
        nav = Object.Get<NavAgent>();
        WeaponController ??= Object.GetInChildren<WeaponController>(true);
        navSpeed = (nav?.Speed ?? 0f) * CM.globalSpeedCharacterMove;
        ManualStart();
        CallRepeating(nameof(CalDealMeter), characterIdx * DealMeterStagger, DealMeterEvery);
    }

    /// <summary>Binds the member to its scene objects and sets its health; Battle Net calls it again on a re-used member.</summary>
    public void ManualStart()
    {
        ButtonController = Seams.Find<ISquadButtonController>(Scene.FindByName("ButtonController"), "ButtonController");
        StageCarmeraController = Scene.Find("Camera/MainCamera")?.Get<StageCarmeraController>();
        StageManager = Scene.Find("SceneScript")?.Get<StageManager>();
        CharacterManager = Scene.Find("Characters")?.Get<CharacterManager>();
        namePoint = Object.Find("NamePoint");
        positionPoint = startPoint?.Find("PositionPoint");
        Aimed = Object.Find("Aimed");

        if (InRoster(characterIdx))
        {
            CM.Characters[characterIdx] = Object;
        }

        SetMarker(NamePlateCanvas?.Find("DragHandler"));
        bloodEffect = Effect("Effects/BloodEffect");
        healDotEffect = Effect("Weapon/Effect/HealDot");
        healEffect = Effect("Weapon/Effect/Heal");
        skillSwing = Effect("Effects/SkillSwing");
        skillShield = Effect("Effects/SkillShield");
        cam = Scene.Find("Camera/MainCamera")?.Get<ViewCamera>() ?? ViewCamera.Main;
        animator = Object.Get<StateAnimator>();

        ShowNamePlate();
        if (!isOpponent)
        {
            BindDeckCard();
            DrawExperienceBar();
        }

        SetMarker(PositionPlateCanvas?.Find("DropHandler"));
        if (NamePlateCanvas?.Find("DragHandler")?.Get<UiButton>() is { } plateButton)
        {
            var idx = characterIdx;
            plateButton.OnClick.RemoveAll();
            plateButton.OnClick.Add(() => ButtonController?.ButtonOpenCharacterInfo(idx));
        }

        if (nav is not null)
        {
            nav.Speed = navSpeed;
        }

        var shownName = characterName;
        var plateName = CharacterName;
        Utils.Delay(0.1f).OnDone(() => SetText(plateName, shownName));
        SetText(CharacterNameHud, characterName);
        var sprites = Seams.At<ISquadSprites>(Scene, "Canvas");
        SetSprite(CharacterMark, sprites?.GetMarkSprite(cwId));
        SetSprite(CharacterMarkHud, sprites?.GetSkillSprite(weaponType));
        CharacterMarkHud?.Find("BlackCover")?.SetActive(false);

        isActive = true;
        isExtraAttack = false;
        isAttackActive = true;
        isSkillActive = true;
        hp = isChangeOnDeck && InRoster(characterIdx) ? CM.characterHp[characterIdx] : hpMax;

        var fill = Utils.GetHPForBar(hpMax, hp);
        SetFill(HPBar, fill);
        TweenFill(HPBarHud, fill);
        SetFill(HPBarDeck, fill);

        if (!isOpponent)
        {
            targetObject = Scene.FindWithTag("Enemy");
            SkillController = Seams.Find<SkillController>(
                Scene.Find("Canvas/ScreenUI/CharacterDecks/Deck" + Text(characterIdx) + "/Skill/Slider/FillArea/FillCover"),
                "Deck" + Text(characterIdx) + " skill gauge");
            SkillController?.InitSkill(this);
            UIController = Seams.At<ISquadCanvas>(Scene, "Canvas");
        }

        if (IsXk())
        {
            DamagedColor[0] = Color.Parse("#ff0000") with { A = 0f };
            DamagedColor[1] = Color.Parse("#ff0000") with { A = 0.6f };
            BodyDamagedMtr = Object.Find("Body")?.Get<ShapeRenderer>() is { Materials.Count: > 1 } body ? body.Materials[1] : null;
            BodyDamagedMtr?.SetColor(Material.ColorProperty, DamagedColor[0]);
        }

        if (InRoster(characterIdx) && CM.characterScale[characterIdx] is var scale && float.IsFinite(scale) && scale > 0f)
        {
            Object.LocalScale = new Vector3(scale);
        }

        StopRoutine(nameof(CheckPosition));
        StartRoutine(nameof(CheckPosition), CheckPosition());
        CharacterGlowOnApplyItem();
    }

    /// <summary>The slot routine: every 1.5 s while holding the slot, every 0.05 s while walking to it.</summary>
    public IEnumerator<Wait> CheckPosition()
    {
        lastSlotWait = 1f;
        while (true)
        {
            var onMesh = nav is { IsOnMesh: true };
            if (onMesh && SceneObject.Alive(startPoint) && FlatDistance(Object.Position, startPoint!.Position) < SlotRadius)
            {
                if (!isExtraAttack)
                {
                    isAttackActive = true;
                }

                nav!.Stop();
                animator?.SetFloat("MoveSpeed", 0f);
                if (WeaponController is not null)
                {
                    WeaponController.isRunning = false;
                }

                lastSlotWait = HoldCheck;
            }
            else if (onMesh && SceneObject.Alive(startPoint))
            {
                isAttackActive = false;
                nav!.Resume();
                nav.SetDestination(startPoint!.Position);
                StopAttack();
                animator?.SetFloat("MoveSpeed", 1f);
                if (WeaponController is not null)
                {
                    WeaponController.isRunning = true;
                }

                lastSlotWait = WalkCheck;
            }

            yield return Wait.Seconds(lastSlotWait);
        }
    }

    protected override void OnFrame()
    {
        if (CM.isCameraOff || NamePlateCanvas?.Get<UiRect>() is not { } plate || namePoint is null || cam is null)
        {
            return;
        }

        if (PlatePoint() is { } own)
        {
            // Plates of members standing close are spread so each name reads.
            var at = CharacterManager is { } squad ? squad.Plates.Spot(squad.Object, this, own) : own;
            // A plate is laid out again only when its member moved on screen.
            if (Vector2.DistanceSquared(at, plateAt) > 0.25f)
            {
                plateAt = at;
                plate.ScreenPosition = at;
            }
        }
    }

    /// <summary>Where the member's name point shows on screen (pixels, y down), or null behind the camera.</summary>
    public Vector2? PlatePoint()
    {
        if (namePoint is null || cam is null)
        {
            return null;
        }

        var p = cam.WorldToScreen(namePoint.Position);
        var height = EngineHost.CurrentOrNull?.RenderHeight ?? 1920;
        return p.Z > 0f ? new Vector2(p.X, height - p.Y) : null;
    }

    /// <summary>Fires "StopAttack" when layer 1 plays an attack.</summary>
    public void StopAttack()
    {
        if (animator is null)
        {
            return;
        }

        if (animator.CurrentState(1) is "Hit" or "Fire" or "Flame" or "Shoot" or "Throw" or "FireLeft" or "FireRight" or "Heal")
        {
            animator.SetTrigger("StopAttack");
        }
    }

    /// <summary>Clears the attack trigger of the member's weapon type.</summary>
    public void ResetTrigger()
    {
        if (animator is null)
        {
            return;
        }

        switch (weaponType)
        {
            case >= 10 and <= 13:
                animator.ResetTrigger("Hit");
                break;
            case 20:
                animator.ResetTrigger("Fire");
                break;
            case 30 or 31 or 80:
                animator.ResetTrigger("Shoot");
                break;
            case 40:
                animator.ResetTrigger("Throw");
                break;
            case 50:
                animator.ResetTrigger("FireLeft");
                animator.ResetTrigger("FireRight");
                break;
            case 60:
                animator.ResetTrigger("Flame");
                break;
            case 90:
                animator.ResetTrigger("Heal");
                break;
        }
    }

    public void SetTrigger(string trigger) => animator?.SetTrigger(trigger);

    public void EnableNavSpeed(bool enable)
    {
        if (nav is not null)
        {
            nav.Speed = enable ? navSpeed : 0f;
        }
    }

    public void SetDealMeter(float deal)
    {
        if (float.IsFinite(deal))
        {
            dealMeter += deal;
        }
    }

    /// <summary>Writes the deck card's deal text: "0", or the floor of a hundredth of the meter.</summary>
    public void CalDealMeter()
    {
        // Every 5 s per member all fight long: shown as a number, so the rising meter makes no texts.
        if (DealMeterDeck?.Get<UiText>() is { } shown)
        {
            shown.SetNumber(DealMeterKilo(dealMeter));
        }
    }

    /// <summary>The deal meter as the deck card shows it.</summary>
    public static string DealMeterText(float meter) => Text(DealMeterKilo(meter));

    /// <summary>The number the deck card shows for a damage meter: its tenfold in thousands, 0 for none.</summary>
    public static int DealMeterKilo(float meter) => meter == 0f ? 0 : Utils.GetKilo(meter * 10f);

    /// <summary>Damage meter, damage per second and meter seconds to 0.</summary>
    public void ResetDealMeter()
    {
        dealMeter = 0f;
        dealMeterPerSec = 0f;
        dealMeterSec = 0f;
    }

    /// <summary>Health from the roster (the item recomputation wrote the new full health there), bars tweened, weapon figures re-read.</summary>
    public void RefleshStatus()
    {
        if (InRoster(characterIdx))
        {
            hp = hpMax = CM.characterHp[characterIdx];
        }

        var fill = Utils.GetHPForBar(hpMax, hp);
        TweenFill(HPBar, fill);
        TweenFill(HPBarHud, fill);
        WeaponController?.RefleshStatus();
    }

    /// <summary>One level up: the button controller raises the level and saves, the weapon re-reads its figures.</summary>
    public void LevelUpOnUI()
    {
        if (!InRoster(characterIdx))
        {
            return;
        }

        CM.characterLevelExp[characterIdx] = 0;
        ButtonController?.LevelUp(characterIdx);
        WeaponController?.RefleshStatus();
        Effect("Effects/LevelUpEffect")?.Play();
        ShowLevel(characterDecks?.Find("Level")?.Get<UiText>(), CM.characterLevel[characterIdx]);
    }

    /// <summary>Health as a whole percentage of the maximum, rounded up.</summary>
    public int GetHpPercent() => hpMax > 0f ? (int)MathF.Ceiling(hp / hpMax * 100f) : 0;

    public bool IsCharacter() => weaponType != 13;

    /// <summary>
    /// A deck swap or a revival: called on the leaving member (or a fallen one with its own index
    /// twice); the squad manager replaces it in place 0.1 s later.
    /// </summary>
    public void ChangeOnDeck(int idxA, int idxB) => TryChangeOnDeck(idxA, idxB);

    /// <summary>
    /// <see cref="ChangeOnDeck"/>; false when it was refused: a replacement of this member is
    /// already under way, or the pair does not hold the member's own index (either would put two
    /// members into one slot).
    /// </summary>
    public bool TryChangeOnDeck(int idxA, int idxB)
    {
        if (isChangingDeck)
        {
            Log.Warn("ChangeOnDeck: " + Object.Name + " is already being replaced");
            return false;
        }

        if (idxA != characterIdx && idxB != characterIdx)
        {
            Log.Warn("ChangeOnDeck: " + Text(idxA) + "," + Text(idxB) + " does not hold " + Text(characterIdx));
            return false;
        }

        var incoming = idxA == characterIdx ? idxB : idxA;
        if (CharacterManager is null)
        {
            Log.Warn("ChangeOnDeck: no squad manager on \"Characters\"");
            return false;
        }

        if (!Object.ActiveSelf)
        {
            Object.SetActive(true);
        }

        isChangingDeck = true;
        Effect("Effects/DeckChangeEffect")?.Play();
        SkillController?.StopSkillForChangeOnDeck();
        StartRoutine(nameof(CharacterManager.ChangeOnDeckProc), CharacterManager.ChangeOnDeckProc(incoming, Object, NamePlateCanvas));
        return true;
    }

    /// <summary>1 s after a replacement: the change effect stops and the skill gauge starts from empty.</summary>
    public void FinishedChangeDeck()
    {
        Effect("Effects/DeckChangeEffect")?.Stop();
        if (SkillController is not null)
        {
            if (SkillController.image is not null)
            {
                SkillController.image.FillAmount = 0f;
            }

            SkillController.StartSkill();
        }
    }

    /// <summary>Re-binds the deck card after the deck bar was redrawn.</summary>
    public void ResetDeck()
    {
        characterDecks = Scene.Find(DeckPath(characterIdx));
        if (characterDecks is null)
        {
            return;
        }

        if (Object.ActiveSelf)
        {
            characterDecks.Find("Skill")?.SetActive(true);
            if (characterDecks.Find("BG")?.Get<UiImage>() is { } bg)
            {
                bg.Enabled = true;
            }
        }

        HPBarDeck = characterDecks.Find("Hp");
        DealMeterDeck = characterDecks.Find("DealMeter/Deal");
    }

    /// <summary>Stops the weapon's attack loop by its name, as a time attack's end does.</summary>
    public void StopShooting() => WeaponController?.StopRoutine(nameof(Squad.WeaponController.DoShootRoutine));

    /// <summary>
    /// The deck card's level line, "&lt;size=65&gt;LV.&lt;/size&gt;" and the level: shown without making
    /// or parsing a text for each new level, as a level-up in a fight would.
    /// </summary>
    public static void ShowLevel(UiText? label, int level) => label?.SetNumber(level, LevelPrefix);

    /// <summary>The path of the deck card of a roster slot, made once per slot.</summary>
    internal static string DeckPath(int idx) =>
        idx >= 0 && idx < DeckPaths.Length ? DeckPaths[idx] ??= DeckLine(idx) : DeckLine(idx);

    internal static bool InRoster(int idx) => idx >= 0 && idx < CM.characterHp.Length;

    internal static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    internal static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    internal static void SetText(SceneObject? holder, string text)
    {
        if (holder?.Get<UiText>() is { } t)
        {
            t.Text = text;
        }
    }

    internal static void SetFill(SceneObject? holder, float fill)
    {
        if (holder?.Get<UiImage>() is { } image)
        {
            image.FillAmount = fill;
        }
    }

    /// <summary>An image's fill eased to a value over 0.5 s (out-quint), as every bar of the squad moves.</summary>
    internal static void TweenFill(SceneObject? holder, float fill)
    {
        if (holder?.Get<UiImage>() is { } image)
        {
            Tween.FillEased(image, fill, 0.5f, Ease.OutQuint);
        }
    }

    internal ParticleEffect? Effect(string path) => Object.Find(path)?.Get<ParticleEffect>();


    private static string DeckLine(int idx) => "Canvas/ScreenUI/CharacterDecks/Deck" + Text(idx);

    private static bool IsXk() => string.Equals(CM.gcode, "XK", StringComparison.Ordinal);

    private static void SetSprite(SceneObject? holder, Engine.Render.SpriteRef? sprite)
    {
        if (holder?.Get<UiImage>() is { } image && sprite is not null)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
        }
    }

    private void SetMarker(SceneObject? handler)
    {
        if (handler?.Get<Character>() is { } marker)
        {
            marker.characterIdx = characterIdx;
        }
    }

    private void ShowNamePlate()
    {
        if (NamePlateCanvas is null)
        {
            return;
        }

        NamePlateCanvas.SetActive(true);
        NamePlateCanvas.Get<ClipPlayer>()?.Play("AnimationNamePlateCanvasPopUp");
        SetText(NamePlateCanvas.Find("DoSkill"), CM.Langs.GetScript("SKN" + Text(weaponType)));
        EnableText(NamePlateCanvas.Find("AnimFXHealMeter"), false);
        EnableText(NamePlateCanvas.Find("DoSkill"), false);
    }

    private void BindDeckCard()
    {
        characterDecks = Scene.Find(DeckPath(characterIdx));
        if (characterDecks is null)
        {
            Log.Warn("No deck card for " + Text(characterIdx) + ": hits on it are ignored");
            return;
        }

        characterDecks.Find("Skill")?.SetActive(true);
        if (characterDecks.Find("BG")?.Get<UiImage>() is { } bg)
        {
            bg.Enabled = true;
        }

        HPBarDeck = characterDecks.Find("Hp");
        DealMeterDeck = characterDecks.Find("DealMeter/Deal");
        ResetDealMeter();
        CalDealMeter();
    }

    private void DrawExperienceBar()
    {
        if (!InRoster(characterIdx) || CM.characterLevel[characterIdx] >= CM.characterMaxLevel)
        {
            return;
        }

        var rate = weaponType switch
        {
            10 or 11 or 12 or 20 => 0,
            13 or 30 or 31 or 40 or 50 or 60 or 80 => 1,
            90 => 2,
            _ => -1,
        };
        if (rate >= 0)
        {
            SetFill(characterDecks?.Find("Exp"), Utils.CalExpFillAmount(CM.characterLevelExp[characterIdx], CM.globalLevelupExpRate[rate], CM.characterLevel[characterIdx]));
        }
    }

    internal static void EnableText(SceneObject? holder, bool on)
    {
        if (holder?.Get<UiText>() is { } t)
        {
            t.Enabled = on;
        }
    }
}
