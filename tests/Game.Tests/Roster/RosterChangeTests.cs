/*
 * Plays the in-stage character list through taps and scripted HTTP replies, then checks
 * ConstantManager, the scene's members and the cards against each other. A removal runs from the
 * card's button over a save and a confirmation to the user_character_remove request, and the
 * roster is then rebuilt from the user_character reply. Replies must be registered before the
 * confirmation is tapped. Slots are counted from 0, and Point00 marks a benched character.
 */
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Squad;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Roster;

/// <summary>Removing a benched character from the in-stage list, new deck slots and the locked slot cover.</summary>
public sealed class RosterChangeTests
{
    /// <summary>A roster whose benched slot 1 has field members after it.</summary>
    private static readonly string[] BenchFirst = ["Point01,TK010", "Point00,DL030", "Point02,DL010", "Point03,HL010", "Point00,TK020"];

    /// <summary>
    /// With four characters the count refuses the removal even though slot 3 is benched (NT1049).
    /// With five, slot 2 is refused because it stands on Point03 (NT1046), and the benched slot 3
    /// goes through to the confirmation.
    /// </summary>
    [Theory]
    [InlineData(4, 3, "NT1049")]
    [InlineData(5, 2, "NT1046")]
    [InlineData(5, 3, null)]
    public void A_removal_needs_five_characters_and_a_benched_one(int characters, int slot, string? refusal)
    {
        var roster = new[] { "Point01,TK010", "Point02,DL010", "Point03,HL010", "Point00,DL030", "Point00,TK020" }.Take(characters).ToArray();
        using var f = new RosterField(roster);
        f.UntilSquadStands();
        OpenCharacterList(f);

        f.Tap(f.Find(CardPath(slot) + "/RemoveButton"));

        var confirm = f.Find("Canvas/WindowsFull/CharacterRemoveConfirm");
        var saves = f.Http.SentWithField("table", "data_save_transaction").Count;
        if (refusal is not null)
        {
            Assert.False(confirm.ActiveSelf);
            // A refused removal must stop before the save, so no transaction may have been sent.
            Assert.Equal(0, saves);
            Assert.Equal(CM.Langs.GetScript(refusal), f.Find("Canvas/WindowsFull/Alert/Anim/NotifyMessage").Get<UiText>()!.Text);
            return;
        }

        // Everything is saved before the confirmation opens.
        Assert.Equal(1, saves);
        Assert.True(confirm.ActiveSelf);
        Assert.Equal(CM.Langs.GetScript("NT1036"), confirm.Find("Alert/WelcomeMessage")!.Get<UiText>()!.Text);
        Assert.Equal(CM.Langs.GetScript("NT1037"), confirm.Find("Alert/NotifyMessage")!.Get<UiText>()!.Text);
        f.Tap(confirm.Find("Alert/NoBtn")!);
        Assert.False(confirm.ActiveSelf);
        // Answering no closes the confirmation and sends no removal.
        Assert.Empty(f.Http.SentWithField("table", "user_character_remove"));
    }

    [Fact]
    public void The_characters_tab_draws_the_list_and_another_tab_takes_its_place()
    {
        using var f = new RosterField(BenchFirst);
        f.UntilSquadStands();
        OpenCharacterList(f);

        var list = f.Find("Canvas/MenuUI/Menu/MenuCharacterList");
        Assert.Contains(CM.characterName[1]!, list.Find("Panel/CharacterInfo1/Spec/Name")!.Get<UiText>()!.Text, StringComparison.Ordinal);
        Assert.False(list.Find("Panel/CharacterInfo1/CoverImage")!.ActiveSelf);
        // The five characters fill cards 0 to 4, so card 5 is the first one to carry the cover.
        Assert.True(list.Find("Panel/CharacterInfo5/CoverImage")!.ActiveSelf);
        Assert.False(f.Find("Canvas/MenuUI/Menu/PassiveItemShop").ActiveSelf);

        // A portrait opens that card's character.
        f.Tap(list.Find("Panel/CharacterInfo1/CharacterImg")!);
        Assert.Equal(1, f.Find("Canvas/ButtonController").Get<ButtonController>()!.nowOpenedCharacterInfoIdx);
        f.Find("Canvas/ButtonController").Get<ButtonController>()!.ButtonCloseCharacterInfo();
        f.Step(2);

        f.Tap(f.Find("Canvas/MenuUI/Menu/MenuButtons/Clan"));
        Assert.False(list.ActiveSelf);
        Assert.True(f.Find("Canvas/MenuUI/Menu/Clan").ActiveSelf);
        OpenCharacterList(f);
        Assert.False(f.Find("Canvas/MenuUI/Menu/Clan").ActiveSelf);
    }

