using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Game.State;

/// <summary>
/// One row of a local table: column number (from 0) to the column's text. Columns are dense,
/// so the row keeps them in an array; a missing column is a missing key, as in any map.
/// </summary>
public sealed class TableRow : IReadOnlyDictionary<int, string>
{
    private string[] columns;

    public TableRow(string[] columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        this.columns = columns;
    }

    public TableRow(IEnumerable<string> columns)
        : this(columns?.ToArray() ?? throw new ArgumentNullException(nameof(columns)))
    {
    }

    /// <summary>Number of columns, column 0 included.</summary>
    public int Count => columns.Length;

    public IEnumerable<int> Keys => Enumerable.Range(0, columns.Length);

    public IEnumerable<string> Values => columns;

    /// <summary>The text of a column; a column the row lacks throws, like a map lookup.</summary>
    public string this[int key]
    {
        get
        {
            if ((uint)key >= (uint)columns.Length)
            {
                throw new KeyNotFoundException($"The row has no column {key.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
            }

            return columns[key];
        }
    }

    public bool ContainsKey(int key) => (uint)key < (uint)columns.Length;

    public bool TryGetValue(int key, [MaybeNullWhen(false)] out string value)
    {
        if ((uint)key < (uint)columns.Length)
        {
            value = columns[key];
            return true;
        }

        value = null;
        return false;
    }

    /// <summary>The column's text, or the fallback when the row is shorter.</summary>
    public string Get(int key, string fallback = "") => (uint)key < (uint)columns.Length ? columns[key] : fallback;

    /// <summary>The columns as a new array, in column order.</summary>
    public string[] ToArray() => (string[])columns.Clone();

    public IEnumerator<KeyValuePair<int, string>> GetEnumerator()
    {
        for (var i = 0; i < columns.Length; i++)
        {
            yield return new KeyValuePair<int, string>(i, columns[i]);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// A second row under the same key adds its columns to this one: later texts replace
    /// earlier ones column by column, and columns only the earlier row had are kept.
    /// </summary>
    internal void MergeFrom(string[] later)
    {
        if (later.Length >= columns.Length)
        {
            columns = later;
            return;
        }

        var merged = (string[])columns.Clone();
        Array.Copy(later, merged, later.Length);
        columns = merged;
    }
}
