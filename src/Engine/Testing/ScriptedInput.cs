using System.Numerics;
using Engine.Input;

namespace Engine.Testing;

/// <summary>
/// Input played from a script, one queued step per frame. The pointer position, held buttons and
/// held keys carry over between frames as a device's would; presses, releases, typed text and
/// focus changes last one frame. With the script used up, frames are idle.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<List<Action<InputFrame>>> steps = new();
    private readonly List<Key> releaseNext = [];
    private readonly InputFrame frame = new();

    /// <summary>Queued frames not yet played.</summary>
    public int PendingFrames => steps.Count;

    public InputFrame Poll()
    {
        frame.Reset();
        foreach (var key in releaseNext)
        {
            frame.KeysHeld.Remove(key);
        }

        releaseNext.Clear();
        if (steps.TryDequeue(out var step))
        {
            foreach (var change in step)
            {
                change(frame);
            }
        }

        return frame;
    }

    /// <summary>Queues a frame with this change.</summary>
    public ScriptedInput Then(Action<InputFrame> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        steps.Enqueue([change]);
        return this;
    }

    /// <summary>Adds a change to the last queued frame (or queues one).</summary>
    public ScriptedInput With(Action<InputFrame> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (steps.Count == 0)
        {
            return Then(change);
        }

        steps.Last().Add(change);
        return this;
    }

    public ScriptedInput Idle(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            steps.Enqueue([]);
        }

        return this;
    }

    public ScriptedInput PointerDown(Vector2 at) => Then(f =>
    {
        f.PointerPosition = at;
        f.PointerHeld = true;
        f.PointerPressed = true;
    });

    public ScriptedInput PointerMove(Vector2 to) => Then(f => f.PointerPosition = to);

    public ScriptedInput PointerUp(Vector2? at = null) => Then(f =>
    {
        if (at is { } p)
        {
            f.PointerPosition = p;
        }

        f.PointerHeld = false;
        f.PointerReleased = true;
    });

    /// <summary>Down in one frame, up in the next, at the same place.</summary>
    public ScriptedInput Tap(Vector2 at) => PointerDown(at).PointerUp(at);

    /// <summary>Down at <paramref name="from"/>, <paramref name="moves"/> frames of movement, up at <paramref name="to"/>.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int moves = 4)
    {
        PointerDown(from);
        for (var i = 1; i <= moves; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)moves));
        }

        return PointerUp(to);
    }

    public ScriptedInput Wheel(float amount) => Then(f => f.Wheel = amount);

    /// <summary>Pressed in one frame, held in that frame only.</summary>
    public ScriptedInput KeyPress(Key key) => Then(f =>
    {
        f.KeysHeld.Add(key);
        f.KeysPressed.Add(key);
        releaseNext.Add(key);
    });

    public ScriptedInput KeyDown(Key key) => Then(f =>
    {
        f.KeysHeld.Add(key);
        f.KeysPressed.Add(key);
    });

    public ScriptedInput KeyUp(Key key) => Then(f => f.KeysHeld.Remove(key));

    public ScriptedInput Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Then(f => f.TypedText = text);
    }

    public ScriptedInput Focus(bool focused) => Then(f => f.FocusChanged = focused);

    public void Clear() => steps.Clear();
}
