namespace Engine.World;

/// <summary>What a clip does at its end.</summary>
public enum ClipWrap
{
    /// <summary>Stops and rewinds.</summary>
    Once,

    Loop,

    /// <summary>Holds its last frame and counts as playing until stopped.</summary>
    ClampForever,
}
