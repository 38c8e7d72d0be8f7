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
        // Here the squad stands behind its slots, clear of them.
        Assert.All(slots, slot => Assert.True(Number(f, slot).Enabled, slot + " hides its number with no member over it"));

        var ui = f.Find("Canvas").Get<UIController>()!;
        var member = f.Member(0).Object;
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
