/*
 * Turns posted fields into a dictionary holding exactly the expected names, so a caller can index
 * it by any of them without a further test. Unknown names and fields without exactly one value are
 * refused in the first loop, missing names in the second.
 */
using Microsoft.Extensions.Primitives;

namespace DevServer.Protocol;

/// <summary>A small posted form with a fixed set of fields, each given once; anything else is refused.</summary>
internal static class SimpleForm
{
    public static Dictionary<string, string> Read(IEnumerable<KeyValuePair<string, StringValues>> fields, params string[] names)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in fields)
        {
            if (Array.IndexOf(names, name) < 0)
            {
                throw RequestRefusedException.BadInput("unknown field " + DataPageForm.Printable(name));
            }

            // A count of zero is refused as well, so value[0] below exists.
            if (value.Count != 1)
            {
                throw RequestRefusedException.BadInput("field " + name + " given more than once");
            }

            values[name] = value[0] ?? "";
        }

        foreach (var name in names)
        {
            if (!values.ContainsKey(name))
            {
                throw RequestRefusedException.BadInput("missing field " + name);
            }
        }

        return values;
    }
}
