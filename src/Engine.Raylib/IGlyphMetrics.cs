namespace Engine.Raylib;

/// <summary>How far the pen moves after a glyph at a given size; the font book answers it from its atlas.</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint, float fontSize);
}
