using System.Globalization;
using Engine;
using Game.Kit;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The level-up of a roster slot: its fixed growth per level, the save, the voice and the tenth-level mark.</summary>
public sealed partial class ButtonController
{
    /// <summary>One single-precision step below the float nearest 1.07: with that nearer value base 50 would gain 4, not 3.</summary>
    public const float HpFactor = 1.0699999332427979f;

    public const float DfFactor = 1.14f;

    /// <summary>Bases up to this round up, so a small defence still grows.</summary>
    public const float DfRoundUpBase = 10f;

    public const float PwFactor = 1.05f;

    public const float ShrinkFactor = 0.999f;

    /// <summary>The single-precision hundredth, widened.</summary>
    public const double Hundredth = 0.009999999776482582;

    public const float MilestoneDelay = 1f;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // One mark call per roster slot, made at its first tenth level, so a level-up in a fight makes no closure.
    private Action?[]? milestoneMarkCalls;

    /// <summary>The growth one level adds, from the table base of each figure.</summary>
    public readonly record struct LevelGrowth(float Hp, float Df, float Pw, float Sc);

    /// <summary>
    /// Raises the slot's level by one with its fixed growth, saves it, recomputes the totals and
    /// marks the deck card at every tenth level up to 90 (unless the screen saver is on). The deck
    /// bar is not redrawn: a redraw resets every member's skill gauge, and a level-up comes in the
    /// middle of a fight (the member writes its own card's level). A slot without a weapon row
    /// changes nothing.
    /// </summary>
    public void LevelUp(int characterIdx)
    {
        var i = characterIdx;
        if (i < 0 || i >= CM.characterLevel.Length)
        {
            Log.Warn("LevelUp: roster slot " + i.ToString(Invariant) + " does not exist");
            return;
        }

        var cwId = CM.userCharactersAll is { } all && all.TryGetValue(i, out var own) ? own.Get(4) : CM.characterWeaponId[i] ?? string.Empty;
        if (!Utils.GetData("characters_weapon").TryGetValue(cwId ?? string.Empty, out var row) || !Bases(row, out var hp, out var df, out var pw, out var sc, out var sw))
        {
            Log.Warn("LevelUp: characters_weapon has no readable row " + cwId + "; slot " + i.ToString(Invariant) + " unchanged");
            return;
        }

        CM.characterLevel[i]++;
        PlayCounters.LevelUps++;
        var growth = Growth(hp, df, pw, sc);
        CM.characterHpAddPmt[i] += growth.Hp;
        CM.characterDfAddPmt[i] += growth.Df;
        CM.weaponDamageAddPmt[i] += growth.Pw;
        CM.weaponShootCycleTimeAddPmt[i] += growth.Sc;
        CM.weaponSkillWaitingTimeAddPmt[i] = SkillWaitBonus(sw, CM.weaponSkillWaitingTimeAddPmt[i]);
        HttpController.SetUserData("user_character", i.ToString(Invariant));
        CM.items?.SpecSumFromPmt(i);
        CM.items?.SpecApply(i);
        if (AppSound.instance is { } sound)
        {
            sound.PlaySound(Utils.IsMale(cwId!) ? sound.SE_LEVELUP_1 : sound.SE_LEVELUP_2);
        }

        var level = CM.characterLevel[i];
        if (!string.Equals(CM.constPlay[4], "Y", StringComparison.Ordinal) && level is >= 10 and <= 90 && level % 10 == 0)
        {
            Utils.DelayCall(MilestoneDelay, MilestoneMarkCall(i));
        }
    }

    /// <summary>The growth of one level for the table bases, in single precision with the game's rounding.</summary>
    public static LevelGrowth Growth(float hpBase, float dfBase, float pwBase, float scBase)
    {
        float hp = hpBase * HpFactor;
        float df = dfBase * DfFactor;
        float pw = pwBase * PwFactor;
        float scShrunk = scBase * ShrinkFactor * 100f;
        float scWhole = scBase * 100f;
        var dfGrowth = (dfBase <= DfRoundUpBase ? MathF.Ceiling(df) : MathF.Round(df, MidpointRounding.ToEven)) - dfBase;
        var sc = (float)((Math.Truncate((double)scShrunk) * Hundredth) - (Math.Truncate((double)scWhole) * Hundredth));
        return new LevelGrowth(MathF.Round(hp, MidpointRounding.ToEven) - hpBase, dfGrowth, MathF.Ceiling(pw) - pwBase, sc);
    }

    /// <summary>The slot's new skill-wait bonus: the base shrunk by a tenth of a percent in tenths, kept to one decimal.</summary>
    public static float SkillWaitBonus(float swBase, float current)
    {
        float shrunk = swBase * ShrinkFactor * 10f;
        var r = MathF.Round(shrunk, MidpointRounding.ToEven);
        float s = (r * 0.1f) - swBase + current;
        return Utils.RoundThroughText(s, "##0.#");
    }

    /// <summary>Shows the deck card's upgrade mark and refreshes an open window of that character (not at level 10).</summary>
    public void LevelMilestoneMark(int characterIdx)
    {
        CharacterDecks?.Find("Deck" + characterIdx.ToString(Invariant) + "/Upgrade")?.SetActive(true);
        if (characterIdx >= 0 && characterIdx < CM.characterLevel.Length && CM.characterLevel[characterIdx] != 10
            && CharacterInfoWindow() is { ActiveSelf: true } && nowOpenedCharacterInfoIdx == characterIdx)
        {
            ButtonOpenCharacterInfo(characterIdx);
        }
    }

    private Action MilestoneMarkCall(int characterIdx)
    {
        milestoneMarkCalls ??= new Action?[CM.characterLevel.Length];
        return milestoneMarkCalls[characterIdx] ??= NewMilestoneMarkCall(characterIdx);
    }

    // Apart from the lookup above: a lambda there would make its closure on every call, made or kept.
    private Action NewMilestoneMarkCall(int characterIdx) => () =>
    {
        if (!IsDestroyed)
        {
            LevelMilestoneMark(characterIdx);
        }
    };

    /// <summary>Hides the nine level milestone effects of the window.</summary>
    public void StopCharacterInfoEffect()
    {
        for (var n = 10; n <= 90; n += 10)
        {
            Canvas?.Find("WindowsFull/CharacterInfo/Info/Effect/Effect" + n.ToString(Invariant))?.SetActive(false);
        }
    }

    private static bool Bases(TableRow row, out float hp, out float df, out float pw, out float sc, out float sw)
    {
        df = pw = sc = sw = 0f;
        return Number(row.Get(CharactersWeaponColumns.characterHp), out hp) && Number(row.Get(CharactersWeaponColumns.characterDf), out df)
            && Number(row.Get(CharactersWeaponColumns.weaponDamage), out pw) && Number(row.Get(CharactersWeaponColumns.weaponShootCycleTime), out sc)
            && Number(row.Get(CharactersWeaponColumns.weaponSkillWaitingTime), out sw);
    }

    private static bool Number(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value);
}
