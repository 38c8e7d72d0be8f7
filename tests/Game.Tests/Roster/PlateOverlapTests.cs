using Engine;
using Engine.Ui;
using Game.Stage;

namespace Game.Tests.Roster;

/// <summary>
/// The name plates on a running stage: the members' plates, the texts they raise (a skill's name, a heal) and the
/// plates of bosses and named enemies stay apart from each other, and the members' plates off the controls under the squad.
/// </summary>
public sealed class PlateOverlapTests
{
    private static readonly string[] Controls =
    [
        "Canvas/ScreenUI/RoadSignPlates/ButtonStart", "Canvas/ScreenUI/RoadSignPlates/ButtonNext", "Canvas/ScreenUI/RoadSignPlates/ButtonGoal",
        "Canvas/ScreenUI/ActiveItemOnScreen",
        RosterField.Decks + "Deck0/Button", RosterField.Decks + "Deck1/Button", RosterField.Decks + "Deck2/Button",
        RosterField.Decks + "Deck3/Button", RosterField.Decks + "Deck4/Button",
    ];

    /// <summary>The texts a member's plate raises: a heal, a skill's name, a sub-weapon's name.</summary>
    private static readonly string[] RaisedTexts = ["AnimFXHealMeter", "DoSkill", "DoSubWeapon"];

    [Theory]
    [InlineData(540)]
    [InlineData(600)]
    [InlineData(720)]
    public void Name_plates_never_cover_each_other_or_a_control_from_the_start_sign_through_the_fight(int width)
    {
        using var f = new RosterField(width: width);
        f.UntilSquadStands();
        var crowded = 0;
        var playing = 0;
        var raised = 0;
        var titled = 0;
        var now = 0;
        // The frame each raised text showed from.
        var shownSince = new Dictionary<UiText, int>();
        Check("before the start");
        f.Tap(f.Find("Canvas/ScreenUI/RoadSignPlates/ButtonStart"));
        for (var frame = 0; frame < 1500; frame++)
        {
            // The first part brings no boss: two of its enemies carry a named enemy's title, as a boss part's do.
            Title(f.Scene, 2);
            f.Step();
            now = frame + 1;
            Watch(f, shownSince, now);
            if (frame % 3 == 0)
            {
                Check("frame " + frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            playing += f.Scene.Find("SceneScript")?.Get<StageManager>() is { isPlay: true } ? 1 : 0;
        }

        Assert.True(playing > 300, "the part ran for " + playing + " frames");
        Assert.True(crowded > 300, "three plates were on screen in only " + crowded + " looks");
        Assert.True(raised > 10, "a skill's name or a heal showed in only " + raised + " looks");
        Assert.True(titled > 100, "a titled enemy's plate showed in only " + titled + " looks");

        void Check(string when)
        {
            var members = f.Members().Where(m => m.Object.ActiveInScene && m.NamePlateCanvas is { ActiveInScene: true }).ToList();
            var plates = members.Select(m => (Name: m.Object.Name, Rect: Rect(m.NamePlateCanvas!.Find("DragHandler")!))).ToList();
            crowded += plates.Count >= 3 ? 1 : 0;
            var boxes = members.Select(m => (Name: m.Object.Name, Rect: MemberBox(m.NamePlateCanvas!, shownSince, now, ref raised))).ToList();
            foreach (var enemy in TitledEnemies(f.Scene))
            {
                boxes.Add((enemy.Object.Name + " (titled)", TitledBox(enemy.NamePlateCanvas!)));
                titled++;
            }

            for (var i = 0; i < boxes.Count; i++)
            {
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    Assert.False(Covers(boxes[i].Rect, boxes[j].Rect), $"{width} wide, {when}: the plates of {boxes[i].Name} and {boxes[j].Name} overlap: {boxes[i].Rect} and {boxes[j].Rect}");
                }
            }

            foreach (var plate in plates)
            {
                foreach (var path in Controls)
                {
                    if (f.Scene.Find(path) is { ActiveInScene: true } control)
                    {
                        Assert.False(Covers(plate.Rect, Rect(control)), $"{width} wide, {when}: the plate of {plate.Name} covers {path}");
                    }
                }
            }
        }
    }

    /// <summary>Notes the frame each raised text shows from, and forgets the texts that went.</summary>
    private static void Watch(RosterField f, Dictionary<UiText, int> shownSince, int now)
    {
        foreach (var member in f.Members())
        {
            foreach (var name in RaisedTexts)
            {
                if (member.NamePlateCanvas?.Find(name)?.Get<UiText>() is not { } text)
                {
                    continue;
                }

                if (!text.Enabled)
                {
                    shownSince.Remove(text);
                }
                else
                {
                    shownSince.TryAdd(text, now);
                }
            }
        }
    }

    /// <summary>Gives up to <paramref name="count"/> living enemies with shown plates a named enemy's title.</summary>
    private static void Title(Scene scene, int count)
    {
        var have = TitledEnemies(scene).Count();
        foreach (var enemy in Living(scene))
        {
            if (have >= count)
            {
                return;
            }

            if (enemy.NamePlateCanvas is { ActiveInScene: true } plate && plate.LocalScale.X > 0f && plate.Find("NamedMark") is { ActiveSelf: false } mark)
            {
                mark.SetActive(true);
                mark.Find("Text")!.Get<UiText>()!.Text = "Rotten Mara";
                have++;
            }
        }
    }

    private static IEnumerable<EnemyController> Living(Scene scene) =>
        (scene.Find("Enemies")?.Children ?? []).Where(c => c.ActiveInScene).Select(c => c.Get<EnemyController>()).OfType<EnemyController>().Where(e => e.hp > 0f);

    private static IEnumerable<EnemyController> TitledEnemies(Scene scene) => Living(scene).Where(e => e.HasTitlePlate());

    /// <summary>The member's plate with the drawn extent of each text it raises now.</summary>
    private static RectF MemberBox(SceneObject plate, Dictionary<UiText, int> shownSince, int now, ref int raised)
    {
        var box = Rect(plate.Find("DragHandler")!);
        foreach (var name in RaisedTexts)
        {
            // A text raised during this very frame is laid out from the next one.
            if (plate.Find(name)?.Get<UiText>() is { Enabled: true } text && text.Text.Length > 0
                && shownSince.TryGetValue(text, out var since) && since < now)
            {
                var r = Rect(text.Object);
                var wide = text.PreferredSize.X * (r.Height / text.Object.Get<UiRect>()!.Size.Y);
                box = Union(box, new RectF(r.Center.X - (wide / 2f), r.Y, wide, r.Height));
                raised++;
            }
        }

        return box;
    }

    /// <summary>A titled enemy's plate: its bar and its title.</summary>
    private static RectF TitledBox(SceneObject plate)
    {
        var box = Rect(plate.Find("HPBarBG")!);
        foreach (var part in new[] { "NamedMark", "BossMark" })
        {
            if (plate.Find(part) is { ActiveSelf: true } shown)
            {
                box = Union(box, Rect(shown));
            }
        }

        return box;
    }

    private static RectF Union(RectF a, RectF b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    private static RectF Rect(SceneObject o) => o.Get<UiRect>()!.ScreenRect;

    private static bool Covers(RectF a, RectF b) => a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };
}
