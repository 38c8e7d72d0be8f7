/*
 * Lerps from the value Begin reads to a fixed end, so Begin must precede Apply.
 */
using System.Numerics;

namespace Engine;

internal sealed class Vector3Track(Func<Vector3> get, Action<Vector3> set, Vector3 to) : TweenTrack
{
    private Vector3 start;

    public override void Begin() => start = get();

    public override void Apply(float progress) => set(Vector3.Lerp(start, to, progress));
}
