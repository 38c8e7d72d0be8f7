/*
 * Tallies enemies from relayed group texts: each text is cut at its semicolons, and the number
 * after an entry's first slash decides whether that enemy lives.
 */
using System.Globalization;

namespace Game.Battlenet;

/// <summary>Living and total enemies of the relayed group states ("name/health/target" entries).</summary>
public static class EnemyTally
{
    public static (int Living, int Total) Count(IReadOnlyList<string?> states)
    {
        var living = 0;
        var total = 0;
        foreach (var state in states)
        {
            if (string.IsNullOrEmpty(state))
            {
                continue;
            }

            foreach (var entry in state.AsSpan().Split(';'))
            {
                var text = state.AsSpan()[entry];
                // Counted before parsing, so an entry without a slash or with an unreadable health
                // still adds to the total: "a/5/x;b/0/y;c" gives 1 living of 3.
                total++;
                var first = text.IndexOf('/');
                if (first < 0)
                {
                    continue;
                }

                var rest = text[(first + 1)..];
                var second = rest.IndexOf('/');
                var health = second < 0 ? rest : rest[..second];
                if (float.TryParse(health, NumberStyles.Float, CultureInfo.InvariantCulture, out var hp) && hp > 0f)
                {
                    living++;
                }
            }
        }

        return (living, total);
    }
}
