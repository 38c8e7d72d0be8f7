using System.Numerics;

namespace Engine.Ui;

/// <summary>A graphic that can catch the pointer, with where it is and the clip around it.</summary>
internal readonly record struct UiHit(SceneObject Object, UiNode Node, RectF? Clip)
{
    // Worked out once: a kept target is asked again every frame, with the pointer over it or not.
    private readonly Matrix3x2 toLocal = Matrix3x2.Invert(Node.World, out var inverse) ? inverse : new Matrix3x2(float.NaN, 0f, 0f, float.NaN, 0f, 0f);

    public bool Contains(Vector2 p)
    {
        if (Clip is { } c && !c.Contains(p))
        {
            return false;
        }

        // A turn the matrix cannot undo leaves NaN, which no comparison lets in.
        var local = Vector2.Transform(p, toLocal);
        var rect = Node.Local;
        return local.X >= rect.X && local.X <= rect.XMax && local.Y >= rect.Y && local.Y <= rect.YMax;
    }
}
