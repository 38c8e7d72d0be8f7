using System.Numerics;

namespace Engine.Ui;

/// <summary>The pointer's state as the router hands it to handlers. Positions are screen pixels, origin top-left.</summary>
public sealed class PointerInfo
{
    /// <summary>The mouse is the one touch; its id is 0.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel turn this frame (positive = up).</summary>
    public float Scroll { get; internal set; }

    /// <summary>The object whose handler took the press.</summary>
    public SceneObject? Pressed { get; internal set; }

    /// <summary>The object the press actually hit.</summary>
    public SceneObject? PressedRaw { get; internal set; }

    /// <summary>The object being dragged (or that would be, past the threshold).</summary>
    public SceneObject? Dragged { get; internal set; }

    /// <summary>The object the pointer last entered.</summary>
    public SceneObject? Entered { get; internal set; }

    /// <summary>The topmost object under the pointer that catches it.</summary>
    public SceneObject? UnderPointer { get; internal set; }

    public bool IsDragging { get; internal set; }

    public bool IsHeld { get; internal set; }

    /// <summary>Still a click if released now: no drag began since the press.</summary>
    public bool EligibleForClick { get; internal set; }
}
