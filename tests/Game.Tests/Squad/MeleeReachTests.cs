using System.Globalization;
using Game.Stage;

namespace Game.Tests.Squad;

/// <summary>The default data's melee reaches against the reach the enemies strike from.</summary>
public sealed class MeleeReachTests
{
    /// <summary>The stage-level columns of the seven enemy kinds, in the order the stage reads them.</summary>
    private static readonly string[] LevelKinds = ["sm", "md", "bg", "ld", "ra", "bs", "nm"];

    [Fact]
    public void Every_melee_member_reaches_farther_than_any_close_enemy_strikes_from_on_every_stage()
    {
        // An enemy walks up to its own reach (a base by kind plus its scale) from the member it fights and
        // strikes from there: a melee member with a shorter reach is hit and never hits back.
        var melee = Rows("characters_weapon").Where(r => r[9] is "10" or "11" or "12").ToList();
        Assert.NotEmpty(melee);
        var faults = new List<string>();
        foreach (var level in Rows("stage_level"))
        {
            for (var k = 0; k < LevelKinds.Length; k++)
            {
                var kind = LevelKinds[k];
                if (kind is "ld" or "ra")
                {
                    continue;
                }

                var strikesFrom = EnemyKinds.DistanceBase(kind) + Number(level[2 + k].Split(';')[0]);
                faults.AddRange(melee.Where(m => Number(m[11]) <= strikesFrom)
                    .Select(m => level[0] + ": " + m[0] + " reaches " + m[11] + ", a " + kind + " strikes from " + strikesFrom.ToString("0.##", CultureInfo.InvariantCulture)));
            }
        }

        Assert.Empty(faults);
    }

    private static List<string[]> Rows(string table) =>
        [.. File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", table + ".txt")).Trim().Split('\n').Select(r => r.Split(','))];

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
