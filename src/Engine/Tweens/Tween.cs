using System.Numerics;
using Engine.Text;
using Engine.World;

namespace Engine;

/// <summary>
/// Makes tweens on the current host. Each starts from the target's value when its delay is over,
/// eases linearly unless told otherwise, runs in game time and dies with its target's object.
/// </summary>
public static class Tween
{
    /// <summary>Uniform local scale.</summary>
    public static TweenHandle Scale(SceneObject target, float to, float seconds) => Scale(target, new Vector3(to), seconds);

    public static TweenHandle Scale(SceneObject target, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(target, new Vector3Track(() => target.LocalScale, v => target.LocalScale = v, to), seconds);
    }

    public static TweenHandle ScaleX(SceneObject target, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(target, new FloatTrack(() => target.LocalScale.X, x => target.LocalScale = target.LocalScale with { X = x }, 0f, to), seconds);
    }

    public static TweenHandle Move(SceneObject target, Vector3 to, float seconds, bool local = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var track = local
            ? new Vector3Track(() => target.LocalPosition, v => target.LocalPosition = v, to)
            : new Vector3Track(() => target.Position, v => target.Position = v, to);
        return Add(target, track, seconds);
    }

    /// <summary>To Euler angles in degrees; <paramref name="beyond360"/> turns through the angles themselves (a 960° spin really spins).</summary>
    public static TweenHandle Rotate(SceneObject target, Vector3 toEuler, float seconds, bool local = true, bool beyond360 = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(target, new RotationTrack(target, toEuler, local, beyond360), seconds);
    }

    /// <summary>
    /// A turn for callers that keep no handle (a shot spun in flight): the same tween as
    /// <see cref="Rotate"/>, made again from finished ones instead of new each time.
    /// </summary>
    public static void RotateUnheld(SceneObject target, Vector3 toEuler, float seconds, bool local = true, bool beyond360 = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        EngineHost.Current.Tweens.AddRotation(target, toEuler, seconds, local, beyond360);
    }

    public static TweenHandle Fill(IFillTarget target, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(target.Object, new FillTrack(target, to), seconds);
    }

    /// <summary>
    /// A fill eased to a value, for callers that keep no handle (a bar that follows every hit): the
    /// same tween as <see cref="Fill"/> with <see cref="TweenHandle.Ease"/>, made again from finished
    /// ones instead of new each time.
    /// </summary>
    public static void FillEased(IFillTarget target, float to, float seconds, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(target);
        EngineHost.Current.Tweens.AddFill(target, to, seconds, ease);
    }

    public static TweenHandle Alpha(IAlphaTarget target, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(target.Object, new FloatTrack(() => target.Alpha, v => target.Alpha = v, 0f, to), seconds);
    }

    public static TweenHandle Color(IColorTarget target, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(target.Object, new ColorTrack(() => target.Color, v => target.Color = v, to), seconds);
    }

    /// <summary>One named colour of a material (a renderer's main "_Color" unless told); the tween dies with <paramref name="owner"/>.</summary>
    public static TweenHandle Color(SceneObject owner, Material material, Color to, float seconds, string property = Material.ColorProperty)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        return Add(owner, new ColorTrack(() => material.GetColor(property), v => material.SetColor(property, v), to), seconds);
    }

    public static TweenHandle Value(IValueTarget target, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(target.Object, new FloatTrack(() => target.Value, v => target.Value = v, 0f, to), seconds);
    }

    /// <summary>
    /// Types <paramref name="fullText"/> out over <paramref name="seconds"/>, one visible character at a
    /// time; rich-text tags are never cut and cost no time. The text empties at once.
    /// </summary>
    public static TweenHandle Type(ITextTarget target, string fullText, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(fullText);
        target.Text = RichText.Prefix(fullText, 0);
        return Add(target.Object, new TextTrack(() => target.Text, v => target.Text = v, fullText), seconds);
    }

    /// <summary>Types at a fixed time per visible character.</summary>
    public static TweenHandle TypePerCharacter(ITextTarget target, string fullText, float secondsPerCharacter)
    {
        ArgumentNullException.ThrowIfNull(fullText);
        return Type(target, fullText, RichText.VisibleLength(fullText) * secondsPerCharacter);
    }

    /// <summary>Any value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="apply"/>.</summary>
    public static TweenHandle Custom(SceneObject owner, float from, float to, float seconds, Action<float> apply)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(apply);
        return Add(owner, new FloatTrack(null, apply, from, to), seconds);
    }

    /// <summary>A timer: nothing moves; its completion runs after <paramref name="seconds"/> of game time.</summary>
    public static TweenHandle Delay(SceneObject owner, float seconds)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return Add(owner, NoTrack.Instance, 0f).After(seconds);
    }

    /// <summary>
    /// The same timer as <see cref="Delay(Scene, float)"/> with <see cref="TweenHandle.OnDone"/>, for callers that
    /// keep no handle: made again from finished ones instead of new each time.
    /// </summary>
    public static void DelayedCall(Scene scene, float seconds, Action done)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(done);
        EngineHost.Current.Tweens.AddDelayedCall(scene, seconds, done);
    }

    /// <summary>A timer that lives as long as the scene.</summary>
    public static TweenHandle Delay(Scene scene, float seconds)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = EngineHost.Current;
        return host.Tweens.Add(new TweenHandle(host, null, scene, NoTrack.Instance, 0f)).After(seconds);
    }

    /// <summary>Ends every tween on that object (completing them first when asked); how many there were.</summary>
    public static int Kill(SceneObject owner, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return EngineHost.CurrentOrNull?.Tweens.KillOwnedBy(owner, complete) ?? 0;
    }

    /// <summary>Tweens running on the current host.</summary>
    public static int RunningCount => EngineHost.CurrentOrNull?.Tweens.Count ?? 0;

    private static TweenHandle Add(SceneObject owner, TweenTrack track, float seconds)
    {
        var host = EngineHost.Current;
        return host.Tweens.Add(new TweenHandle(host, owner, null, track, seconds));
    }
}
