using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the input devices reported for one frame. Positions are in pixels of the virtual
/// render size (origin top-left); the mouse acts as a single touch.
/// </summary>
public sealed class InputFrame
{
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary button (or finger) is held this frame.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>Went up this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Wheel movement this frame (positive = up).</summary>
    public float Wheel { get; set; }

    public HashSet<Key> KeysHeld { get; } = [];
    public HashSet<Key> KeysPressed { get; } = [];

    /// <summary>Unicode text typed this frame.</summary>
    public string TypedText { get; set; } = string.Empty;

    /// <summary>The window gained (true) or lost (false) focus this frame; null when unchanged.</summary>
    public bool? FocusChanged { get; set; }

    public void Reset()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0f;
        KeysPressed.Clear();
        TypedText = string.Empty;
        FocusChanged = null;
    }
}
