using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.Squad;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The deck card template "Common/Deck": skill-type face with class marks and fallen covers, experience
/// and health bars, level, damage meter, upgrade badge and the skill gauge the squad fills.
/// </summary>
public static class DeckTemplate
{
    public const string Path = "Common/Deck";

    public const float Width = 200f;

    public const float Height = 264f;

    /// <summary>The level line's scale on the card.</summary>
    public const float LevelScale = 0.92f;

    /// <summary>How far the level's outline stands off its letters, in the label's own units.</summary>
    public const float LevelOutline = 4.5f;

    /// <summary>Registers the template once; the registry outlives scenes, tests clear it.</summary>
    public static void Register()
    {
        if (!Assets.HasTemplate(Path))
        {
            Assets.Template(Path, Build);
        }
    }

    public static void Build(SceneObject card)
    {
        ArgumentNullException.ThrowIfNull(card);
        UiPlace.Center(0f, 0f, Width, Height).ApplyTo(card.Get<UiRect>() ?? card.Add<UiRect>());

        // Switched on by the member that binds itself to the card.
        var bg = UiKit.Image(card, "BG", UiPlace.Fill, Look.NightLight);
        bg.Radius = 20f;
        bg.BorderWidth = 4f;
        bg.BorderColor = Look.Gold;
        bg.Object.SetActive(false);

        // The face stands a little left of centre, the skill gauge in a strip beside it, so the level line
        // below has the card's whole width.
        var face = UiKit.Image(card, "Button", UiPlace.Top(-11f, -8f, 150f, 150f), Color.White);
        face.Radius = 18f;
        face.BorderWidth = 3f;
        face.BorderColor = Look.Edge;
        face.Object.Add<UiButton>();
        face.Object.Add<Character>();
        DragLinkParts.DeckFace(face.Object);
        // The pulse of the face while the member's skill runs.
        face.Object.Add<ClipPlayer>(p => p.PlayOnEnable = false).AddClip("SkillDo", 0.6f, ClipWrap.Loop, t =>
        {
            var s = 1f + (0.06f * MathF.Sin(t / 0.6f * 2f * MathF.PI));
            face.Object.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        });
        var marks = UiKit.Node(face.Object, "Mark", UiPlace.TopLeft(-18f, 14f, 52f, 52f));
        Mark(marks, "TK", Color.Parse("#3E67AE"), "T");
        Mark(marks, "DL", Color.Parse("#A9541A"), "D");
        Mark(marks, "HL", Color.Parse("#2E7F47"), "H");
        var cover = UiKit.Image(face.Object, "BlackCover", UiPlace.Fill, new Color(0f, 0f, 0f, 0.7f));
        cover.Radius = 18f;
        cover.CatchesPointer = false;
        Look.Hidden(Look.Label(cover.Object, "Dead", UiPlace.Fill, "X", 96f, Look.Danger).Object);
        Look.Hidden(Look.Label(cover.Object, "Delay", UiPlace.Fill, string.Empty, 56f, Look.Body).Object);
        cover.Object.SetActive(false);

        UiKit.Image(card, "HpBack", UiPlace.Bottom(0f, 88f, 184f, 12f), new Color(0f, 0f, 0f, 0.6f)).CatchesPointer = false;
        UiKit.Bar(card, "Hp", UiPlace.Bottom(0f, 88f, 184f, 12f), Look.Primary, FillKind.Horizontal, 1f).CatchesPointer = false;
        UiKit.Image(card, "ExpBack", UiPlace.Bottom(0f, 76f, 184f, 8f), new Color(0f, 0f, 0f, 0.6f)).CatchesPointer = false;
        UiKit.Bar(card, "Exp", UiPlace.Bottom(0f, 76f, 184f, 8f), Color.Parse("#6FD3FF"), FillKind.Horizontal, 0f).CatchesPointer = false;
        // "LV." comes at size 65 in the text itself, the number at the label's size. A full bar draws the card at
        // a quarter of its size, so the letters are white and their dark outline stands off them by about a
        // pixel there: a closer outline only greys the thin strokes.
        var level = UiKit.Text(card, "Level", UiPlace.BottomLeft(8f, 0f, 184f / LevelScale, 74f / LevelScale), string.Empty, 72f, Color.White, TextAlign.MiddleLeft);
        level.Object.Add<UiOutline>(o =>
        {
            o.Color = new Color(0.02f, 0.03f, 0.08f, 0.95f);
            o.Distance = new System.Numerics.Vector2(LevelOutline, -LevelOutline);
        });
        level.Object.LocalScale = new System.Numerics.Vector3(LevelScale, LevelScale, 1f);

        var deal = UiKit.Node(card, "DealMeter", UiPlace.TopRight(-40f, -122f, 120f, 36f));
        Look.Label(deal, "Deal", UiPlace.Fill, "0", 28f, Look.Gold, TextAlign.MiddleRight);

        var upgrade = UiKit.Image(card, "Upgrade", UiPlace.TopRight(6f, 14f, 100f, 36f), Look.Danger);
        upgrade.Radius = 12f;
        Look.Label(upgrade.Object, "Text", UiPlace.Fill, string.Empty, 24f, Color.White);
        upgrade.Object.SetActive(false);

        // The skill gauge, a strip beside the face that fills upward: the squad's gauge component joins "FillCover".
        var skill = UiKit.Image(card, "Skill", UiPlace.TopRight(-4f, -8f, 26f, 150f), Look.Night);
        skill.Radius = 13f;
        skill.BorderWidth = 2f;
        skill.BorderColor = Look.Edge;
        skill.Object.Add<UiButton>();
        var slider = UiKit.Node(skill.Object, "Slider", UiPlace.Fill);
        var area = UiKit.Node(slider, "FillArea", UiPlace.Fill);
        var fill = UiKit.Bar(area, "FillCover", UiPlace.Stretch(4f, 4f, 4f, 4f), Look.Gold, FillKind.Vertical, 0f);
        fill.Radius = 9f;
        fill.CatchesPointer = false;
        fill.Object.Add<SkillController>();
        // The ring that glows when the gauge is full.
        var border = UiKit.Node(fill.Object, "Border", UiPlace.Stretch(-4f, -4f, -4f, -4f));
        var anim = UiKit.Image(border, "Anim", UiPlace.Fill, Color.Clear);
        anim.Radius = 17f;
        anim.BorderWidth = 5f;
        anim.BorderColor = Look.Gold;
        anim.CatchesPointer = false;
        var glow = anim.Object.Add<UiGroup>();
        glow.CatchesPointer = false;
        glow.Alpha = 0f;
        anim.Object.Add<ClipPlayer>(p => p.PlayOnEnable = false).AddClip("Border", 0.8f, ClipWrap.Loop, t => glow.Alpha = 0.5f + (0.5f * MathF.Sin(t / 0.8f * 2f * MathF.PI)));
    }

    private static void Mark(SceneObject marks, string name, Color role, string letter)
    {
        var mark = UiKit.Image(marks, name, UiPlace.Fill, role);
        mark.Radius = 28f;
        mark.BorderWidth = 3f;
        mark.BorderColor = Color.White;
        mark.CatchesPointer = false;
        Look.Label(mark.Object, "Letter", UiPlace.Fill, letter, 30f, Color.White);
        mark.Object.SetActive(false);
    }
}
