namespace Game.Stage;

/// <summary>A stage row that cannot be played: which table, row key and column, and why.</summary>
public sealed record StagePartFault(string Table, string Key, int Column, string Reason)
{
    /// <summary>The history record's data: table, key and column, then the reason.</summary>
    public string ForLog() =>
        "table=" + Table + " key=" + Key + " column=" + Column.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Reason;
}
