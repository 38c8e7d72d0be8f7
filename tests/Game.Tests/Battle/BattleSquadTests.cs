/*
 * Checks how the battle rules build another user's squad, swap one member on a deck change and
 * bring a fallen member back. Most tests call Build to create a three-member squad in a numbered
 * slot, then pass one more request to f.Rules and inspect the slot's container under
 * BattlenetCharacters. Name plates live apart from the members, under the canvas, and are keyed by
 * encoded name and member index. Destroyed objects are checked after the host has stepped a frame.
 */
using System.Numerics;
using Engine.Ui;
using Engine.World;
using Game.Squad;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Battle;

public sealed class BattleSquadTests
{
    /// <summary>
    /// One weapon's seven figures in the form BattleRequests.WeaponFigures produces; a squad needs
    /// three of them joined by ";".
    /// </summary>
    private const string F = "10/1.5/8/0.9/1/0/2.5";
    /// <summary>
    /// Plates are found by this encoded name, while the text on them shows the decoded one.
    /// </summary>
    private static readonly string Name = Utils.EncStr("Bot001");

    /// <summary>
    /// Only slot, group, ids and conditions vary; the other arguments stay well formed, so a
    /// refusal can be traced to what the test changed. The place is x;y;z and a rotation.
    /// </summary>
    private static void Build(BattleRulesFixture f, string slot, string group, string ids = "TK020;DL010;HL010", string conditions = "300/40/0;200/30/0;180/20/0") =>
        f.Rules.CharacterCreater(Name, slot, group, ids, "12;0;240;90", "Point01;Point02;Point03", conditions,
            F + ";" + F + ";" + F, "Y;Y;Y", "0", "5;12;1;");

    [Theory]
    [InlineData("G2", "#FF3700")]
    [InlineData("G1", "#00DBFF")]
    public void A_squad_is_built_in_its_slot_with_its_group_and_named_plates(string group, string colour)
    {
        using var f = new BattleRulesFixture("T1");
        Build(f, "4", group);
        var squad = f.Find("BattlenetCharacters/4");
        Assert.Equal(3, squad.ChildCount);
        Assert.Equal(new Vector3(12f, 0f, 240f), squad.LocalPosition);
        for (var k = 0; k < 3; k++)
        {
            var o = squad.Child(k);
            Assert.Equal(group, o.Tag);
            var member = o.Get<CharacterController>()!;
            Assert.True(member.isOpponent);
            Assert.Equal(k, member.characterIdx);
            // Start points are numbered from 1 and members from 0, so member 0 stands on Point01.
            Assert.Same(f.Find("BattlenetParts/StartPoints/4/Point0" + (k + 1)), member.startPoint);
            Assert.Equal(F, o.Find("Weapon")!.Get<WeaponManager>()!.weaponSpec);
            var plate = f.Find("Canvas/ScreenUI/NamePlates/CharacterNames/" + Name + "_" + k);
            Assert.Same(plate, member.NamePlateCanvas);
            var user = plate.Find("UserId")!.Get<UiText>()!;
            Assert.Equal("Bot001", user.Text);
            // The first seven characters are "#" and six digits; anything after them, such as
            // alpha, is left out of the comparison.
            Assert.Equal(colour, user.Color.ToHex()[..7]);
            Assert.False(plate.Find("CharacterName")!.ActiveSelf);
        }

        // A condition reads health/defence/flag: member 0 has 300/40/0 and member 2 has 180/20/0.
        // The values sent become the maximums too.
        Assert.Equal(300f, squad.Child(0).Get<CharacterController>()!.hpMax);
        Assert.Equal(20f, squad.Child(2).Get<CharacterController>()!.dfMax);
        Assert.Equal(Vector3.One, f.Find("BattlenetCharacters").LocalScale);
    }

    /// <summary>
    /// One fault per row: an unknown second id, two ids, two conditions, and a health that is not a
    /// number. The valid members must not be built either, so a half squad never appears.
    /// </summary>
    [Theory]
    [InlineData("TK020;XX999;HL010", "300/40/0;200/30/0;180/20/0")]
    [InlineData("TK020;DL010", "300/40/0;200/30/0;180/20/0")]
    [InlineData("TK020;DL010;HL010", "300/40/0;200/30/0")]
    [InlineData("TK020;DL010;HL010", "300/x/0;200/30/0;180/20/0")]
    public void A_squad_with_an_unknown_id_or_a_short_list_builds_nothing(string ids, string conditions)
    {
        using var f = new BattleRulesFixture("T1");
        Build(f, "4", "G2", ids, conditions);
        Assert.Equal(0, f.Find("BattlenetCharacters/4").ChildCount);
        Assert.Null(f.Scene.Find("Canvas/ScreenUI/NamePlates/CharacterNames/" + Name + "_0"));
    }