    /// <summary>
    /// Slot 1 is benched with field members behind it, so its removal shifts them: the dealer goes
    /// from 2 to 1, the healer from 3 to 2 and the benched TK020 from 4 to 3. The members stay the
    /// same scene objects and only their indexes move.
    /// </summary>
    [Fact]
    public void An_accepted_removal_redraws_from_the_servers_roster_and_members_below_take_their_new_index()
    {
        using var f = new RosterField(BenchFirst);
        f.UntilSquadStands();
        // Both members are held by reference before the removal, since afterwards the same index
        // leads to somebody else.
        var dealer = f.Member(2);
        var healer = f.Member(3);
        OpenCharacterList(f);
        f.Http.WhenField("table", "user_character_remove").Reply("1");
        f.Http.WhenField("table", "user_character").Reply(Rows("Point01,TK010", "Point02,DL010", "Point03,HL010", "Point00,TK020"));

        f.Tap(f.Find(CardPath(1) + "/RemoveButton"));
        f.Tap(f.Find("Canvas/WindowsFull/CharacterRemoveConfirm/Alert/YesBtn"));
        Assert.Equal("1", f.Http.SentWithField("table", "user_character_remove").Single().FieldValue("prm"));
        Assert.False(f.Find("Canvas/WindowsFull/CharacterRemoveConfirm").ActiveSelf);
        // The rebuild happens some frames after the tap, once the reply is handled, so the test
        // waits for the new count, at most 60 frames.
        f.Test.StepUntil(() => CM.characterCnt == 4, 60, "the roster rebuilt from the reply");
        f.Step(2);

        Assert.Equal((1, 2), (dealer.characterIdx, healer.characterIdx));
        Assert.Same(dealer.Object, CM.Characters[1]);
        Assert.Same(healer.Object, CM.Characters[2]);
        // The index is also stored on the drag handler, the position plate and the deck card; one
        // left at its old value would make a drag or tap act on the wrong character.
        Assert.Equal(1, dealer.NamePlateCanvas!.Find("DragHandler")!.Get<Character>()!.characterIdx);
        Assert.Equal(2, f.PositionPlate("Point03").Get<Character>()!.characterIdx);
        Assert.Equal(1, f.Card(1).Get<Character>()!.characterIdx);
        Assert.Equal("DL010", CM.characterWeaponId[1]);
        // The dealer's card now opens the dealer.
        f.Find("Canvas/MenuUI").SetActive(false);
        f.Tap(f.Card(1));
        Assert.Equal(1, f.Scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!.nowOpenedCharacterInfoIdx);
    }

    /// <summary>
    /// "999" stands for a server that answers but refuses, null for a request that fails outright.
    /// Neither may shift an index or drop a character.
    /// </summary>
    [Theory]
    [InlineData("999")]
    [InlineData(null)]
    public void A_refused_or_failed_removal_keeps_the_roster(string? reply)
    {
        using var f = new RosterField(BenchFirst);
        f.UntilSquadStands();
        OpenCharacterList(f);
        var rule = f.Http.WhenField("table", "user_character_remove");
        if (reply is null)
        {
            rule.Fail("offline");
        }
        else
        {
            rule.Reply(reply);
        }

        // The full roster is ready as a reply, so the outcome stays at five characters even if the
        // list is fetched again.
        f.Http.WhenField("table", "user_character").Reply(Rows(BenchFirst));
        f.Tap(f.Find(CardPath(1) + "/RemoveButton"));
        f.Tap(f.Find("Canvas/WindowsFull/CharacterRemoveConfirm/Alert/YesBtn"));
        f.Step(20);

        Assert.Equal(5, CM.characterCnt);
        Assert.Equal((2, 3), (f.Member(2).characterIdx, f.Member(3).characterIdx));
        Assert.Equal("DL030", CM.characterWeaponId[1]);
    }

