/*
 * Maps colour names to colours for RichText.TryReadTag, which asks here when a tag's value did not
 * parse as a "#" colour.
 */
namespace Engine.Text;

/// <summary>The colour names rich text accepts in place of "#RRGGBB".</summary>
internal static class NamedColors
{
    /// <summary>
    /// The comparer makes "Red" and "RED" find the same entry. A name listed twice would not throw,
    /// because the index form of initialiser lets the later line replace the earlier.
    /// </summary>
    private static readonly Dictionary<string, Color> ByName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.Parse("#00FFFF"),
        ["black"] = Color.Parse("#000000"),
        ["blue"] = Color.Parse("#0000FF"),
        ["brown"] = Color.Parse("#A52A2A"),
        ["cyan"] = Color.Parse("#00FFFF"),
        ["darkblue"] = Color.Parse("#0000A0"),
        ["fuchsia"] = Color.Parse("#FF00FF"),
        ["green"] = Color.Parse("#008000"),
        ["grey"] = Color.Parse("#808080"),
        ["gray"] = Color.Parse("#808080"),
        ["lightblue"] = Color.Parse("#ADD8E6"),
        ["lime"] = Color.Parse("#00FF00"),
        ["magenta"] = Color.Parse("#FF00FF"),
        ["maroon"] = Color.Parse("#800000"),
        ["navy"] = Color.Parse("#000080"),
        ["olive"] = Color.Parse("#808000"),
        ["orange"] = Color.Parse("#FFA500"),
        ["purple"] = Color.Parse("#800080"),
        ["red"] = Color.Parse("#FF0000"),
        ["silver"] = Color.Parse("#C0C0C0"),
        ["teal"] = Color.Parse("#008080"),
        ["white"] = Color.Parse("#FFFFFF"),
        ["yellow"] = Color.Parse("#FFFF00"),
    };

    /// <summary>
    /// An unknown or empty name gives false and a default colour, so use the colour only on true. A
    /// null name throws.
    /// </summary>
    public static bool TryGet(string name, out Color color) => ByName.TryGetValue(name, out color);
}
