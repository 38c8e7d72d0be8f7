/*
 * Opens two windows the way the game does and compares their texts and visible parts with the
 * stored tables and language scripts. The helper card depends on ConstantManager.rewardCharacter,
 * which must be set before the info button in the reward window is tapped. The line-up is fed
 * record text through ButtonStageRankingCharacterInfo, whose sheet selection, PickLineUp, is also
 * tested alone. A last class repeats the line-up in the lobby, since the same controller has to
 * find its windows there too.
 */
using Engine.Ui;
using Game.Hud;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Roster;

/// <summary>The helper character's card and a ranked player's line-up, opened and closed by taps.</summary>
public sealed class PopupTests
{
    private const string Helper = "Canvas/WindowsFull/HelperInfo";
    private const string LineUp = "Canvas/WindowsFull/RankingCharactersInfo";

    /// <summary>
    /// The four rows cover the four class prefixes. HL010 is the one with a heal value, so the
    /// empty string in the others also means that the heal mark, background, title and value are
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData("HL010", "850", "1.5s", "10", "18s<size=45></size>", "50", "14m", "120", "LOB065", 5)]
    [InlineData("DL030", "950", "2s", "12", "18s<size=45></size>", "300", "6-20m", "", "LOB064", 5)]
    [InlineData("TK010", "1800", "1.2s", "30", "14s<size=45></size>", "180", "4m", "", "LOB063", 4)]
    [InlineData("EM010", "3000", "1s", "50", "20s<size=45></size>", "00", "0m", "", "LOB066", 2)]
    public void The_helper_card_shows_the_characters_row(string cw, string hp, string sc, string df, string sw, string pw, string dt, string he, string type, int slots)
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        CM.rewardCharacter = cw;

        OpenFromRewardWindow(f);

        var spec = f.Find(Helper + "/Spec");
        string Shown(string name) => spec.Find(name)!.Get<UiText>()!.Text;
        // The colour of a value depends on both character and stat, so the expected markup is
        // built with the same helper and the case rows hold plain values.
        string Coloured(string stat, string text) => "<color=" + Utils.GetColorForSpec(cw, stat) + ">" + text + "</color>";
        Assert.True(f.Find(Helper).ActiveSelf);
        Assert.Equal(Coloured("HP", hp), Shown("HpValue"));
        Assert.Equal(Coloured("SC", sc), Shown("ScValue"));
        Assert.Equal(Coloured("DF", df), Shown("DfValue"));
        Assert.Equal(Coloured("SW", sw), Shown("SwValue"));
        Assert.Equal(Coloured("PW", pw), Shown("PwValue"));
        Assert.Equal(Coloured("DT", dt), Shown("DtValue"));
        Assert.Equal(he.Length > 0 ? Coloured("HE", he) : string.Empty, Shown("HeValue"));
        Assert.Equal(CM.Langs.GetScript(type), Shown("Type"));
        Assert.Equal("<size=56>" + CM.Langs.GetScript(cw + "_name") + "</size>  <size=50><color=#f15d22>" + CM.Langs.GetScript(cw + "_weapon") + "</color></size>", Shown("HeroName"));
        Assert.Equal(CM.Langs.heName, Shown("HeTitle"));
        foreach (var part in new[] { "HeMark", "HeBG", "HeTitle", "HeValue" })
        {
            Assert.Equal(he.Length > 0, spec.Find(part)!.ActiveSelf);
        }

        Assert.NotNull(spec.Find("CharacterImg/Mask/Img")!.Get<UiImage>()!.Sprite);
        // Counts the visible item slots among the eight the card has, for example 5 for HL010 and
        // 2 for EM010.
        Assert.Equal(slots, Enumerable.Range(0, 8).Count(k => f.Find(Helper + "/Slots/Item" + k).ActiveSelf));

        f.Tap(f.Find(Helper + "/ButtonClose"));
        Assert.False(f.Find(Helper).ActiveSelf);
    }

    [Fact]
    public void A_helper_with_ten_item_slots_shows_the_eight_the_card_has_and_an_unknown_helper_shows_none()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        // The extra row is appended to the stored character table, so the card reads TK099 by the
        // same path as the other characters.
        Utils.WriteStoredTable("characters_weapon", Utils.data.GetPreferenceStringUTF8("characters_weapon") + "\nTK099,TK010_name,TankerZ,1800,30,10,TK010_weapon,WeaponSword,0,10,18,3.5,0,1.2,14,4,0,1");
        CM.rewardCharacter = "TK099";
        OpenFromRewardWindow(f);
        Assert.Equal(8, Enumerable.Range(0, 8).Count(k => f.Find(Helper + "/Slots/Item" + k).ActiveSelf));
        f.Tap(f.Find(Helper + "/ButtonClose"));

        // The card was closed just before, so finding it inactive below shows that the unknown id
        // did not open it. The lookup reports the missing row in the log and does not throw.
        CM.rewardCharacter = "XX000";
        OpenFromRewardWindow(f);
        Assert.False(f.Find(Helper).ActiveSelf);
        Assert.Contains(RosterField.LogLines, l => l.Contains("no character row for XX000", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sheet 0 belongs to Point01 and sheet 3 to Point04. In the second case a and c both name
    /// Point01, so c, the later one, takes sheet 0 and d goes to sheet 3. In the third, Point05 and
    /// Point00 have no sheet, and g is passed over although Point03 has one: nothing follows its
    /// point. Empty input gives four empty strings, not a shorter array.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a,Point01,x", "b,Point02,x" }, new[] { "a,Point01,x", "b,Point02,x", "", "" })]
    [InlineData(new[] { "a,Point01,x", "c,Point01,y", "d,Point04,x" }, new[] { "c,Point01,y", "", "", "d,Point04,x" })]
    [InlineData(new[] { "e,Point05,x", "f,Point00,x", "g,Point03" }, new[] { "", "", "", "" })]
    [InlineData(new string[0], new[] { "", "", "", "" })]
    public void The_line_up_takes_for_each_sheet_the_last_record_of_its_point(string[] records, string[] sheets)
    {
        Assert.Equal(sheets, ButtonController.PickLineUp(string.Join("\n", records)));
    }

    [Fact]
    public void The_line_up_shows_the_title_for_its_record_and_the_fourth_sheet_only_when_there_is_one()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        var buttons = f.Find("Canvas/ButtonController").Get<ButtonController>()!;
        // Builds a full record with the point in the fifth field and the character id in the
        // sixth. The short records of the theory above carry the point in the second field, so the
        // choice of sheet cannot rest on one fixed column.
        string Record(string point, string cw) => "X,0,0,12," + point + "," + cw + ",0,0,0,2,0,0,0,N,0,";

        // The third argument decides the title: "75.4" brings up TitleWithRecord, while the empty
        // string in the second call below brings up TitleWithoutRecord.
        buttons.ButtonStageRankingCharacterInfo(Record("Point01", "TK010") + "\n" + Record("Point02", "HL010"), "Lv.3", "75.4", "<size=300>Quinn</size>");
        f.Step();
        Assert.True(f.Find(LineUp).ActiveSelf);
        Assert.True(f.Find(LineUp + "/TitleWithRecord").ActiveSelf);
        Assert.False(f.Find(LineUp + "/TitleWithoutRecord").ActiveSelf);
        Assert.Equal(("Lv.3", "75.4"), (Text(f, LineUp + "/TitleWithRecord/Level"), Text(f, LineUp + "/TitleWithRecord/Record")));
        var name = f.Find(LineUp + "/TitleWithRecord/UserId").Get<UiText>()!;
        Assert.Equal("<size=300>Quinn</size>", name.Text);
        // Another player's text is drawn as it stands: its tags are characters, not markup.
        Assert.Equal("<size=300>Quinn</size>", string.Concat(name.Runs().Select(r => r.Text)));
        // The sheets are numbered from 0, so Point02 fills Character1, and Character3 stays hidden
        // because no record names Point04.
        Assert.Contains(CM.Langs.GetScript("HL010_name"), Text(f, LineUp + "/Character1/Mark/HeroName"), StringComparison.Ordinal);
        Assert.False(f.Find(LineUp + "/Character3").ActiveSelf);

        f.Tap(f.Find(LineUp + "/ButtonClose"));
        Assert.False(f.Find(LineUp).ActiveSelf);

        // The same window is opened a second time, so this also checks that the title and the
        // sheets of the first call do not linger.
        buttons.ButtonStageRankingCharacterInfo(Record("Point04", "DL030"), "Lv.9", string.Empty, "guest");
        f.Step();
        Assert.False(f.Find(LineUp + "/TitleWithRecord").ActiveSelf);
        Assert.Equal(("Lv.9", "guest"), (Text(f, LineUp + "/TitleWithoutRecord/Level"), Text(f, LineUp + "/TitleWithoutRecord/UserId")));
        Assert.True(f.Find(LineUp + "/Character3").ActiveSelf);
        Assert.Contains(CM.Langs.GetScript("DL030_name"), Text(f, LineUp + "/Character3/Mark/HeroName"), StringComparison.Ordinal);
    }

    private static string Text(RosterField f, string path) => f.Find(path).Get<UiText>()!.Text;

    /// <summary>The reward window with its helper part, as a helper reward shows it; its info button is tapped.</summary>
    private static void OpenFromRewardWindow(RosterField f)
    {
        // The window and its helper part are switched on by hand, without a real reward; a frame
        // passes before the tap so that the button is in place.
        f.Find("Canvas/WindowsFull/GetADItem").SetActive(true);
        f.Find("Canvas/WindowsFull/GetADItem/Character").SetActive(true);
        f.Step();
        f.Tap(f.Find("Canvas/WindowsFull/GetADItem/Character/InfoButton"));
        f.Step();
    }
}

/// <summary>The roster's windows mounted in the lobby: a line-up opens and closes there as on the stage.</summary>
public sealed class LobbyLineUpTests
{
    [Fact]
    public void The_lobby_opens_and_closes_a_ranked_line_up_in_its_own_windows()
    {
        using var lobby = new Game.Tests.Lobby.LobbyHost();
        Game.Tests.Lobby.LobbyFixture.Store();
        lobby.Boot(10);
        var buttons = lobby.Scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!;

        buttons.ButtonStageRankingCharacterInfo("X,0,0,12,Point01,TK010,0,0,0,2,0,0,0,N,0,", "Lv.12", string.Empty, "Quinn");
        lobby.Step(2);
        var window = lobby.Scene.Find("Canvas/WindowsFull/RankingCharactersInfo")!;
        Assert.True(window.ActiveInScene);
        Assert.Equal("Quinn", window.Find("TitleWithoutRecord/UserId")!.Get<UiText>()!.Text);

        // The window is closed by a real tap at the centre of its button, which also shows that
        // the lobby's input reaches it.
        lobby.Input.Tap(window.Find("ButtonClose")!.Get<UiRect>()!.ScreenRect.Center);
        lobby.Step(4);
        Assert.False(window.ActiveSelf);
    }
}
