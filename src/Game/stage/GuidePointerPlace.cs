using System.Numerics;
using Engine;

namespace Game.Stage;

/// <summary>
/// Where the tutorial pointer and its "TAP" notice stand around the control they mark: above it, below it, to
/// its right or to its left (above and below at the edge's middle or toward either end), the first of these whose pointer and notice stay on screen and cover none of the
/// rectangles to keep clear (the members' name plates, the controls near the mark). All in screen pixels, y down.
/// </summary>
public static class GuidePointerPlace
{
    /// <summary>The pointer's size and the notice's, in canvas units, as the pointer is built.</summary>
    public static readonly Vector2 PointerSize = new(90f, 110f);

    public static readonly Vector2 NoticeSize = new(360f, 90f);

    /// <summary>Canvas units from the mark to the pointer's centre, and from the pointer's tip on to the notice.</summary>
    private const float PointerReach = 62f;

    private const float NoticeGap = 8f;

    public enum Side
    {
        Above,
        Below,
        Right,
        Left,
    }

    /// <summary>
    /// The spots tried, in order: a side, where along that side's edge the mark stands (0.5 its middle), and, above
    /// and below, which way the wide notice leans from the pointer (0 centred over it, 1 reaching right, -1 left).
    /// </summary>
    private static readonly (Side Side, float Along, int Lean)[] Spots = BuildSpots();

    private static (Side, float, int)[] BuildSpots()
    {
        var spots = new List<(Side, float, int)>();
        foreach (var side in new[] { Side.Above, Side.Below })
        {
            foreach (var lean in new[] { 0, 1, -1 })
            {
                foreach (var along in new[] { 0.5f, 0.2f, 0.8f })
                {
                    spots.Add((side, along, lean));
                }
            }
        }

        spots.Add((Side.Right, 0.5f, 0));
        spots.Add((Side.Left, 0.5f, 0));
        return [.. spots];
    }

    /// <summary>One placement: the mark on the target's edge, the pointer's and the notice's centres (offsets from the mark) and the pointer's turn.</summary>
    public readonly record struct Placement(Side Side, float Along, int Lean, Vector2 Mark, Vector2 Pointer, Vector2 Notice, float Turn)
    {
        /// <summary>The pointer's and the notice's rectangles on screen, at <paramref name="pixels"/> per canvas unit.</summary>
        public (RectF Pointer, RectF Notice) Rects(float pixels)
        {
            var turned = Side is Side.Right or Side.Left;
            var pointer = (turned ? new Vector2(PointerSize.Y, PointerSize.X) : PointerSize) * pixels;
            return (Box(Mark + (Pointer * pixels), pointer), Box(Mark + (Notice * pixels), NoticeSize * pixels));
        }
    }

    /// <summary>
    /// The placement on one side of <paramref name="target"/>, its mark <paramref name="along"/> that side's edge
    /// (0 the left or top end, 1 the other); offsets in canvas units, y down.
    /// </summary>
    public static Placement On(Side side, RectF target, float along = 0.5f, int lean = 0)
    {
        var x = target.X + (target.Width * along);
        var y = target.Y + (target.Height * along);
        var ahead = PointerReach + (PointerSize.Y / 2f) + NoticeGap;
        var aside = lean * ((NoticeSize.X - PointerSize.X) / 2f);
        return side switch
        {
            Side.Above => new(side, along, lean, new Vector2(x, target.Y), new Vector2(0f, -PointerReach), new Vector2(aside, -(ahead + (NoticeSize.Y / 2f))), 0f),
            Side.Below => new(side, along, lean, new Vector2(x, target.YMax), new Vector2(0f, PointerReach), new Vector2(aside, ahead + (NoticeSize.Y / 2f)), 180f),
            Side.Right => new(side, along, 0, new Vector2(target.XMax, y), new Vector2(PointerReach, 0f), new Vector2(ahead + (NoticeSize.X / 2f), 0f), 90f),
            _ => new(side, along, 0, new Vector2(target.X, y), new Vector2(-PointerReach, 0f), new Vector2(-(ahead + (NoticeSize.X / 2f)), 0f), -90f),
        };
    }

    /// <summary>
    /// The placement to use: <paramref name="kept"/> while it is still clear, else the first clear spot of
    /// <see cref="Spots"/>, else the spot that covers least.
    /// </summary>
    public static Placement Choose(RectF target, RectF screen, IReadOnlyList<RectF> keepClear, float pixels, (Side Side, float Along, int Lean)? kept = null)
    {
        ArgumentNullException.ThrowIfNull(keepClear);
        if (kept is { } k && On(k.Side, target, k.Along, k.Lean) is var held && Covered(held, screen, keepClear, pixels) == 0f)
        {
            return held;
        }

        var best = On(Side.Above, target);
        var least = float.MaxValue;
        foreach (var (side, along, lean) in Spots)
        {
            var p = On(side, target, along, lean);
            var covered = Covered(p, screen, keepClear, pixels);
            if (covered == 0f)
            {
                return p;
            }

            if (covered < least)
            {
                least = covered;
                best = p;
            }
        }

        return best;
    }

    /// <summary>How much of the pointer and the notice lies off screen or over a rectangle to keep clear, in square pixels.</summary>
    public static float Covered(Placement p, RectF screen, IReadOnlyList<RectF> keepClear, float pixels)
    {
        ArgumentNullException.ThrowIfNull(keepClear);
        var (pointer, notice) = p.Rects(pixels);
        var covered = Area(pointer) - Area(pointer.Intersect(screen)) + Area(notice) - Area(notice.Intersect(screen));
        foreach (var r in keepClear)
        {
            covered += Area(pointer.Intersect(r)) + Area(notice.Intersect(r));
        }

        return covered;
    }

    private static float Area(RectF r) => r.Width > 0f && r.Height > 0f ? r.Width * r.Height : 0f;

    private static RectF Box(Vector2 center, Vector2 size) => new(center.X - (size.X / 2f), center.Y - (size.Y / 2f), size.X, size.Y);
}
