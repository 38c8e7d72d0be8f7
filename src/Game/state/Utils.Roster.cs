/*
 * Moves the player's account and roster between comma-separated table rows and the parallel arrays
 * of ConstantManager, where one slot index picks the same character in every array.
 * SetAllCharacters loads the arrays and ends in MakeTotalPower, which derives the displayed totals
 * from them. In the other direction, MakeUserCharacterRow turns a slot back into a row, and
 * SetUserCharacterData and SetUserChangedPosition pass that row to the gateway. CheckingPosition
 * changes formation points in memory only, so a caller that wants them stored must write the rows
 * afterwards. The private helpers at the end grow the row buffer and check slot numbers and point
 * names before they are used as indexes.
 */
using System.Globalization;
using System.Text;
using CM = Game.State.ConstantManager;
using CW = Game.State.CharactersWeaponColumns;
using U = Game.State.UserColumns;
using UC = Game.State.UserCharacterColumns;

namespace Game.State;

/// <summary>The "user" and "user_character" rows and the roster arrays they fill.</summary>
public static partial class Utils
{
    /// <summary>
    /// Fills roster slots 0 to <c>characterCnt</c> - 1 from the occupied "user_character" rows and
    /// "characters_weapon", then computes every slot's totals. A slot whose row or character-weapon
    /// row is missing is skipped with a log line.
    /// </summary>
    public static void SetAllCharacters(OrderedTable _dataListInt, KeyedTable _characters_weapon)
    {
        ArgumentNullException.ThrowIfNull(_dataListInt);
        ArgumentNullException.ThrowIfNull(_characters_weapon);
        for (var i = 0; i < CM.characterCnt && i < CM.RosterSize; i++)
        {
            // The roster row is found by its row number, the weapon row by the id that roster row
            // holds. GetUserCharactersAll leaves out "EMPTY" rows but keeps the numbering, so a
            // gap in the table is an ordinary miss here and the later slots still line up with
            // their own rows.
            if (!_dataListInt.TryGetValue(i, out var r) || !_characters_weapon.TryGetValue(r.Get(UC.characterWeaponId), out var w))
            {
                Log("SetAllCharacters: no roster or character row for slot " + Text(i));
                continue;
            }

            // A cut row (a table never stored reads as one empty row) fills nothing: the item
            // totals read the same columns and would stop on it.
            if (r.Count < RosterColumns || w.Count < WeaponColumns)
            {
                Log("SetAllCharacters: short user_character or characters_weapon row for slot " + Text(i) + "; the slot keeps its values");
                continue;
            }

            CM.characterWeaponId[i] = r[UC.characterWeaponId];
            CM.characterId[i] = i;
            // The slot's present value goes along as the "earlier" argument of each numeric read,
            // so these lines must name the same array on both sides.
            CM.characterLevel[i] = RosterInt(r, UC.characterLevel, CM.characterLevel[i], i);
            CM.characterPositionPoint[i] = r.Get(UC.characterPositionPoint);

            CM.characterName[i] = CM.Langs.GetScript(w.Get(CW.characterName));
            CM.weaponName[i] = CM.Langs.GetScript(w.Get(CW.weaponName));
            CM.characterObjectName[i] = w.Get(CW.characterObjectName);
            CM.weaponAnimatorId[i] = WeaponInt(w, CW.weaponAnimatorId, CM.weaponAnimatorId[i], i);
            CM.weaponObjectName[i] = w.Get(CW.weaponObjectName);
            CM.weaponType[i] = WeaponInt(w, CW.weaponType, CM.weaponType[i], i);
            CM.characterAg[i] = WeaponInt(w, CW.characterAg, CM.characterAg[i], i);
            CM.characterScale[i] = WeaponFloat(w, CW.characterScale, CM.characterScale[i], i);
            CM.weaponRange[i] = WeaponFloat(w, CW.weaponRange, CM.weaponRange[i], i);
            CM.weaponRangeScope[i] = WeaponFloat(w, CW.weaponRangeScope, CM.weaponRangeScope[i], i);
            CM.weaponSkillAutoTime[i] = WeaponFloat(w, CW.weaponSkillAutoTime, CM.weaponSkillAutoTime[i], i);
            CM.characterHp[i] = WeaponFloat(w, CW.characterHp, CM.characterHp[i], i);
            CM.characterDf[i] = WeaponFloat(w, CW.characterDf, CM.characterDf[i], i);
            CM.weaponDamage[i] = WeaponFloat(w, CW.weaponDamage, CM.weaponDamage[i], i);
            CM.weaponShootCycleTime[i] = WeaponFloat(w, CW.weaponShootCycleTime, CM.weaponShootCycleTime[i], i);
            CM.weaponSkillWaitingTime[i] = WeaponFloat(w, CW.weaponSkillWaitingTime, CM.weaponSkillWaitingTime[i], i);
            // Needs weaponType from above, so it can't move before that line. The three types are
            // the ones MakeTotalPower gives a healing total; every other type gets 0 here, which
            // also clears a heal value left by a previous character in the slot.
            CM.weaponHeal[i] = CM.weaponType[i] is 13 or 50 or 90 ? WeaponFloat(w, CW.weaponHeal, CM.weaponHeal[i], i) : 0f;

            // Added amounts start again from zero on each load, before the item calls below, so
            // nothing from the slot's previous load remains in them.
            CM.characterHpAdd[i] = 0f;
            CM.characterDfAdd[i] = 0f;
            CM.weaponDamageAdd[i] = 0f;
            CM.weaponShootCycleTimeAdd[i] = 0f;
            CM.weaponSkillWaitingTimeAdd[i] = 0f;
            CM.weaponHealAdd[i] = 0f;
            CM.weaponSkillAutoYN[i] = "N";

            CM.characterHpAddPmt[i] = RosterFloat(r, UC.characterHpAddPmt, CM.characterHpAddPmt[i], i);
            CM.characterDfAddPmt[i] = RosterFloat(r, UC.characterDfAddPmt, CM.characterDfAddPmt[i], i);
            CM.weaponDamageAddPmt[i] = RosterFloat(r, UC.weaponDamageAddPmt, CM.weaponDamageAddPmt[i], i);
            CM.weaponShootCycleTimeAddPmt[i] = RosterFloat(r, UC.weaponShootCycleTimeAddPmt, CM.weaponShootCycleTimeAddPmt[i], i);
            CM.weaponSkillWaitingTimeAddPmt[i] = RosterFloat(r, UC.weaponSkillWaitingTimeAddPmt, CM.weaponSkillWaitingTimeAddPmt[i], i);

            CM.characterAppliedItems[i] = r.Get(UC.characterAppliedItems);
            CM.subWeaponId[i] = r.Get(UC.subWeaponId);

            // The item calls receive only the slot index, so the base values, the Pmt amounts, the
            // applied items and the sub weapon must already be in the arrays. With no item service
            // installed both calls are skipped and the slot keeps its base values.
            var items = CM.Installed(CM.StateItems, "ConstantManager.StateItems");
            items?.SpecLoad(i);
            items?.SpecSumFromPmt(i);

            CM.charactersUsingSkillYN[i] = "N";
            // A missing cell counts as "N". Any other stored text is replaced by the player's
            // current flag: with userFlag 5, a stored "3" becomes "5", and that is what the next
            // written row carries.
            CM.characterFlagYN[i] = string.Equals(r.Get(UC.characterFlagYN, "N"), "N", StringComparison.Ordinal) ? "N" : Text(CM.userFlag);
            CM.characterLevelHighCnt[i] = RosterInt(r, UC.characterLevelHighCnt, CM.characterLevelHighCnt[i], i);
            CM.characterLevelExp[i] = RosterInt(r, UC.characterLevelExp, CM.characterLevelExp[i], i);
            // Copied after the item calls, so a change they make to characterHp is part of the
            // maximum as well.
            CM.characterHpMax[i] = CM.characterHp[i];
        }

        MakeTotalPower();
    }

