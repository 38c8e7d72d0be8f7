namespace Engine.World;

/// <summary>
/// A surface look: a shader name and named colour properties ("_Color", "_TintColor", ...).
/// The main colour is "_Color", else "_TintColor", else white.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    // The main colour, kept as the properties change: every drawn shape reads it every frame.
    private Color main = Color.White;

    // "_Color" is set, so the main colour is its value.
    private bool mainIsSet;

    public Material(string name = "Material", string shader = "Standard")
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }

    public string Shader { get; set; }

    public Color Color
    {
        get => main;
        set
        {
            colors[ColorProperty] = value;
            RefreshMain();
        }
    }

    public IReadOnlyDictionary<string, Color> Colors => colors;

    public static Material FromShader(string shader) => new(shader, shader);

    public static Material Colored(Color color, string name = "Material")
    {
        var m = new Material(name);
        m.SetColor(ColorProperty, color);
        return m;
    }

    public void SetColor(string property, Color color)
    {
        ArgumentNullException.ThrowIfNull(property);
        colors[property] = color;
        RefreshMain();
    }

    /// <summary>The property's colour; white when it was never set.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.White;

    public bool HasColor(string property) => colors.ContainsKey(property);

    /// <summary>"_Color" is set and holds this colour: as asking for the property, without the lookup (figures ask it every frame).</summary>
    public bool HoldsColor(Color color) => mainIsSet && main == color;

    /// <summary>An independent copy (edits to it leave the original alone).</summary>
    public Material Clone()
    {
        var copy = new Material(Name, Shader);
        foreach (var (key, value) in colors)
        {
            copy.colors[key] = value;
        }

        copy.RefreshMain();
        return copy;
    }

    public override string ToString() => Name;

    private void RefreshMain()
    {
        mainIsSet = colors.TryGetValue(ColorProperty, out var c);
        main = mainIsSet ? c
            : colors.TryGetValue(TintColorProperty, out var t) ? t : Color.White;
    }
}
