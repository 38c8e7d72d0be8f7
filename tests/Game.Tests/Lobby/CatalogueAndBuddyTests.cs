using Engine.Net;
using Game.Lobby;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>The catalogue's three views and the buddy list with its request form and replies.</summary>
public sealed class CatalogueAndBuddyTests
{
    /// <summary>
    /// Both prefixes end in a slash so that child paths can be appended. Where the buddy list
    /// object itself is wanted, the slash is trimmed off again.
    /// </summary>
    private const string Page = "Canvas/CharacterWeaponList/";
    private const string Buddies = "Canvas/Menu/MenuClan/BuddyList/";

    /// <summary>
    /// Figures are cut, not rounded: 5.2 shows as 5 and 3.5 as 3m, while the 1.5 s figure keeps its
    /// decimal. The expected texts carry the closing colour tag, and the test adds the opening one.
    /// </summary>
    [Theory]
    [InlineData("HL010,HL010_name,HealerA,850.7,10.9,5.2,HL010_weapon,W,10,90,12.5,14,0,1.5,18.4,4,120.6,1", "Spec/PwValue", "120</color>")]
    [InlineData("HL010,HL010_name,HealerA,850.7,10.9,5.2,HL010_weapon,W,10,90,12.5,14,0,1.5,18.4,4,120.6,1", "Spec/DfValue", "10</color>")]
    [InlineData("HL010,HL010_name,HealerA,850.7,10.9,5.2,HL010_weapon,W,10,90,12.5,14,0,1.5,18.4,4,120.6,1", "Spec/ScValue", "1.5s</color>")]
    [InlineData("HL010,HL010_name,HealerA,850.7,10.9,5.2,HL010_weapon,W,10,90,12.5,14,0,1.5,18.4,4,120.6,1", "Spec/AgValue", "5")]
    [InlineData("TK010,TK010_name,TankerA,1800,30,4,TK010_weapon,W,0,10,18,3.5,0,1.2,14,4,0,1", "Spec/DtValue", "3m</color>")]
    public void Character_figures_show_whole_parts_power_times_ten_and_their_stat_colours(string row, string path, string text)
    {
        // The two letters after "Spec/" name the stat, so "Spec/PwValue" asks for the colour of
        // PW. The first field of the row is the id that the colour lookup takes.
        var figures = CharacterWeaponListManager.CharacterValues(new TableRow(row.Split(','))).ToDictionary(f => f.Path, f => f.Text);
        // Agility has no colour; every other figure is wrapped in its stat's colour for the class.
        var expected = path == "Spec/AgValue" ? text : "<color=" + Utils.GetColorForSpec(row.Split(',')[0], path[5..7].ToUpperInvariant()) + ">" + text;
        Assert.Equal(expected, figures[path]);
    }

    /// <summary>
    /// The text of the lower bound decides, not its value: "0.0" drops it and gives 6m, while "0"
    /// keeps it and gives 0-6m. Both ends are cut to whole metres, so 6.9 shows as 6.
    /// </summary>
    [Theory]
    [InlineData("0.0", "6.0", "6m")]
    [InlineData("2.5", "7.0", "2-7m")]
    [InlineData("0", "6.9", "0-6m")]
    public void Weapon_distances_show_whole_metres(string min, string max, string text) => Assert.Equal(text, CharacterWeaponListManager.Distance(min, max));

    [Fact]
    public void The_catalogue_lists_the_characters_on_first_show_asks_for_the_weapons_and_draws_them_once()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        // With an empty stored table the catalogue has no weapons to draw and must ask the server
        // for them, which is the single request checked below.
        Utils.WriteStoredTable("weapons", string.Empty);
        lobby.Boot();
        lobby.Tap("Canvas/TopLine/Catalogue");
        var characters = lobby.Scene.Find(Page + "CharacterMask/Panel")!;
        Assert.Equal(12, characters.ChildCount);
        Assert.Single(lobby.Sent("weapons"));
        // The heal figure depends on the character: it is hidden on the first card and shown on
        // the one at index 10.
        Assert.False(lobby.Shown(Page + "CharacterMask/Panel/Character0/Spec/HeValue"));
        Assert.True(lobby.Shown(Page + "CharacterMask/Panel/Character10/Spec/HeValue"));

        // Before the table is in, the weapon view has nothing to draw.
        lobby.Tap(Page + "Tabs/WeaponMaskTab");
        Assert.Equal(0, lobby.Scene.Find(Page + "WeaponMask/Panel")!.ChildCount);

