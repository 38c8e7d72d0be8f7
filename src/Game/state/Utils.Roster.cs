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
            if (!_dataListInt.TryGetValue(i, out var r) || !_characters_weapon.TryGetValue(r.Get(UC.characterWeaponId), out var w))
            {
                Log("SetAllCharacters: no roster or character row for slot " + Text(i));
                continue;
            }

            CM.characterWeaponId[i] = r[UC.characterWeaponId];
            CM.characterId[i] = i;
            CM.characterLevel[i] = Int(r[UC.characterLevel]);
            CM.characterPositionPoint[i] = r[UC.characterPositionPoint];

            CM.characterName[i] = CM.Langs.GetScript(w[CW.characterName]);
            CM.weaponName[i] = CM.Langs.GetScript(w[CW.weaponName]);
            CM.characterObjectName[i] = w[CW.characterObjectName];
            CM.weaponAnimatorId[i] = Int(w[CW.weaponAnimatorId]);
            CM.weaponObjectName[i] = w[CW.weaponObjectName];
            CM.weaponType[i] = Int(w[CW.weaponType]);
            CM.characterAg[i] = Int(w[CW.characterAg]);
            CM.characterScale[i] = Float(w[CW.characterScale]);
            CM.weaponRange[i] = Float(w[CW.weaponRange]);
            CM.weaponRangeScope[i] = Float(w[CW.weaponRangeScope]);
            CM.weaponSkillAutoTime[i] = Float(w[CW.weaponSkillAutoTime]);
            CM.characterHp[i] = Float(w[CW.characterHp]);
            CM.characterDf[i] = Float(w[CW.characterDf]);
            CM.weaponDamage[i] = Float(w[CW.weaponDamage]);
            CM.weaponShootCycleTime[i] = Float(w[CW.weaponShootCycleTime]);
            CM.weaponSkillWaitingTime[i] = Float(w[CW.weaponSkillWaitingTime]);
            CM.weaponHeal[i] = CM.weaponType[i] is 13 or 50 or 90 ? Float(w[CW.weaponHeal]) : 0f;

            CM.characterHpAdd[i] = 0f;
            CM.characterDfAdd[i] = 0f;
            CM.weaponDamageAdd[i] = 0f;
            CM.weaponShootCycleTimeAdd[i] = 0f;
            CM.weaponSkillWaitingTimeAdd[i] = 0f;
            CM.weaponHealAdd[i] = 0f;
            CM.weaponSkillAutoYN[i] = "N";

            CM.characterHpAddPmt[i] = Float(r[UC.characterHpAddPmt]);
            CM.characterDfAddPmt[i] = Float(r[UC.characterDfAddPmt]);
            CM.weaponDamageAddPmt[i] = Float(r[UC.weaponDamageAddPmt]);
            CM.weaponShootCycleTimeAddPmt[i] = Float(r[UC.weaponShootCycleTimeAddPmt]);
            CM.weaponSkillWaitingTimeAddPmt[i] = Float(r[UC.weaponSkillWaitingTimeAddPmt]);

            CM.characterAppliedItems[i] = r[UC.characterAppliedItems];
            CM.subWeaponId[i] = r[UC.subWeaponId];

            CM.items.SpecLoad(i);
            CM.items.SpecSumFromPmt(i);

            CM.charactersUsingSkillYN[i] = "N";
            CM.characterFlagYN[i] = string.Equals(r[UC.characterFlagYN], "N", StringComparison.Ordinal) ? "N" : Text(CM.userFlag);
            CM.characterLevelHighCnt[i] = Int(r[UC.characterLevelHighCnt]);
            CM.characterLevelExp[i] = Int(r[UC.characterLevelExp]);
            CM.characterHpMax[i] = CM.characterHp[i];
        }

        MakeTotalPower();
    }

    /// <summary>Recomputes total health, power and healing of slots 0 to <c>characterCnt</c> - 1.</summary>
    public static void MakeTotalPower()
    {
        for (var i = 0; i < CM.characterCnt && i < CM.RosterSize; i++)
        {
            var d = CM.weaponDamage[i];
            var c = CM.weaponShootCycleTime[i];
            var w = CM.weaponSkillWaitingTime[i];
            var dps = d / c;
            CM.characterTotalHp[i] = (int)(CM.characterHp[i] + CM.characterDf[i]);
            switch (CM.weaponType[i])
            {
                case 13 or 50 or 90:
                    CM.characterTotalPw[i] = (int)(dps * 10f);
                    CM.characterTotalHe[i] = (int)(CM.weaponHeal[i] / (w + 2.5f) * 100f) / 100f;
                    break;
                case 30 or 31 or 80:
                    CM.characterTotalPw[i] = (int)((dps + (2f * d / (w + 4f))) * 10f);
                    break;
                case 40 or 41 or 60:
                    CM.characterTotalPw[i] = (int)(((3f * dps) + (3f * (1.5f * d / (w + 4f)))) * 10f);
                    break;
                default:
                    CM.characterTotalPw[i] = (int)((dps + (4f * d / (w + 4f))) * 10f);
                    break;
            }
        }
    }

    /// <summary>The player's "user" row: 41 columns, no trailing separator.</summary>
    public static string makeUserData()
    {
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

        GatewayOrMiss()?.UpdateUserCharacterData("user_character", idx, MakeUserCharacterRow(slot));
    }

    /// <summary>Swaps the formation points of two slots ("i,j") and rewrites both rows, i first.</summary>
    public static void SetUserChangedPosition(string prm)
    {
        var parts = (prm ?? string.Empty).Split(',');
        if (parts.Length < 2 || !TrySlot(parts[0], out var i) || !TrySlot(parts[1], out var j))
        {
            Log("SetUserChangedPosition: not two slot numbers " + prm);
            return;
        }

        (CM.characterPositionPoint[i], CM.characterPositionPoint[j]) = (CM.characterPositionPoint[j], CM.characterPositionPoint[i]);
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
        var taken = new bool[12];
        for (var s = 0; s < count; s++)
        {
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
                    CM.characterPositionPoint[s] = "Point" + k.ToString("00", CultureInfo.InvariantCulture);
                    break;
                }
            }
        }
    }

    /// <summary>"1" or "0" per promotion flag, joined by ";".</summary>
    public static string GetPromotionStatus()
    {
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
        var columns = new string?[UC.Count];
        columns[UC.userId] = CM.userId;
        columns[UC.Slot] = Text(CM.characterId[i]);
        columns[UC.characterLevel] = Text(CM.characterLevel[i]);
        columns[UC.characterPositionPoint] = CM.characterPositionPoint[i];
        columns[UC.characterWeaponId] = CM.characterWeaponId[i];
        columns[UC.characterHpAddPmt] = RowFloat(CM.characterHpAddPmt[i]);
        columns[UC.characterDfAddPmt] = RowFloat(CM.characterDfAddPmt[i]);
        columns[UC.Unused7] = "0";
        columns[UC.weaponDamageAddPmt] = RowFloat(CM.weaponDamageAddPmt[i]);
        columns[UC.Unused9] = "0";
        columns[UC.weaponShootCycleTimeAddPmt] = RowFloat(CM.weaponShootCycleTimeAddPmt[i]);
        columns[UC.weaponSkillWaitingTimeAddPmt] = RowFloat(CM.weaponSkillWaitingTimeAddPmt[i]);
        columns[UC.weaponSkillAutoYN] = CM.weaponSkillAutoYN[i];
        columns[UC.Unused13] = "0";
        columns[UC.characterAppliedItems] = CM.characterAppliedItems[i];
        columns[UC.characterFlagYN] = CM.characterFlagYN[i];
        columns[UC.characterLevelHighCnt] = Text(CM.characterLevelHighCnt[i]);
        columns[UC.characterLevelExp] = Text(CM.characterLevelExp[i]);
        columns[UC.subWeaponId] = CM.subWeaponId[i];
        var row = new StringBuilder();
        foreach (var column in columns)
        {
            row.Append(column ?? "").Append(',');
        }

        return row.ToString();
    }

    /// <summary>A float in its general form: at most seven significant digits, "." as the point.</summary>
    internal static string RowFloat(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private static bool IsAllowedPoint(int k) => k == 1 || CM.stageCharacterCnt >= k;

    private static int PointNumber(string? point)
    {
        if (point is { Length: 7 } && point.StartsWith("Point", StringComparison.Ordinal)
            && int.TryParse(point.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k <= 11)
        {
            return k;
        }

        return -1;
    }

    private static bool TrySlot(string text, out int slot) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out slot) && slot < CM.RosterSize;

    private static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float Float(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
