namespace Engine.Input;

/// <summary>
/// Keeps presses that came and went between two polls. A device reports its state once a frame,
/// so a click or key shorter than a frame would read as nothing; the events it saw are queued here
/// and played into the following frames: each queued key as one press per frame (40 quick
/// Backspaces erase 40 characters, in the order they came), each missed click as a press in one frame and its release in
/// the next, as a held click would arrive.
/// </summary>
public sealed class InputEdgeQueue
{
    private readonly List<Key> keys = [];
    private int clicks;
    private bool releaseDue;

    /// <summary>Key presses not yet played.</summary>
    public int PendingKeys => keys.Count;

    /// <summary>Clicks not yet played, the one under way included.</summary>
    public int PendingClicks => clicks + (releaseDue ? 1 : 0);

    /// <summary>Every press of this poll, in the order they came (repeats of a held key included).</summary>
    public void AddKeyPress(Key key)
    {
        if (key != Key.None)
        {
            keys.Add(key);
        }
    }

    /// <summary>Clicks that went down and up again between two polls, so the device state never showed them.</summary>
    public void AddMissedClicks(int count) => clicks += Math.Max(0, count);

    /// <summary>Writes this frame's share of the queue into the frame the device has just filled.</summary>
    public void Apply(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // A set holds a key once a frame: at the second press of one, it and all after it wait
        // for the next frame, so the presses keep their order (Backspaces before the Enter).
        var played = 0;
        while (played < keys.Count && frame.KeysPressed.Add(keys[played]))
        {
            played++;
        }

        keys.RemoveRange(0, played);

        if (releaseDue)
        {
            releaseDue = false;
            if (!frame.PointerPressed)
            {
                frame.PointerReleased = true;
                frame.PointerHeld = false;
            }

            return;
        }

        if (clicks > 0 && !frame.PointerHeld && !frame.PointerPressed && !frame.PointerReleased)
        {
            clicks--;
            frame.PointerPressed = true;
            frame.PointerHeld = true;
            releaseDue = true;
        }
    }

    public void Clear()
    {
        keys.Clear();
        clicks = 0;
        releaseDue = false;
    }
}
