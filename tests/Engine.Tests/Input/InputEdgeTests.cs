/*
 * Checks how input that falls between two polls still reaches the game. Two tests run a real UI
 * through QuickWorld, whose QuickDevice reports presses only from its InputEdgeQueue; two apply
 * the queue straight to hand-made frames; the last feeds ClickBalance, which decides how many
 * clicks the device state missed. A queued click needs one frame for the press and another for the
 * release, so the tests step several frames per click.
 */
using System.Numerics;
using Engine.Input;
using Engine.Ui;
using UiKit = Engine.Ui.Ui;

namespace Engine.Tests.Input;

/// <summary>Presses shorter than a frame: queued, then played into the following frames exactly once each.</summary>
public sealed class InputEdgeTests
{
    [Fact]
    public void A_click_the_device_state_missed_clicks_a_button_once()
    {
        using var world = new QuickWorld();
        var clicks = 0;
        world.Button.OnClick.Add(() => clicks++);

        // The pointer must be over the button before the queued click is played.
        world.Device.Position = world.Button.Object.Get<UiRect>()!.ScreenRect.Center;
        world.Device.Edges.AddMissedClicks(1);
        // One click takes two frames, down then up; the other two would show a click played twice.
        world.Host.Step(4);
        Assert.Equal(1, clicks);

        world.Device.Edges.AddMissedClicks(2);
        world.Host.Step(6);
        // The count runs on from the first part: 1 + 2 = 3.
        Assert.Equal(3, clicks);
        Assert.Equal(0, world.Device.Edges.PendingClicks);
    }

    [Fact]
    public void Forty_quick_backspaces_erase_forty_characters_one_a_frame()
    {
        using var world = new QuickWorld();
        var field = world.Field;
        field.Text = new string('x', 45);
        field.Focus();
        for (var i = 0; i < 40; i++)
        {
            world.Device.Edges.AddKeyPress(Key.Backspace);
        }

        // Enter is queued behind the repeated Backspaces, so it cannot overtake them and arrives
        // with the fortieth.
        world.Device.Edges.AddKeyPress(Key.Enter);
        world.Host.Step(1);
        // Only one Backspace fits in a frame, so 45 characters become 44.
        Assert.Equal(44, field.Text.Length);
        // 46 frames in all outlast the 40 that the presses need, leaving 45 - 40 = 5 characters.
        world.Host.Step(45);

        Assert.Equal(5, field.Text.Length);
        Assert.Equal(0, world.Device.Edges.PendingKeys);
    }

    [Fact]
    public void Keys_of_one_poll_arrive_together_until_one_repeats_which_waits_with_all_after_it()
    {
        var queue = new InputEdgeQueue();
        // The second A cannot share a frame with the first, so it closes that frame. Enter is not
        // a repeat, yet it waits too, which keeps the typing order.
        foreach (var key in new[] { Key.A, Key.B, Key.A, Key.Enter })
        {
            queue.AddKeyPress(key);
        }

        var first = new InputFrame();
        queue.Apply(first);
        var second = new InputFrame();
        queue.Apply(second);

        Assert.Equal([Key.A, Key.B], first.KeysPressed.Order());
        // Order sorts by enum value, where Enter comes before A; this does not show the order of
        // arrival.
        Assert.Equal([Key.Enter, Key.A], second.KeysPressed.Order());
    }

    [Fact]
    public void A_queued_click_waits_while_the_button_is_really_held()
    {
        var queue = new InputEdgeQueue();
        queue.AddMissedClicks(1);
        // A press played now would merge with the real hold, so the click must stay in the queue.
        var held = new InputFrame { PointerHeld = true };
        queue.Apply(held);
        Assert.False(held.PointerPressed);

        var down = new InputFrame();
        queue.Apply(down);
        var up = new InputFrame();
        queue.Apply(up);
        // The press frame also reports the button as held; the release frame reports neither
        // pressed nor held.
        Assert.Equal((true, true, false), (down.PointerPressed, down.PointerHeld, down.PointerReleased));
        Assert.Equal((false, false, true), (up.PointerPressed, up.PointerHeld, up.PointerReleased));
    }

    [Theory]
    // Each poll: presses the event source counted, then whether the device state showed a press and a held button.
    [InlineData("1,F,F 0,F,F", 1)] // press and release between two polls: missed
    [InlineData("1,T,T 0,F,T 0,F,F", 0)] // both saw it in the same poll
    [InlineData("1,F,F 0,T,T 0,F,F", 0)] // the event source was a poll quicker
    [InlineData("0,T,T 1,F,T 0,F,F", 0)] // the device state was a poll quicker
    [InlineData("2,T,T 0,F,F 0,F,F", 1)] // a quick second click after a held one
    [InlineData("0,T,T 0,F,F 0,F,F 0,F,F 1,F,F 0,F,F", 1)] // an old shortfall does not swallow a later click
    public void The_click_balance_names_only_clicks_the_state_never_showed(string polls, int missed)
    {
        var balance = new ClickBalance();
        var total = 0;
        foreach (var poll in polls.Split(' '))
        {
            var parts = poll.Split(',');
            // Only the sum is asserted, so a row does not fix the poll in which a miss is
            // reported. In "2,T,T 0,F,F 0,F,F" two presses are counted and one is shown, so the
            // sum is 1.
            total += balance.Missed(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), parts[1] == "T", parts[2] == "T");
        }

        Assert.Equal(missed, total);
    }

    /// <summary>A device whose state never shows the quick presses: only the queue reports them.</summary>
    private sealed class QuickDevice : IInputSource
    {
        /// <summary>
        /// One frame object serves every poll, so its contents last only until the next one.
        /// </summary>
        private readonly InputFrame frame = new();

        public InputEdgeQueue Edges { get; } = new();

        public Vector2 Position { get; set; }

        public InputFrame Poll()
        {
            frame.Reset();
            // Set by hand on each poll so that a hold from a played click does not carry over.
            // Apply comes last, because it may set the flag again.
            frame.PointerHeld = false;
            frame.PointerPosition = Position;
            Edges.Apply(frame);
            return frame;
        }
    }

    private sealed class QuickWorld : IDisposable
    {
        private static int counter;

        public QuickWorld()
        {
            // Device is ready here because property initializers run before the constructor body.
            Host = new EngineHost(new HostOptions { Input = Device, Systems = [new UiSystem()], ThrowOnException = true });
            var name = "quick-input-" + Interlocked.Increment(ref counter).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Scenes.Register(name, scene =>
            {
                var canvas = UiKit.Root(scene, "Canvas");
                UiKit.Button(canvas, "Ok", UiPlace.Center(0f, 300f, 300f, 120f), Color.White, "OK");
                UiKit.Input(canvas, "Field", UiPlace.Center(0f, -300f, 600f, 100f));
            });
            Host.Boot(name);
            // One frame runs before a test reads the button's rectangle or focuses the field.
            Host.Step();
        }

        public QuickDevice Device { get; } = new();

        public EngineHost Host { get; }

        public UiButton Button => Host.ActiveScene!.Find("Canvas/Ok")!.Get<UiButton>()!;

        public UiTextInput Field => Host.ActiveScene!.Find("Canvas/Field")!.Get<UiTextInput>()!;

        public void Dispose() => Host.Dispose();
    }
}
