using System.Numerics;
using Engine.Render;

namespace Engine.Raylib;

/// <summary>
/// Which interface items a later opaque quad paints over wholly, so they need not be drawn: the next
/// few quads of the same clip, and the large unclipped opaque quads of the frame (a dialog over the
/// squad's plates hides everything under it, whatever clip that was drawn in).
/// </summary>
internal sealed class UiOcclusion
{
    /// <summary>How far ahead a quad looks within its clip (a bar's back and its full fill are neighbours).</summary>
    public const int Lookahead = 4;

    /// <summary>Quads whose solid cross is smaller than this on a side hide too little to look for.</summary>
    public const float Smallest = 24f;

    private readonly List<(int Index, RectF Across, RectF Down)> covers = [];

    /// <summary>Finds the frame's unclipped, unturned opaque quads large enough to hide others.</summary>
    public void Find(IReadOnlyList<UiItem> items)
    {
        covers.Clear();
        var depth = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == UiItemKind.ClipPush)
            {
                depth++;
            }
            else if (item.Kind == UiItemKind.ClipPop)
            {
                depth = Math.Max(0, depth - 1);
            }
            else if (depth == 0 && Opaque(item))
            {
                var (across, down) = Cross(item.Rect, item.Radius);
                if (MathF.Max(across.Height, down.Width) >= Smallest && MathF.Min(item.Rect.Width, item.Rect.Height) >= Smallest)
                {
                    covers.Add((i, across, down));
                }
            }
        }
    }

    /// <summary>Whether the quad at <paramref name="i"/> is painted over wholly by a later opaque quad.</summary>
    public bool HidesQuad(IReadOnlyList<UiItem> items, int i)
    {
        var below = items[i];
        if (below.Kind != UiItemKind.Quad || below.Rotation != 0f)
        {
            return false;
        }

        var box = Grown(below.Rect, below);
        var last = Math.Min(items.Count - 1, i + Lookahead);
        for (var j = i + 1; j <= last; j++)
        {
            var above = items[j];
            if (above.Kind is UiItemKind.ClipPush or UiItemKind.ClipPop)
            {
                break;
            }

            if (Opaque(above))
            {
                var (across, down) = Cross(above.Rect, above.Radius);
                if (Inside(box, across) || Inside(box, down))
                {
                    return true;
                }
            }
        }

        return HidesBox(i, box);
    }

    /// <summary>Whether a large opaque quad after <paramref name="i"/> may hide an item whose drawing lies near <paramref name="rect"/>: worth finding its exact extent.</summary>
    public bool MayHide(int i, RectF rect)
    {
        var c = rect.Center;
        foreach (var (index, across, down) in covers)
        {
            if (index > i && (Contains(across, c) || Contains(down, c)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a large opaque quad drawn after item <paramref name="i"/> paints over all of <paramref name="box"/>.</summary>
    public bool HidesBox(int i, RectF box)
    {
        foreach (var (index, across, down) in covers)
        {
            if (index > i && (Inside(box, across) || Inside(box, down)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The rectangle an item's four outline copies reach.</summary>
    public static RectF Grown(RectF r, in UiItem item)
    {
        if (item.OutlineColor is null || item.OutlineDistance == Vector2.Zero)
        {
            return r;
        }

        var (dx, dy) = (MathF.Abs(item.OutlineDistance.X), MathF.Abs(item.OutlineDistance.Y));
        return new RectF(r.X - dx, r.Y - dy, r.Width + (2f * dx), r.Height + (2f * dy));
    }

    private static bool Opaque(in UiItem item) =>
        item.Kind == UiItemKind.Quad && item.Rotation == 0f && item.Rect.Width > 0f && item.Rect.Height > 0f && item.Color.ToRaylib().A == 255;

    /// <summary>
    /// The two bands a quad fills solid, whatever its border: its rectangle less the corner squares,
    /// inside which its soft round corners lie.
    /// </summary>
    private static (RectF Across, RectF Down) Cross(RectF r, float radius)
    {
        var k = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        return (new RectF(r.X, r.Y + k, r.Width, r.Height - (2f * k)), new RectF(r.X + k, r.Y, r.Width - (2f * k), r.Height));
    }

    private static bool Inside(RectF inner, RectF outer) =>
        outer.Width > 0f && outer.Height > 0f && inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    private static bool Contains(RectF r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
}
