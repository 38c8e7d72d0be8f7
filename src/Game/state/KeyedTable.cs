namespace Game.State;

/// <summary>A local table keyed by the text of each row's column 0.</summary>
public sealed class KeyedTable : Dictionary<string, TableRow>
{
    public KeyedTable()
        : base(StringComparer.Ordinal)
    {
    }

    public KeyedTable(int capacity)
        : base(capacity, StringComparer.Ordinal)
    {
    }
}
