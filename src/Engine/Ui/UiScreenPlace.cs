using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A UI object's place on screen, laid out once. Its children's places follow from it, so reading the
/// rectangles of many children costs one step each instead of a layout from the screen down for every read.
/// A place holds for the moment it was read: the layout is not followed after that.
/// </summary>
public readonly struct UiScreenPlace
{
    private readonly SceneObject owner;
    private readonly UiNode node;
    private readonly Vector2 screen;

    private UiScreenPlace(SceneObject owner, UiNode node, Vector2 screen)
    {
        this.owner = owner;
        this.node = node;
        this.screen = screen;
    }

    /// <summary>The place of any object (a canvas, a rectangle or a plain object under one).</summary>
    public static UiScreenPlace Of(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return new UiScreenPlace(o, UiLayout.Resolve(o), UiScreen.Size);
    }

    /// <summary>The rectangle on screen in pixels (origin top-left), before rotation: as <see cref="UiRect.ScreenRect"/> gives it.</summary>
    public RectF ScreenRect => node.ScreenRect;

    /// <summary>The place of a direct child of the object this place was read for.</summary>
    public UiScreenPlace Child(SceneObject child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (!ReferenceEquals(child.Parent, owner))
        {
            throw new ArgumentException(child.Name + " is not a child of " + (owner?.Name ?? "nothing"), nameof(child));
        }

        return new UiScreenPlace(child, UiLayout.Step(child, node, screen), screen);
    }
}
