/*
 * Plays mouse drags between deck cards on a RosterField and checks what a swap changes, and when.
 * A drop trades the two cards' entries in CM.characterPositionPoint at once, while the cards stay
 * locked for some 21 frames and the squad members are handed over behind that lock. Tests
 * therefore read the records right after the drop, but step 25 frames before they look at members
 * or covers. Cards 0 to 2 start on Point01 to Point03, bench cards 3 and 4 on Point00, and card 5
 * is empty.
 */
using Engine.Ui;
using Game.Hud;
using Game.Items;
using Game.Squad;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Roster;

/// <summary>A deck card dragged by mouse onto another: the lock, the recorded swap, the in-place hand-over and the mends.</summary>
public sealed class DeckSwapTests
{
    [Fact]
    public void A_bench_card_dropped_on_a_field_card_swaps_in_place_under_a_lock_of_0_7_s()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        // Held from before the swap, so the test can later ask whether this very member was
        // destroyed.
        var tanker = f.Member(0);
        var sent = f.Http.Sent.Count;

        f.Press(RosterField.CenterOf(f.Card(3)), RosterField.CenterOf(f.Card(0)));
        Assert.True(f.Find(RosterField.Decks + "Deck3/Button/Link").ActiveSelf, "the link follows the pointer");
        // The sounds played so far are counted before the release, so that Skip(dropped) searches
        // only those the drop itself caused.
        var dropped = f.Audio.Played.Count;
        f.Release(RosterField.CenterOf(f.Card(0)));
        var frame = 1;

        // The records have already traded although the lock has only begun: card 0 goes from
        // Point01 to the bench's Point00, and card 3 takes Point01.
        Assert.Equal("Point00", CM.characterPositionPoint[0]);
        Assert.Equal("Point01", CM.characterPositionPoint[3]);
        for (var i = 0; i < CM.characterCnt; i++)
        {
            Assert.True(f.Card(i).Get<PublicDragHandler>()!.delay, "card " + i + " locked");
            Assert.True(f.Card(i).Find("BlackCover/Delay")!.ActiveSelf, "card " + i + " shows the lock");
        }

        var changeSoundAt = -1;
        var unlockedAt = -1;
        // The state is read before each step, so both results are frame numbers counted from 1. A
        // sound or unlock that does not come leaves -1, which fails the range checks below.
        for (; frame <= 30 && unlockedAt < 0; frame++)
        {
            if (changeSoundAt < 0 && f.Audio.Played.Skip(dropped).Contains("SE_CARD_CHANGE"))
            {
                changeSoundAt = frame;
            }

            if (!f.Card(0).Get<PublicDragHandler>()!.delay)
            {
                unlockedAt = frame;
            }

            f.Step();
        }

