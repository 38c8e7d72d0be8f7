using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Hud;

namespace Game.Tests.Roster;

/// <summary>The formation slots' rings and numbers, the members standing over them on screen and the controls under them.</summary>
public sealed class SlotNumberTests
{
    [Fact]
    public void A_slot_number_hides_while_a_member_stands_over_it_and_shows_again_when_the_member_leaves()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        f.Step(2);
        string[] slots = ["Point01", "Point02", "Point03"];
        // At rest every member stands on its own slot, over its number.
        Assert.All(slots, slot => Assert.False(Number(f, slot).Enabled, slot + " shows its number under its member"));

        // The squad steps aside, its bodies and name plates clear of its slots.
        var members = Enumerable.Range(0, 3).Select(i => f.Member(i).Object).ToArray();
        foreach (var m in members)
        {
            m.Position += new System.Numerics.Vector3(10f, 0f, 0f);
        }

        // The plates follow their members in the frame's own pass; the slots read them on the next step.
        f.Step(2);
        Assert.All(slots, slot => Assert.True(Number(f, slot).Enabled, slot + " hides its number with no member over it"));

        var ui = f.Find("Canvas").Get<UIController>()!;
        var member = members[0];
        var home = member.Position;
        member.Position = ui.positionPoint[1]!.Position;
        f.Step(2);
        Assert.False(Number(f, "Point02").Enabled, "the number shows over the member standing on it");
        Assert.True(Number(f, "Point01").Enabled);

        member.Position = home;
        f.Step(2);
        Assert.True(Number(f, "Point02").Enabled, "the left slot shows its number again");
    }

    /// <summary>The squad's field slots and their members; stages offer three to six.</summary>
    private static readonly string[] Six = ["TK010", "DL010", "HL010", "DL030", "TK020", "TK030"];

    private static readonly string[] UnderSlots =
        ["Canvas/ScreenUI/ActiveItemOnScreen", "Canvas/ScreenUI/RoadSignPlates/ButtonStart", "Canvas/ScreenUI/CharacterDecks"];

    public static TheoryData<string, int, int> Squads()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var (stage, slots) in new[] { ("STG_01", 3), ("STG_03", 4), ("STG_05", 5), ("STG_08", 6) })
        {
            foreach (var width in new[] { 540, 600, 720 })
            {
                cases.Add(stage, slots, width);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Squads))]
    public void A_squad_waiting_at_the_start_sign_stands_in_slots_clear_of_the_quick_items_the_sign_and_the_deck_bar(string stage, int slots, int width)
    {
        var roster = Six.Select((id, i) => "Point" + (i < slots ? (i + 1).ToString("00", CultureInfo.InvariantCulture) : "00") + "," + id).ToArray();
        using var f = new RosterField(roster, width: width, stage: stage);
        f.UntilSquadStands();
        f.Step(2);
        Assert.True(f.Find("Canvas/ScreenUI/RoadSignPlates/ButtonStart").ActiveInScene, "the Start sign is up");
        var decksTop = Rect(f.Find("Canvas/ScreenUI/CharacterDecks")).Y;
        for (var k = 1; k <= slots; k++)
        {
            var slot = f.Find("Canvas/ScreenUI/PositionPlates/Point" + k.ToString("00", CultureInfo.InvariantCulture));
            var ring = Rect(slot);
            Assert.True(slot.Find("Ring")!.Get<UiImage>()!.Enabled, $"{stage} at {width}: slot {k}'s ring is hidden at the start");
            Assert.True(ring.YMax < decksTop, $"{stage} at {width}: slot {k} at {ring} reaches the deck bar at {decksTop}");
            foreach (var path in UnderSlots.Take(2))
            {
                Assert.False(Covers(ring, Rect(f.Find(path))), $"{stage} at {width}: slot {k} at {ring} lies on {path}");
            }
        }
    }

    [Fact]
    public void A_slot_under_a_control_hides_its_ring_and_number_and_a_name_plate_over_a_slot_hides_its_number()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        // The squad steps aside, its bodies and name plates clear of its slots. every number shows.
        foreach (var m in Enumerable.Range(0, 3).Select(i => f.Member(i).Object))
        {
            m.Position += new Vector3(10f, 0f, 0f);
        }

        f.Step(2);
        var slot = f.Find("Canvas/ScreenUI/PositionPlates/Point02");
        var ring = slot.Find("Ring")!.Get<UiImage>()!;
        Assert.True(Number(f, "Point02").Enabled && ring.Enabled);

        // The quick-item bar laid over the slot: ring and number go, and come back when it leaves.
        var bar = f.Find("Canvas/ScreenUI/ActiveItemOnScreen").Get<UiRect>()!;
        var home = bar.ScreenPosition;
        bar.ScreenPosition = Rect(slot).Center;
        f.Step(2);
        Assert.False(ring.Enabled, "the ring shows over the quick-item bar");
        Assert.False(Number(f, "Point02").Enabled, "the number shows over the quick-item bar");
        Assert.True(f.Find("Canvas/ScreenUI/PositionPlates/Point01/Ring").Get<UiImage>()!.Enabled || Covers(Rect(f.Find("Canvas/ScreenUI/PositionPlates/Point01")), Rect(bar.Object)), "a slot clear of the bar lost its ring");
        bar.ScreenPosition = home;
        f.Step(2);
        Assert.True(ring.Enabled && Number(f, "Point02").Enabled, "the slot stays hidden once the bar has gone");

        // A member's name plate held over the slot hides its number; the ring stays, the plate drawn over it.
        var member = f.Member(0);
        member.Enabled = false;
        member.NamePlateCanvas!.Get<UiRect>()!.ScreenPosition = Rect(slot).Center;
        f.Step(2);
        Assert.False(Number(f, "Point02").Enabled, "the number shows over a name plate");
        Assert.True(ring.Enabled);
    }

    private static RectF Rect(SceneObject o) => o.Get<UiRect>()!.ScreenRect;

    private static bool Covers(RectF a, RectF b) => a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };

    private static UiText Number(RosterField f, string slot) => f.Find("Canvas/ScreenUI/PositionPlates/" + slot + "/Number").Get<UiText>()!;
}
