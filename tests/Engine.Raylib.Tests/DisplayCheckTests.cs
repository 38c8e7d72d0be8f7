/*
 * Checks when DisplayCheck.Problem lets a window be opened: it returns null to go ahead, or a
 * message saying what is in the way. The environment, the socket lookup and the connection attempt
 * are passed in as functions, so the cases run alike on any system and need no display.
 */
namespace Engine.Raylib.Tests;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(false, null, null, false, true)] // other systems have their own windowing
    [InlineData(true, null, null, true, false)] // no DISPLAY: opening would crash
    [InlineData(true, null, "", true, false)]
    [InlineData(true, null, ":99", true, true)]
    [InlineData(true, null, ":99", false, false)] // a stale DISPLAY whose server is gone
    [InlineData(true, null, ":0.1", true, true)]
    [InlineData(true, null, ":x", true, false)]
    [InlineData(true, null, "remote:10.0", false, true)] // a forwarded display has no local socket
    [InlineData(true, "wayland-0", null, false, false)] // Wayland alone: the window library needs X11
    [InlineData(true, "wayland-0", ":0", true, true)] // with XWayland
    public void A_window_is_attempted_only_where_a_display_answers(bool linux, string? wayland, string? display, bool socketExists, bool expected)
    {
        // Stays null when the socket lookup is never called, as where the system isn't Linux; the
        // path check below is then skipped.
        string? sockets = null;
        var problem = DisplayCheck.Problem(
            linux,
            name => name switch { "WAYLAND_DISPLAY" => wayland, "DISPLAY" => display, _ => null },
            path =>
            {
                sockets = path;
                return socketExists;
            },
            _ => true);

        Assert.Equal(expected, problem is null);
        if (sockets is not null)
        {
            // The screen number after the dot is not part of the socket's name: ":0.1" loses its
            // colon, is cut at the dot and gives "/tmp/.X11-unix/X0".
            Assert.Equal("/tmp/.X11-unix/X" + display![1..].Split('.')[0], sockets);
        }
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "The X display :99 does not answer")]
    public void A_display_whose_socket_is_there_must_also_take_a_connection(bool connects, string? problem)
    {
        // The socket is reported as present in both cases, so the connection result alone decides
        // between null and the message.
        var found = DisplayCheck.Problem(true, name => name == "DISPLAY" ? ":99" : null, _ => true, _ => connects);

        Assert.Equal(problem is null, found is null);
        if (problem is not null)
        {
            Assert.StartsWith(problem, found, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_wayland_only_session_is_told_what_to_start()
    {
        // DISPLAY is unset here, so the message has to come from the Wayland variable being set
        // without it.
        var problem = DisplayCheck.Problem(true, name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null, _ => false, _ => true);

        Assert.Contains("XWayland", problem, StringComparison.Ordinal);
    }
}
