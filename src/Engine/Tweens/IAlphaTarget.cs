namespace Engine;

/// <summary>A widget whose opacity (0..1) can be faded.</summary>
public interface IAlphaTarget : ITweenTarget
{
    float Alpha { get; set; }
}
