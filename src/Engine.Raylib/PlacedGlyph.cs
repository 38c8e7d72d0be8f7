namespace Engine.Raylib;

/// <summary>One glyph of laid-out text: its codepoint, the top-left of its em box and its size.</summary>
internal readonly record struct PlacedGlyph(int Codepoint, float X, float Y, float Size, Color Color);