    /// <summary>
    /// Mode "L" shows the notice through the lobby controller and loads the lobby; "S" shows it in
    /// the stage's own alert and loads the stage scene.
    /// </summary>
    [Theory]
    [InlineData("L", "NextScene:LOBBY_XK")]
    [InlineData("S", "NextScene:DUMMY_XK")]
    public void New_deck_slots_restart_the_lobby_or_the_stage_a_second_later(string mode, string next)
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        var lobby = f.Find("SceneScript").Add<LobbyStandIn>();
        var buttons = f.Find("Canvas/ButtonController").Get<ButtonController>()!;
        CM.gameMode = mode;

        buttons.CallbackAddCharacters("1");
        f.Step(2);
        if (mode == "L")
        {
            Assert.Equal([CM.Langs.GetScript("NT1015")], lobby.Shown);
        }
        else
        {
            Assert.Empty(lobby.Shown);
            Assert.Equal(CM.Langs.GetScript("NT1015"), f.Find("Canvas/WindowsFull/Alert/Anim/NotifyMessage").Get<UiText>()!.Text);
        }

        // By now 27 frames have passed, under the 30 that make a second, so no scene change may be
        // logged; the 6 below bring the count to 33.
        f.Step(25);
        Assert.DoesNotContain(RosterField.LogLines, l => l.Contains("NextScene:", StringComparison.Ordinal));
        f.Step(6);
        Assert.Contains(RosterField.LogLines, l => l.Contains(next, StringComparison.Ordinal));
    }

    [Fact]
    public void The_cover_of_a_free_deck_slot_shows_the_locked_slot_toast()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        // Card 5 lies beyond the characters of the default roster, so the tap meets the cover and
        // must not open a character window.
        f.Tap(f.Card(5));
        Assert.Equal(CM.Langs.GetScript("NT1016"), f.Find("Canvas/WindowsFull/Alert/Anim/NotifyMessage").Get<UiText>()!.Text);
        Assert.False(f.Find("Canvas/WindowsFull/CharacterInfo").ActiveSelf);
    }

    /// <summary>
    /// Builds the server's roster reply: ten rows, one per slot, with the slot index in the second
    /// column. Slots past the given entries become "Point00,EMPTY", so four entries leave rows 4 to
    /// 9 empty.
    /// </summary>
    internal static string Rows(params string[] roster)
    {
        var rows = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            var slot = i < roster.Length ? roster[i] : "Point00,EMPTY";
            // An entry such as "Point01,TK010" already holds a comma and fills two columns, the
            // point and the character id.
            rows.Add($"{RosterField.UserId},{i},1,{slot},0,0,0,0,0,0,0,N,0,,N,0,0,,");
        }

        return string.Join("\n", rows);
    }

    private static string CardPath(int i) => "Canvas/MenuUI/Menu/MenuCharacterList/Panel/CharacterInfo" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The in-stage character list, opened as a player does: the menu button, then the characters tab.</summary>
    private static void OpenCharacterList(RosterField f)
    {
        f.Tap(f.Find("Canvas/ScreenUI/MenuButton"));
        f.Tap(f.Find("Canvas/MenuUI/Menu/MenuButtons/" + ButtonController.CharacterListTab));
        f.Step(2);
        Assert.True(f.Find("Canvas/MenuUI/Menu/MenuCharacterList").ActiveSelf);
    }

    /// <summary>
    /// Takes the lobby controller's place and records the alert texts, so a test can compare them
    /// in order.
    /// </summary>
    private sealed class LobbyStandIn : Component, IHudLobbyController
    {
        public List<string> Shown { get; } = [];

        public void CallBackPersonalNotice()
        {
        }

        public void ShowOKAlert(string text) => Shown.Add(text);
    }
}
