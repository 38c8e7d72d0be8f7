using System.Globalization;
using Engine;
using CM = Game.State.ConstantManager;

namespace Game.State;

/// <summary>The game's numeric rules: experience, caps, sub-weapons, ranking, drops, recommendations.</summary>
public static partial class Utils
{
    private const string KeyStatColour = "#26FFEC";
    private const string PlainStatColour = "#A8B0BF";
    private const string Green = "<color=#26FF36>";

    /// <summary>True when the experience reaches the level-up threshold (the decade factor stops at index 6).</summary>
    public static bool SetLevelUpCal(string type, float expRate, int level, int exp)
    {
        var factor = CM.levelUpExpRatePer10[Math.Min(level / 10, 6)];
        var threshold = (int)(level * expRate * factor);
        return exp >= threshold;
    }

    /// <summary>
    /// The fill of the experience bar (not clamped; decade factor up to index 9). A unit whose
    /// rate is 0 has a threshold of 0, which every gain reaches, so its bar shows full instead of
    /// dividing by zero.
    /// </summary>
    public static float CalExpFillAmount(int exp, float expRate, int level)
    {
        var divisor = level * expRate * CM.levelUpExpRatePer10[Math.Min(level / 10, 9)];
        return divisor > 0f ? exp / divisor : 1f;
    }

    /// <summary>Adds the stage's experience to the slot (in replay mode only with the saving-mode chance).</summary>
    public static int CharacterExpUp(int characterIdx)
    {
        if (string.Equals(CM.constPlay[1], "Y", StringComparison.Ordinal) && Rng.Range(0, 100) >= CM.savingModeExpUpRate)
        {
            return CM.characterLevelExp[characterIdx];
        }

        CM.characterLevelExp[characterIdx] += CM.stageInfoExp;
        return CM.characterLevelExp[characterIdx];
    }

    /// <summary>A level-up rate drawn from the five bands of the globals settings.</summary>
    public static int GetLevelUpPercent(string type)
    {
        var r = Rng.Range(1, 101);
        var rates = CM.Constant.GetLevelUp(type);
        if (r <= rates.LevelUpRandomRate1)
        {
            return rates.LevelUpRate1;
        }

        if (rates.LevelUpRandomRate1 < r && r <= rates.LevelUpRandomRate2)
        {
            return rates.LevelUpRate2;
        }

        if (rates.LevelUpRandomRate2 < r && r <= rates.LevelUpRandomRate3)
        {
            return rates.LevelUpRate3;
        }

        if (rates.LevelUpRandomRate3 < r && r <= rates.LevelUpRandomRate4)
        {
            return rates.LevelUpRate4;
        }

        if (rates.LevelUpRandomRate4 < r && r <= rates.LevelUpRandomRate5)
        {
            return rates.LevelUpRate5;
        }

        Log("ERR: RandomInt is out of range. randomInt:" + Text(r));
        return 5;
    }

    public static int GetLevelUpGold(int level) => (100 * level) + (int)(CM.globalLevelupGoldPercent * 100f * level);

    /// <summary>999 for four ids; the globals power cap for any other.</summary>
    public static int GetPwLimit(string cwId) => cwId switch
    {
        "TK040" or "DL020" or "DL040" or "DL050" => 999,
        _ => CM.pwLimit,
    };

    /// <summary>The lowest shoot cycle time of a weapon type.</summary>
    public static float GetScLimit(int weaponType) => weaponType switch
    {
        10 or 11 or 12 => 0.7f,
        20 or 30 or 31 or 80 => 0.4f,
        40 or 60 => 0.6f,
        50 => 0.3f,
        _ => 0.7f,
    };

    /// <summary>The effect value of a sub-weapon for a slot, with the slot's upgrades.</summary>
    public static int CalSubWeponValue(string subWeaponId, int characterIdx)
    {
        var add = CM.subWeaponAdd[characterIdx];
        return subWeaponId switch
        {
            "SW020" or "SW050" => (int)(SubWeaponBase(subWeaponId) + (int)(add * 0.34f)),
            "SW030" => (int)(SubWeaponBase(subWeaponId) + (SubWeaponBase(subWeaponId) * (add * 0.25f))),
            "SW040" or "SW060" or "SW070" or "SW080" => (int)(SubWeaponBase(subWeaponId) + (SubWeaponBase(subWeaponId) * (add * 0.3f))),
            "SW090" => (int)(SubWeaponBase(subWeaponId) + (SubWeaponBase(subWeaponId) * (add * 0.2f))),
            _ => 0,
        };
    }

    /// <summary>The effect value of the slot's equipped sub-weapon.</summary>
    public static int CalSubWeponValue(int characterIdx) => CalSubWeponValue(EquippedSubWeapon(characterIdx), characterIdx);

    /// <summary>The base value of the slot's equipped sub-weapon, truncated.</summary>
    public static int GetSubWeponRawValue(int characterIdx) => (int)SubWeaponBase(EquippedSubWeapon(characterIdx));

    /// <summary>The effect text of the slot's equipped sub-weapon, with colour markup for the character screen.</summary>
    public static string GetSubWeaponValue(int characterIdx)
    {
        var id = EquippedSubWeapon(characterIdx);
        if (string.Equals(id, "SW010", StringComparison.Ordinal))
        {
            return "Sheild";
        }

        var v = Text(CalSubWeponValue(id, characterIdx));
        return id switch
        {
            "SW020" or "SW050" => "x " + Green + v + "</color>",
            "SW030" or "SW040" => "+" + Green + v + "</color>",
            "SW060" or "SW070" or "SW080" => v + "0",
            "SW090" => Green + v + "%</color>",
            _ => "",
        };
    }

