namespace Game.State;

/// <summary>A local table keyed by the 0-based row number; readers that skip rows leave gaps.</summary>
public sealed class OrderedTable : Dictionary<int, TableRow>
{
    public OrderedTable()
    {
    }

    public OrderedTable(int capacity)
        : base(capacity)
    {
    }
}
