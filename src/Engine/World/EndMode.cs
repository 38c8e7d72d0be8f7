namespace Engine.World;

/// <summary>What a distance past either end of a path means.</summary>
public enum EndMode
{
    /// <summary>The distance wraps round to the start.</summary>
    Loop,

    /// <summary>The distance runs back and forth between the ends.</summary>
    Reverse,

    /// <summary>The point holds at the end (and at the start for negative distances).</summary>
    Stop,
}
