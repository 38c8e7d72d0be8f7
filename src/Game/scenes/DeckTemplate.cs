using Engine;
using Engine.Render;
using Engine.Ui;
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

        var face = UiKit.Image(card, "Button", UiPlace.Top(0f, -8f, 184f, 184f), Color.White);
        face.Radius = 18f;
        face.BorderWidth = 3f;
        face.BorderColor = Look.Edge;
        face.Object.Add<UiButton>();
        var marks = UiKit.Node(face.Object, "Mark", UiPlace.TopLeft(4f, -4f, 56f, 56f));
        Mark(marks, "TK", Color.Parse("#4F7DC9"), "T");
        Mark(marks, "DL", Color.Parse("#E8843A"), "D");
        Mark(marks, "HL", Color.Parse("#4CB36B"), "H");
        var cover = UiKit.Image(face.Object, "BlackCover", UiPlace.Fill, new Color(0f, 0f, 0f, 0.7f));
        cover.Radius = 18f;
        cover.CatchesPointer = false;
        Look.Hidden(Look.Label(cover.Object, "Dead", UiPlace.Fill, "X", 96f, Look.Danger).Object);
        Look.Hidden(Look.Label(cover.Object, "Delay", UiPlace.Fill, string.Empty, 56f, Look.Body).Object);
        cover.Object.SetActive(false);

        UiKit.Image(card, "ExpBack", UiPlace.Bottom(0f, 62f, 184f, 10f), new Color(0f, 0f, 0f, 0.6f)).CatchesPointer = false;
        UiKit.Bar(card, "Exp", UiPlace.Bottom(0f, 62f, 184f, 10f), Color.Parse("#6FD3FF"), FillKind.Horizontal, 0f).CatchesPointer = false;
        UiKit.Image(card, "HpBack", UiPlace.Bottom(0f, 76f, 184f, 12f), new Color(0f, 0f, 0f, 0.6f)).CatchesPointer = false;
        UiKit.Bar(card, "Hp", UiPlace.Bottom(0f, 76f, 184f, 12f), Look.Primary, FillKind.Horizontal, 1f).CatchesPointer = false;
        Look.Label(card, "Level", UiPlace.Bottom(-40f, 8f, 110f, 50f), string.Empty, 30f, Look.Body, TextAlign.MiddleLeft);

        var deal = UiKit.Node(card, "DealMeter", UiPlace.TopRight(-6f, -146f, 120f, 40f));
        Look.Label(deal, "Deal", UiPlace.Fill, "0", 28f, Look.Gold, TextAlign.MiddleRight);

        var upgrade = UiKit.Image(card, "Upgrade", UiPlace.TopRight(0f, 10f, 110f, 40f), Look.Danger);
        upgrade.Radius = 12f;
        Look.Label(upgrade.Object, "Text", UiPlace.Fill, string.Empty, 24f, Color.White);
        upgrade.Object.SetActive(false);

        // The skill gauge: the squad's gauge component joins "FillCover".
        var skill = UiKit.Image(card, "Skill", UiPlace.BottomRight(-6f, 6f, 64f, 64f), Look.Night);
        skill.Radius = 32f;
        skill.Object.Add<UiButton>();
        var slider = UiKit.Node(skill.Object, "Slider", UiPlace.Fill);
        var area = UiKit.Node(slider, "FillArea", UiPlace.Fill);
        var fill = UiKit.Bar(area, "FillCover", UiPlace.Stretch(4f, 4f, 4f, 4f), Look.Gold, FillKind.Vertical, 0f);
        fill.Radius = 28f;
        fill.CatchesPointer = false;
        var border = UiKit.Node(skill.Object, "Border", UiPlace.Fill);
        var anim = UiKit.Image(border, "Anim", UiPlace.Fill, Color.Clear);
        anim.Radius = 32f;
        anim.BorderWidth = 4f;
        anim.BorderColor = Look.Gold;
        anim.CatchesPointer = false;
        anim.Object.SetActive(false);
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
