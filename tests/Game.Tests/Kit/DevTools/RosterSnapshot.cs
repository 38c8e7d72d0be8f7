using System.Collections;
using System.Reflection;
using Game.State;

namespace Game.Tests.Kit.DevTools;

/// <summary>Every static field of the global state, arrays by reference and by content, to show nothing changed.</summary>
internal sealed class RosterSnapshot
{
    private readonly Dictionary<string, (object? Reference, object?[]? Items)> fields = [];

    public RosterSnapshot()
    {
        foreach (var field in typeof(ConstantManager).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var value = field.GetValue(null);
            fields[field.Name] = (value, value is IList list ? list.Cast<object?>().ToArray() : null);
        }
    }

    /// <summary>Names of the fields whose value, array or array content differs from the snapshot.</summary>
    public IReadOnlyList<string> Changed()
    {
        var changed = new List<string>();
        foreach (var field in typeof(ConstantManager).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var (reference, items) = fields[field.Name];
            var now = field.GetValue(null);
            var same = items is null
                ? Equals(reference, now)
                : ReferenceEquals(reference, now) && items.SequenceEqual(((IList)now!).Cast<object?>());
            if (!same)
            {
                changed.Add(field.Name);
            }
        }

        return changed;
    }
}
