namespace Engine.World;

/// <summary>
/// One state of an animator layer: its length in seconds and whether it loops. A state that does not
/// loop goes on to <see cref="Next"/> (or the layer's default state) at its end, unless it holds.
/// </summary>
public sealed record AnimState(string Name, float Length = 1f, bool Loop = false)
{
    public float Speed { get; init; } = 1f;

    public string? Next { get; init; }

    /// <summary>Stays on its last pose at the end instead of moving on.</summary>
    public bool Hold { get; init; }
}