    /// <summary>
    /// Matches the number of columns AppendUserCharacterRow writes. A row written there ends in a
    /// comma and so splits into 20 cells, which still passes the check; a table never stored splits
    /// into one cell and fails it.
    /// </summary>
    private const int RosterColumns = 19;

    private const int WeaponColumns = 18;

    /// <summary>Recomputes total health, power and healing of slots 0 to <c>characterCnt</c> - 1.</summary>
    public static void MakeTotalPower()
    {
        for (var i = 0; i < CM.characterCnt && i < CM.RosterSize; i++)
        {
            var d = CM.weaponDamage[i];
            var c = CM.weaponShootCycleTime[i];
            var w = CM.weaponSkillWaitingTime[i];
            // Damage per second: damage 20 with a cycle time of 0.5 gives 40. The examples below
            // go on from these numbers.
            var dps = d / c;
            CM.characterTotalHp[i] = (int)(CM.characterHp[i] + CM.characterDf[i]);
            switch (CM.weaponType[i])
            {
                case 13 or 50 or 90:
                    // The cast drops the fraction after scaling by ten, so 40 per second shows as
                    // 400.
                    CM.characterTotalPw[i] = (int)(dps * 10f);
                    // Scaling by 100, cutting to a whole number and dividing again keeps two
                    // decimals without rounding up: heal 10 with a waiting time of 0.5 is 10 / 3 =
                    // 3.333..., then 333, then 3.33.
                    CM.characterTotalHe[i] = (int)(CM.weaponHeal[i] / (w + 2.5f) * 100f) / 100f;
                    break;
                case 30 or 31 or 80:
                    // Adds a skill share of twice the damage over the waiting time plus 4. With
                    // damage 20 and waiting time 6 that is 40 / 10 = 4, so (40 + 4) * 10 = 440.
                    CM.characterTotalPw[i] = (int)((dps + (2f * d / (w + 4f))) * 10f);
                    break;
                case 40 or 41 or 60:
                    // Both shares count three times: 3 * 40 = 120 and 3 * (30 / 10) = 9 give 1290
                    // for the same numbers.
                    CM.characterTotalPw[i] = (int)(((3f * dps) + (3f * (1.5f * d / (w + 4f)))) * 10f);
                    break;
                default:
                    // Any type not listed above lands here, with a skill share of four times the
                    // damage: 80 / 10 = 8, so (40 + 8) * 10 = 480.
                    CM.characterTotalPw[i] = (int)((dps + (4f * d / (w + 4f))) * 10f);
                    break;
            }
        }
    }

