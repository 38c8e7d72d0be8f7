/*
 * Compares the roster rewrite in HttpController with a simple reference that splits the stored
 * text, swaps rows and joins it again. SetUpRoster fills the shared ConstantManager arrays, from
 * which both the real code and the reference build their rows, so it must run before either.
 * Further tests pin the number formatting, the bound on the slot count and the absence of
 * allocations on repeated saves.
 */
using System.Globalization;
using Engine;
using Game.Server;
using Game.State;
using Game.Tests.State;
using CM = Game.State.ConstantManager;
using TestSupport;

namespace Game.Tests.Server;

/// <summary>The level-up rewrite of the stored roster, checked against the plain split-and-join rewrite it replaced.</summary>
public sealed class RosterRewriteTests : StateTestBase
{
    private const string Table = "user_character";

    /// <summary>
    /// The cases cover empty text, blank rows, missing columns, repeated keys and near misses: "00"
    /// and " 0" do not match slot 0. User ids with a comma shift the columns: for "U," column 1 of
    /// every built row is empty, so stored rows without columns match it and are replaced.
    /// </summary>
    public static TheoryData<string, string> StoredTables() => new()
    {
        // user id, stored table
        { "UID", "" },
        { "UID", "UID,0,1,Point01,DL010,0,0,0,0,0,0,0,N,0,,N,0,0,SW1,\nUID,1,1,Point02,DL020,0,0,0,0,0,0,0,N,0,,N,0,0,SW1,\nUID,2,1,Point03,DL030,0,0,0,0,0,0,0,N,0,,N,0,0,,\nUID,3,1,,DL040,0,0,0,0,0,0,0,N,0,,N,0,0,," },
        { "UID", "UID,3,9,old\nUID,9,1,Point00,DL090,\nUID,EMPTY,EMPTY,EMPTY\nno columns\nUID,0,2,old,\n" },
        { "UID", "UID,0,a\nUID,0,b\n\n\nUID,\nUID,2\n,3,\nUID,10,x\nUID,00,x\nUID, 0,x" },
        { "UID", "\n" },
        { "U,", "no columns\nU,,x,\n,\nU,0,1\n" },
        { "A,B", "A,B,1,\nA,1,1,\nA,B" },
    };

    [Theory]
    [MemberData(nameof(StoredTables))]
    public void The_rewrite_gives_exactly_the_text_of_the_split_and_join_rewrite(string userId, string stored)
    {
        SetUpRoster(userId, 4);
        Utils.data.SetPreferenceStringUTF8(Table, stored);
        // Computed from the raw text before the call, because the call overwrites the stored
        // table.
        var expected = ReferenceRewrite(stored, 4);

        HttpController.UpdateUserCharacterAllData();

        Assert.Equal(expected, HttpController.ReadTable(Table));
        // The preference holds the packed form of the text, so it is checked apart from the
        // decoded table.
        Assert.Equal(TovikDataPackString.Encode(expected), Prefs.GetString(Table));
        // A second rewrite must change nothing: a replaced row keeps the key it was found by.
        HttpController.UpdateUserCharacterAllData();
        Assert.Equal(expected, HttpController.ReadTable(Table));
    }

    [Fact]
    public void The_rows_match_the_row_the_roster_form_gives_for_odd_floats_and_missing_texts()
    {
        SetUpRoster("UID", 4);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(ReferenceRow(i), Utils.MakeUserCharacterRow(i));
        }

