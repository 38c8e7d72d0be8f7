namespace Engine.Raylib;

/// <summary>
/// Decides whether a window can open. On Linux raylib crashes the process (no exception) when
/// no display server answers, so the environment is checked before the first window call.
/// </summary>
internal static class DisplayCheck
{
    public static bool IsAvailable(bool isLinux, Func<string, string?> environment, Func<string, bool> socketExists)
    {
        if (!isLinux)
        {
            return true;
        }

        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return true;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return false;
        }

        // ":N" and ":N.S" name a local server, whose socket must exist; other forms (host:N) are trusted.
        if (display[0] == ':')
        {
            var number = display[1..];
            var dot = number.IndexOf('.', StringComparison.Ordinal);
            if (dot >= 0)
            {
                number = number[..dot];
            }

            return number.Length > 0 && number.All(char.IsAsciiDigit) && socketExists("/tmp/.X11-unix/X" + number);
        }

        return true;
    }

    public static bool IsAvailable() =>
        IsAvailable(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, path => File.Exists(path) || Directory.Exists(path));
}
