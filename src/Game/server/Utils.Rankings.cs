namespace Game.State;

/// <summary>Ranking lists: rows by ">", columns by "/", read into a new table each time.</summary>
public static partial class Utils
{
    /// <summary>Replaces the current stage's ranking list.</summary>
    public static void MakeRaking(string str) => ConstantManager.curStageRanking = ParseRanking(str);

    /// <summary>Replaces the all-stage ranking list.</summary>
    public static void MakeRakingStage(string str) => ConstantManager.allStageRanking = ParseRanking(str);

    internal static OrderedTable ParseRanking(string? str)
    {
        var table = new OrderedTable();
        var rows = (str ?? string.Empty).Split('>');
        for (var r = 0; r < rows.Length; r++)
        {
            table[r] = new TableRow(rows[r].Split('/'));
        }

        return table;
    }
}
