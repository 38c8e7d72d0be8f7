/*
 * Compares two ways of rewriting the stored roster table after one member's level changes. Setup
 * fills the static roster state, writes the table from it and saves once. Each benchmark then
 * flips the level of slot 3 and stores the table again: SplitAndJoin rebuilds it with strings and
 * a dictionary, LevelUpSave hands the work to HttpController.SetUserData. Both rely on the roster
 * and table that Setup left behind.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Benchmarks;

/// <summary>
/// One member's level-up save of a full 15-slot roster (the "user_character" rewrite of the dispatcher),
/// against the split-and-join rewrite it replaced. Target: 0 B allocated per save.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(LevelUpSave), TargetKind.BytesAtMost, 0)]
public class RosterSaveBenchmark
{
    private const string Table = "user_character";

    [GlobalSetup]
    public void Setup()
    {
        // The store is swapped before anything is written, so the benchmark's tables go to this
        // one.
        Prefs.Store = new MemoryPrefsStore();
        CM.ResetToDefaults();
        CM.userId = "2f6c1a0e-53b4-4c8e-9d1f-7a2b3c4d5e6f";
        CM.characterCnt = CM.RosterSize;
        for (var i = 0; i < CM.RosterSize; i++)
        {
            CM.characterId[i] = i;
            CM.characterLevel[i] = 10 + i;
            // With 15 slots the remainder wraps: slots 12 to 14 repeat Point00 to Point02.
            CM.characterPositionPoint[i] = "Point" + (i % 12).ToString("00", CultureInfo.InvariantCulture);
            CM.characterWeaponId[i] = "DL0" + (10 + i).ToString(CultureInfo.InvariantCulture);
            CM.characterHpAddPmt[i] = 12.5f + i;
            CM.characterDfAddPmt[i] = 0.1f * i;
            CM.weaponDamageAddPmt[i] = 3.25f;
            CM.weaponShootCycleTimeAddPmt[i] = -0.05f;
            CM.weaponSkillWaitingTimeAddPmt[i] = 0.2f;
            CM.weaponSkillAutoYN[i] = "N";
            CM.characterAppliedItems[i] = "IT001;IT002;IT003";
            CM.characterFlagYN[i] = "N";
            CM.characterLevelHighCnt[i] = i;
            CM.characterLevelExp[i] = 1000 + i;
            CM.subWeaponId[i] = "SW010";
        }

        var rows = Enumerable.Range(0, CM.RosterSize).Select(Utils.MakeUserCharacterRow);
        Utils.data.SetPreferenceStringUTF8(Table, string.Join('\n', rows));
        // One save runs ahead of the measuring, so any first-call work on this path is not counted
        // against the 0 B target.
        HttpController.SetUserData(Table, "3");
    }

    [Benchmark(Baseline = true)]
    public void SplitAndJoin()
    {
        // Flipping the lowest bit swaps the level between 13 and 12, so each save has a real
        // change while the number keeps its two digits.
        CM.characterLevel[3] ^= 1;
        var built = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < CM.characterCnt; i++)
        {
            var row = Utils.MakeUserCharacterRow(i);
            built[Column1(row)] = row;
        }

        var rows = Utils.data.GetPreferenceStringUTF8(Table).Split('\n');
        for (var k = 0; k < rows.Length; k++)
        {
            // A stored row whose key has no freshly built match keeps its old text, and the row
            // order stays.
            rows[k] = built.GetValueOrDefault(Column1(rows[k]), rows[k]);
        }

        Utils.data.SetPreferenceStringUTF8(Table, string.Join('\n', rows));
    }

    [Benchmark]
    public void LevelUpSave()
    {
        CM.characterLevel[3] ^= 1;
        HttpController.SetUserData(Table, "3");
    }

    /// <summary>
    /// The second column is the key: "U,3,5" gives "3", and a row without a comma gives empty text.
    /// </summary>
    private static string Column1(string row) => row.Split(',') is { Length: > 1 } columns ? columns[1] : string.Empty;
}
