/*
 * Animates an object by adding curve values to a snapshot of its transform and colour. OnStart
 * records the snapshot; while the object is visible, OnFrame calls Step, which copies the
 * snapshot, passes the copies by reference through Apply for each enabled item and writes the
 * result once. Apply picks the component, and TweenFloat works out its curve, sign, weight and
 * limit. List order matters: for position, scale and colour, an override discards what earlier
 * items did to the same component, while the other modes build on it.
 */
using System.Numerics;
using Engine;
using Engine.World;
using EngineColor = Engine.Color;

namespace Game.Kit;

/// <summary>
/// Procedural animation without key frames: each enabled item drives a position, rotation angle, scale or
/// colour component by a curve of game time, starting every frame from the values recorded at start. Runs
/// only while the object is visible to a camera.
/// </summary>
public sealed class TovikTween : Component
{
    public TweenItem[] tweenItemList = [];

    /// <summary>
    /// A world position, whereas the rotation and scale below are local.
    /// </summary>
    public Vector3 orgPostion;

    public Vector3 orgLocalRotationEA;

    public Vector3 orgLocalScale;

    public EngineColor orgColor;

    public ShapeRenderer? sprite;

    /// <summary>
    /// False until OnVisibility first reports true, so the tween does not move the object before
    /// then.
    /// </summary>
    public bool cameraVisible;

    protected override void OnStart()
    {
        sprite = Object.Get<ShapeRenderer>();
        orgPostion = Object.Position;
        orgLocalRotationEA = Object.LocalEuler;
        orgLocalScale = Object.LocalScale;
        // Without a renderer, clear is recorded; colour items are then still evaluated but never
        // written.
        orgColor = sprite?.Color ?? EngineColor.Clear;
    }

    protected override void OnVisibility(bool visible) => cameraVisible = visible;

    protected override void OnFrame()
    {
        if (cameraVisible)
        {
            Step();
        }
    }

    /// <summary>One frame of the tween: recorded values plus every enabled item, written to the object.</summary>
    public void Step()
    {
        // Starting from the snapshot keeps offsets from piling up: an item adding 2 gives the
        // recorded value plus 2 on every frame.
        var p = orgPostion;
        var r = orgLocalRotationEA;
        var s = orgLocalScale;
        var c = orgColor;
        var any = false;
        foreach (var tw in tweenItemList)
        {
            if (tw is null || !tw.enabled)
            {
                continue;
            }

            any = true;
            Apply(tw, ref p, ref r, ref s, ref c);
        }

        // With no enabled item the object is left alone, so other code may move it. One enabled
        // item is enough to write position, rotation and scale together, even if it drives only a
        // colour, and that overwrites movement from elsewhere.
        if (!any)
        {
            return;
        }

        Object.Position = p;
        Object.LocalEuler = r;
        Object.LocalScale = s;
        if (sprite is not null)
        {
            sprite.Color = c;
        }
    }

    /// <summary>
    /// Gives the new value of one component: nowN is the working value after earlier items, orgN
    /// the recorded one, and outMode decides which of them the curve is added to.
    /// </summary>
    public float TweenFloat(TweenItem tw, float nowN, float orgN)
    {
        ArgumentNullException.ThrowIfNull(tw);
        // One game clock for every tween, so they pause and speed up with the time scale; vt sets the phase.
        var t = tw.vt + (Clock.Now * tw.speed);
        // The SMOOTHDUMP pair keep their velocity in the item from call to call, so their result
        // depends on earlier calls. RANDOM draws anew on each call, so a kind with several
        // components gets a separate value for each. NON and unlisted modes hold va.
        var c = tw.opmMode switch
        {
            TOVIKTWEEN_OPM.REPEAT => tw.va + TweenCurves.Repeat(t, tw.vb - tw.va),
            TOVIKTWEEN_OPM.PINGPONG => tw.va + TweenCurves.PingPong(t, tw.vb - tw.va),
            TOVIKTWEEN_OPM.SMOOTHSTEP => tw.va + TweenCurves.SmoothStep(tw.va, tw.vb, TweenCurves.Repeat(t, 1f)),
            TOVIKTWEEN_OPM.SMOOTHSTEP_PINGPONG => tw.va + TweenCurves.SmoothStep(tw.va, tw.vb, TweenCurves.PingPong(t, 1f)),
            TOVIKTWEEN_OPM.SMOOTHDUMP => tw.va + TweenCurves.SmoothDamp(
                tw.va, tw.vb, ref tw._smoothDumpVelocity, tw._smoothDumpMaxSpeed, TweenCurves.Repeat(t, 1f), Clock.Delta),
            TOVIKTWEEN_OPM.SMOOTHDUMP_PINGPONG => tw.va + TweenCurves.SmoothDamp(
                tw.va, tw.vb, ref tw._smoothDumpVelocity, tw._smoothDumpMaxSpeed, TweenCurves.PingPong(t, 1f), Clock.Delta),
            TOVIKTWEEN_OPM.SIN => Wave(tw, MathF.Sin(t)),
            TOVIKTWEEN_OPM.COS => Wave(tw, MathF.Cos(t)),
            TOVIKTWEEN_OPM.TAN => Wave(tw, MathF.Tan(t)),
            TOVIKTWEEN_OPM.RANDOM => Rng.Range(tw.va, tw.vb),
            _ => tw.va,
        };

        // Example with recorded 10, working 12, curve 3, weight 0.5 and no filter: OVERRIDE gives
        // 10 + 3 = 13, ADD 15, SUB 9, ADDxWEITGH 13.5 and SUBxWEITGH 10.5. ADD needs no case,
        // because the working value and the unchanged curve are already its terms.
        var baseValue = nowN;
        switch (tw.outMode)
        {
            case TOVIKTWEEN_OUT.OVERRIDE:
                baseValue = orgN;
                break;
            case TOVIKTWEEN_OUT.SUB:
                c = -c;
                break;
            case TOVIKTWEEN_OUT.ADDxWEITGH:
                c *= tw.outWeight;
                break;
            case TOVIKTWEEN_OUT.SUBxWEITGH:
                c = -(c * tw.outWeight);
                break;
        }

        // Limits the offset after sign and weight, not the final value, so a SUB curve of 3 is
        // filtered as -3. MIN is a ceiling (filterMin 5 turns 8 into 5) and MAX a floor (filterMax
        // 2 turns 1 into 2). MINMAX orders its bounds first, because Math.Clamp throws when the
        // lower one is greater.
        c = tw.filterMode switch
        {
            TOVIKTWEEN_FILTER.MIN => MathF.Min(c, tw.filterMin),
            TOVIKTWEEN_FILTER.MAX => MathF.Max(c, tw.filterMax),
            TOVIKTWEEN_FILTER.MINMAX => Math.Clamp(c, MathF.Min(tw.filterMin, tw.filterMax), MathF.Max(tw.filterMin, tw.filterMax)),
            _ => c,
        };

        return baseValue + c;
    }

