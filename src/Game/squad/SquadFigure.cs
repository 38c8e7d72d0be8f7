/*
 * Moves the figure's parts each frame from the clock step, the nav agent, the member's hp and the
 * animator's triggers. OnStart finds the parts and records their rest values; in OnFrame,
 * ReadTriggers first turns triggers into countdowns and flags, and the legs, weapon, pose, fall
 * and flash are then worked out from those. The order matters: Pose writes the weapon and the
 * rotation after the lunge has, and the fall then replaces only the X angle. A part that was not
 * found is skipped.
 */
using System.Numerics;
using Engine;
using Engine.World;

namespace Game.Squad;

/// <summary>
/// The motion of a member drawn from shapes, since no animation clips ship: legs swing while it
/// walks, the weapon lunges or recoils on an attack trigger, a hit flashes the body white, and a
/// fall tilts the figure over. It reads the member's animator triggers and consumes them.
/// </summary>
public sealed class SquadFigure : Component
{
    private static readonly string[] AttackTriggers =
        ["Fire", "Shoot", "FireLeft", "FireRight", "Throw", "Hit", "Flame", "Heal", "HitSkill", "SkillHeal", "Magic", "Swing"];

    private static readonly string[] StunTriggers = ["KnockBack", "Plasma", "Sleep"];

    /// <summary>
    /// These start no motion; they are reset on each running frame so that they do not stay set on
    /// the animator.
    /// </summary>
    private static readonly string[] Consumed = ["Pose", "Idle", "StopAttack", "WeaponPutBack"];

    private StateAnimator? animator;
    private NavAgent? nav;
    private CharacterController? member;
    private SceneObject? legL;
    private SceneObject? legR;
    private SceneObject? weapon;
    private ShapeRenderer? body;
    /// <summary>
    /// Offsets are added to this rest position, not to the current one, so they cannot pile up from
    /// frame to frame.
    /// </summary>
    private Vector3 weaponRest;
    private float walkPhase;
    private float lunge;
    private float flash;
    private float tilt;
    private float shake;
    private float lastHp;
    private bool fallen;
    private bool flashing;
    private Color bodyColour;

    /// <summary>Seconds left of the victory turn, and the turn the figure had before it.</summary>
    private float victory;
    private Vector3 poseEuler;
    private bool swaying;
    private float swayPhase;

    /// <summary>The display models' poses: a victory turn with the weapon up, and a helper's waiting sway.</summary>
    public const float VictorySeconds = 0.8f;

    protected override void OnStart()
    {
        animator = Object.Get<StateAnimator>();
        nav = Object.Get<NavAgent>();
        member = Object.Get<CharacterController>();
        legL = Object.Find("LegL");
        legR = Object.Find("LegR");
        weapon = Object.Find("Weapon");
        body = Object.Find("Body")?.Get<ShapeRenderer>();
        weaponRest = weapon?.LocalPosition ?? Vector3.Zero;
        bodyColour = body?.Material.Color ?? Color.White;
        // Starting from the present hp keeps the first frame from reading as a hit.
        lastHp = member?.hp ?? 0f;
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        // With no time passed nothing is read, so triggers set meanwhile wait for the next running
        // frame.
        if (dt <= 0f)
        {
            return;
        }

        ReadTriggers();
        if (member is not null)
        {
            if (member.hp < lastHp && !fallen)
            {
                flash = 0.08f;
            }

            lastHp = member.hp;
        }

        // Poses are written only while something moves, so a member standing still costs next to nothing.
        var walking = nav is { IsMoving: true };
        if (walking || walkPhase != 0f)
        {
            // A full stride takes 2π / 12, about 0.52 s. On stopping, the phase drops to 0, which
            // straightens the legs once and then closes this branch.
            walkPhase = walking ? walkPhase + (dt * 12f) : 0f;
            var swing = MathF.Sin(walkPhase) * (walking ? 35f : 0f);
            if (legL is not null)
            {
                legL.LocalEuler = new Vector3(swing, 0f, 0f);
            }

            if (legR is not null)
            {
                legR.LocalEuler = new Vector3(-swing, 0f, 0f);
            }
        }

        if (lunge > 0f || shake > 0f)
        {
            lunge = MathF.Max(0f, lunge - (dt * 3f));
            shake = MathF.Max(0f, shake - dt);
            if (weapon is not null)
            {
                // lunge falls from 0.2 to 0 in about 0.07 s, so the sine gives 0, then 0.35 at
                // lunge 0.1, then 0 again, and the weapon ends at rest.
                var kick = MathF.Sin(MathF.Min(1f, lunge * 5f) * MathF.PI) * 0.35f;
                weapon.LocalPosition = weaponRest + new Vector3(MathF.Sin(shake * 40f) * 0.08f, 0f, kick);
            }
        }

        Pose(dt);
        if (fallen && tilt < 80f)
        {
            tilt = MathF.Min(80f, tilt + (dt * 200f));
            var e = Object.LocalEuler;
            Object.LocalEuler = new Vector3(tilt, e.Y, e.Z);
        }

        if (body is not null && (flash > 0f || flashing))
        {
            flash = MathF.Max(0f, flash - dt);
            flashing = flash > 0f;
            // The frame that brings flash to 0 puts the recorded colour back; the branch then
            // stays closed until the next hit.
            body.Material.Color = flashing ? Color.White : bodyColour;
        }
    }

    private void Pose(float dt)
    {
        if (victory > 0f)
        {
            victory = MathF.Max(0f, victory - dt);
            var turn = 360f * (1f - (victory / VictorySeconds));
            // With 0.4 s left the turn is 180 degrees and the weapon is 0.4 up. The last frame
            // writes poseEuler itself, so no rounding remains.
            Object.LocalEuler = victory > 0f ? poseEuler + new Vector3(0f, turn, 0f) : poseEuler;
            if (weapon is not null)
            {
                weapon.LocalPosition = weaponRest + new Vector3(0f, victory > 0f ? 0.4f * MathF.Sin(turn * MathF.PI / 360f) : 0f, 0f);
            }

            // Leaving here holds the sway still during the turn; swayPhase is kept, so it goes on
            // from the same point.
            return;
        }

        if (swaying)
        {
            swayPhase += dt * 2f;
            Object.LocalEuler = poseEuler + new Vector3(0f, 15f * MathF.Sin(swayPhase), 0f);
        }
    }

    private void ReadTriggers()
    {
        if (animator is null)
        {
            return;
        }

        foreach (var name in AttackTriggers)
        {
            if (animator.IsTriggerSet(name))
            {
                animator.ResetTrigger(name);
                lunge = 0.2f;
            }
        }

        foreach (var name in StunTriggers)
        {
            if (animator.IsTriggerSet(name))
            {
                animator.ResetTrigger(name);
                shake = 0.6f;
            }
        }

        foreach (var name in Consumed)
        {
            animator.ResetTrigger(name);
        }

        if (animator.IsTriggerSet("Victory"))
        {
            animator.ResetTrigger("Victory");
            // The angle is taken only at rest: one read in mid-turn or mid-sway would become the
            // new rest angle.
            if (victory <= 0f && !swaying)
            {
                poseEuler = Object.LocalEuler;
            }

            victory = VictorySeconds;
        }

        if (animator.IsTriggerSet("HelperInCase"))
        {
            animator.ResetTrigger("HelperInCase");
            if (victory <= 0f && !swaying)
            {
                poseEuler = Object.LocalEuler;
            }

            swaying = true;
        }

        if (animator.IsTriggerSet("Dead"))
        {
            animator.ResetTrigger("Dead");
            fallen = true;
        }
    }
}
