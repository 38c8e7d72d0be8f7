using System.Globalization;
using System.Text;
using CM = Game.State.ConstantManager;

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
            if (!_dataListInt.TryGetValue(i, out var r) || !_characters_weapon.TryGetValue(r.Get(4), out var w))
            {
                Log("SetAllCharacters: no roster or character row for slot " + Text(i));
                continue;
            }

            CM.characterWeaponId[i] = r[4];
            CM.characterId[i] = i;
            CM.characterLevel[i] = Int(r[2]);
            CM.characterPositionPoint[i] = r[3];

            CM.characterName[i] = CM.Langs.GetScript(w[1]);
            CM.weaponName[i] = CM.Langs.GetScript(w[6]);
            CM.characterObjectName[i] = w[2];
            CM.weaponAnimatorId[i] = Int(w[8]);
            CM.weaponObjectName[i] = w[7];
            CM.weaponType[i] = Int(w[9]);
            CM.characterAg[i] = Int(w[5]);
            CM.characterScale[i] = Float(w[17]);
            CM.weaponRange[i] = Float(w[11]);
            CM.weaponRangeScope[i] = Float(w[12]);
            CM.weaponSkillAutoTime[i] = Float(w[15]);
            CM.characterHp[i] = Float(w[3]);
            CM.characterDf[i] = Float(w[4]);
            CM.weaponDamage[i] = Float(w[10]);
            CM.weaponShootCycleTime[i] = Float(w[13]);
            CM.weaponSkillWaitingTime[i] = Float(w[14]);
            CM.weaponHeal[i] = CM.weaponType[i] is 13 or 50 or 90 ? Float(w[16]) : 0f;

            CM.characterHpAdd[i] = 0f;
            CM.characterDfAdd[i] = 0f;
            CM.weaponDamageAdd[i] = 0f;
            CM.weaponShootCycleTimeAdd[i] = 0f;
            CM.weaponSkillWaitingTimeAdd[i] = 0f;
            CM.weaponHealAdd[i] = 0f;
            CM.weaponSkillAutoYN[i] = "N";

            CM.characterHpAddPmt[i] = Float(r[5]);
            CM.characterDfAddPmt[i] = Float(r[6]);
            CM.weaponDamageAddPmt[i] = Float(r[8]);
            CM.weaponShootCycleTimeAddPmt[i] = Float(r[10]);
            CM.weaponSkillWaitingTimeAddPmt[i] = Float(r[11]);

            CM.characterAppliedItems[i] = r[14];
            CM.subWeaponId[i] = r[18];

            CM.items.SpecLoad(i);
            CM.items.SpecSumFromPmt(i);

            CM.charactersUsingSkillYN[i] = "N";
            CM.characterFlagYN[i] = string.Equals(r[15], "N", StringComparison.Ordinal) ? "N" : Text(CM.userFlag);
            CM.characterLevelHighCnt[i] = Int(r[16]);
            CM.characterLevelExp[i] = Int(r[17]);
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
        string[] columns =
        [
            CM.userId,
            CM.gcode,
            CM.userName,
            "",
            "Y",
            "Y",
            CM.guideStep ?? "",
            Text(CM.userLanguage),
            Text(CM.userGold),
            Text(CM.rouletteCard),
            Text(CM.rankTop),
            Text(CM.rankTopRange),
            Text(CM.rankTotalScore),
            Text(GetRanking()),
            CM.userMemberStatus,
            CM.constPlay[5] ?? "",
            CM.constPlay[8] ?? "",
            string.Join(';', CM.enemyStatus),
            CM.constPlay[11] ?? "",
            Text(CM.userFlag),
            "", "", "", "", "", "", "",
            CM.testIdYn ?? "",
            "", "", "",
            GetPromotionStatus(),
            Text(CM.userLastStage),
            Text(CM.userCurStage),
            CM.removeAdDt,
            CM.constPlay[13] ?? "",
            CM.constPlay[14] ?? "",
            CM.constPlay[15] ?? "",
            CM.constPlay[16] ?? "",
            string.Join(';', CM.appScoreInfo),
            Text(CM.userDiamond),
        ];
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
        string?[] columns =
        [
            CM.userId,
            Text(CM.characterId[i]),
            Text(CM.characterLevel[i]),
            CM.characterPositionPoint[i],
            CM.characterWeaponId[i],
            RowFloat(CM.characterHpAddPmt[i]),
            RowFloat(CM.characterDfAddPmt[i]),
            "0",
            RowFloat(CM.weaponDamageAddPmt[i]),
            "0",
            RowFloat(CM.weaponShootCycleTimeAddPmt[i]),
            RowFloat(CM.weaponSkillWaitingTimeAddPmt[i]),
            CM.weaponSkillAutoYN[i],
            "0",
            CM.characterAppliedItems[i],
            CM.characterFlagYN[i],
            Text(CM.characterLevelHighCnt[i]),
            Text(CM.characterLevelExp[i]),
            CM.subWeaponId[i],
        ];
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