    /// <summary>The player's "user" row: 41 columns, no trailing separator.</summary>
    public static string makeUserData()
    {
        // Each value is placed by its column index, so the order of the assignments doesn't
        // matter. A column that gets no value stays an empty text but keeps its comma, which holds
        // the later columns in place.
        var columns = new string[U.Count];
        Array.Fill(columns, string.Empty);
        columns[U.userId] = CM.userId;
        columns[U.gcode] = CM.gcode;
        columns[U.userName] = CM.userName;
        columns[U.ServerOnly4] = "Y";
        columns[U.ServerOnly5] = "Y";
        columns[U.guideStep] = CM.guideStep ?? "";
        columns[U.userLanguage] = Text(CM.userLanguage);
        columns[U.userGold] = Text(CM.userGold);
        columns[U.rouletteCard] = Text(CM.rouletteCard);
        columns[U.rankTop] = Text(CM.rankTop);
        columns[U.rankTopRange] = Text(CM.rankTopRange);
        columns[U.rankTotalScore] = Text(CM.rankTotalScore);
        columns[U.ranking] = Text(GetRanking());
        columns[U.userMemberStatus] = CM.userMemberStatus;
        columns[U.RewardGoldCount] = CM.constPlay[5] ?? "";
        columns[U.DailyReward] = CM.constPlay[8] ?? "";
        // Lists inside a column are joined by ";" because a "," would start a new column and shift
        // all that follow.
        columns[U.enemyStatus] = string.Join(';', CM.enemyStatus);
        columns[U.ReceivedPushCodes] = CM.constPlay[11] ?? "";
        columns[U.userFlag] = Text(CM.userFlag);
        columns[U.testIdYn] = CM.testIdYn ?? "";
        columns[U.promotionStatus] = GetPromotionStatus();
        columns[U.userLastStage] = Text(CM.userLastStage);
        columns[U.userCurStage] = Text(CM.userCurStage);
        columns[U.removeAdDt] = CM.removeAdDt;
        columns[U.RewardItemCount] = CM.constPlay[13] ?? "";
        columns[U.RewardPromotionCount] = CM.constPlay[14] ?? "";
        columns[U.AllDiedCount] = CM.constPlay[15] ?? "";
        columns[U.RestartCount] = CM.constPlay[16] ?? "";
        columns[U.appScoreInfo] = string.Join(';', CM.appScoreInfo);
        columns[U.userDiamond] = Text(CM.userDiamond);
        return string.Join(',', columns);
    }

