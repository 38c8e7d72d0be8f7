using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;

namespace Game.SceneBuilders;

/// <summary>The stage screen's little animations as clips: pop-ups that hold and fade, a warning flash, a turning loader.</summary>
public static class StageCanvasClips
{
    /// <summary>Scales in from 0.9 with a slight overshoot, holds, fades over the last 0.3 s and hides at its end.</summary>
    public static ClipPlayer Popup(SceneObject o, string clipName, float length)
    {
        ArgumentNullException.ThrowIfNull(o);
        var group = o.Get<UiGroup>() ?? o.Add<UiGroup>();
        var player = o.Add<ClipPlayer>(p => p.PlayOnEnable = false);
        player.AddClip(clipName, length, ClipWrap.Once, t =>
        {
            var grow = Math.Clamp(t / 0.2f, 0f, 1f);
            var back = 1f + (0.08f * MathF.Sin(grow * MathF.PI));
            var s = (0.9f + (0.1f * grow)) * (grow < 1f ? back : 1f);
            o.LocalScale = new Vector3(s, s, 1f);
            group.Alpha = Math.Clamp((length - t) / 0.3f, 0f, 1f);
        });
        player.Ended += _ =>
        {
            o.SetActive(false);
            group.Alpha = 1f;
            o.LocalScale = Vector3.One;
        };
        return player;
    }

    /// <summary>A red frame that flashes three times and hides.</summary>
    public static ClipPlayer Flash(SceneObject o, string clipName, float length)
    {
        ArgumentNullException.ThrowIfNull(o);
        var group = o.Get<UiGroup>() ?? o.Add<UiGroup>();
        group.CatchesPointer = false;
        var player = o.Add<ClipPlayer>(p => p.PlayOnEnable = false);
        player.AddClip(clipName, length, ClipWrap.Once, t => group.Alpha = 0.5f + (0.5f * MathF.Sin(t / length * 3f * 2f * MathF.PI)));
        player.Ended += _ => o.SetActive(false);
        return player;
    }

    /// <summary>Turns the object once a second while playing.</summary>
    public static ClipPlayer Spin(SceneObject o, string clipName)
    {
        ArgumentNullException.ThrowIfNull(o);
        var player = o.Add<ClipPlayer>();
        player.AddClip(clipName, 1f, ClipWrap.Loop, t => o.LocalEuler = new Vector3(0f, 0f, -360f * t));
        return player;
    }
}
