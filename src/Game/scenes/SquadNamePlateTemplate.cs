using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.Squad;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The member's name plate: a rounded, outlined health bar with the name and level, the role mark,
/// and the texts its animations raise (heal amount, skill name, sub-weapon name).
/// </summary>
public static class SquadNamePlateTemplate
{
    private static readonly Color Frame = new(0.1f, 0.12f, 0.2f, 0.85f);
    private static readonly Color OffWhite = Color.Parse("#E8ECF5");
    private static readonly Color Gold = Color.Parse("#F2C24B");
    private static readonly Color HealGreen = new(0.45f, 1f, 0.5f);

    private static void Rim(UiOutline o)
    {
        o.Color = new Color(0.04f, 0.04f, 0.08f);
        o.Distance = new Vector2(2f, -2f);
    }

    public static void Register() => Assets.Template(SquadTemplates.NamePlatePath, Build);

    public static void Build(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        UiPlace.Center(0f, 0f, 200f, 70f).ApplyTo(o.Add<UiRect>());
        var drag = UiKit.Image(o, "DragHandler", UiPlace.Center(0f, 0f, 200f, 70f), new Color(0f, 0f, 0f, 0f));
        drag.Object.Add<UiButton>(b => b.Target = drag);
        drag.Object.Add<Character>();
        DragLinkParts.NamePlate(drag.Object);
        var back = UiKit.Image(o, "HPBarBG", UiPlace.Center(0f, -14f, 170f, 18f), Frame);
        back.Radius = 8f;
        back.BorderWidth = 2f;
        back.BorderColor = new Color(0.02f, 0.02f, 0.05f);
        var bar = UiKit.Bar(o, "HPBar", UiPlace.Center(0f, -14f, 164f, 12f), new Color(0.35f, 0.9f, 0.4f));
        bar.Radius = 6f;
        bar.CatchesPointer = false;
        back.CatchesPointer = false;
        // Names and levels read over the battlefield: large, light, with a dark outline a whole pixel wide.
        UiKit.Text(o, "CharacterName", UiPlace.Center(18f, 20f, 170f, 40f), string.Empty, 32f, OffWhite).Object.Add<UiOutline>(Rim);
        UiKit.Text(o, "Level", UiPlace.Center(-72f, 20f, 64f, 34f), string.Empty, 26f, Gold).Object.Add<UiOutline>(Rim);
        // Clear until the member gives it its role mark.
        var mark = UiKit.Image(o, "Mark", UiPlace.Center(-100f, -14f, 34f, 34f), Color.Clear);
        mark.CatchesPointer = false;
        var heal = UiKit.Text(o, "AnimFXHealMeter", UiPlace.Center(0f, 50f, 200f, 40f), string.Empty, 34f, HealGreen);
        heal.Object.Add<UiOutline>();
        var skill = UiKit.Text(o, "DoSkill", UiPlace.Center(0f, 50f, 260f, 40f), string.Empty, 30f, Gold);
        skill.Object.Add<UiOutline>();
        var sub = UiKit.Text(o, "DoSubWeapon", UiPlace.Center(0f, 50f, 260f, 40f), string.Empty, 30f, new Color(0.6f, 0.85f, 1f));
        sub.Object.Add<UiOutline>();
        UiKit.Text(o, "DebugModeText", UiPlace.Center(0f, -44f, 240f, 28f), string.Empty, 18f, OffWhite);
        heal.Enabled = false;
        skill.Enabled = false;
        sub.Enabled = false;

        var clips = o.Add<ClipPlayer>(c => c.PlayOnEnable = false);
        clips.AddClip("AnimationNamePlateCanvasPopUp", 0.3f, ClipWrap.Once, t => o.LocalScale = new Vector3(0.6f + (0.4f * MathF.Min(1f, t / 0.3f))));
        clips.AddClip("AnimationHealMeter", 1f, ClipWrap.Once, t => Rise(heal, t, 1f));
        clips.AddClip("AnimationDoSkill", 1.5f, ClipWrap.Once, t => Rise(skill, t, 1.5f));
        clips.AddClip("AnimationDoSubWeapon", 1.5f, ClipWrap.Once, t => Rise(sub, t, 1.5f));
    }

    /// <summary>A text that shows and rises while its clip runs, and hides at the end.</summary>
    private static void Rise(UiText text, float t, float length)
    {
        text.Enabled = t < length;
        if (text.Object.Get<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0f, 50f + (t / length * 40f));
        }

        text.Alpha = t < length * 0.7f ? 1f : MathF.Max(0f, 1f - ((t - (length * 0.7f)) / (length * 0.3f)));
    }
}
