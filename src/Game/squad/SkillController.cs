using Engine;
using Engine.Ui;
using Engine.World;
using Game.Kit;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Squad;

/// <summary>
/// The skill gauge of a deck card, on its cover "Skill/Slider/FillArea/FillCover": the cover shrinks
/// while the member fights, and when it is gone the member's skill fires by itself.
/// </summary>
public sealed class SkillController : Component
{
    /// <summary>The skill of the healer "HL010" also fills and fires between parts.</summary>
    public const string AlwaysOnHealer = "HL010";

    private const float DrainEvery = 0.05f;

    /// <summary>True from the moment the gauge completes until the skill starts.</summary>
    public bool doSkillAvailable;

    public CharacterController? characterController;

    public StageManager? StageManager;

    /// <summary>The cover image; its fill shows the gauge.</summary>
    public UiImage? image;

    /// <summary>"Border/Anim", played when the gauge completes.</summary>
    public ClipPlayer? border;

    /// <summary>The card's "Button" animation, played while the skill runs (clip "SkillDo").</summary>
    public ClipPlayer? active;

    /// <summary>The gauge: 1 = full cover, drained towards 0; below 0 the skill is due.</summary>
    public float delay = 1f;

    // The three routines of the gauge run every few seconds for every member: their bodies and
    // routine objects are kept and run again (see RoutineSteps), so a fight makes no garbage here.
    private readonly GaugeDrain drain;
    private readonly SkillDue due;
    private readonly SkillRun run;
    private Routine? drainSlot;
    private Routine? dueSlot;
    private Routine? runSlot;

    public SkillController()
    {
        drain = new GaugeDrain(this);
        due = new SkillDue(this);
        run = new SkillRun(this);
    }

    protected override void OnStart() => StageManager = Scene.Find("SceneScript")?.Get<StageManager>();

    /// <summary>Binds the card to a member.</summary>
    public void InitSkill(CharacterController member)
    {
        characterController = member;
        doSkillAvailable = false;
        image = Object.Get<UiImage>();
        border = Object.Find("Border/Anim")?.Get<ClipPlayer>();
        var card = Object.Parent?.Parent?.Parent?.Parent;
        active = card?.Find("Button")?.Get<ClipPlayer>();
    }

