namespace Game.Battlenet;

/// <summary>
/// Per-slot values of a relayed event: <see cref="Fields"/>[field][slot], at most ten slots, and
/// which slots the event writes. Values past the tenth are counted in <see cref="Dropped"/>.
/// </summary>
public sealed class SlotValues
{
    public SlotValues(string[][] fields, bool[] written, int dropped)
    {
        Fields = fields;
        Written = written;
        Dropped = dropped;
    }

    public string[][] Fields { get; }

    /// <summary>[slot]: true when the event writes this slot.</summary>
    public bool[] Written { get; }

    public int Dropped { get; }
}
