using Engine;
using Engine.Ui;
using Game.Stage;

namespace Game.Tests.Roster;

/// <summary>The members' name plates on a running stage: apart from each other and off the controls under the squad.</summary>
public sealed class PlateOverlapTests
{
    private static readonly string[] Controls =
    [
        "Canvas/ScreenUI/RoadSignPlates/ButtonStart", "Canvas/ScreenUI/RoadSignPlates/ButtonNext", "Canvas/ScreenUI/RoadSignPlates/ButtonGoal",
        "Canvas/ScreenUI/ActiveItemOnScreen",
        RosterField.Decks + "Deck0/Button", RosterField.Decks + "Deck1/Button", RosterField.Decks + "Deck2/Button",
        RosterField.Decks + "Deck3/Button", RosterField.Decks + "Deck4/Button",
    ];

    [Theory]
    [InlineData(540)]
    [InlineData(720)]
    public void Name_plates_never_cover_each_other_or_a_control_from_the_start_sign_through_the_fight(int width)
    {
        using var f = new RosterField(width: width);
        f.UntilSquadStands();
        var crowded = 0;
        var playing = 0;
        Check("before the start");
        f.Tap(f.Find("Canvas/ScreenUI/RoadSignPlates/ButtonStart"));
        for (var frame = 0; frame < 1500; frame++)
        {
            f.Step();
            if (frame % 3 == 0)
            {
                Check("frame " + frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            playing += f.Scene.Find("SceneScript")?.Get<StageManager>() is { isPlay: true } ? 1 : 0;
        }

        Assert.True(playing > 300, "the part ran for " + playing + " frames");
        Assert.True(crowded > 300, "three plates were on screen in only " + crowded + " looks");

        void Check(string when)
        {
            var plates = f.Members().Where(m => m.Object.ActiveInScene && m.NamePlateCanvas is { ActiveInScene: true })
                .Select(m => (Name: m.Object.Name, Rect: Rect(m.NamePlateCanvas!.Find("DragHandler")!))).ToList();
            crowded += plates.Count >= 3 ? 1 : 0;
            for (var i = 0; i < plates.Count; i++)
            {
                for (var j = i + 1; j < plates.Count; j++)
                {
                    Assert.False(Covers(plates[i].Rect, plates[j].Rect), $"{width} wide, {when}: the plates of {plates[i].Name} and {plates[j].Name} overlap");
                }

                foreach (var path in Controls)
                {
                    if (f.Scene.Find(path) is { ActiveInScene: true } control)
                    {
                        Assert.False(Covers(plates[i].Rect, Rect(control)), $"{width} wide, {when}: the plate of {plates[i].Name} covers {path}");
                    }
                }
            }
        }
    }

    private static RectF Rect(SceneObject o) => o.Get<UiRect>()!.ScreenRect;

    private static bool Covers(RectF a, RectF b) => a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };
}
