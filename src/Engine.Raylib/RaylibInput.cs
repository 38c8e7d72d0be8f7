using System.Text;
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Reads mouse and keyboard once per frame. The left button acts as the single touch, with its
/// position taken through the letterbox into render-target pixels; Escape is the back key.
/// </summary>
internal sealed class RaylibInput(Func<Letterbox> letterbox) : IInputSource
{
    private readonly InputFrame frame = new();
    private readonly StringBuilder typed = new();
    private bool? focused;

    public InputFrame Poll()
    {
        frame.Reset();
        frame.PointerPosition = letterbox().ToRender(Raylib_cs.Raylib.GetMousePosition());
        frame.PointerHeld = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPressed = Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left);
        frame.Wheel = Raylib_cs.Raylib.GetMouseWheelMove();

        frame.KeysHeld.Clear();
        var keys = KeyMap.All;
        for (var i = 0; i < keys.Count; i++)
        {
            var (key, raylibKey) = keys[i];
            if (Raylib_cs.Raylib.IsKeyDown(raylibKey))
            {
                frame.KeysHeld.Add(key);
            }

            if (Raylib_cs.Raylib.IsKeyPressed(raylibKey) || (KeyMap.Repeats(key) && Raylib_cs.Raylib.IsKeyPressedRepeat(raylibKey)))
            {
                frame.KeysPressed.Add(key);
            }
        }

        typed.Clear();
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }

        frame.TypedText = typed.ToString();

        var now = Raylib_cs.Raylib.IsWindowFocused();
        if (focused != now)
        {
            // The first poll reports only a lost focus; a window starting focused is no change.
            frame.FocusChanged = focused is null && now ? null : now;
            focused = now;
        }

        return frame;
    }
}
