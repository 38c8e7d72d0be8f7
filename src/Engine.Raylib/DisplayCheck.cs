using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Decides whether a window can open, and says why not. On Linux raylib crashes the process (no
/// exception) when no X server answers, so the display is checked, down to an actual connection,
/// before the first window call. The window library speaks X11 only: a Wayland session needs
/// its X11 bridge (XWayland), which sets DISPLAY.
/// </summary>
internal static partial class DisplayCheck
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Null when a window can open; otherwise what is wrong and what to do.</summary>
    public static string? Problem(bool isLinux, Func<string, string?> environment, Func<string, bool> socketExists, Func<string, bool> connects)
    {
        if (!isLinux)
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "No display: DISPLAY is not set. The game needs a window: run it in a desktop session or under xvfb-run."
                : "This Wayland session offers no X11 display (DISPLAY is not set): the game's window needs XWayland. Start it, or run the game under xvfb-run.";
        }

        // ":N" and ":N.S" name a local server, whose socket must exist; other forms (host:N) are forwarded.
        if (display[0] == ':')
        {
            var number = display[1..];
            var dot = number.IndexOf('.', StringComparison.Ordinal);
            if (dot >= 0)
            {
                number = number[..dot];
            }

            if (number.Length == 0 || !number.All(char.IsAsciiDigit))
            {
                return $"DISPLAY \"{display}\" is not a display name.";
            }

            if (!socketExists("/tmp/.X11-unix/X" + number))
            {
                return $"No X server runs on display {display} (DISPLAY is stale). Run the game in a desktop session or under xvfb-run.";
            }
        }

        return connects(display) ? null : $"The X display {display} does not answer. Run the game in a desktop session or under xvfb-run.";
    }

    public static string? Problem() =>
        Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, path => File.Exists(path) || Directory.Exists(path), Connects);

    /// <summary>Opens and closes a connection of our own, off the main thread so a server that never answers cannot hang the launch.</summary>
    private static bool Connects(string display)
    {
        try
        {
            var attempt = Task.Run(() =>
            {
                var connection = XOpenDisplay(display);
                if (connection == IntPtr.Zero)
                {
                    return false;
                }

                _ = XCloseDisplay(connection);
                return true;
            });
            return attempt.Wait(ConnectTimeout) && attempt.Result;
        }
        catch (AggregateException e) when (e.InnerException is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window library cannot run either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
