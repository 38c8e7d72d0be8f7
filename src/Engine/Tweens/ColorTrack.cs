/*
 * Blends from the colour that Begin reads, so Begin must run before Apply.
 */
namespace Engine;

internal sealed class ColorTrack(Func<Color> get, Action<Color> set, Color to) : TweenTrack
{
    private Color start;

    public override void Begin() => start = get();

    public override void Apply(float progress) => set(Color.Lerp(start, to, progress));
}