    /// <summary>The ranking grade 0 to 7 of the ranking score; also stored in <c>ranking</c>.</summary>
    public static int GetRanking()
    {
        var score = RankingScore();
        CM.ranking = score switch
        {
            < 100 => 0,
            < 1000 => 1,
            < 5000 => 2,
            < 10000 => 3,
            < 20000 => 4,
            < 30000 => 5,
            < 50000 => 6,
            _ => 7,
        };
        return CM.ranking;
    }

    /// <summary>The ranking gauge: the score over 50000, not clamped.</summary>
    public static float GetRankingPercent() => RankingScore() / 50000f;

    /// <summary>The ranking text of the full save (the stored grade, not recomputed).</summary>
    public static string GetUserRankData() =>
        Text(CM.rankTop) + "," + Text(CM.rankTopRange) + "," + Text(CM.rankTotalScore) + "," + Text(CM.ranking) + "," + string.Join(';', CM.enemyStatus);

    public static int getDamageClass(float dps) => dps switch
    {
        < 300f => 1,
        < 600f => 2,
        < 900f => 3,
        < 1200f => 4,
        _ => 5,
    };

    /// <summary>One draw picks an active row of the kind and code, a second decides whether it drops.</summary>
    public static string? GetItemFromItemDrop(string kind, string code)
    {
        var candidates = new List<TableRow>();
        if (CM.itemDropData is { } table)
        {
            foreach (var key in table.Keys.Order())
            {
                var row = table[key];
                if (string.Equals(row.Get(ItemDropColumns.Kind), kind, StringComparison.Ordinal)
                    && string.Equals(row.Get(ItemDropColumns.Code), code, StringComparison.Ordinal)
                    && row.Get(ItemDropColumns.Disabled).Length == 0)
                {
                    candidates.Add(row);
                }
            }
        }

        if (candidates.Count == 0)
        {
            return null;
        }

        var chosen = candidates[Rng.Range(0, candidates.Count)];
        // A chance that does not read draws nothing, rather than stopping the stage.
        var chance = CellRead.Int(chosen, ItemDropColumns.Chance, 0, "item_drop", chosen.Get(ItemDropColumns.Code));
        return Rng.Range(0, 100) < chance ? chosen[ItemDropColumns.ItemId] : null;
    }

    /// <summary>"MediumLevel" or "HighLevel" by the roster's average level and its maximum-level characters.</summary>
    public static string RankItemFromStandard()
    {
        var maxed = 0;
        for (var i = 0; i < CM.characterCnt; i++)
        {
            if (CM.characterLevel[i] == CM.characterMaxLevel)
            {
                maxed++;
            }
        }

        return maxed < 2 && AverageLevel() < CM.standardMediumHighLevel ? "MediumLevel" : "HighLevel";
    }

    /// <summary>The shop recommendation tier of the roster by its average level (an empty roster counts as level 0).</summary>
    public static int ShopItemFromStandard() => ShopItemFromStandardForCharacter(AverageLevel());

    /// <summary>0 below the first threshold, 10 from the second, otherwise 5.</summary>
    public static int ShopItemFromStandardForCharacter(int level)
    {
        if (level < CM.shopItemRecommededStandard[0])
        {
            return 0;
        }

        return level >= CM.shopItemRecommededStandard[1] ? 10 : 5;
    }

    /// <summary>"#26FFEC" when the stat is a key stat of the character, else "#A8B0BF".</summary>
    public static string GetColorForSpec(string cwId, string stat)
    {
        string[] keyStats =
            cwId.Contains("TK010", StringComparison.Ordinal) ? ["HP"]
            : cwId.Contains("TK020", StringComparison.Ordinal) ? ["HP", "SW"]
            : cwId.Contains("TK030", StringComparison.Ordinal) ? ["DF", "PW"]
            : cwId.Contains("TK040", StringComparison.Ordinal) ? ["DF"]
            : cwId.Contains("DL060", StringComparison.Ordinal) ? ["PW"]
            : cwId.Contains("DL", StringComparison.Ordinal) ? ["PW", "SC"]
            : cwId.Contains("HL", StringComparison.Ordinal) ? ["HE", "SC", "SW"]
            : [];
        return keyStats.Contains(stat, StringComparer.Ordinal) ? KeyStatColour : PlainStatColour;
    }

    public static bool IsDuplicated(string name) => name is "Hippie" or "Cheerleader" or "Mountie" or "Grandpa" or "Biker";

    /// <summary>False for six ids (female voices), true for every other.</summary>
    public static bool IsMale(string cwId) => cwId is not ("TK020" or "DL020" or "DL040" or "DL050" or "DL060" or "HL010");

    /// <summary>The weapon type of a character-weapon id (column 9 of its "characters_weapon" row).</summary>
    public static int GetWeaponType(string cwId) =>
        CellRead.Int(GetData("characters_weapon")[cwId], CharactersWeaponColumns.weaponType, 0, "characters_weapon", cwId);

    private static int RankingScore() => CM.rankTotalScore + (2000 * CM.rankTop) + (1000 * CM.rankTopRange);

    private static int AverageLevel()
    {
        if (CM.characterCnt <= 0)
        {
            return 0;
        }

        var sum = 0;
        for (var i = 0; i < CM.characterCnt; i++)
        {
            sum += CM.characterLevel[i];
        }

        return sum / CM.characterCnt;
    }

    private static float SubWeaponBase(string subWeaponId) =>
        CellRead.Float(GetData("sub_weapons")[subWeaponId], SubWeaponsColumns.Value, 0f, "sub_weapons", subWeaponId);

    private static string EquippedSubWeapon(int characterIdx) => GetData("sub_weapons")[CM.subWeaponId[characterIdx] ?? string.Empty][SubWeaponsColumns.subWeaponId];
}
