using Engine;
using Engine.Ui;

namespace Game.Squad;

/// <summary>
/// Screen rectangles of sibling plates in one pass: their parent is laid out once, and each plate is then one
/// layout step from there. A plate moved in the pass that holds the parent clears what was read.
/// </summary>
public sealed class SiblingRects
{
    private SceneObject? parent;
    private UiScreenPlace parentPlace;

    /// <summary>Forgets the parent read: a new pass lays it out again.</summary>
    public void Clear() => parent = null;

    /// <summary>The plate's rectangle on screen in pixels, as its <see cref="UiRect.ScreenRect"/> gives it.</summary>
    public RectF Of(SceneObject plate)
    {
        ArgumentNullException.ThrowIfNull(plate);
        if (plate.Parent is not { } p)
        {
            return UiScreenPlace.Of(plate).ScreenRect;
        }

        if (!ReferenceEquals(p, parent))
        {
            parent = p;
            parentPlace = UiScreenPlace.Of(p);
        }

        return parentPlace.Child(plate).ScreenRect;
    }

    /// <summary>Told of a plate that moved: when the parent read lies under it, it is read again.</summary>
    public void Moved(SceneObject plate)
    {
        for (var o = parent; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, plate))
            {
                parent = null;
                return;
            }
        }
    }
}
