/*
 * Calls listeners in the order added with the fired value; one that throws is reported and the
 * rest still run.
 */
namespace Engine.Ui;

/// <summary>A list of listeners that take a value (a slider's value, a field's text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int Count => listeners.Count;

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>
    /// Drops only the first match, so a listener added twice still runs once.
    /// </summary>
    public bool Remove(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAll() => listeners.Clear();

    public void Set(Action<T> listener)
    {
        RemoveAll();
        Add(listener);
    }

    public void Fire(T value)
    {
        // Loops over a copy, so listeners may add or remove others while firing.
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                UiErrors.Report(e);
            }
        }
    }
}
