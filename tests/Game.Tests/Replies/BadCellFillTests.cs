/*
 * Checks that one unusable cell or row does not spoil the fill of the play scene. StoreDownload
 * puts a real download into the store, Break or a direct edit then damages one place, and the
 * target field gets a marker value before FillState runs. If the marker is still there afterwards,
 * the fill skipped the damaged cell. The last case goes the other way and sends a full save while
 * the roster tables are missing.
 */
using Game.Server;
using Game.State;
using Game.Tests.Server;
using Game.Tests.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Replies;

/// <summary>
/// The play-scene fill over the development server's real tables with one cell broken: it never
/// throws, the field keeps its earlier value, and a log line names table, key and column.
/// </summary>
public sealed class BadCellFillTests(DownloadFixture good) : StateTestBase, IClassFixture<DownloadFixture>
{
    /// <summary>
    /// Marker for "not written by the fill". It must stay a value that the real tables do not
    /// supply for the fields tested here, or a successful write would look like a kept value.
    /// </summary>
    private const int Earlier = -77;

    /// <summary>
    /// Columns count from 0. Several cells hold lists, and there only the part behind the named
    /// field is damaged: in "1;x;3;4;5" the second entry is no number, "5" lacks the second value
    /// of a pair such as "5;5", and in "30:0;garbage" the second entry has no colon. The other rows
    /// use empty text, words, or "1e9" where a plain whole number is expected.
    /// </summary>
    public static TheoryData<string, int, string, string> Cells() => new()
    {
        // table, column, broken text, field
        { "globals", 11, "1;x;3;4;5", "LevelUpRandomRate2" },
        { "globals", 12, "5", "AutoRestartTime2" },
        { "globals", 13, "30:0;garbage", "ADWatch2Time" },
        { "globals", 15, "", "ClickableAD1RequestTime" },
        { "globals", 16, "four", "InfoCount" },
        { "user_character", 2, "abc", "characterLevel" },
        { "user_character", 16, "1e9", "characterLevelHighCnt" },
        { "characters_weapon", 9, "gun", "weaponType" },
        { "characters_weapon", 5, "", "characterAg" },
        { "user", UserColumns.userDiamond, "lots", "userDiamond" },
        { "stages", StagesColumns.stageCharacterCnt, "ten", "stageCharacterCnt" },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_bad_cell_keeps_the_earlier_value_and_is_logged(string table, int column, string text, string field)
    {
        // The order matters: Break edits tables that StoreDownload has just written, and the
        // marker is set last so that nothing but FillState can overwrite it.
        StoreDownload();
        Break(table, column, text);
        SetField(field, Earlier);

        Assert.True(DataController.FillState(null));

        Assert.Equal(Earlier, GetField(field));
        Assert.Contains(AdminLog, line => line.Contains("table " + table, StringComparison.Ordinal)
            && line.Contains("column " + column.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Fact]
    public void A_cut_character_row_leaves_its_slot_as_it_was()
    {
        StoreDownload();
        var weapon = FirstRow("user_character")[4];
        var rows = Utils.ReadStoredTable("characters_weapon").Split('\n');
        // Cuts the weapon row of slot 0 at its second comma. For the id "W1", the row
        // "W1,NAME_W1,TankerA,..." is searched from index 3 and becomes "W1,NAME_W1", so the cell
        // for characterHp is gone altogether. Other rows stay as they are.
        Utils.WriteStoredTable("characters_weapon", string.Join('\n', rows.Select(r => r.StartsWith(weapon + ",", StringComparison.Ordinal) ? r[..r.IndexOf(',', weapon.Length + 1)] : r)));
        CM.characterHp[0] = Earlier;

        Assert.True(DataController.FillState(null));

        Assert.Equal(Earlier, CM.characterHp[0]);
    }

    [Fact]
    public void The_full_save_of_a_profile_without_roster_tables_does_not_throw()
    {
        using var harness = new ServerHarness();
        harness.Http.WhenAny().Reply("1");
        CM.userId = good.UserId;
        // The count promises three characters although no roster table is stored, so the save has
        // to cope with rows that it cannot find. The check is that exactly one request still goes
        // out.
        CM.characterCnt = 3;

        // The player's row is there (without it no full save is sent at all); the roster tables are not.
        ServerHarness.Store("user", good.Sections[2]);

        HttpController.SetUserData("data_save_transaction");
        harness.Host.Step(3);

        Assert.Single(harness.DataRequests("data_save_transaction"));
    }

    private void StoreDownload()
    {
        CM.userId = good.UserId;
        CM.stageId = "STG_01";
        var sections = good.Sections;
        // Starts at 1 because section 0 is the "Y" or "N" flag and not a table. The language table
        // is not part of the download and is stored separately below.
        for (var s = 1; s < StartupTables.SectionCount; s++)
        {
            HttpController.SaveProc(StartupTables.NameOfSection(s), sections[s]);
        }

        HttpController.SaveProc("languages", good.Languages);
        EnableDebugLog();
        Break("user", 27, "Y"); // a test account, so the debug log runs
    }

    private static string[] FirstRow(string table) => Utils.ReadStoredTable(table).Split('\n')[0].Split(',');

    /// <summary>
    /// Replaces one cell and writes the table back. As the new text holds no comma, the row keeps
    /// its number of columns and only the cell's content is wrong. Outside characters_weapon the
    /// first row is the one changed.
    /// </summary>
    private static void Break(string table, int column, string text)
    {
        var rows = Utils.ReadStoredTable(table).Split('\n');

        // A broken character-weapon row must be the one slot 0 uses.
        var weapon = FirstRow("user_character")[4];
        // The weapon row is found by the id in column 4 of the first user_character row, because
        // the fields checked belong to slot 0. The comma in the search keeps an id from matching a
        // longer one that begins the same way.
        var i = table == "characters_weapon" ? Array.FindIndex(rows, r => r.StartsWith(weapon + ",", StringComparison.Ordinal)) : 0;
        var cells = rows[i].Split(',');
        cells[column] = text;
        rows[i] = string.Join(',', cells);
        Utils.WriteStoredTable(table, string.Join('\n', rows));
    }

    /// <summary>
    /// Must name the same targets as GetField. A new field in Cells needs a case in both switches,
    /// since an unlisted name falls through to characterAg[0], which is how "characterAg" itself is
    /// handled.
    /// </summary>
    private static void SetField(string field, int value)
    {
        switch (field)
        {
            case "LevelUpRandomRate2": CM.Constant.levelUp.LevelUpRandomRate2 = value; break;
            case "AutoRestartTime2": CM.Constant.common.AutoRestartTime2 = value; break;
            case "ADWatch2Time": CM.Constant.ad.ADWatch2Time = value; break;
            case "ClickableAD1RequestTime": CM.Constant.ad.ClickableAD1RequestTime = value; break;
            case "InfoCount": CM.Constant.common.InfoCount = value; break;
            case "characterLevel": CM.characterLevel[0] = value; break;
            case "characterLevelHighCnt": CM.characterLevelHighCnt[0] = value; break;
            case "weaponType": CM.weaponType[0] = value; break;
            case "userDiamond": CM.userDiamond = value; break;
            case "stageCharacterCnt": CM.stageCharacterCnt = value; break;
            default: CM.characterAg[0] = value; break;
        }
    }

    private static int GetField(string field) => field switch
    {
        "LevelUpRandomRate2" => CM.Constant.levelUp.LevelUpRandomRate2,
        "AutoRestartTime2" => CM.Constant.common.AutoRestartTime2,
        "ADWatch2Time" => CM.Constant.ad.ADWatch2Time,
        "ClickableAD1RequestTime" => CM.Constant.ad.ClickableAD1RequestTime,
        "InfoCount" => CM.Constant.common.InfoCount,
        "characterLevel" => CM.characterLevel[0],
        "characterLevelHighCnt" => CM.characterLevelHighCnt[0],
        "weaponType" => CM.weaponType[0],
        "userDiamond" => CM.userDiamond,
        "stageCharacterCnt" => CM.stageCharacterCnt,
        _ => CM.characterAg[0],
    };
}
