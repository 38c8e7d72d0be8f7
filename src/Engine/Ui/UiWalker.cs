using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// Walks the canvases of a scene in draw order (roots by sort order, parents before children),
/// laying each object out once. Collects draw items, pointer targets, or both; or finds the topmost
/// pointer target at one point. A subtree whose stamp and inputs (parent node, alpha, pointer catching,
/// clip, screen) are those of the walk before gives its kept items or targets again without being walked:
/// every setting a walk reads stamps its object and the ancestors anew when it changes.
/// </summary>
internal sealed class UiWalker
{
    private readonly List<UiRoot> roots = [];
    private readonly List<UiItem> checkItems = [];
    private readonly List<UiHit> checkHits = [];
    private readonly List<UiHit> pointHits = [];
    private List<UiItem>? items;
    private List<UiHit>? hits;
    private Vector2 screen;
    private bool reusing;
    private long era;

    /// <summary>Gives again what unchanged subtrees gave the walk before, instead of walking them (on unless switched off).</summary>
    public bool Reuses { get; set; } = true;

    /// <summary>Every walk is made twice, reusing and afresh, and the two compared; the first difference is kept in <see cref="Fault"/>.</summary>
    public bool Checks { get; set; }

    /// <summary>The first difference a checked walk found between reusing and walking afresh (null: none).</summary>
    public string? Fault { get; private set; }

    /// <summary>Walks compared so far.</summary>
    public int Checked { get; private set; }

    /// <summary>Objects the last walk went through, those inside subtrees given again included.</summary>
    public int Visited { get; private set; }

    /// <summary>Subtrees the last walk gave again.</summary>
    public int Reused { get; private set; }

    /// <summary>Objects the last walk went through itself (outside the subtrees it gave again).</summary>
    public int Walked { get; private set; }

    public void Walk(Scene scene, Vector2 screenSize, List<UiItem>? drawInto, List<UiHit>? hitsInto)
    {
        // Kept walks hold one kind of output each: a walk for both is made afresh.
        var reuse = Reuses && (drawInto is null) != (hitsInto is null);
        var (itemsFrom, hitsFrom) = (drawInto?.Count ?? 0, hitsInto?.Count ?? 0);
        if (!reuse && drawInto is not null)
        {
            UiKept.NoteFreshDraw();
        }

        era = UiKept.FreshDraws;
        WalkRoots(scene, screenSize, drawInto, hitsInto, reuse);
        if (!reuse || !Checks)
        {
            return;
        }

        var (visited, reused, walked) = (Visited, Reused, Walked);
        checkItems.Clear();
        checkHits.Clear();
        WalkRoots(scene, screenSize, drawInto is null ? null : checkItems, hitsInto is null ? null : checkHits, reuse: false);
        (Visited, Reused, Walked) = (visited, reused, walked);
        Checked++;
        Fault ??= drawInto is not null ? UiWalkCheck.Compare(drawInto, itemsFrom, checkItems) : UiWalkCheck.Compare(hitsInto!, hitsFrom, checkHits);
    }

    private void WalkRoots(Scene scene, Vector2 screenSize, List<UiItem>? drawInto, List<UiHit>? hitsInto, bool reuse)
    {
        items = drawInto;
        hits = hitsInto;
        screen = screenSize;
        reusing = reuse;
        Visited = 0;
        Reused = 0;
        Walked = 0;
        CollectRoots(scene);
        foreach (var root in roots)
        {
            var parent = root.Object.Parent is { } p ? UiLayout.Resolve(p) : UiLayout.ScreenNode(screen);
            Visit(root.Object, parent with { InCanvas = false }, 1f, true, null);
        }

        items = null;
        hits = null;
    }