    [Fact]
    public void A_deck_change_swaps_the_member_in_place_destroys_its_old_weapon_and_stops_the_effect_after_1_5_seconds()
    {
        using var f = new BattleRulesFixture("T1");
        Build(f, "1", "G2");
        var o = f.Find("BattlenetCharacters/1").Child(2);
        // Moved off its start point with a height of its own: the swap takes X and Z from the
        // point but keeps Y at 1.25.
        o.Position = new Vector3(3f, 1.25f, 3f);
        // Held before the swap, since the same path leads to the new model afterwards.
        var old = o.Find("Weapon/Model")!;
        // A looping effect, so only the stop can end it.
        o.Find("Effects/DeckChangeEffect")!.Get<ParticleEffect>()!.Loop = true;
        // Fields are slot, member, new id, an unread one, start point, old weapon's object name,
        // weapon type, figures, another unread one and a closing number. "Model" is the object to
        // be destroyed here.
        f.Rules.UserChangeDeck("1|2|DL010|x|Point05|Model|2|" + F + "|x|7");
        Assert.Equal("Dealer", o.Name);
        Assert.Same(o, f.Find("BattlenetCharacters/1").Child(2));
        var point = f.Find("BattlenetParts/StartPoints/1/Point05");
        Assert.Equal(point.Position.X, o.Position.X, 3);
        Assert.Equal(1.25f, o.Position.Y, 3);
        Assert.Equal(point.Position.Z, o.Position.Z, 3);
        var member = o.Get<CharacterController>()!;
        Assert.Equal("DL010", member.cwId);
        Assert.Equal(2, member.weaponType);
        var effect = o.Find("Effects/DeckChangeEffect")!.Get<ParticleEffect>()!;
        Assert.True(effect.IsPlaying);
        f.Host.Step(1);
        Assert.True(old.IsDestroyed);
        // With the single step before it this stops short of 1.5 seconds, and the next 0.3 seconds
        // goes past it.
        f.Seconds(1.3f);
        Assert.True(effect.IsPlaying);
        f.Seconds(0.3f);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_deck_change_finds_the_old_weapon_under_the_right_hand_bone()
    {
        using var f = new BattleRulesFixture("T1");
        Build(f, "1", "G2");
        var o = f.Find("BattlenetCharacters/1").Child(0);
        var bone = o;
        // Walks the right-hand path down from the member and creates whichever bones are missing,
        // so the weapon can hang where the rules search for it.
        foreach (var part in CM.rootFolderHandR.Split('/'))
        {
            bone = bone.Find(part) ?? f.Scene.Create(part, bone);
        }

        var old = f.Scene.Create("Axe", bone);
        // "Axe" exists only under the bone, so its destruction shows that the search goes beyond
        // the Weapon object.
        f.Rules.UserChangeDeck("1|0|HL010|x|Point01|Axe|90|" + F + "|x|3");
        f.Host.Step(1);
        Assert.True(old.IsDestroyed);
        Assert.NotNull(o.Find("Weapon/Model"));
    }

    [Theory]
    [InlineData("6|0|DL010|x|Point01|Model|2|f|x|1")]
    [InlineData("1|3|DL010|x|Point01|Model|2|f|x|1")]
    [InlineData("1|0|XX999|x|Point01|Model|2|f|x|1")]
    public void A_deck_change_of_an_empty_slot_a_member_beyond_2_or_an_unknown_id_changes_nothing(string text)
    {
        using var f = new BattleRulesFixture("T1");
        Build(f, "1", "G2");
        // ToArray takes the names now; a lazy query would be read after the change and compare the
        // list with itself.
        var names = f.Find("BattlenetCharacters/1").Children.Select(c => c.Name).ToArray();
        f.Rules.UserChangeDeck(text);
        // Lets a pending destruction take effect, so finding the weapon afterwards means
        // something.
        f.Host.Step(1);
        Assert.Equal(names, f.Find("BattlenetCharacters/1").Children.Select(c => c.Name));
        Assert.NotNull(f.Find("BattlenetCharacters/1").Child(0).Find("Weapon/Model"));
    }

    [Fact]
    public void A_fallen_member_comes_back_at_its_container_with_its_weapon()
    {
        using var f = new BattleRulesFixture("T1");
        Build(f, "3", "G2");
        var o = f.Find("BattlenetCharacters/3").Child(1);
        // Moved and switched off first, so the return to the container's origin and the
        // reactivation both show.
        o.LocalPosition = new Vector3(4f, 0f, 4f);
        o.SetActive(false);
        f.Rules.RespawnOthers(o.Get<CharacterController>()!);
        Assert.True(o.ActiveSelf);
        Assert.True(o.Find("Weapon")!.ActiveSelf);
        Assert.Equal(Vector3.Zero, o.LocalPosition);
    }
}
