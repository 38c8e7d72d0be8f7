namespace Game.Server;

/// <summary>
/// A text revealed one character per <see cref="SecondsPerCharacter"/> of game time, as the
/// start-up screens type their titles and guides. A new substring is made only when one more
/// character shows, not every frame.
/// </summary>
internal sealed class TypingText
{
    public const float SecondsPerCharacter = 0.05f;

    private string full = string.Empty;
    private float started = -1f;
    private int count = -1;

    /// <summary>The part typed so far.</summary>
    public string Shown { get; private set; } = string.Empty;

    public void Start(string text, float now)
    {
        full = text ?? string.Empty;
        started = now;
        count = -1;
    }

    /// <summary>Moves the typing on to <paramref name="now"/>; true when <see cref="Shown"/> changed.</summary>
    public bool Advance(float now)
    {
        if (started < 0f)
        {
            return false;
        }

        var next = Math.Clamp((int)((now - started) / SecondsPerCharacter), 0, full.Length);
        if (next == full.Length)
        {
            started = -1f;
        }

        if (next == count)
        {
            return false;
        }

        count = next;
        Shown = full[..WholeTags(next)];
        return true;
    }

    /// <summary>True once the whole text shows.</summary>
    public bool Done => started < 0f && count == full.Length;

    /// <summary>A cut never splits a rich-text tag: inside one, the tag is shown whole.</summary>
    private int WholeTags(int cut)
    {
        var open = full.LastIndexOf('<', Math.Max(0, cut - 1));
        if (cut == 0 || open < 0)
        {
            return cut;
        }

        var close = full.IndexOf('>', open);
        return close >= cut ? close + 1 : cut;
    }
}
