namespace Engine;

/// <summary>The type a preference value was stored with.</summary>
internal enum PrefKind
{
    String,
    Int,
    Float,
}
