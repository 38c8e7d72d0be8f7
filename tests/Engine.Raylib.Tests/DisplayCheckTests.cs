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
    [InlineData(true, "wayland-0", null, false, true)]
    public void A_window_is_attempted_only_where_a_display_answers(bool linux, string? wayland, string? display, bool socketExists, bool expected)
    {
        string? sockets = null;
        var available = DisplayCheck.IsAvailable(
            linux,
            name => name switch { "WAYLAND_DISPLAY" => wayland, "DISPLAY" => display, _ => null },
            path =>
            {
                sockets = path;
                return socketExists;
            });

        Assert.Equal(expected, available);
        if (sockets is not null)
        {
            Assert.Equal("/tmp/.X11-unix/X" + display![1..].Split('.')[0], sockets);
        }
    }
}