        Assert.InRange(changeSoundAt, 6, 8);
        // At 30 frames a second 0.7 s is 21 frames, and the range allows two more.
        Assert.InRange(unlockedAt, 21, 23);
        Assert.True(tanker.IsDestroyed, "the field card's member left");
        var incoming = f.Member(3);
        Assert.Equal("Point01", incoming.StartPoint);
        Assert.Equal("DL030", incoming.cwId);
        Assert.Contains("SE_DROP", f.Audio.Played.Skip(dropped));
        Assert.All(Enumerable.Range(0, CM.characterCnt), i => Assert.False(f.Card(i).Find("BlackCover")!.ActiveSelf));
        // Recorded locally only: nothing went to the server.
        Assert.Equal(sent, f.Http.Sent.Count);
        // In a stored row, field 3 holds the position point and field 4 the character's id. The
        // ids stay with their rows and only the points trade.
        var rows = Game.State.Utils.GetDataByOrder("user_character");
        Assert.Equal(("Point00", "TK010"), (rows[0].Get(3), rows[0].Get(4)));
        Assert.Equal(("Point01", "DL030"), (rows[3].Get(3), rows[3].Get(4)));
    }

    [Fact]
    public void A_second_drag_cannot_begin_until_the_lock_ends()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        f.Drag(f.Card(3), f.Card(0));
        // Five frames fall well inside the lock, which lasts at least 21.
        f.Step(5);

        f.Press(RosterField.CenterOf(f.Card(4)), RosterField.CenterOf(f.Card(1)));
        Assert.False(f.Find(RosterField.Decks + "Deck4/Button/Link").ActiveSelf, "a locked card shows no link");
        Assert.Null(PublicDragHandler.itemBeingDragged);
        f.Release(RosterField.CenterOf(f.Card(1)));
        // Both cards keep the points they started with, so the refused drag recorded nothing.
        Assert.Equal("Point02", CM.characterPositionPoint[1]);
        Assert.Equal("Point00", CM.characterPositionPoint[4]);

        // With the five frames above this makes at least 30 since the first drop, past the latest
        // unlock at 23, so the same drag now goes through.
        f.Step(25);
        f.Drag(f.Card(4), f.Card(1));
        Assert.Equal("Point00", CM.characterPositionPoint[1]);
        Assert.Equal("Point02", CM.characterPositionPoint[4]);
    }

    [Fact]
    public void A_card_whose_member_is_down_stays_covered_and_locked_after_the_lock()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        // The covers of a fallen member are switched on by hand; the member itself is left alone,
        // so the card's own state is what the end of the lock has to respect.
        f.Card(2).Find("BlackCover")!.SetActive(true);
        f.Card(2).Find("BlackCover/Dead")!.SetActive(true);

        f.Drag(f.Card(3), f.Card(0));
        f.Step(25);

        Assert.True(f.Card(2).Get<PublicDragHandler>()!.delay);
        Assert.True(f.Card(2).Find("BlackCover")!.ActiveSelf);
        // Only the lock's own Delay mark goes away, while the cover and the drag lock stay. Card
        // 1, which has no Dead mark, is freed in full by the same swap.
        Assert.False(f.Card(2).Find("BlackCover/Delay")!.ActiveSelf);
        Assert.False(f.Card(1).Get<PublicDragHandler>()!.delay);
        Assert.False(f.Card(1).Find("BlackCover")!.ActiveSelf);
    }

    [Fact]
    public void Two_field_cards_trade_members_and_a_field_card_dropped_on_a_bench_card_hands_over_its_own_member()
    {
        using var f = new RosterField();
        f.UntilSquadStands();

        f.Drag(f.Card(1), f.Card(0));
        f.Step(25);
        Assert.Equal(("Point01", "Point02"), (f.Member(1).StartPoint, f.Member(0).StartPoint));
        Assert.Equal(3, f.Members().Count(m => !m.IsDestroyed));
        // One member for each index shows that the trade neither doubled a member nor left one
        // out.
        Assert.Single(f.Members(), m => m.characterIdx == 0);
        Assert.Single(f.Members(), m => m.characterIdx == 1);

        // Dropped on the bench card: the bench slot has no member; the dragged slot's member hands over.
        f.Drag(f.Card(2), f.Card(4));
        f.Step(25);
        Assert.Equal("Point03", CM.characterPositionPoint[4]);
        Assert.Equal("Point00", CM.characterPositionPoint[2]);
        Assert.Equal("Point03", f.Member(4).StartPoint);
        // The member follows the point: Point03 now belongs to card 4, so index 2 has nobody on
        // the field and the squad still counts three.
        Assert.DoesNotContain(f.Members(), m => m.characterIdx == 2);
        Assert.Equal(3, f.Members().Count);
    }

    [Fact]
    public void Two_bench_cards_only_trade_their_records_and_an_empty_card_only_locks()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        // The scene objects themselves are kept and compared in order, so a member replaced by an
        // equal newcomer would be noticed.
        var before = f.Members().Select(m => m.Object).ToList();

        f.Drag(f.Card(4), f.Card(3));
        f.Step(25);
        Assert.Equal(before, f.Members().Select(m => m.Object));

        // An empty card dragged onto a filled one still starts the lock, but card 0 keeps Point01
        // and the squad is untouched.
        f.Drag(f.Card(5), f.Card(0));
        Assert.True(f.Card(0).Get<PublicDragHandler>()!.delay);
        Assert.Equal("Point01", CM.characterPositionPoint[0]);
        f.Step(25);
        Assert.Equal(before, f.Members().Select(m => m.Object));
    }
}
