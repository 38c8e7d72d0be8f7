/*
 * Finds size, colour, bold and italic tags in a string and strips them, counts around them, cuts
 * between them or turns them into runs. TryReadTag alone decides what is a tag: the scanning loops
 * ask it at the current index, jump to the tag's End on true, and otherwise take the character as
 * plain text. No state is kept between calls. VisibleLength and Prefix must count characters
 * alike, because TextTrack takes its total from one and cuts with the other.
 */
using System.Globalization;
using System.Text;
using Engine.Render;

namespace Engine.Text;

/// <summary>
/// Rich text as the game writes it: <c>&lt;size=N&gt;</c>, <c>&lt;color=#RRGGBB[AA]&gt;</c> or
/// <c>&lt;color=name&gt;</c>, their closers, and <c>&lt;b&gt;</c>/<c>&lt;i&gt;</c> (accepted, not drawn
/// differently). Anything else in angle brackets is plain text. A surrogate pair counts as one character.
/// </summary>
public static class RichText
{
    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            if (TryReadTag(text, i, out var tag))
            {
                i = tag.End;
                continue;
            }

            // Only one character is taken after a failed read, so a stray '<' as in "a < b" stays
            // as text and a real tag after it is still found.
            sb.Append(text[i]);
            i++;
        }

        return sb.ToString();
    }

    /// <summary>How many characters show (tags excluded, line breaks included).</summary>
    public static int VisibleLength(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var count = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (TryReadTag(text, i, out var tag))
            {
                i = tag.End;
                continue;
            }

            // Steps over both halves of a surrogate pair but counts once, as Prefix does.
            i += CharWidth(text, i);
            count++;
        }

        return count;
    }

    /// <summary>
    /// The first <paramref name="visible"/> characters with the tags that open before them; tags still
    /// open at the cut are closed, so a typed text never shows a broken tag.
    /// </summary>
    public static string Prefix(string text, int visible)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Text with a '<' goes through the loop, yet also ends up empty: openers are dropped,
        // closers find nothing open, and the first plain character stops it.
        if (visible <= 0 && !text.Contains('<', StringComparison.Ordinal))
        {
            return string.Empty;
        }

        var sb = new StringBuilder(text.Length + 16);
        var open = new List<RichTag>();
        var count = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (TryReadTag(text, i, out var tag))
            {
                if (tag.Closing)
                {
                    // A closer is copied only if its opener was, so the result holds no unmatched
                    // closers.
                    if (Pop(open, tag.Kind))
                    {
                        sb.Append(text, tag.Start, tag.Length);
                    }
                }
                else if (count < visible)
                {
                    open.Add(tag);
                    sb.Append(text, tag.Start, tag.Length);
                }

                i = tag.End;
                continue;
            }

            // Tested only at a plain character, so closers right behind the last shown one are
            // still copied. With a bold "ab" before "c", a cut at 2 keeps the text's own closer,
            // while a cut at 1 gets one from the loop below.
            if (count >= visible)
            {
                break;
            }

            var width = CharWidth(text, i);
            sb.Append(text, i, width);
            i += width;
            count++;
        }

        // Goes from the newest tag to the oldest, so the added closers nest properly.
        for (var k = open.Count - 1; k >= 0; k--)
        {
            sb.Append(open[k].Closer);
        }

        return sb.ToString();
    }

    /// <summary>Splits the text into runs of one size and colour; line breaks stay inside the runs.</summary>
    public static List<TextRun> Parse(string text, float baseSize, Color baseColor)
    {
        var runs = new List<TextRun>();
        Parse(text, baseSize, baseColor, runs);
        return runs;
    }

    /// <summary>Appends the runs to <paramref name="into"/>.</summary>
    public static void Parse(string text, float baseSize, Color baseColor, List<TextRun> into)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(into);
        // Size and colour have separate stacks of the values to return to, so their tags may
        // overlap without nesting.
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        var size = baseSize;
        var color = baseColor;
        var sb = new StringBuilder();
        var i = 0;

        // Ends the pending text as a run in the current size and colour, so it must be called
        // before either changes.
        void Flush()
        {
            if (sb.Length == 0)
            {
                return;
            }

            var chunk = sb.ToString();
            sb.Clear();
            // Joins text whose format did not really change, such as a size=20 tag inside size 20.
            // As the list belongs to the caller, the first chunk may also extend a run that was
            // there before the call.
            if (into.Count > 0 && into[^1] is var last && last.FontSize == size && last.Color == color)
            {
                into[^1] = last with { Text = last.Text + chunk };
            }
            else
            {
                into.Add(new TextRun(chunk, size, color));
            }
        }

        while (i < text.Length)
        {
            if (!TryReadTag(text, i, out var tag))
            {
                sb.Append(text[i]);
                i++;
                continue;
            }

            i = tag.End;
            // Bold and italic have no case here: their tags vanish and do not split a run.
            switch (tag.Kind)
            {
                case RichTagKind.Size when tag.Closing:
                    // A closer with nothing to close is dropped and the size stays.
                    if (sizes.Count > 0)
                    {
                        Flush();
                        size = sizes.Pop();
                    }

                    break;
                case RichTagKind.Size:
                    // With base size 20, "a", a size=30 tag, "b", its closer and "c" give runs of
                    // 20, 30 and 20.
                    Flush();
                    sizes.Push(size);
                    size = tag.Size;
                    break;
                case RichTagKind.Color when tag.Closing:
                    if (colors.Count > 0)
                    {
                        Flush();
                        color = colors.Pop();
                    }

                    break;
                case RichTagKind.Color:
                    Flush();
                    // Alpha is scaled by the base colour, not the enclosing one, so nested colours
                    // do not fade twice: 0.5 under a base of 0.5 gives 0.25 at any depth.
                    colors.Push(color);

                    // The text's own alpha (a fading label) still applies to coloured stretches.
                    color = tag.Color with { A = tag.Color.A * baseColor.A };
                    break;
            }
        }

        Flush();
    }

    /// <summary>True when the text holds at least one tag this parser understands.</summary>
    public static bool HasTags(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var i = text.IndexOf('<', StringComparison.Ordinal); i >= 0 && i < text.Length; i = text.IndexOf('<', i + 1))
        {
            if (TryReadTag(text, i, out _))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Removes the newest open tag of that kind even when others opened after it, so closing bold
    /// around an open italic leaves the italic open.
    /// </summary>
    private static bool Pop(List<RichTag> open, RichTagKind kind)
    {
        for (var k = open.Count - 1; k >= 0; k--)
        {
            if (open[k].Kind == kind)
            {
                open.RemoveAt(k);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A surrogate without its partner counts as one character of width 1.
    /// </summary>
    private static int CharWidth(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;

    /// <summary>
    /// Needs start inside the text. Use the tag only on true, since some failing paths have already
    /// filled it in.
    /// </summary>
    internal static bool TryReadTag(string text, int start, out RichTag tag)
    {
        tag = default;
        if (text[start] != '<')
        {
            return false;
        }

        var close = text.IndexOf('>', start + 1);
        if (close < 0)
        {
            return false;
        }

        // For color=red in brackets at index 0, close is 10, inner has 9 characters and length is
        // 11, both brackets included.
        var inner = text.AsSpan(start + 1, close - start - 1).Trim();
        var length = close - start + 1;
        var closing = inner.Length > 0 && inner[0] == '/';
        if (closing)
        {
            inner = inner[1..].Trim();
        }

        var eq = inner.IndexOf('=');
        var name = (eq < 0 ? inner : inner[..eq]).Trim();
        // Quotes around the value are optional, double ones being stripped before single ones.
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : inner[(eq + 1)..].Trim().Trim('"').Trim('\'');

        if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            tag = new RichTag(RichTagKind.Bold, closing, start, length, 0f, default);
            return true;
        }

        if (name.Equals("i", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            tag = new RichTag(RichTagKind.Italic, closing, start, length, 0f, default);
            return true;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (closing)
            {
                tag = new RichTag(RichTagKind.Size, true, start, length, 0f, default);
                // A closer carrying a value, such as /size=3, is plain text.
                return eq < 0;
            }

            if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
            {
                value = value[..^2];
            }

            // The invariant culture keeps '.' as the decimal point on every machine. "24px"
            // arrives as 24; zero, negative, infinite and missing sizes leave the tag as plain
            // text.
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f && float.IsFinite(size))
            {
                tag = new RichTag(RichTagKind.Size, false, start, length, size, default);
                return true;
            }

            return false;
        }

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (closing)
            {
                tag = new RichTag(RichTagKind.Color, true, start, length, 0f, default);
                return eq < 0;
            }

            var text2 = value.ToString();
            // Hex needs its '#'; anything else must be a known name, or the tag stays visible as
            // text.
            if ((text2.StartsWith('#') && Color.TryParse(text2, out var color)) || NamedColors.TryGet(text2, out color))
            {
                tag = new RichTag(RichTagKind.Color, false, start, length, 0f, color);
                return true;
            }
        }

        return false;
    }
}