    private static float Wave(TweenItem tw, float wave)
    {
        // Maps a wave of -1..1 onto va..vb: with va 1 and vb 5, m is 2, so -1 gives 1, 0 gives 3
        // and 1 gives 5. A tangent is unbounded, so TAN leaves that range unless a filter limits
        // it.
        var m = (tw.vb - tw.va) / 2f;
        return tw.va + m + (m * wave);
    }

    private void Apply(TweenItem tw, ref Vector3 p, ref Vector3 r, ref Vector3 s, ref EngineColor c)
    {
        var o = orgPostion;
        var oc = orgColor;
        var os = orgLocalScale;
        switch (tw.valueType)
        {
            case TOVIKTWEEN_VALUE.POSTION:
                // The one item is evaluated separately for X, Y and Z, all with the same settings
                // and phase.
                p = new Vector3(TweenFloat(tw, p.X, o.X), TweenFloat(tw, p.Y, o.Y), TweenFloat(tw, p.Z, o.Z));
                break;
            case TOVIKTWEEN_VALUE.POSTION_X:
                p.X = TweenFloat(tw, p.X, o.X);
                break;
            case TOVIKTWEEN_VALUE.POSTION_Y:
                p.Y = TweenFloat(tw, p.Y, o.Y);
                break;
            case TOVIKTWEEN_VALUE.POSTION_Z:
                p.Z = TweenFloat(tw, p.Z, o.Z);
                break;

            // Rotations pass the working angle as the recorded one too, so an override adds like ADD.
            case TOVIKTWEEN_VALUE.LOCALROTATION:
                r = new Vector3(TweenFloat(tw, r.X, r.X), TweenFloat(tw, r.Y, r.Y), TweenFloat(tw, r.Z, r.Z));
                break;
            case TOVIKTWEEN_VALUE.LOCALROTATION_X:
                r.X = TweenFloat(tw, r.X, r.X);
                break;
            case TOVIKTWEEN_VALUE.LOCALROTATION_Y:
                r.Y = TweenFloat(tw, r.Y, r.Y);
                break;
            case TOVIKTWEEN_VALUE.LOCALROTATION_Z:
                r.Z = TweenFloat(tw, r.Z, r.Z);
                break;
            case TOVIKTWEEN_VALUE.LOCALSCALE:
                // Even an override adds to the recorded scale, so a curve value of 0 keeps the
                // recorded size and does not collapse the object.
                s = new Vector3(TweenFloat(tw, s.X, os.X), TweenFloat(tw, s.Y, os.Y), TweenFloat(tw, s.Z, os.Z));
                break;
            case TOVIKTWEEN_VALUE.LOCALSCALE_X:
                s.X = TweenFloat(tw, s.X, os.X);
                break;
            case TOVIKTWEEN_VALUE.LOCALSCALE_Y:
                s.Y = TweenFloat(tw, s.Y, os.Y);
                break;
            case TOVIKTWEEN_VALUE.LOCALSCALE_Z:
                s.Z = TweenFloat(tw, s.Z, os.Z);
                break;
            case TOVIKTWEEN_VALUE.COLOR_R:
                c = c with { R = TweenFloat(tw, c.R, oc.R) };
                break;
            case TOVIKTWEEN_VALUE.COLOR_G:
                c = c with { G = TweenFloat(tw, c.G, oc.G) };
                break;
            case TOVIKTWEEN_VALUE.COLOR_B:
                c = c with { B = TweenFloat(tw, c.B, oc.B) };
                break;
            case TOVIKTWEEN_VALUE.COLOR_A:
                c = c with { A = TweenFloat(tw, c.A, oc.A) };
                break;
            case TOVIKTWEEN_VALUE.COLOR_RGB:
                // Alpha passes through from the working colour, so an earlier COLOR_A item keeps
                // its effect.
                c = new EngineColor(TweenFloat(tw, c.R, oc.R), TweenFloat(tw, c.G, oc.G), TweenFloat(tw, c.B, oc.B), c.A);
                break;
            case TOVIKTWEEN_VALUE.COLOR_RGBA:
                // Components are not clamped here; an item that must stay within a range needs va,
                // vb and a filter chosen for it.
                c = new EngineColor(
                    TweenFloat(tw, c.R, oc.R), TweenFloat(tw, c.G, oc.G), TweenFloat(tw, c.B, oc.B), TweenFloat(tw, c.A, oc.A));
                break;

            // The local-position kinds drive nothing: the tween keeps and writes world positions only.
            default:
                break;
        }
    }
}
