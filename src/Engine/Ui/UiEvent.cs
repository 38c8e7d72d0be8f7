namespace Engine.Ui;

/// <summary>
/// A list of listeners. <see cref="Set"/> replaces all of them, as code that assigns a button's
/// action expects. A listener that throws is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public int Count => listeners.Count;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public bool Remove(Action listener) => listeners.Remove(listener);

    public void RemoveAll() => listeners.Clear();

    /// <summary>Drops every listener and keeps only this one.</summary>
    public void Set(Action listener)
    {
        RemoveAll();
        Add(listener);
    }

    public void Fire()
    {
        // A listener may add or remove listeners; the ones present when firing began run.
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                UiErrors.Report(e);
            }
        }
    }
}
