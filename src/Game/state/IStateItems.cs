namespace Game.State;

/// <summary>What the state needs of the item catalogue: its fill from the table and a slot's item bonuses.</summary>
public interface IStateItems
{
    /// <summary>Replaces the catalogue by the rows of table "items".</summary>
    void SetItemsData(OrderedTable table);

    /// <summary>Reads the slot's applied items into its bonuses.</summary>
    void SpecLoad(int characterId);

    /// <summary>Adds the slot's promotion bonuses to its totals.</summary>
    void SpecSumFromPmt(int characterId);
}
