/*
 * Starts the built game as a child process in a spoilt environment and checks its exit code, its
 * error text and that no unhandled exception was printed. A row holds the variables to override,
 * parted by blanks, then the arguments. The rest of the environment is inherited.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Launches that cannot go ahead end with a message and their exit code, never a crash.</summary>
public sealed class LaunchFailureTests
{
    /// <summary>
    /// Code 3 goes with display trouble and 4 with the profile folder. Help and version must end
    /// with 0 even without a home; their empty message matches any output, so those rows rest on
    /// the exit code and the crash check.
    /// </summary>
    [SkippableTheory]
    [InlineData("DISPLAY=:FREE", "--stepped", 3, "No X server runs on display :FREE")]
    [InlineData("DISPLAY=", "--stepped", 3, "No display")]
    [InlineData("DISPLAY= WAYLAND_DISPLAY=wayland-9", "--stepped", 3, "XWayland")]
    [InlineData("HOME=/proc/no-home XDG_DATA_HOME=", "--stepped", 4, "Pass --profile DIR")]
    [InlineData("HOME=/proc/no-home XDG_DATA_HOME=", "--help", 0, "")]
    [InlineData("HOME=/proc/no-home XDG_DATA_HOME=", "--version", 0, "")]
    public void The_game_says_why_it_cannot_start(string environment, string args, int code, string message)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the environment cases are Linux ones");
        // A display number no X server on this machine holds (virtual servers of other runs come and go).
        var free = Enumerable.Range(200, 800).First(n => !File.Exists("/tmp/.X11-unix/X" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Both texts get the same number, so with 200 free the game is given :200 and has to name
        // :200.
        environment = environment.Replace(":FREE", ":" + free, StringComparison.Ordinal);
        message = message.Replace(":FREE", ":" + free, StringComparison.Ordinal);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmorra.dll"));
        foreach (var arg in args.Split(' '))
        {
            info.ArgumentList.Add(arg);
        }

        // The HOME rows get no --profile, since a folder passed in would bypass the default lookup
        // they are about.
        var usesHome = environment.StartsWith("HOME=", StringComparison.Ordinal);
        var profile = Path.Combine(Path.GetTempPath(), "velmorra-launch-" + Guid.NewGuid().ToString("N"));
        if (!usesHome)
        {
            info.ArgumentList.Add("--profile");
            info.ArgumentList.Add(profile);
        }

        foreach (var pair in environment.Split(' '))
        {
            // Cuts at the first equals sign, so "DISPLAY=" yields the name and an empty value.
            var cut = pair.IndexOf('=', StringComparison.Ordinal);
            info.Environment[pair[..cut]] = pair[(cut + 1)..];
        }

        using var game = Process.Start(info)!;
        // Both pipes are read while the game runs; a child that fills an unread pipe would block
        // and never exit.
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(60000), "the game ends");
        Assert.Equal(code, game.ExitCode);
        Assert.Contains(message, error.Result, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", error.Result + output.Result, StringComparison.Ordinal);
        // The HOME rows never use this path, and a launch that fails early may not create it, so a
        // missing folder is normal.
        try
        {
            Directory.Delete(profile, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // Nothing was written.
        }
    }
}
