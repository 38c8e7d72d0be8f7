namespace Engine.Render;

/// <summary>A stretch of text with one size and colour; "\n" inside a run breaks the line.</summary>
public readonly record struct TextRun(string Text, float FontSize, Color Color);
