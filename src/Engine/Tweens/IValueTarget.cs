namespace Engine;

/// <summary>A slider or gauge with a value.</summary>
public interface IValueTarget : ITweenTarget
{
    float Value { get; set; }
}
