using Engine;

namespace Game.Stage;

/// <summary>
/// Stage tables that do not hold what the enemies need (a missing row, a text that is no number, a
/// model without a template). The part goes on with what it can; each gap is logged once per scene
/// with its table and key, so a designer finds it without the log filling up.
/// </summary>
public static class EnemyDataGaps
{
    private static readonly HashSet<(int Generation, string Table, string Key, string What)> Reported = [];
    private static readonly List<string> Lines = [];

    /// <summary>Every gap reported since the last reset.</summary>
    public static IReadOnlyList<string> Reports => Lines;

    public static void Report(string table, string key, string what)
    {
        if (Reported.Add((Scenes.Generation, table, key, what)))
        {
            var line = "Stage data gap: " + table + " '" + key + "': " + what;
            Lines.Add(line);
            Log.Warn(line);
        }
    }

    public static void Reset()
    {
        Reported.Clear();
        Lines.Clear();
    }
}
