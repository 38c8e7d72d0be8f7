using Engine.Text;

namespace Engine;

/// <summary>Types a text out character by character; rich-text tags are never cut and never count as characters.</summary>
internal sealed class TextTrack(Func<string> get, Action<string> set, string fullText) : TweenTrack
{
    private readonly int visible = RichText.VisibleLength(fullText);
    private int shown = -1;

    public override void Begin()
    {
        shown = -1;
        Apply(0f);
    }

    public override void Apply(float progress)
    {
        var count = Math.Clamp((int)MathF.Floor((progress * visible) + 1e-4f), 0, visible);
        if (count == shown)
        {
            return;
        }

        shown = count;
        var text = count >= visible ? fullText : RichText.Prefix(fullText, count);
        if (!string.Equals(get(), text, StringComparison.Ordinal))
        {
            set(text);
        }
    }
}
