using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Ui;

/// <summary>One walk of a subtree kept: what it gave, in order, and everything it was given.</summary>
internal sealed class UiKeptWalk<T>
    where T : struct
{
    private readonly List<T> given = [];
    private bool valid;
    private long stamp;
    private long era;
    private UiNode parent;
    private float alpha;
    private bool catches;
    private RectF? clip;
    private Vector2 screen;

    /// <summary>Objects the kept walk went through (counted as visited each time it is given again).</summary>
    public int Visited { get; private set; }

    // Walks in a row that found the subtree changed.
    private int misses;

    /// <summary>A subtree that changed in each of the last walks is kept again only every eighth time, to find out when it stops.</summary>
    public bool WorthKeeping => misses <= 2 || (misses & 7) == 0;

    public bool Holds(long stampNow, long eraNow, in UiNode parentNow, float alphaNow, bool catchesNow, RectF? clipNow, Vector2 screenNow)
    {
        if (valid && stamp == stampNow && era == eraNow && alpha == alphaNow && catches == catchesNow && clip == clipNow && screen == screenNow && parent == parentNow)
        {
            misses = 0;
            return true;
        }

        misses = misses < 1 << 20 ? misses + 1 : 3;
        return false;
    }

    public void GiveInto(List<T> into) => into.AddRange(CollectionsMarshal.AsSpan(given));

    public void Keep(List<T> from, int start, int visited, long stampNow, long eraNow, in UiNode parentNow, float alphaNow, bool catchesNow, RectF? clipNow, Vector2 screenNow)
    {
        given.Clear();
        given.AddRange(CollectionsMarshal.AsSpan(from)[start..]);
        (valid, stamp, era, parent, alpha, catches, clip, screen, Visited) = (true, stampNow, eraNow, parentNow, alphaNow, catchesNow, clipNow, screenNow, visited);
    }

    /// <summary>Walked again and not kept: what it holds may name text runs that are being reused.</summary>
    public void Drop() => valid = false;
}