    /// <summary>Rewrites the stored row of one slot (the slot number as decimal text); nothing is sent.</summary>
    public static void SetUserCharacterData(string idx)
    {
        if (!TrySlot(idx, out var slot))
        {
            Log("SetUserCharacterData: not a slot number " + idx);
            return;
        }

        // The row is built from the arrays as they are now, so the caller must change the slot's
        // values first. Without a gateway nothing is written.
        GatewayOrMiss()?.UpdateUserCharacterData("user_character", idx, MakeUserCharacterRow(slot));
    }

    /// <summary>Swaps the formation points of two slots ("i,j") and rewrites both rows, i first.</summary>
    public static void SetUserChangedPosition(string prm)
    {
        // A null text becomes a single empty part and is refused by the length check. "2,5" is
        // accepted, "2, 5" is not, since TrySlot takes digits only; parts after the second are
        // ignored.
        var parts = (prm ?? string.Empty).Split(',');
        if (parts.Length < 2 || !TrySlot(parts[0], out var i) || !TrySlot(parts[1], out var j))
        {
            Log("SetUserChangedPosition: not two slot numbers " + prm);
            return;
        }

        (CM.characterPositionPoint[i], CM.characterPositionPoint[j]) = (CM.characterPositionPoint[j], CM.characterPositionPoint[i]);
        // Both rows are made after the swap, so each carries its new point. Without a gateway the
        // swap still stands in memory.
        GatewayOrMiss()?.UpdateUserCharacterData("user_character", parts[0], MakeUserCharacterRow(i));
        GatewayOrMiss()?.UpdateUserCharacterData("user_character", parts[1], MakeUserCharacterRow(j));
    }

    /// <summary>
    /// Repairs the formation points against the stage's field points: each allowed point is kept
    /// by the first slot on it, everything else goes to the bench, then benched slots take the
    /// lowest free allowed points. "Point01" is always allowed.
    /// </summary>
    public static void CheckingPosition()
    {
        var count = Math.Min(CM.characterCnt, CM.RosterSize);
        // Indexed directly by point number, 1 to 11; entry 0, the bench, is never marked.
        var taken = new bool[12];
        // This pass must finish before any point is handed out; otherwise a benched slot could
        // take a point that a later slot rightly holds.
        for (var s = 0; s < count; s++)
        {
            // Gives 0 for the bench and -1 for an unreadable name; both fail the test below and
            // end as "Point00".
            var k = PointNumber(CM.characterPositionPoint[s]);
            if (k >= 1 && IsAllowedPoint(k) && !taken[k])
            {
                taken[k] = true;
            }
            else
            {
                CM.characterPositionPoint[s] = "Point00";
            }
        }

        // With three points allowed and slots on 02, 02, 07 and 00, the first pass leaves 02, 00,
        // 00, 00. This pass then gives 01 to the second slot and 03 to the third, and the fourth
        // stays on the bench because nothing is free.
        for (var s = 0; s < count; s++)
        {
            if (!string.Equals(CM.characterPositionPoint[s], "Point00", StringComparison.Ordinal))
            {
                continue;
            }

            for (var k = 1; k <= 11; k++)
            {
                if (IsAllowedPoint(k) && !taken[k])
                {
                    taken[k] = true;
                    // Two digits are required: PointNumber reads only names of exactly seven
                    // characters.
                    CM.characterPositionPoint[s] = "Point" + k.ToString("00", CultureInfo.InvariantCulture);
                    break;
                }
            }
        }
    }

