/*
 * Moves a number in a straight line from start to end and hands each value to set.
 */
namespace Engine;

internal sealed class FloatTrack(Func<float>? get, Action<float> set, float from, float to) : TweenTrack
{
    private float start = from;

    public override void Begin()
    {
        // Without a getter the start stays at from; with one, from is overwritten.
        if (get is not null)
        {
            start = get();
        }
    }

    public override void Apply(float progress) => set(start + ((to - start) * progress));
}