    /// <summary>
    /// The gauge as a newly drawn card has it, for a card that is drawn again where it stands: no
    /// routine, the cover and the full-gauge ring cleared, the face at rest and unbound.
    /// </summary>
    public void ClearGauge()
    {
        StopRoutines();
        delay = 1f;
        doSkillAvailable = false;
        characterController = null;
        SetCover(0f);
        if (border is not null)
        {
            border.Stop();
            if (border.Object.Get<UiGroup>() is { } ring)
            {
                ring.Alpha = 0f;
            }
        }

        if (active is not null)
        {
            active.Stop();
            active.Object.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>The gauge again from full.</summary>
    public void StartSkill()
    {
        StopRoutine(nameof(GoDelay));
        StartRoutine(ref drainSlot, nameof(GoDelay), GoDelay());
    }

    /// <summary>After a fall: cover full, animations and the three routines stopped.</summary>
    public void StopSkill()
    {
        SetCover(1f);
        border?.Stop();
        active?.Stop();
        StopRoutines();
    }

    /// <summary>Before a deck swap: cover full, the card's skill animation on its first frame, the routines stopped.</summary>
    public void StopSkillForChangeOnDeck()
    {
        SetCover(1f);
        if (active is not null)
        {
            active.Stop("SkillDo");
            if (active["SkillDo"] is { } clip)
            {
                clip.Time = 0f;
                clip.Sample?.Invoke(0f);
            }
        }

        StopRoutines();
    }

    /// <summary>The gauge drain: every 0.05 s it loses one frame's Δt × 2.5 / W while the member may use its skill.</summary>
    public IEnumerator<Wait> GoDelay() => drain.Restart();

    /// <summary>The skill is due: it fires at once while the stage plays (a healer's always).</summary>
    public IEnumerator<Wait> GoDelayForAuto() => due.Restart();

    /// <summary>The skill run: 4 s for types 30, 40, 50, 60 and 80, 1.5 s for the others.</summary>
    public IEnumerator<Wait> GoDoSkill() => run.Restart();

    /// <summary>How long a skill of that weapon type runs.</summary>
    public static float SkillSeconds(int weaponType) => weaponType is 30 or 40 or 50 or 60 or 80 ? 4f : 1.5f;

    public void DoSkill()
    {
        doSkillAvailable = false;
        StopRoutine(nameof(GoDelayForAuto));
        StartRoutine(ref runSlot, nameof(GoDoSkill), GoDoSkill());
    }

    /// <summary>Shows the effect for "Play", hides it for "Stop".</summary>
    public static void SkillRound(string type, SceneObject? effect)
    {
        if (type == "Play")
        {
            effect?.SetActive(true);
        }
        else if (type == "Stop")
        {
            effect?.SetActive(false);
        }
    }

    private static float GaugeTime(CharacterController member) =>
        CharacterController.InRoster(member.characterIdx) ? CM.weaponSkillWaitingTime[member.characterIdx] : 0f;

    private static void SetUsingSkill(int idx, string flag)
    {
        if (idx >= 0 && idx < CM.charactersUsingSkillYN.Length)
        {
            CM.charactersUsingSkillYN[idx] = flag;
        }
    }

    private void StopRoutines()
    {
        StopRoutine(nameof(GoDelay));
        StopRoutine(nameof(GoDelayForAuto));
        StopRoutine(nameof(GoDoSkill));
    }

    private void SetCover(float fill)
    {
        if (image is not null)
        {
            image.FillAmount = fill;
        }
    }

    /// <summary>The body of <see cref="GoDelay"/>: the gauge filled on the first pass, then one drain pass every 0.05 s.</summary>
    private sealed class GaugeDrain(SkillController gauge) : RoutineSteps
    {
        protected override Wait? Step(int step)
        {
            if (step == 0)
            {
                gauge.delay = 1f;
            }

            var member = gauge.characterController;
            if (member is null || member.IsDestroyed)
            {
                return null;
            }

            if (gauge.StageManager is not { isPlay: true } && !string.Equals(member.cwId, AlwaysOnHealer, StringComparison.Ordinal))
            {
                return null;
            }

            if (gauge.delay < 0f)
            {
                gauge.border?.Play();
                gauge.StartRoutine(ref gauge.dueSlot, nameof(GoDelayForAuto), gauge.GoDelayForAuto());
                return null;
            }

            if (member.isSkillActive)
            {
                var w = GaugeTime(member);
                if (!float.IsFinite(w) || w <= 0f)
                {
                    Log.Warn("Skill gauge of " + member.Object.Name + " stopped: its gauge time is " + w.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    return null;
                }

                gauge.delay += Clock.Delta / (w / -2.5f);
                gauge.SetCover(gauge.delay);
            }

            return Wait.Seconds(DrainEvery);
        }

        protected override RoutineSteps Copy() => new GaugeDrain(gauge);
    }

    /// <summary>The body of <see cref="GoDelayForAuto"/>: the skill becomes available and fires, then one frame.</summary>
    private sealed class SkillDue(SkillController gauge) : RoutineSteps
    {
        protected override Wait? Step(int step)
        {
            if (step > 0)
            {
                return null;
            }

            gauge.doSkillAvailable = true;
            if (gauge.characterController is { } member && (gauge.StageManager is { isPlay: true } || member.weaponType == 90))
            {
                member.DoSkill(true);
            }

            return Wait.NextFrame;
        }

        protected override RoutineSteps Copy() => new SkillDue(gauge);
    }

    /// <summary>The body of <see cref="GoDoSkill"/>: the skill starts, runs its time, ends, and the gauge starts again.</summary>
    private sealed class SkillRun(SkillController gauge) : RoutineSteps
    {
        private CharacterController? member;
        private int idx;
        private bool suspended;

        protected override Wait? Step(int step) => step switch
        {
            0 => Begin(),
            1 => End(),
            _ => null,
        };

        protected override RoutineSteps Copy() => new SkillRun(gauge);

        private Wait? Begin()
        {
            if (gauge.characterController is not { } who)
            {
                return null;
            }

            member = who;
            idx = who.characterIdx;
            SetUsingSkill(idx, "Y");
            if (AppSound.instance is { } sound)
            {
                sound.PlaySound(sound.SE_SKILL);
                sound.PlaySound(Utils.GetSkillSound(who.cwId));
            }

            gauge.active?.Play("SkillDo");
            suspended = who.weaponType is 10 or 11 or 12 or 20 or 90;
            if (suspended)
            {
                who.isAttackActive = false;
            }

            who.DoSkillAction(true);
            return Wait.Seconds(SkillSeconds(who.weaponType));
        }

        private Wait? End()
        {
            var who = member!;
            member = null;
            if (!who.IsDestroyed)
            {
                who.DoSkillAction(false);
                if (suspended)
                {
                    who.isAttackActive = true;
                }
            }

            gauge.active?.Stop();
            gauge.StartSkill();
            SetUsingSkill(idx, "N");
            return null;
        }
    }
}
