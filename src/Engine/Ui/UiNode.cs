using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A laid-out UI object: its rectangle in its own space (reference units, y up, origin at the
/// pivot) and the transform from that space to screen pixels.
/// </summary>
internal readonly record struct UiNode(Matrix3x2 World, RectF Local, bool InCanvas)
{
    public Vector2 PivotOnScreen => Vector2.Transform(Vector2.Zero, World);

    /// <summary>Screen pixels per unit along the object's own x and y.</summary>
    public Vector2 Scale => new(new Vector2(World.M11, World.M12).Length(), new Vector2(World.M21, World.M22).Length());

    public RectF ScreenRect
    {
        get
        {
            var center = Vector2.Transform(Local.Center, World);
            var size = Local.Size * Scale;
            return new RectF(center.X - (size.X / 2f), center.Y - (size.Y / 2f), size.X, size.Y);
        }
    }

    /// <summary>Clockwise degrees on screen.</summary>
    public float Rotation
    {
        get
        {
            var degrees = MathF.Atan2(World.M12, World.M11) * (180f / MathF.PI);
            return MathF.Abs(degrees) < 1e-3f ? 0f : degrees;
        }
    }

    public bool Contains(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(World, out var toLocal))
        {
            return false;
        }

        var p = Vector2.Transform(screenPoint, toLocal);
        return p.X >= Local.X && p.X <= Local.XMax && p.Y >= Local.Y && p.Y <= Local.YMax;
    }
}
