/*
 * Drives a drag through simulated mouse input on a RosterField stage and checks both the scene and
 * the static state in ConstantManager. A test first steps until the squad stands, then uses Press
 * to take hold and move, MoveTo to hover, and Release to drop; Drag does the whole gesture in one
 * call. The outcome is read from characterPositionPoint, the members' own plate and point
 * references, the play counters and the list of played sounds. Timed checks count frames at about
 * 30 per second.
 */
using Engine.Ui;
using Engine.World;
using Game.Items;
using Game.Squad;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Roster;

/// <summary>A member's name plate dragged by mouse over the position plates and dropped: highlight, swap, voices, guard.</summary>
public sealed class PlateDragTests
{
    /// <summary>
    /// Follows one drag through three states: over another member's plate, back over the member's
    /// own position plate, and released there. The highlight has to go at the second state, while
    /// the drag is still running; the backdrop, the particle effect and the pointer blocking go
    /// back at the third.
    /// </summary>
    [Fact]
    public void Hovering_another_members_plate_highlights_the_link_with_its_class_and_the_own_plate_does_not()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        var link = f.NamePlate(0).Find("Link")!;
        var ring = link.Find("ChangeImage")!.Get<UiImage>()!;
        var handle = f.NamePlate(0).Get<PublicDragHandler>()!;

        // Press takes the start and the point moved to and leaves the button down, so the checks
        // below see a drag still in progress.
        f.Press(RosterField.CenterOf(f.NamePlate(0)), RosterField.CenterOf(f.PositionPlate("Point03")));
        Assert.True(link.ActiveSelf);
        Assert.True(link.Find("MarkA/TK")!.ActiveSelf, "the own class mark");
        Assert.True(handle.over);
        Assert.Equal(handle.colorOver, ring.Color);
        Assert.True(link.Find("MarkB/HL")!.ActiveSelf, "the healer's mark under the pointer");
        Assert.True(f.Find("Canvas/ScreenUI/DragBg").ActiveSelf);
        Assert.True(f.Find("Canvas/ButtonController").Get<Game.Hud.ButtonController>()!.isDragging);
        Assert.True(f.Scene.FindWithTag("StartPoint")!.Find("Point01/PositionEffect")!.Get<ParticleEffect>()!.IsPlaying);
        // The other plates let the pointer through to the position plates beneath while the drag lasts.
        Assert.False(f.NamePlate(2).Get<UiImage>()!.CatchesPointer);

        f.MoveTo(RosterField.CenterOf(f.PositionPlate("Point01")));
        // Member 0 stands on Point01, so this plate is its own: the ring falls back to its
        // original colour and the three class marks of the target side are off, though the link
        // itself stays up until the release.
        Assert.False(handle.over);
        Assert.Equal(handle.colorOri, ring.Color);
        Assert.All(["TK", "DL", "HL"], c => Assert.False(link.Find("MarkB/" + c)!.ActiveSelf));