    /// <summary>
    /// The object the last pointer target containing <paramref name="point"/> belongs to, in the order
    /// <see cref="Walk"/> collects targets (the one drawn on top); null when none does.
    /// </summary>
    public SceneObject? TopHitAt(Scene scene, Vector2 screenSize, Vector2 point)
    {
        if (!Reuses)
        {
            return SearchAt(scene, screenSize, point);
        }

        // The targets of unchanged subtrees are given again, so the whole list costs less than a search down to the point.
        pointHits.Clear();
        Walk(scene, screenSize, null, pointHits);
        SceneObject? found = null;
        for (var i = pointHits.Count - 1; i >= 0; i--)
        {
            if (pointHits[i].Contains(point))
            {
                found = pointHits[i].Object;
                break;
            }
        }

        if (Checks && SearchAt(scene, screenSize, point) is var searched && searched != found)
        {
            Fault ??= string.Create(CultureInfo.InvariantCulture, $"at {point} the kept targets give {found?.Name ?? "none"}, a search {searched?.Name ?? "none"}");
        }

        return found;
    }

    private SceneObject? SearchAt(Scene scene, Vector2 screenSize, Vector2 point)
    {
        screen = screenSize;
        CollectRoots(scene);
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var root = roots[i];
            var parent = root.Object.Parent is { } p ? UiLayout.Resolve(p) : UiLayout.ScreenNode(screen);
            if (Search(root.Object, parent with { InCanvas = false }, true, null, point) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void CollectRoots(Scene scene)
    {
        roots.Clear();
        foreach (var root in scene.Each<UiRoot>())
        {
            if (root.Enabled && root.Object.Parent?.GetInParent<UiRoot>() is null)
            {
                roots.Add(root);
            }
        }

        // Insertion sort: stable, so equal sort orders keep creation order, and no allocation.
        for (var i = 1; i < roots.Count; i++)
        {
            var r = roots[i];
            var j = i - 1;
            while (j >= 0 && roots[j].SortOrder > r.SortOrder)
            {
                roots[j + 1] = roots[j];
                j--;
            }

            roots[j + 1] = r;
        }
    }

    /// <summary>
    /// <see cref="Visit"/> backwards for one point: children last to first, then the object itself.
    /// A subtree that catches no pointer, or lies in a clip that leaves the point out, holds no target.
    /// </summary>
    private SceneObject? Search(SceneObject o, UiNode parent, bool catches, RectF? clip, Vector2 point)
    {
        if (!o.ActiveInScene || (clip is { } outerClip && !outerClip.Contains(point)))
        {
            return null;
        }

        var parts = NodeParts.Read(o);
        catches &= parts.GroupCatches;
        if (!catches)
        {
            return null;
        }

        var node = UiLayout.Step(o, parent, screen, parent.InCanvas ? null : parts.Root, parts.Rect);
        var inner = clip;
        if (parts.Clip is not null)
        {
            var own = node.ScreenRect;
            inner = clip is { } outer ? outer.Intersect(own) : own;
        }

        var children = o.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (Search(children[i], node, catches, inner, point) is { } found)
            {
                return found;
            }
        }

        return parts.GraphicCatches && new UiHit(o, node, clip).Contains(point) ? o : null;
    }

    private void Visit(SceneObject o, in UiNode parent, float alpha, bool catches, RectF? clip)
    {
        if (!o.ActiveInScene)
        {
            return;
        }

        if (reusing && o.UiKept is { } kept && GiveAgain(o, kept, parent, alpha, catches, clip))
        {
            return;
        }

        var visitedFrom = Visited++;
        Walked++;
        var itemsFrom = items?.Count ?? 0;
        var hitsFrom = hits?.Count ?? 0;
        o.UiWalked = true;
        VisitAfresh(o, parent, alpha, catches, clip);
        if (reusing)
        {
            Keep(o, Visited - visitedFrom, itemsFrom, hitsFrom, parent, alpha, catches, clip);
        }
    }

    private bool GiveAgain(SceneObject o, UiKept kept, in UiNode parent, float alpha, bool catches, RectF? clip)
    {
        if (items is not null)
        {
            if (kept.Draw is not { } draw || !draw.Holds(o.UiStamp, era, parent, alpha, catches, clip, screen))
            {
                return false;
            }

            draw.GiveInto(items);
            Visited += draw.Visited;
        }
        else
        {
            if (kept.Hits is not { } hit || !hit.Holds(o.UiStamp, 0, parent, alpha, catches, clip, screen))
            {
                return false;
            }

            hit.GiveInto(hits!);
            Visited += hit.Visited;
        }

        Reused++;
        return true;
    }

    private void Keep(SceneObject o, int visited, int itemsFrom, int hitsFrom, in UiNode parent, float alpha, bool catches, RectF? clip)
    {
        // Even a single image is kept: its copy costs less than its layout and item.
        var kept = o.UiKept ??= new UiKept();

        // A subtree that keeps changing is not copied each time (see WorthKeeping).
        if (items is not null)
        {
            var draw = kept.Draw ??= new UiKeptWalk<UiItem>();
            if (!draw.WorthKeeping)
            {
                draw.Drop();
                return;
            }

            draw.Keep(items, itemsFrom, visited, o.UiStamp, era, parent, alpha, catches, clip, screen);
        }
        else
        {
            var hit = kept.Hits ??= new UiKeptWalk<UiHit>();
            if (!hit.WorthKeeping)
            {
                hit.Drop();
                return;
            }

            hit.Keep(hits!, hitsFrom, visited, o.UiStamp, 0, parent, alpha, catches, clip, screen);
        }
    }

    private void VisitAfresh(SceneObject o, in UiNode parent, float alpha, bool catches, RectF? clip)
    {
        // One pass over the components finds what the layout and the drawing need.
        var parts = NodeParts.Read(o);
        alpha *= parts.GroupAlpha;
        catches &= parts.GroupCatches;
        var node = UiLayout.Step(o, parent, screen, parent.InCanvas ? null : parts.Root, parts.Rect);
        if (parts.Graphics == 1)
        {
            Graphic(parts.Graphic!, node, alpha, catches, clip, parts.Outline);
        }
        else if (parts.Graphics > 1)
        {
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UiGraphic { Enabled: true, IsDestroyed: false } graphic)
                {
                    Graphic(graphic, node, alpha, catches, clip, parts.Outline);
                }
            }
        }

