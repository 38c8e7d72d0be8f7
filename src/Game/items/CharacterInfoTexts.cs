using System.Globalization;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>The texts of the character window for a roster slot, by path under "WindowsFull/CharacterInfo/Info".</summary>
public static class CharacterInfoTexts
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Weapon types that heal: only they show the heal row.</summary>
    public static readonly int[] HealingTypes = [13, 50, 90];

    /// <summary>Every text of the info panel that depends only on the slot (the role label is set apart: an unknown class keeps the last one).</summary>
    public static IEnumerable<(string Path, string Text)> Of(int i)
    {
        var cw = CM.characterWeaponId[i] ?? string.Empty;
        var langs = CM.Langs;
        yield return ("HeroName", "<size=56>" + CM.characterName[i] + "</size>  <size=50><color=#f15d22>" + CM.weaponName[i] + "</color></size>");
        yield return ("Level", "LV." + CM.characterLevel[i].ToString(Invariant));
        yield return ("Spec/Hp/HpTitle", langs.hpName ?? string.Empty);
        yield return ("Spec/Df/DfTitle", langs.dfName ?? string.Empty);
        yield return ("Spec/Pw/PwTitle", langs.pwName ?? string.Empty);
        yield return ("Spec/Dt/DtTitle", langs.dtName ?? string.Empty);
        yield return ("Spec/He/HeTitle", langs.heName ?? string.Empty);
        var scTitle = cw.Contains("HL", StringComparison.Ordinal) ? langs.hcName : langs.scName;
        yield return ("Spec/Sc/ScTitle", scTitle + " <size=40><color=#68479A>(max: " + Number(Utils.GetScLimit(CM.weaponType[i])) + "s)</color></size>");
        yield return ("Spec/Sw/SwTitle", langs.swName + " <size=40><color=#8A772C>(max: " + Number(CM.swLimit) + "s)</color></size>");
        yield return ("Spec/Tpw/TpwTitle", langs.GetScript("STG054"));
        yield return ("Spec/Hp/HpValue", Bonus("+" + Number(CM.characterHpAdd[i] + CM.characterHpAddPmt[i])) + Coloured(cw, "HP", ((int)CM.characterHpMax[i]).ToString(Invariant)));
        yield return ("Spec/Df/DfValue", DefenceValue(i, cw));
        var pw = PowerText(i, cw);
        var z = pw == "+0" || pw.Contains("max", StringComparison.Ordinal) ? string.Empty : "0";
        yield return ("Spec/Pw/PwValue", Bonus(pw + z) + Coloured(cw, "PW", Number(CM.weaponDamage[i]) + "0"));
        yield return ("Spec/Sc/ScValue", Bonus(CycleText(i)) + Coloured(cw, "SC", Number(CM.weaponShootCycleTime[i]) + "<size=33>S</size>"));
        yield return ("Spec/Sw/SwValue", Bonus(WaitText(i)) + Coloured(cw, "SW", Number(CM.weaponSkillWaitingTime[i]) + "<size=33>S</size>"));
        yield return ("Spec/Dt/DtValue", "<color=" + Utils.GetColorForSpec(cw, "DT") + ">" + RangeText(i) + "</color><color=#b2b1b1><size=38>m</size></color>");
        yield return ("Spec/He/HeValue", HealText(i));
        yield return ("Spec/Tpw/TpwValue", CM.characterTotalPw[i].ToString(Invariant));
        yield return ("HeroInfo", langs.GetScript(cw + "_info_loc"));
        yield return ("SkillInfo", langs.GetScript(cw + "_skill_name_loc"));
        yield return ("SlotTitle/Text", langs.GetScript("NT1050"));
        yield return ("SlotInfo", langs.GetScript("NT1051"));
    }

    /// <summary>"+" and the power bonus, or "max" at the character's power cap.</summary>
    public static string PowerText(int i, string cw) =>
        CM.weaponDamage[i] >= Utils.GetPwLimit(cw) ? "max" : "+" + Number(CM.weaponDamageAdd[i] + CM.weaponDamageAddPmt[i]);

    public static string CycleText(int i)
    {
        if (CM.weaponShootCycleTime[i] <= Utils.GetScLimit(CM.weaponType[i]))
        {
            return "max";
        }

        return Number(RoundTrip(CM.weaponShootCycleTimeAdd[i] + CM.weaponShootCycleTimeAddPmt[i], "##0.##"));
    }

    public static string WaitText(int i)
    {
        if (CM.weaponSkillWaitingTime[i] <= CM.swLimit)
        {
            return "max";
        }

        return Number(RoundTrip(CM.weaponSkillWaitingTimeAdd[i] + CM.weaponSkillWaitingTimeAddPmt[i], "##0.#"));
    }

    /// <summary>The range, with its lower end first when it has one: whole parts only.</summary>
    public static string RangeText(int i)
    {
        var scope = CM.weaponRangeScope[i];
        var from = scope != 0f ? ((long)MathF.Truncate(scope)).ToString(Invariant) + "-" : string.Empty;
        return from + ((long)MathF.Truncate(CM.weaponRange[i])).ToString(Invariant);
    }

    /// <summary>The heal row's value for the healing weapon types; empty (the row hides) for every other type.</summary>
    public static string HealText(int i)
    {
        if (Array.IndexOf(HealingTypes, CM.weaponType[i]) < 0)
        {
            return string.Empty;
        }

        var cw = CM.characterWeaponId[i] ?? string.Empty;
        return Bonus("+" + Number(CM.weaponHealAdd[i])) + Coloured(cw, "HE", Number(CM.weaponHeal[i]));
    }

    /// <summary>The defence shown as a percentage: total and bonus times the display factor, hundredths.</summary>
    public static string DefenceValue(int i, string cw)
    {
        float bonus = (CM.characterDfAdd[i] + CM.characterDfAddPmt[i]) * CM.dfCalRate * 0.01f;
        float scaled = CM.characterDf[i] * CM.dfCalRate;
        var total = scaled * 0.01;
        return Bonus("+" + bonus.ToString("#0.##", Invariant)) + "<color=" + Utils.GetColorForSpec(cw, "DF") + ">" + total.ToString("#0.##", Invariant) + "<size=33>%</size></color>";
    }

    /// <summary>The sub-weapon slot: the kind's icon, the value text and the upgrade text.</summary>
    public static (string Icon, string Value, string Desc) SubWeaponSlot(int i)
    {
        var id = CM.subWeaponId[i] ?? string.Empty;
        var table = CM._sub_weapons is { Count: > 0 } cached ? cached : Utils.GetData("sub_weapons");
        if (!table.TryGetValue(id, out var row))
        {
            // Without its row the sub-weapon has no kind and no figures to show.
            Log(id);
            return ("Icon", string.Empty, "(+0)");
        }

        var v = Utils.GetSubWeaponValue(i);
        var d = (Utils.CalSubWeponValue(i) - Utils.GetSubWeponRawValue(i)).ToString(Invariant);
        return row.Get(1) switch
        {
            "Sheild" => ("IconSheild", string.Empty, string.Empty),
            "LeaveOut" => ("IconLeaveOut", v, "(x " + d + ")"),
            "Sleep" => ("IconSleep", v, "(x " + d + ")"),
            "Steal" => ("IconSteal", v, "(+" + d + "%)"),
            "SelfHeal" or "HealAll" => ("Icon", v, "(+" + d + ")"),
            _ => ("Icon", v, d == "0" ? "(+0)" : "(+" + d + "0)"),
        };
    }

    /// <summary>The default text of a number, as the culture-free shortest form.</summary>
    public static string Number(float value) => value.ToString(Invariant);

    private static float RoundTrip(float value, string format) =>
        float.Parse(value.ToString(format, Invariant), NumberStyles.Float, Invariant);

    private static string Bonus(string text) => "<size=30><color=#fbaf17>(" + text + ")</color></size>  ";

    private static string Coloured(string cw, string stat, string text) => "<color=" + Utils.GetColorForSpec(cw, stat) + ">" + text + "</color>";

    private static void Log(string id) => Engine.Log.Warn("character window: sub_weapons has no row " + id);
}
