using System.Globalization;
using System.Numerics;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// Text in its rectangle: font size in reference units, colour, alignment, wrapping, and rich-text
/// size and colour tags (sizes in tags are reference units too). "\n" breaks the line.
/// </summary>
public sealed class UiText : UiGraphic, ITextTarget
{
    private const int SparesBySize = 24;

    private static readonly string[] DigitTexts = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    // Null while a number set by SetNumber is shown and nobody has read its text yet.
    private string? text = string.Empty;
    private bool showsNumber;
    private long number;
    private string numberPrefix = string.Empty;
    private long runsNumber;
    private string? runsPrefix;
    private List<TextRun>? digits;

    // The last parse and the last drawn copy, kept while their inputs hold so a still text costs
    // no allocation per frame.
    private IReadOnlyList<TextRun>? runs;
    private string? runsText;
    private float runsSize;
    private Color runsColor;
    private bool runsRich;
    private TextRun[]? single;
    private int runsVersion;
    private TextRun[]? drawn;
    private TextRun[]? spare;
    private TextRun[]?[]? spareBySize;
    private int drawnVersion = -1;
    private float drawnScale;
    private Color drawnTint;
    private float drawnAlpha;
    private float fontSize = 36f;
    private TextAlign align = TextAlign.UpperLeft;
    private bool wrap = true;
    private bool richText = true;
    private bool catchesPointer;

    public string Text
    {
        get => text ??= numberPrefix + number.ToString(CultureInfo.InvariantCulture);
        set
        {
            value ??= string.Empty;
            if (!showsNumber && string.Equals(text, value, StringComparison.Ordinal))
            {
                return;
            }

            text = value;
            showsNumber = false;
            UiChanged();
        }
    }

    /// <summary>
    /// Shows a whole number, as <see cref="Text"/> would show its decimal text, without making that
    /// text: each digit is drawn from a shared one-character run, and the text is made only when read.
    /// For a counter that changes every few seconds all fight long (a damage meter).
    /// </summary>
    public void SetNumber(long value) => SetNumber(value, string.Empty);

    /// <summary>
    /// Shows <paramref name="prefix"/> (rich text whose tags close within it) and then a whole number,
    /// as <see cref="Text"/> would show the two together, without making or parsing that text: the
    /// prefix is parsed once and shared, the digits are drawn as above. For a label that changes now
    /// and then in a fight with a new number each time (a card's level).
    /// </summary>
    public void SetNumber(long value, string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        if (showsNumber && number == value && string.Equals(numberPrefix, prefix, StringComparison.Ordinal))
        {
            return;
        }

        showsNumber = true;
        number = value;
        numberPrefix = prefix;
        text = null;
        UiChanged();
    }

    public float FontSize
    {
        get => fontSize;
        set => SetUi(ref fontSize, value);
    }

    public TextAlign Align
    {
        get => align;
        set => SetUi(ref align, value);
    }

    public bool Wrap
    {
        get => wrap;
        set => SetUi(ref wrap, value);
    }

    public bool RichText
    {
        get => richText;
        set => SetUi(ref richText, value);
    }

    /// <summary>Labels let the pointer through to what they sit on unless asked otherwise.</summary>
    public override bool CatchesPointer
    {
        get => catchesPointer;
        set => SetUi(ref catchesPointer, value);
    }

    /// <summary>The runs to draw, sizes in reference units.</summary>
    public IReadOnlyList<TextRun> Runs()
    {
        if (showsNumber)
        {
            return NumberRuns();
        }

        var text = this.text!;
        if (runs is null || !string.Equals(runsText, text, StringComparison.Ordinal) || runsSize != FontSize || runsColor != Color || runsRich != RichText)
        {
            if (text.Length > 0 && (!RichText || !Engine.Text.RichText.HasTags(text)))
            {
                // One plain run: kept in the widget's own array, so a counter or clock that changes
                // its text makes no runs.
                single ??= new TextRun[1];
                single[0] = new TextRun(text, FontSize, Color);
                runs = single;
            }
            else
            {
                runs = UiTextRuns.Parse(text, FontSize, Color, RichText);
            }

            (runsText, runsSize, runsColor, runsRich) = (text, FontSize, Color, RichText);
            runsVersion++;
        }

        return runs;
    }

    /// <summary>The digits of the shown number, one run each, in a list the widget keeps.</summary>
    private List<TextRun> NumberRuns()
    {
        if (digits is null || !ReferenceEquals(runs, digits) || runsNumber != number || runsSize != FontSize || runsColor != Color
            || runsRich != RichText || !string.Equals(runsPrefix, numberPrefix, StringComparison.Ordinal))
        {
            digits ??= new List<TextRun>(20);
            digits.Clear();
            if (numberPrefix.Length > 0)
            {
                var prefixRuns = UiTextRuns.Parse(numberPrefix, FontSize, Color, RichText);
                for (var i = 0; i < prefixRuns.Count; i++)
                {
                    digits.Add(prefixRuns[i]);
                }
            }

            Span<char> chars = stackalloc char[20];
            number.TryFormat(chars, out var length, default, CultureInfo.InvariantCulture);
            foreach (var c in chars[..length])
            {
                digits.Add(new TextRun(c is >= '0' and <= '9' ? DigitTexts[c - '0'] : "-", FontSize, Color));
            }

            (runs, runsNumber, runsPrefix, runsText, runsSize, runsColor, runsRich) = (digits, number, numberPrefix, null, FontSize, Color, RichText);
            runsVersion++;
        }

        return digits;
    }

    /// <summary>The size of the text on one line per line break, in reference units.</summary>
    public Vector2 PreferredSize => TextMeasure.Measure(Runs());

    /// <summary>The runs as drawn: sizes in pixels at <paramref name="scale"/>, colours tinted and faded by <paramref name="alpha"/>.</summary>
    internal TextRun[] DrawnRuns(float scale, float alpha)
    {
        var source = Runs();
        if (drawn is null || drawnVersion != runsVersion || drawnScale != scale || drawnTint != Tint || drawnAlpha != alpha)
        {
            // Never the array of the last frame's item, which keeps what it showed; the one before it
            // is free again, so a text that changes every frame (a rising, growing number) alternates
            // between two arrays instead of making a new one each frame. One free array is kept per
            // run count, so a text whose count goes back and forth (a meter 9, 10, 9) makes none either.
            var copy = TakeSpare(source.Count) ?? new TextRun[source.Count];
            if (drawn is not null)
            {
                KeepSpare(drawn);
            }
            for (var i = 0; i < copy.Length; i++)
            {
                var r = source[i];
                var c = r.Color;
                copy[i] = new TextRun(r.Text, r.FontSize * scale, new Color(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * Tint.A * alpha));
            }

            (drawn, drawnVersion, drawnScale, drawnTint, drawnAlpha) = (copy, runsVersion, scale, Tint, alpha);
        }

        return drawn;
    }

    private TextRun[]? TakeSpare(int count)
    {
        if (count >= SparesBySize)
        {
            return spare is { } free && free.Length == count ? free : null;
        }

        var kept = spareBySize?[count];
        if (kept is not null)
        {
            spareBySize![count] = null;
        }

        return kept;
    }

    private void KeepSpare(TextRun[] array)
    {
        if (array.Length >= SparesBySize)
        {
            spare = array;
            return;
        }

        (spareBySize ??= new TextRun[]?[SparesBySize])[array.Length] = array;
    }
}
