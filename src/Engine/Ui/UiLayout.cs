using System.Numerics;

namespace Engine.Ui;

/// <summary>Lays UI objects out: from the screen through a root's scaling down to each rectangle.</summary>
internal static class UiLayout
{
    /// <summary>The node of any object, walking up to its root (or the bare screen outside a canvas).</summary>
    public static UiNode Resolve(SceneObject o) => Resolve(o, UiScreen.Size);

    // A node is kept on its object. Nothing changed in the scene: it holds as it is. Something changed: it still
    // holds when neither its object nor any node above it was touched, so a plate moving elsewhere costs a walk of compares.
    private static UiNode Resolve(SceneObject o, Vector2 screen) => Resolve(o, screen, out _);

    private static UiNode Resolve(SceneObject o, Vector2 screen, out long serial)
    {
        var scene = o.Scene;
        ref readonly var kept = ref o.LaidOut;
        if (kept.Stamp == scene.LayoutStamp && kept.Screen == screen && kept.Serial != 0)
        {
            serial = kept.Serial;
            return kept.Node;
        }

        long parentSerial = 0;
        var parentNode = o.Parent is { } parent ? Resolve(parent, screen, out parentSerial) : ScreenNode(screen);
        if (kept.Serial != 0 && kept.Shape == scene.LayoutShapeStamp && kept.Own == o.LayoutVersion
            && kept.ParentSerial == parentSerial && kept.Screen == screen)
        {
            o.LaidOut.Stamp = scene.LayoutStamp;
            serial = kept.Serial;
            return kept.Node;
        }

        var node = Step(o, parentNode, screen);
        serial = scene.NextLayoutSerial();
        o.LaidOut = new KeptLayout(scene.LayoutStamp, scene.LayoutShapeStamp, o.LayoutVersion, parentSerial, serial, screen, node);
        o.InLayout = true;
        return node;
    }

    public static UiNode ScreenNode() => ScreenNode(UiScreen.Size);

    /// <summary>The screen as a canvas of one pixel per unit.</summary>
    public static UiNode ScreenNode(Vector2 screen) =>
        new(Flip(1f, screen.Y), new RectF(0f, 0f, screen.X, screen.Y), false);

    /// <summary>The node of <paramref name="o"/> given its parent's node.</summary>
    public static UiNode Step(SceneObject o, UiNode parent, Vector2 screen) =>
        Step(o, parent, screen, parent.InCanvas ? null : o.Get<UiRoot>(), o.Get<UiRect>());

    /// <summary>Like <see cref="Step(SceneObject, UiNode, Vector2)"/> with the object's root and rectangle already looked up.</summary>
    internal static UiNode Step(SceneObject o, UiNode parent, Vector2 screen, UiRoot? root, UiRect? rect)
    {
        if (!parent.InCanvas && root is not null)
        {
            var s = root.ScaleFor(screen);
            return new UiNode(Flip(s, screen.Y), new RectF(0f, 0f, screen.X / s, screen.Y / s), true);
        }

        if (rect is null)
        {
            return parent;
        }

        var span = AnchorSpan(rect, parent.Local, out var anchorMin);
        var size = span + rect.SizeDelta;
        var pivotAt = anchorMin + (span * rect.Pivot) + rect.AnchoredPosition;
        var local = new RectF(-size.X * rect.Pivot.X, -size.Y * rect.Pivot.Y, size.X, size.Y);
        var scale = o.LocalScale;
        var toParent = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (o.LocalRotation != Quaternion.Identity)
        {
            toParent *= Matrix3x2.CreateRotation(o.LocalEuler.Z * (MathF.PI / 180f));
        }

        toParent *= Matrix3x2.CreateTranslation(pivotAt);
        return new UiNode(toParent * parent.World, local, parent.InCanvas);
    }

    /// <summary>Where the rectangle's pivot sits in its parent's space.</summary>
    public static Vector2 PivotInParent(UiRect rect, RectF parentLocal)
    {
        var span = AnchorSpan(rect, parentLocal, out var anchorMin);
        return anchorMin + (span * rect.Pivot) + rect.AnchoredPosition;
    }

    private static Vector2 AnchorSpan(UiRect rect, RectF parent, out Vector2 anchorMin)
    {
        var origin = new Vector2(parent.X, parent.Y);
        anchorMin = origin + (rect.AnchorMin * parent.Size);
        var anchorMax = origin + (rect.AnchorMax * parent.Size);
        return anchorMax - anchorMin;
    }

    /// <summary>Units (y up) to screen pixels (y down from the top).</summary>
    private static Matrix3x2 Flip(float scale, float screenHeight) =>
        Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0f, screenHeight);
}