        f.Release(RosterField.CenterOf(f.PositionPlate("Point01")));
        Assert.False(link.ActiveSelf);
        Assert.False(f.Find("Canvas/ScreenUI/DragBg").ActiveSelf);
        Assert.False(f.Scene.FindWithTag("StartPoint")!.Find("Point01/PositionEffect")!.Get<ParticleEffect>()!.IsPlaying);
        Assert.True(f.NamePlate(2).Get<UiImage>()!.CatchesPointer);
        Assert.False(f.Find("Canvas/ButtonController").Get<Game.Hud.ButtonController>()!.isDragging);
        Assert.Null(PublicDragHandler.itemBeingDragged);
        // A release over the own plate ends the drag without a move, so member 0 keeps its point.
        Assert.Equal("Point01", CM.characterPositionPoint[0]);
    }

    [Fact]
    public void A_plate_dropped_on_another_members_plate_swaps_points_plates_and_markers_with_voices_at_0_15_and_0_45_s()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        var a = f.Member(0);
        var b = f.Member(2);
        // Both plates are kept before the drop because the swap exchanges the members' references;
        // read afterwards, they could not show that an exchange took place.
        var plateOf1 = a.PositionPlateCanvas;
        var plateOf3 = b.PositionPlateCanvas;

        f.Press(RosterField.CenterOf(f.NamePlate(0)), RosterField.CenterOf(f.PositionPlate("Point03")));
        // Sounds played up to here belong to the setup and the drag. Skipping this many entries
        // leaves those from the drop onward.
        var before = f.Audio.Played.Count;
        f.Release(RosterField.CenterOf(f.PositionPlate("Point03")));

        // A swap is stored in several places that must agree: the static point table, the member's
        // point name, its point object, its plate, and the Character index or position on the
        // position plates and drag handlers. The checks down to positionPoint cover them one by
        // one.
        Assert.Equal(("Point03", "Point01"), (CM.characterPositionPoint[0], CM.characterPositionPoint[2]));
        Assert.Equal(("Point03", "Point01"), (a.StartPoint, b.StartPoint));
        Assert.Equal(("Point03", "Point01"), (a.startPoint!.Name, b.startPoint!.Name));
        Assert.Equal((plateOf3, plateOf1), (a.PositionPlateCanvas, b.PositionPlateCanvas));
        Assert.Equal(0, f.PositionPlate("Point03").Get<Character>()!.characterIdx);
        Assert.Equal(2, f.PositionPlate("Point01").Get<Character>()!.characterIdx);
        Assert.Equal("Point03", a.NamePlateCanvas!.Find("DragHandler")!.Get<Character>()!.characterPosition);
        Assert.Equal("Point01", b.NamePlateCanvas!.Find("DragHandler")!.Get<Character>()!.characterPosition);
        Assert.Equal(a.startPoint.Find("PositionPoint"), a.positionPoint);

        // The release frame counts as frame 1; voices at 0.15 s (male tanker) and 0.45 s (female healer).
        var heard = new Dictionary<string, int>();
        // At 30 frames per second 0.15 s is 4.5 frames and 0.45 s is 13.5, so the voices fall on
        // about frames 5 and 14. With the release counted as frame 1 and a frame of slack, the
        // windows become 5 to 7 and 14 to 16.
        for (var frame = 1; frame <= 20; frame++)
        {
            foreach (var name in f.Audio.Played.Skip(before))
            {
                // The list is read again from the same start in each frame, so TryAdd keeps the
                // first frame in which a name was heard.
                heard.TryAdd(name, frame);
            }

            f.Step();
        }

        Assert.Equal(1, heard["SE_DROP"]);
        Assert.InRange(heard["SE_GOGO"], 5, 7);
        Assert.InRange(heard["SE_YES"], 14, 16);
        Assert.Equal(1, Game.State.PlayCounters.Moves);

        // The members walk to their new points.
        f.Step(240);
        // The swap of the data is immediate but the walk is not; after 240 further frames, about 8
        // s, the member must be within the slot radius of its new point.
        Assert.True(CharacterController.FlatDistance(a.Object.Position, a.startPoint.Position) < CharacterController.SlotRadius);
    }

    /// <summary>
    /// A guide glow lying over the plates must neither swallow the drop nor miss it: one gesture
    /// both swaps the members and moves guideStep from "0" to "1".
    /// </summary>
    [Fact]
    public void The_tutorial_pointer_over_the_position_plates_lets_a_drop_through_and_the_drop_is_its_steps_tap()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        CM.guideStep = "0";
        f.Find("Canvas/GuidePoint").Get<Game.Stage.GuideController>()!.ActiveGuide("ChangeCharacterPosition", "Right");
        f.Step(2);
        var guide = f.Find("Canvas/GuidePointButtons/ChangeCharacterPosition");
        // Guards the setup: if the glow did not cover the drop point, the drop would succeed
        // without testing anything.
        Assert.True(guide.Get<Engine.Ui.UiRect>()!.ScreenRect.Contains(RosterField.CenterOf(f.PositionPlate("Point03"))), "the glow lies over the plates");

        f.Drag(RosterField.CenterOf(f.NamePlate(0)), RosterField.CenterOf(f.PositionPlate("Point03")));

        // The drop is what the pointer asks for: the member moved, and the touch ending on the glow is the step's tap.
        Assert.Equal(("Point03", "Point01"), (CM.characterPositionPoint[0], CM.characterPositionPoint[2]));
        Assert.Equal("1", CM.guideStep);
        Assert.False(guide.ActiveSelf);
    }

    [Fact]
    public void A_help_card_that_shows_in_mid_drag_does_not_take_the_drop()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        var buttons = f.Find("Canvas/ButtonController").Get<Game.Hud.ButtonController>()!;

        f.Press(RosterField.CenterOf(f.NamePlate(0)), RosterField.CenterOf(f.PositionPlate("Point03")));
        // The guide routine starts with a delay of 0 while the button is still down, and three
        // frames are enough for the card to show before the release.
        buttons.StartRoutine(buttons.ShowGuide("ChangePosition", 0f));
        f.Step(3);
        Assert.True(f.Find("Canvas/GuideStage/ChangePosition").ActiveInScene);
        f.Release(RosterField.CenterOf(f.PositionPlate("Point03")));

        Assert.Equal(("Point03", "Point01"), (CM.characterPositionPoint[0], CM.characterPositionPoint[2]));
        // The card's group has to catch the pointer again after the drop, or its own taps would
        // pass through it.
        Assert.True(f.Find("Canvas/GuideStage").Get<UiGroup>()!.CatchesPointer, "the card takes taps again");
    }

    /// <summary>
    /// With the first member standing, the second voice comes at about 0.45 s, frames 14 to 16.
    /// With the first member at 0 hp its voice is left out and the second moves up to about 0.15 s,
    /// frames 4 to 5; the -1 in that row is replaced by 4 in the final check.
    /// </summary>
    [Theory]
    [InlineData(false, 14, 16)]
    [InlineData(true, -1, 5)]
    public void The_second_voice_waits_for_the_first_only_when_the_first_member_stands(bool firstDown, int secondFrom, int secondTo)
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        if (firstDown)
        {
            f.Member(0).hp = 0f;
        }

        var before = f.Audio.Played.Count;
        // The swap is called directly with the two member indexes and their present points, so no
        // release frame is counted and the loop starts at frame 0.
        f.Scene.Find("Canvas/ButtonController")!.Get<Game.Hud.ButtonController>()!.ChangeCharacters(0, 2, "Point01", "Point03");
        var heard = new Dictionary<string, int>();
        for (var frame = 0; frame <= 20; frame++)
        {
            foreach (var name in f.Audio.Played.Skip(before))
            {
                heard.TryAdd(name, frame);
            }

            f.Step();
        }

        Assert.Equal(!firstDown, heard.ContainsKey("SE_GOGO"));
        Assert.InRange(heard["SE_YES"], secondFrom < 0 ? 4 : secondFrom, secondTo);
    }

    [Fact]
    public void A_drag_held_for_10_s_ends_by_itself_and_its_release_swaps_nothing()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        var link = f.NamePlate(0).Find("Link")!;

        f.Press(RosterField.CenterOf(f.NamePlate(0)), RosterField.CenterOf(f.PositionPlate("Point02")));
        // 290 frames are just under 10 s and the link must still show; 15 more pass the limit of
        // about 300 frames, and the drag must be over with the button still down.
        f.Step(290);
        Assert.True(link.ActiveSelf);
        f.Step(15);
        Assert.False(link.ActiveSelf);
        Assert.False(f.Find("Canvas/ScreenUI/DragBg").ActiveSelf);
        Assert.Null(PublicDragHandler.itemBeingDragged);

        // The late release lies over Point02, where member 1 stands, so a drag that was still
        // alive would have swapped the two.
        f.Release(RosterField.CenterOf(f.PositionPlate("Point02")));
        Assert.Equal(("Point01", "Point02"), (CM.characterPositionPoint[0], CM.characterPositionPoint[1]));
        Assert.Equal(0, Game.State.PlayCounters.Swaps);
    }

    [Fact]
    public void A_plate_dropped_on_a_free_point_or_on_a_deck_card_changes_nothing()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        // ToArray takes a copy; comparing the live array with itself would pass even after a swap.
        var points = CM.characterPositionPoint.ToArray();

        f.Drag(RosterField.CenterOf(f.NamePlate(1)), RosterField.CenterOf(f.PositionPlate("Point04")));
        f.Drag(f.NamePlate(1), f.Card(0));
        // A target without a child of its own takes no drop.
        f.PositionPlate("Point03").Find("Edge")!.DestroyNow();
        // Point03 is occupied and would normally accept the swap, so it is the missing child that
        // makes this drop fail, and the log line shows that the refusal came from that check.
        f.Drag(RosterField.CenterOf(f.NamePlate(1)), RosterField.CenterOf(f.PositionPlate("Point03")));
        Assert.Contains(RosterField.LogLines, l => l.EndsWith(" Wrong Controll 2\n", StringComparison.Ordinal));
        // Leaves about a second for a delayed change to show before the state is compared.
        f.Step(30);

        Assert.Equal(points, CM.characterPositionPoint);
        Assert.Equal("Point02", f.Member(1).StartPoint);
        Assert.Equal(0, Game.State.PlayCounters.Swaps);
    }
}
