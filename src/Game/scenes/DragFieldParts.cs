using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>What a drag lights on the play screen: the dimmed field behind the plates and cards, and each formation point's ring.</summary>
public static class DragFieldParts
{
    /// <summary>"ScreenUI/DragBg": dims the field while a handle is dragged; made first, so plates and cards stay bright over it.</summary>
    public static void DragBg(SceneObject screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var bg = UiKit.Image(screen, "DragBg", UiPlace.Fill, new Color(0.04f, 0.05f, 0.1f, 0.45f));
        bg.CatchesPointer = false;
        bg.Object.SetActive(false);
    }

    /// <summary>
    /// Back to front at the bottom of "ScreenUI": the drag's dimming, the position plates, then the
    /// name plates, so a plate can be pressed where it stands over a position plate, and a drop over
    /// a name plate falls through to the position plate beneath while the name plates let it pass.
    /// </summary>
    public static void Layer(SceneObject screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var at = 0;
        foreach (var name in new[] { "DragBg", "PositionPlates", "NamePlates" })
        {
            if (screen.Find(name) is { } layer)
            {
                layer.SiblingIndex = at++;
            }
        }
    }

    /// <summary>A formation point's "PositionEffect": a looping ring that plays while a handle is dragged.</summary>
    public static void PositionEffect(SceneObject point)
    {
        ArgumentNullException.ThrowIfNull(point);
        var effect = point.Scene.Create("PositionEffect", point);
        effect.LocalPosition = new Vector3(0f, 0.08f, 0f);
        effect.Add<ParticleEffect>(p =>
        {
            p.Preset = EffectPreset.Ring;
            p.Loop = true;
            p.PlayOnEnable = false;
            p.StartColor = Color.Parse("#00FF89");
            p.Seed = 5;
        });
    }
}
