namespace Engine;

/// <summary>A widget or renderer whose colour can be blended.</summary>
public interface IColorTarget : ITweenTarget
{
    Color Color { get; set; }
}