        var request = lobby.Http.SentWithField("table", "weapons").Single();
        // The reply is the weapons table from the test's own output folder, so the counts and
        // texts below depend on that data file.
        lobby.Http.Release(request, HttpResult.Success(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "weapons.txt"))));
        lobby.Step(2);
        // Going back and forth twice opens the weapon view more than once after the table has
        // arrived. A view that drew itself on each opening would hold more than 11 children.
        lobby.Tap(Page + "Tabs/CharacterMaskTab");
        lobby.Tap(Page + "Tabs/WeaponMaskTab");
        lobby.Tap(Page + "Tabs/CharacterMaskTab");
        lobby.Tap(Page + "Tabs/WeaponMaskTab");
        var weapons = lobby.Scene.Find(Page + "WeaponMask/Panel")!;
        // The store-only weapon marked "C" is left out; the rest is drawn once.
        Assert.Equal(11, weapons.ChildCount);
        Assert.Equal("22m", lobby.Text(Page + "WeaponMask/Panel/Weapon4/Spec4Value"));
        Assert.Equal(CM.Langs.GetScript("LOB068"), lobby.Text(Page + "WeaponMask/Panel/Weapon4/Type"));
        Assert.Equal(CM.Langs.GetScript("DL010_info_loc"), lobby.Text(Page + "WeaponMask/Panel/Weapon4/Info"));

        lobby.Tap(Page + "Tabs/DescriptionTab");
        Assert.Equal(CM.Langs.GetScript("DC0001_SK"), lobby.Text(Page + "Description/Spec8/Desc"));
        Assert.Equal(CM.Langs.dfName, lobby.Text(Page + "Description/Spec2/Name"));
    }

    /// <summary>
    /// Membership is checked first, so a guest gets NotMember even with an empty name, and a
    /// member's empty name is Empty rather than BadLength. Lengths 2 and 12 pass, 1 and 13 fail.
    /// The Korean name counts as 2 because a string's length is in UTF-16 units, not bytes.
    /// </summary>
    [Theory]
    [InlineData("M", "ab", BuddyRequest.Send)]
    [InlineData("M", "abcdefghijkl", BuddyRequest.Send)]
    [InlineData("M", "a", BuddyRequest.BadLength)]
    [InlineData("M", "abcdefghijklm", BuddyRequest.BadLength)]
    [InlineData("M", "", BuddyRequest.Empty)]
    [InlineData("G", "abc", BuddyRequest.NotMember)]
    [InlineData("G", "", BuddyRequest.NotMember)]
    [InlineData("M", "한국", BuddyRequest.Send)]
    public void A_buddy_name_goes_out_only_from_a_member_at_2_to_12_units(string member, string name, BuddyRequest outcome) =>
        Assert.Equal(outcome, BuddyListManager.Check(member, name));

    [Fact]
    public void The_list_draws_sent_received_and_linked_rows_skips_a_bad_one_and_says_when_it_is_empty()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(member: "M");
        lobby.Boot();
        lobby.Tap("Canvas/BottomLine/Menu/Clan");
        Assert.True(lobby.Shown(Buddies + "NoData"));
        Assert.Equal(CM.Langs.GetScript("LOB088"), lobby.Text(Buddies + "NoData"));

        var ann = Utils.EncStr("Ann");
        // Four rows give three entries: "short,L" has too few fields and is skipped without
        // stopping the rows after it. The last row's name is not in the scrambled form and is
        // shown as it stands.
        Utils.WriteStoredTable("user_buddies", string.Join('\n',
            Utils.EncStr("Bo") + ",S,,0,0,0,0",
            ann + ",R,,0,0,0,0",
            "short,L",
            "!!notscrambled,L,L,3,3,2,4500"));
        lobby.Scene.Find(Buddies.TrimEnd('/'))!.Get<BuddyListManager>()!.ShowBuddyList();
        var panel = lobby.Scene.Find(Buddies + "ListMask/Panel")!;
        Assert.Equal(3, panel.ChildCount);
        Assert.False(lobby.Shown(Buddies + "NoData"));
        Assert.Equal("Bo", lobby.Text(Buddies + "ListMask/Panel/Buddy0/BuddyID"));
        // The second field picks the buttons: S, a request sent, shows the Request mark, and R, a
        // request received, shows Accept.
        Assert.True(lobby.Shown(Buddies + "ListMask/Panel/Buddy0/Confirm/Request"));
        Assert.False(lobby.Shown(Buddies + "ListMask/Panel/Buddy0/Confirm/Accept"));
        Assert.True(lobby.Shown(Buddies + "ListMask/Panel/Buddy1/Confirm/Accept"));
        Assert.Equal("!!notscrambled", lobby.Text(Buddies + "ListMask/Panel/Buddy2/BuddyID"));
        // No field of the row holds a 5; it is what its 3 and 2 add up to.
        Assert.Equal("5", lobby.Text(Buddies + "ListMask/Panel/Buddy2/Info/RankTopAndRange/Value"));
        Assert.Equal(CM.Langs.GetScript("RK03"), lobby.Text(Buddies + "ListMask/Panel/Buddy2/Info/Ranking/Value"));
        Assert.Equal("4500", lobby.Text(Buddies + "ListMask/Panel/Buddy2/Info/RankTotalScore/Value"));

        // Accepting sends the other's stored name with ",L" and redraws 1 s later from the table as it stands then.
        lobby.Tap(Buddies + "ListMask/Panel/Buddy1/Confirm/Accept");
        Assert.Equal(new[] { ann + ",L" }, lobby.Sent("confirm_buddy"));
        // The table is asked for about half a second after the tap: nothing has gone out at 0.45
        // s, and one request has at 0.55 s.
        lobby.Seconds(0.45f);
        Assert.Empty(lobby.Sent("user_buddies"));
        lobby.Seconds(0.1f);
        Assert.Single(lobby.Sent("user_buddies"));
        // The stored table is changed by hand and the request gets no reply, so the redraw at 1 s
        // does not wait for one. The three old rows are replaced by the single new one.
        Utils.WriteStoredTable("user_buddies", ann + ",R,L,1,0,0,10");
        lobby.Seconds(0.5f);
        Assert.Single(panel.Children);
    }

    /// <summary>
    /// Reply 1 raises no alert and starts a refresh of the list. 2 and 3 map to language keys, in
    /// the opposite order of their numbers, and a reply that is no known code shows a fixed error
    /// text.
    /// </summary>
    [Theory]
    [InlineData("1", null)]
    [InlineData("2", "NT1026")]
    [InlineData("3", "NT1025")]
    [InlineData("<html>", "Error:3459")]
    public void A_lobby_request_gets_its_reply_on_the_lobby_panel(string reply, string? alert)
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(member: "M");
        lobby.Boot();
        lobby.Tap("Canvas/BottomLine/Menu/Clan");
        var field = lobby.Scene.Find(Buddies + "MakeABuddy/InputId")!.Get<Engine.Ui.UiTextInput>()!;
        field.Text = "Quinn";
        lobby.Tap(Buddies + "MakeABuddy/Button");
        var request = lobby.Http.SentWithField("table", "make_buddy").Single();
        // The name travels scrambled in the prm field, so it is decoded before the comparison.
        Assert.Equal("Quinn", Utils.DecStr(request.FieldValue("prm")!));

        lobby.Http.Release(request, HttpResult.Success(reply));
        lobby.Step(2);
        // The input is cleared whatever the reply was, also after an error.
        Assert.Equal(string.Empty, field.Text);
        if (alert is null)
        {
            Assert.True(lobby.Scene.Find(Buddies.TrimEnd('/'))!.Get<BuddyListManager>()!.RunningRoutines == 1, "the list refreshes");
        }
        else
        {
            // Error texts are compared as they stand; the other values are language keys and are
            // looked up first.
            Assert.Equal(alert.StartsWith("Error", StringComparison.Ordinal) ? alert : CM.Langs.GetScript(alert), lobby.Lobby.AlertText);
        }
    }

    [Fact]
    public void A_guest_asking_for_a_buddy_is_warned_and_shown_the_registration_later()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(member: "G");
        lobby.Boot();
        lobby.Tap("Canvas/BottomLine/Menu/Clan");
        // No name is typed. As membership comes before the name check, the guest still gets the
        // registration warning and not one about an empty name.
        lobby.Tap(Buddies + "MakeABuddy/Button");
        Assert.Empty(lobby.Sent("make_buddy"));
        Assert.Equal(CM.Langs.GetScript("LOB007"), lobby.Lobby.AlertText);
        lobby.Seconds(2.85f);
        Assert.True(lobby.Shown("Canvas/Options"));
    }
}