    /// <summary>"1" or "0" per promotion flag, joined by ";".</summary>
    public static string GetPromotionStatus()
    {
        // Room for n digits and n - 1 separators, so the builder doesn't need to grow.
        var text = new StringBuilder(CM.promotionStatus.Length * 2);
        for (var i = 0; i < CM.promotionStatus.Length; i++)
        {
            if (i > 0)
            {
                text.Append(';');
            }

            text.Append(CM.promotionStatus[i] ? '1' : '0');
        }

        return text.ToString();
    }

    /// <summary>The elements joined by the separator ("" for an empty array).</summary>
    public static string GetStringFromArr(string?[] arr, string separator) => string.Join(separator, arr);

    /// <summary>The slot's "user_character" row: 19 columns, each followed by ",".</summary>
    internal static string MakeUserCharacterRow(int i)
    {
        // Only a starting size. The append calls may replace the array through the ref, and
        // length, not the array's size, tells how much of it is text.
        var row = new char[128];
        var length = 0;
        AppendUserCharacterRow(ref row, ref length, i);
        return new string(row, 0, length);
    }

    /// <summary>
    /// Appends the row <see cref="MakeUserCharacterRow"/> gives at <paramref name="length"/>, growing the
    /// buffer when it is too small; nothing else is allocated.
    /// </summary>
    internal static void AppendUserCharacterRow(ref char[] buffer, ref int length, int i)
    {
        // The order here is the stored layout that SetAllCharacters reads back by column index, so
        // a column can't be moved, added or dropped on one side alone. The weapon id, for example,
        // must stay at index 4, where IsEmptySlot looks for "EMPTY".
        AppendColumn(ref buffer, ref length, CM.userId);
        AppendColumn(ref buffer, ref length, CM.characterId[i]);
        AppendColumn(ref buffer, ref length, CM.characterLevel[i]);
        AppendColumn(ref buffer, ref length, CM.characterPositionPoint[i]);
        AppendColumn(ref buffer, ref length, CM.characterWeaponId[i]);
        AppendColumn(ref buffer, ref length, CM.characterHpAddPmt[i]);
        AppendColumn(ref buffer, ref length, CM.characterDfAddPmt[i]);
        // A fixed "0" here and in two later columns keeps the columns after it at their indexes.
        AppendColumn(ref buffer, ref length, "0");
        AppendColumn(ref buffer, ref length, CM.weaponDamageAddPmt[i]);
        AppendColumn(ref buffer, ref length, "0");
        AppendColumn(ref buffer, ref length, CM.weaponShootCycleTimeAddPmt[i]);
        AppendColumn(ref buffer, ref length, CM.weaponSkillWaitingTimeAddPmt[i]);
        AppendColumn(ref buffer, ref length, CM.weaponSkillAutoYN[i]);
        AppendColumn(ref buffer, ref length, "0");
        AppendColumn(ref buffer, ref length, CM.characterAppliedItems[i]);
        AppendColumn(ref buffer, ref length, CM.characterFlagYN[i]);
        AppendColumn(ref buffer, ref length, CM.characterLevelHighCnt[i]);
        AppendColumn(ref buffer, ref length, CM.characterLevelExp[i]);
        AppendColumn(ref buffer, ref length, CM.subWeaponId[i]);
    }

