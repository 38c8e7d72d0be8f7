namespace Engine;

/// <summary>One stored preference: its type and the value of that type.</summary>
internal readonly record struct PrefValue(PrefKind Kind, string Text, int Int, float Float)
{
    public static PrefValue Of(string text) => new(PrefKind.String, text, 0, 0f);

    public static PrefValue Of(int value) => new(PrefKind.Int, string.Empty, value, 0f);

    public static PrefValue Of(float value) => new(PrefKind.Float, string.Empty, 0, value);
}
