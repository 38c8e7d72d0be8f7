using System.Numerics;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// Text in its rectangle: font size in reference units, colour, alignment, wrapping, and rich-text
/// size and colour tags (sizes in tags are reference units too). "\n" breaks the line.
/// </summary>
public sealed class UiText : UiGraphic, ITextTarget
{
    private string text = string.Empty;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 36f;

    public TextAlign Align { get; set; } = TextAlign.UpperLeft;

    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    /// <summary>Labels let the pointer through to what they sit on unless asked otherwise.</summary>
    public override bool CatchesPointer { get; set; }

    /// <summary>The runs to draw, sizes in reference units.</summary>
    public IReadOnlyList<TextRun> Runs() => UiTextRuns.Parse(text, FontSize, Color, RichText);

    /// <summary>The size of the text on one line per line break, in reference units.</summary>
    public Vector2 PreferredSize => TextMeasure.Measure(Runs());
}