        // Floats are written with seven significant digits, so float.MaxValue becomes
        // 3.402823E+38. The literals guard against an error shared by the row builder and the
        // reference.
        Assert.Equal("UID,0,7,Point01,DL010,0.1,1E-08,0,123456.7,0,-2.5,3.402823E+38,N,0,가;나,N,3,120,SW1,", Utils.MakeUserCharacterRow(0));
        // Null texts become empty columns, negative zero keeps its sign, and 1234567.9 rounds to
        // 1234568.
        Assert.Equal("UID,3,10,,DL013,NaN,-Infinity,0,-0,0,1234568,0,,0,,,0,0,,", Utils.MakeUserCharacterRow(3));
    }

    [Fact]
    public void Slots_beyond_the_roster_size_are_left_out_rather_than_read_past_the_arrays()
    {
        SetUpRoster("UID", CM.RosterSize);
        // The count now claims three slots more than were filled. Slot 14 is the last one in range
        // and gets rewritten, while the row for 15 stays as stored.
        CM.characterCnt = CM.RosterSize + 3;
        Utils.data.SetPreferenceStringUTF8(Table, "UID,14,1,\nUID,15,1,");

        HttpController.UpdateUserCharacterAllData();

        Assert.Equal(ReferenceRow(14) + "\nUID,15,1,", HttpController.ReadTable(Table));
    }

    [Fact]
    public void A_repeated_level_up_save_allocates_nothing_once_its_buffers_have_grown()
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            SetUpRoster("UID", CM.RosterSize);
            var rows = Enumerable.Range(0, CM.RosterSize).Select(ReferenceRow).Append("UID,EMPTY,EMPTY,EMPTY,,,,,,,,,,,,,,,,");
            Utils.data.SetPreferenceStringUTF8(Table, string.Join('\n', rows));
            // This first save lies outside the measurement, so the buffers can grow without being
            // counted.
            HttpController.SetUserData(Table, "3");

            long allocated = 0;
            for (var call = 0; call < 2; call++)
            {
                // Level and experience change before each measured save, so the row's text differs
                // every time and the save has real work to do.
                CM.characterLevel[3]++;
                CM.characterLevelExp[3] += 250;
                allocated += ThreadGarbage.During(() => HttpController.SetUserData(Table, "3"));
            }

            // Proves that the saves wrote the new values; otherwise code that did nothing would
            // also allocate nothing.
            Assert.Equal(ReferenceRow(3), HttpController.ReadTable(Table).Split('\n')[3]);
            return allocated;
        }));
    }

    /// <summary>Four slots with awkward values; more slots repeat plain ones. Slot 2 shares slot 1's number.</summary>
    private static void SetUpRoster(string userId, int count)
    {
        CM.userId = userId;
        CM.characterCnt = count;
        for (var i = 0; i < count; i++)
        {
            // Slots 0 to 3 get the numbers 0, 1, 1 and 3, so slot 2's row wins for key 1 and a
            // stored row numbered 2 is left alone.
            CM.characterId[i] = i == 2 ? 1 : i;
            CM.characterLevel[i] = 7 + i;
            CM.characterPositionPoint[i] = i == 3 ? null : "Point0" + (i + 1).ToString(CultureInfo.InvariantCulture);
            CM.characterWeaponId[i] = "DL01" + i.ToString(CultureInfo.InvariantCulture);
            CM.weaponSkillAutoYN[i] = i == 3 ? null : "N";
            CM.characterFlagYN[i] = i == 3 ? null : "N";
            CM.subWeaponId[i] = i == 3 ? null : "SW1";
            CM.characterLevelHighCnt[i] = i == 0 ? 3 : 0;
            CM.characterLevelExp[i] = i == 0 ? 120 : 0;
        }

        (CM.characterHpAddPmt[0], CM.characterDfAddPmt[0], CM.weaponDamageAddPmt[0]) = (0.1f, 1e-8f, 123456.7f);
        (CM.weaponShootCycleTimeAddPmt[0], CM.weaponSkillWaitingTimeAddPmt[0]) = (-2.5f, float.MaxValue);
        CM.characterAppliedItems[0] = "가;나";
        (CM.characterHpAddPmt[3], CM.characterDfAddPmt[3], CM.weaponDamageAddPmt[3]) = (float.NaN, float.NegativeInfinity, -0f);
        CM.weaponShootCycleTimeAddPmt[3] = 1234567.9f;
    }

    /// <summary>The roster row as the columns joined by ",", each followed by one.</summary>
    private static string ReferenceRow(int i)
    {
        string?[] columns =
        [
            CM.userId, Text(CM.characterId[i]), Text(CM.characterLevel[i]), CM.characterPositionPoint[i], CM.characterWeaponId[i],
            Real(CM.characterHpAddPmt[i]), Real(CM.characterDfAddPmt[i]), "0", Real(CM.weaponDamageAddPmt[i]), "0",
            Real(CM.weaponShootCycleTimeAddPmt[i]), Real(CM.weaponSkillWaitingTimeAddPmt[i]), CM.weaponSkillAutoYN[i], "0",
            CM.characterAppliedItems[i], CM.characterFlagYN[i], Text(CM.characterLevelHighCnt[i]), Text(CM.characterLevelExp[i]), CM.subWeaponId[i],
        ];
        // Join writes a null as empty text and puts commas between the 19 columns; the added one
        // closes the last.
        return string.Join(',', columns) + ",";
    }

    /// <summary>Built rows keyed by column 1 (a later slot replaces an earlier one), then every stored row with a key is replaced.</summary>
    private static string ReferenceRewrite(string stored, int slots)
    {
        // With the four test slots this ends up with three keys, "0", "1" and "3", compared
        // exactly as text.
        var built = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < slots; i++)
        {
            built[Column1(ReferenceRow(i))] = ReferenceRow(i);
        }

        var rows = stored.Split('\n');
        for (var k = 0; k < rows.Length; k++)
        {
            // A row whose key was not built keeps its own text, and blank rows survive the split,
            // so row order and line breaks are preserved.
            rows[k] = built.GetValueOrDefault(Column1(rows[k]), rows[k]);
        }

        return string.Join('\n', rows);
    }

    /// <summary>
    /// A row without a comma gives an empty key, the same as a row whose second column is empty.
    /// </summary>
    private static string Column1(string row) => row.Split(',') is { Length: > 1 } columns ? columns[1] : string.Empty;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps the decimal point a "."; a decimal comma would split one value
    /// into two columns.
    /// </summary>
    private static string Real(float f) => f.ToString("G7", CultureInfo.InvariantCulture);
}
