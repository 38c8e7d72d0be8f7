using Engine.Ui;
using Game.Hud;

namespace Game.Tests.Roster;

/// <summary>The formation slots' numbers and the members standing over them on screen.</summary>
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

        // The squad steps back toward the camera, clear of its slots.
        var members = Enumerable.Range(0, 3).Select(i => f.Member(i).Object).ToArray();
        foreach (var m in members)
        {
            m.Position += new System.Numerics.Vector3(0f, 0f, -4f);
        }

        f.Step();
        Assert.All(slots, slot => Assert.True(Number(f, slot).Enabled, slot + " hides its number with no member over it"));

        var ui = f.Find("Canvas").Get<UIController>()!;
        var member = members[0];
        var home = member.Position;
        member.Position = ui.positionPoint[1]!.Position;
        f.Step();
        Assert.False(Number(f, "Point02").Enabled, "the number shows over the member standing on it");
        Assert.True(Number(f, "Point01").Enabled);

        member.Position = home;
        f.Step();
        Assert.True(Number(f, "Point02").Enabled, "the left slot shows its number again");
    }

    private static UiText Number(RosterField f, string slot) => f.Find("Canvas/ScreenUI/PositionPlates/" + slot + "/Number").Get<UiText>()!;
}
