/*
 * Feeds a press counter from a background loop that reads XInput 2 raw events straight through
 * libX11 and libXi. TryStart opens the connection, selects the event and only then builds the
 * instance, whose constructor starts the loop. From then on the loop alone uses the connection,
 * until Dispose has joined it. The two threads share the counter, changed only by interlocked
 * operations, and the volatile stop flag. The structs are laid over native memory, so the order
 * and width of their fields must stay as they are.
 */
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Counts presses of the primary mouse button as X11 reports them, on a connection and a thread
/// of its own. raylib keeps only the button's state between frames, so a click whose press and
/// release arrive in one frame (a tap on a touchpad, a scripted click) leaves no trace there; the
/// X input extension's raw events still count it. Elsewhere (no X11, no XInput 2) it counts nothing.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const short PollIn = 1;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly Thread? thread;
    private volatile bool stopping;
    private int presses;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        thread = new Thread(Listen) { IsBackground = true, Name = "x11 button events" };
        // Started last, because Listen reads the display and opcode fields as soon as it runs.
        thread.Start();
    }

    /// <summary>A listener, or null when this system offers no X11 with XInput 2.</summary>
    public static X11ButtonEvents? TryStart()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            int major = 2, minor = 0;
            // XIQueryVersion returns 0 for success; the opcode is kept because Listen recognises
            // the extension's events by it.
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            var bits = stackalloc byte[4];
            // One bit per event type: type 15 is bit 7 of byte 1, so bits becomes 00 80 00 00.
            bits[RawButtonPress / 8] |= (byte)(1 << (RawButtonPress % 8));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            // Raw events are delivered to root windows only, so the selection goes there and not
            // on the game's own window.
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            // Xlib buffers requests; the flush sends the selection to the server now.
            XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Primary-button presses since the last call.</summary>
    public int TakePresses() => Interlocked.Exchange(ref presses, 0);

    public void Dispose()
    {
        stopping = true;
        // The join must come before the close, since the loop may still be inside an Xlib call on
        // this display; it waits about one poll timeout, 50 ms, when no events arrive.
        thread?.Join();
        XCloseDisplay(display);
    }

    private void Listen()
    {
        var fd = new PollFd { Fd = XConnectionNumber(display), Events = PollIn };
        // Room for a whole XEvent, which is 24 longs, or 192 bytes on 64-bit; XNextEvent writes
        // the full union whatever the event type.
        var xevent = stackalloc byte[192];
        while (!stopping)
        {
            // Xlib may already hold events it has read off the socket, which poll would not see,
            // so its queue is checked first; this also keeps XNextEvent from blocking past a stop.
            if (XPending(display) == 0)
            {
                // Wake up now and then to notice a stop.
                _ = poll(&fd, 1, 50);
                continue;
            }

            XNextEvent(display, xevent);
            var cookie = (EventCookie*)xevent;
            // XGetEventData comes last in the test: only when it succeeds is there data to free,
            // so skipping here leaks nothing.
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || !XGetEventData(display, cookie))
            {
                continue;
            }

            // For a raw button event Detail is the button number, and 1 is the primary button.
            if (cookie->EvType == RawButtonPress && ((RawEvent*)cookie->Data)->Detail == 1)
            {
                Interlocked.Increment(ref presses);
            }

            XFreeEventData(display, cookie);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XConnectionNumber(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* xevent);

    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, EventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, EventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);

    [LibraryImport("libc", SetLastError = false)]
    private static partial int poll(PollFd* fds, nuint count, int timeout);
}
