using System.Text;
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Reads mouse and keyboard once per frame. The left button acts as the single touch, with its
/// position taken through the letterbox into render-target pixels; Escape is the back key.
/// Presses shorter than a frame are queued (<see cref="InputEdgeQueue"/>): keys from raylib's
/// own press queue, clicks from the X server's raw button events.
/// </summary>
internal sealed class RaylibInput(Func<Letterbox> letterbox) : IInputSource, IDisposable
{
    private static readonly Dictionary<int, Key> KeysByCode = KeyMap.All.ToDictionary(k => (int)k.Raylib, k => k.Key);

    private readonly InputFrame frame = new();
    private readonly StringBuilder typed = new();
    private readonly InputEdgeQueue edges = new();
    private readonly X11ButtonEvents? buttons = X11ButtonEvents.TryStart();
    private readonly ClickBalance clicks = new();
    private bool? focused;

    public InputFrame Poll()
    {
        frame.Reset();
        frame.PointerPosition = letterbox().ToRender(Raylib_cs.Raylib.GetMousePosition());
        frame.PointerHeld = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPressed = Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left);
        frame.Wheel = Raylib_cs.Raylib.GetMouseWheelMove();

        var now = Raylib_cs.Raylib.IsWindowFocused();
        if (buttons is not null)
        {
            var presses = buttons.TakePresses();
            var ours = now && Raylib_cs.Raylib.IsCursorOnScreen();
            edges.AddMissedClicks(clicks.Missed(ours ? presses : 0, frame.PointerPressed, frame.PointerHeld));
        }

        frame.KeysHeld.Clear();
        var keys = KeyMap.All;
        for (var i = 0; i < keys.Count; i++)
        {
            var (key, raylibKey) = keys[i];
            if (Raylib_cs.Raylib.IsKeyDown(raylibKey))
            {
                frame.KeysHeld.Add(key);
            }

            if (KeyMap.Repeats(key) && Raylib_cs.Raylib.IsKeyPressedRepeat(raylibKey))
            {
                edges.AddKeyPress(key);
            }
        }

        // raylib's press queue keeps every press of the frame, even one already released.
        for (var code = Raylib_cs.Raylib.GetKeyPressed(); code != 0; code = Raylib_cs.Raylib.GetKeyPressed())
        {
            if (KeysByCode.TryGetValue(code, out var key))
            {
                edges.AddKeyPress(key);
            }
        }

        edges.Apply(frame);

        typed.Clear();
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }

        frame.TypedText = typed.ToString();

        if (focused != now)
        {
            // The first poll reports only a lost focus; a window starting focused is no change.
            frame.FocusChanged = focused is null && now ? null : now;
            focused = now;
        }

        return frame;
    }

    public void Dispose() => buttons?.Dispose();
}