        if (parts.Clip is not null)
        {
            var own = node.ScreenRect;
            clip = clip is { } outer ? outer.Intersect(own) : own;
            items?.Add(new UiItem { Kind = UiItemKind.ClipPush, Rect = clip.Value });
        }

        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], node, alpha, catches, clip);
        }

        if (parts.Clip is not null)
        {
            items?.Add(new UiItem { Kind = UiItemKind.ClipPop });
        }
    }

    private void Graphic(UiGraphic graphic, in UiNode node, float alpha, bool catches, RectF? clip, UiOutline? outline)
    {
        if (items is not null)
        {
            Emit(graphic, node, alpha, outline);
        }

        if (hits is not null && catches && graphic.CatchesPointer)
        {
            hits.Add(new UiHit(graphic.Object, node, clip));
        }
    }

    private void Emit(UiGraphic graphic, in UiNode node, float alpha, UiOutline? outline)
    {
        var color = graphic.DrawColor(alpha);
        if (color.A <= 0f)
        {
            return;
        }

        // The node's scale, screen rectangle and turn, each worked out once (the same sums as UiNode's own).
        var world = node.World;
        var scale = node.Scale;
        var center = Vector2.Transform(node.Local.Center, world);
        var size = node.Local.Size * scale;
        var rect = new RectF(center.X - (size.X / 2f), center.Y - (size.Y / 2f), size.X, size.Y);
        var rotation = world.M12 == 0f && world.M11 > 0f ? 0f : node.Rotation;
        // The outline keeps its own alpha: the drawing multiplies it by the item's, which holds the group's already.
        Color? outlineColor = outline?.Color;
        var outlineDistance = outline is null ? Vector2.Zero : new Vector2(outline.Distance.X * scale.X, -outline.Distance.Y * scale.Y);
        switch (graphic)
        {
            case UiImage image:
                items!.Add(ImageItem(image, rect, scale, color, outlineColor, outlineDistance, rotation));
                break;
            case UiText text:
                var scaled = text.DrawnRuns(scale.Y, alpha);
                if (scaled.Length == 0)
                {
                    return;
                }

                items!.Add(new UiItem
                {
                    Kind = UiItemKind.Text,
                    Rect = rect,
                    Color = color,
                    Runs = scaled,
                    Align = text.Align,
                    Wrap = text.Wrap,
                    OutlineColor = outlineColor,
                    OutlineDistance = outlineDistance,
                    Rotation = rotation,
                });
                break;
        }
    }

    private static UiItem ImageItem(UiImage image, RectF rect, Vector2 scale, Color color, Color? outlineColor, Vector2 outlineDistance, float rotation)
    {
        if (image.Sprite is { } sprite)
        {
            return new UiItem
            {
                Kind = UiItemKind.Icon, Rect = rect, Color = color, Sprite = sprite, Fill = image.Fill, FillAmount = image.FillAmount,
                OutlineColor = outlineColor, OutlineDistance = outlineDistance, Rotation = rotation,
            };
        }

        if (image.Fill == FillKind.Radial360)
        {
            // A plain quad has no shape to sweep; a white square sprite tinted by the colour does.
            return new UiItem
            {
                Kind = UiItemKind.Icon, Rect = rect, Color = color, Sprite = SolidSprite, Fill = image.Fill, FillAmount = image.FillAmount,
                OutlineColor = outlineColor, OutlineDistance = outlineDistance, Rotation = rotation,
            };
        }

        var cut = image.Fill switch
        {
            FillKind.Horizontal => rect with { Width = rect.Width * image.FillAmount },
            FillKind.Vertical => rect with { Y = rect.YMax - (rect.Height * image.FillAmount), Height = rect.Height * image.FillAmount },
            _ => rect,
        };
        return new UiItem
        {
            Kind = UiItemKind.Quad,
            Rect = cut,
            Color = color,
            Radius = image.Radius * scale.Y,
            BorderWidth = image.BorderWidth * scale.Y,
            BorderColor = image.BorderColor,
            OutlineColor = outlineColor,
            OutlineDistance = outlineDistance,
            Rotation = rotation,
        };
    }

    private static readonly SpriteRef SolidSprite = new(
        "ui-solid",
        new Vector2(4f, 4f),
        new IconRecipe().Add(new IconShape(IconShapeKind.Rect, new RectF(0f, 0f, 1f, 1f), Color.White)));
    /// <summary>What one object's components give the layout, the drawing and the pointer, read in one pass.</summary>
    private struct NodeParts
    {
        public UiRoot? Root;
        public UiRect? Rect;
        public UiOutline? Outline;
        public UiClip? Clip;
        public float GroupAlpha;
        public bool GroupCatches;
        public UiGraphic? Graphic;
        public int Graphics;
        public bool GraphicCatches;

        public static NodeParts Read(SceneObject o)
        {
            var parts = new NodeParts { GroupAlpha = 1f, GroupCatches = true };
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed)
                {
                    continue;
                }

                // The part was taken from the type when the component was added: each cast below holds.
                switch (c.UiPart)
                {
                    case UiPart.None:
                        break;
                    case UiPart.Rect:
                        parts.Rect ??= Unsafe.As<UiRect>(c);
                        break;
                    case UiPart.Root:
                        parts.Root ??= Unsafe.As<UiRoot>(c);
                        break;
                    case UiPart.Group when c.Enabled:
                        var g = Unsafe.As<UiGroup>(c);
                        parts.GroupAlpha *= g.Alpha;
                        parts.GroupCatches &= g.CatchesPointer;
                        break;
                    case UiPart.Outline when c.Enabled:
                        parts.Outline = Unsafe.As<UiOutline>(c);
                        break;
                    case UiPart.Clip when c.Enabled:
                        parts.Clip = Unsafe.As<UiClip>(c);
                        break;
                    case UiPart.Graphic when c.Enabled:
                        var graphic = Unsafe.As<UiGraphic>(c);
                        parts.Graphic ??= graphic;
                        parts.Graphics++;
                        parts.GraphicCatches |= graphic.CatchesPointer;
                        break;
                }
            }

            return parts;
        }
    }
}
