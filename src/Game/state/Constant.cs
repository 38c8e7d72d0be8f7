namespace Game.State;

/// <summary>
/// Settings of row 0 of the globals table that are not fields of the global state: restart
/// delays and tip count, the level-up rates and the advert timings.
/// </summary>
public sealed class Constant
{
    public Common common;
    public OrderedTable? LevelUpData;
    public LevelUp levelUp;
    public AD ad;

    private const string Table = "globals";

    /// <summary>Keeps the table and fills the five random rates from row 0 column 11.</summary>
    public void SetLevelUp(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        LevelUpData = table;
        var row = Row0(table);
        levelUp.LevelUpRandomRate1 = Element(row, GlobalsColumns.LevelUpRandomRate, 0, levelUp.LevelUpRandomRate1);
        levelUp.LevelUpRandomRate2 = Element(row, GlobalsColumns.LevelUpRandomRate, 1, levelUp.LevelUpRandomRate2);
        levelUp.LevelUpRandomRate3 = Element(row, GlobalsColumns.LevelUpRandomRate, 2, levelUp.LevelUpRandomRate3);
        levelUp.LevelUpRandomRate4 = Element(row, GlobalsColumns.LevelUpRandomRate, 3, levelUp.LevelUpRandomRate4);
        levelUp.LevelUpRandomRate5 = Element(row, GlobalsColumns.LevelUpRandomRate, 4, levelUp.LevelUpRandomRate5);
    }

    /// <summary>Fills the advert timings from row 0 columns 13 ("t:s;t:s;t:s") and 15 ("a;b").</summary>
    public void SetAD(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var row = Row0(table);
        (ad.ADWatch1Time, ad.ADWatch1Skip) = Watch(row, 0, (ad.ADWatch1Time, ad.ADWatch1Skip));
        (ad.ADWatch2Time, ad.ADWatch2Skip) = Watch(row, 1, (ad.ADWatch2Time, ad.ADWatch2Skip));
        (ad.ADWatch3Time, ad.ADWatch3Skip) = Watch(row, 2, (ad.ADWatch3Time, ad.ADWatch3Skip));
        ad.ClickableAD1RequestTime = Element(row, GlobalsColumns.ClickableADRequestTime, 0, ad.ClickableAD1RequestTime);
        ad.ClickableAD2RequestTime = Element(row, GlobalsColumns.ClickableADRequestTime, 1, ad.ClickableAD2RequestTime);
    }

    /// <summary>Fills the restart delays from row 0 column 12 and the tip count from column 16.</summary>
    public void SetCommon(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var row = Row0(table);
        common.AutoRestartTime1 = Element(row, GlobalsColumns.AutoRestartTime, 0, common.AutoRestartTime1);
        common.AutoRestartTime2 = Element(row, GlobalsColumns.AutoRestartTime, 1, common.AutoRestartTime2);
        common.InfoCount = CellRead.Int(row, GlobalsColumns.InfoCount, common.InfoCount, Table, Key(row));
    }

    /// <summary>
    /// Fills the five rates of a stat ("HP", "DF", "PW", "SC", "SW") from column 10 of the kept
    /// table and returns a copy of the rates; another code keeps the rates of the last call.
    /// </summary>
    public LevelUp GetLevelUp(string type)
    {
        var index = type switch
        {
            "HP" => 0,
            "DF" => 1,
            "PW" => 2,
            "SC" => 3,
            "SW" => 4,
            _ => -1,
        };

        if (index >= 0 && LevelUpData is not null)
        {
            var row = Row0(LevelUpData);
            var group = CellRead.Element(row, GlobalsColumns.LevelUpRate, '/', index);
            var key = Key(row);
            levelUp.LevelUpRate1 = CellRead.Int(ListElement(group, 0), levelUp.LevelUpRate1, Table, key, GlobalsColumns.LevelUpRate);
            levelUp.LevelUpRate2 = CellRead.Int(ListElement(group, 1), levelUp.LevelUpRate2, Table, key, GlobalsColumns.LevelUpRate);
            levelUp.LevelUpRate3 = CellRead.Int(ListElement(group, 2), levelUp.LevelUpRate3, Table, key, GlobalsColumns.LevelUpRate);
            levelUp.LevelUpRate4 = CellRead.Int(ListElement(group, 3), levelUp.LevelUpRate4, Table, key, GlobalsColumns.LevelUpRate);
            levelUp.LevelUpRate5 = CellRead.Int(ListElement(group, 4), levelUp.LevelUpRate5, Table, key, GlobalsColumns.LevelUpRate);
        }

        return levelUp;
    }

    public LevelUp GetLevelUpRandomRate() => levelUp;

    public Common GetCommon() => common;

    public AD GetAD() => ad;

    private static TableRow? Row0(OrderedTable table) => table.TryGetValue(0, out var row) ? row : null;

    private static string Key(TableRow? row) => row?.Get(0) ?? "(no row 0)";

    private static int Element(TableRow? row, int column, int element, int earlier) =>
        CellRead.IntElement(row, column, ';', element, earlier, Table, Key(row));

    private static string? ListElement(string? list, int element)
    {
        var parts = list?.Split(';');
        return parts is not null && element < parts.Length ? parts[element] : null;
    }

    /// <summary>One "time:skip" pair of column 13; a pair that does not read keeps the earlier one.</summary>
    private static (int Time, bool Skip) Watch(TableRow? row, int element, (int Time, bool Skip) earlier)
    {
        var parts = CellRead.Element(row, GlobalsColumns.ADWatch, ';', element)?.Split(':');
        if (parts is not { Length: >= 2 })
        {
            CellRead.Report(Table, Key(row), GlobalsColumns.ADWatch, null);
            return earlier;
        }

        return (CellRead.Int(parts[0], earlier.Time, Table, Key(row), GlobalsColumns.ADWatch), !string.Equals(parts[1], "0", StringComparison.Ordinal));
    }

    /// <summary>Restart delays and tip count.</summary>
    public struct Common
    {
        public int AutoRestartTime1;
        public int AutoRestartTime2;
        public int InfoCount;
    }

    /// <summary>Level-up rates and their rising percent thresholds.</summary>
    public struct LevelUp
    {
        public int LevelUpRate1;
        public int LevelUpRandomRate1;
        public int LevelUpRate2;
        public int LevelUpRandomRate2;
        public int LevelUpRate3;
        public int LevelUpRandomRate3;
        public int LevelUpRate4;
        public int LevelUpRandomRate4;
        public int LevelUpRate5;
        public int LevelUpRandomRate5;
    }

    /// <summary>Advert timings.</summary>
    public struct AD
    {
        public int ADWatch1Time;
        public bool ADWatch1Skip;
        public int ADWatch2Time;
        public bool ADWatch2Skip;
        public int ADWatch3Time;
        public bool ADWatch3Skip;
        public int ClickableAD1RequestTime;
        public int ClickableAD2RequestTime;
    }
}