    /// <summary>Appends the text at <paramref name="length"/>, growing the buffer (to at least double) when it is too small.</summary>
    internal static void AppendText(ref char[] buffer, ref int length, ReadOnlySpan<char> text)
    {
        // Has to run before the span is taken, because it may put a new array in buffer.
        Reserve(ref buffer, length, text.Length);
        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
    }

    private static void AppendColumn(ref char[] buffer, ref int length, string? text)
    {
        // A null text converts to an empty span, so the column is written as nothing but its
        // comma.
        AppendText(ref buffer, ref length, text);
        AppendText(ref buffer, ref length, ",");
    }

    private static void AppendColumn(ref char[] buffer, ref int length, int n)
    {
        // The same digits as Text(n).
        int written;
        // TryFormat returns false when the digits don't fit. Asking for 16 more than the free
        // space forces Reserve to grow, so the loop ends: with 2 of 128 characters free it asks
        // for 18 and gets an array of 256.
        while (!n.TryFormat(buffer.AsSpan(length), out written, default, CultureInfo.InvariantCulture))
        {
            Reserve(ref buffer, length, buffer.Length - length + 16);
        }

        length += written;
        AppendText(ref buffer, ref length, ",");
    }

    private static void AppendColumn(ref char[] buffer, ref int length, float value)
    {
        // The same digits as RowFloat(value).
        int written;
        // Formats straight into the buffer and grows it as the whole-number version does, in steps
        // of at least 32.
        while (!value.TryFormat(buffer.AsSpan(length), out written, "G7", CultureInfo.InvariantCulture))
        {
            Reserve(ref buffer, length, buffer.Length - length + 32);
        }

        length += written;
        AppendText(ref buffer, ref length, ",");
    }

    private static void Reserve(ref char[] buffer, int length, int more)
    {
        if (buffer.Length - length >= more)
        {
            return;
        }

        // Doubling keeps repeated small appends cheap, while the first term covers one long text:
        // 120 used and 200 more in a buffer of 128 gives 320, not 256.
        var grown = new char[Math.Max(length + more, buffer.Length * 2)];
        // Only the used part is copied; what lies beyond length is not text yet.
        buffer.AsSpan(0, length).CopyTo(grown);
        buffer = grown;
    }

    /// <summary>A float in its general form: at most seven significant digits, "." as the point.</summary>
    internal static string RowFloat(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// A stage count of 4 opens points 1 to 4, and a count of 0 still leaves point 1.
    /// </summary>
    private static bool IsAllowedPoint(int k) => k == 1 || CM.stageCharacterCnt >= k;

    private static int PointNumber(string? point)
    {
        // NumberStyles.None refuses signs and spaces, so "Point+1" is unreadable. The limit of 11
        // keeps the result inside the taken array of CheckingPosition.
        if (point is { Length: 7 } && point.StartsWith("Point", StringComparison.Ordinal)
            && int.TryParse(point.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k <= 11)
        {
            return k;
        }

        return -1;
    }

    /// <summary>
    /// Digits only, so the number can't be negative, and the upper bound keeps it inside the roster
    /// arrays. It isn't compared with characterCnt, so a slot beyond the current characters is
    /// accepted too.
    /// </summary>
    private static bool TrySlot(string text, out int slot) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out slot) && slot < CM.RosterSize;

    private static int RosterInt(TableRow row, int column, int earlier, int slot) =>
        CellRead.Int(row, column, earlier, "user_character", Text(slot));

    private static float RosterFloat(TableRow row, int column, float earlier, int slot) =>
        CellRead.Float(row, column, earlier, "user_character", Text(slot));

    /// <summary>
    /// Names the row by its column 0, the key of "characters_weapon", where the roster readers name
    /// it by slot number; the slot argument isn't used.
    /// </summary>
    private static int WeaponInt(TableRow row, int column, int earlier, int _) =>
        CellRead.Int(row, column, earlier, "characters_weapon", row.Get(0));

    private static float WeaponFloat(TableRow row, int column, float earlier, int _) =>
        CellRead.Float(row, column, earlier, "characters_weapon", row.Get(0));
}
