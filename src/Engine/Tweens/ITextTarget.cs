namespace Engine;

/// <summary>A text widget, for typed text.</summary>
public interface ITextTarget : ITweenTarget
{
    string Text { get; set; }
}
