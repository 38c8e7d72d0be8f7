/*
 * Checks quitting on two levels: the QuitSignals handler called directly, and the built game run
 * as a child that gets real signals through libc. The process tests wait for a log text that shows
 * the game is up, send the signal and then allow a limited time for the exit. Their finally blocks
 * kill a child that is still running, so a failed check leaves no game behind.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Raylib;
using Game.Desktop;

namespace Desktop.Tests;

/// <summary>Ctrl+C and SIGTERM end the game through its quit path, embedded server and all.</summary>
public sealed partial class QuitSignalTests
{
    [Fact]
    public void The_first_signal_asks_the_game_to_quit_and_a_second_ends_the_process()
    {
        var quits = 0;
        using var signals = new QuitSignals(() => quits++);
        // Contexts made by hand let Handle run without a real signal. The two differ in kind,
        // which shows that the handler counts signals together and not per kind.
        var first = new PosixSignalContext(PosixSignal.SIGTERM);
        var second = new PosixSignalContext(PosixSignal.SIGINT);

        signals.Handle(first);
        signals.Handle(second);

        Assert.Equal(1, quits);
        // Cancel tells the runtime to skip the default action, which would end the process. It is
        // set for the first signal, giving the game time to quit, and left unset for the second,
        // so the default applies.
        Assert.True(first.Cancel, "the process goes on to quit by itself");
        Assert.False(second.Cancel, "a second signal is not held up");
    }

    [SkippableTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_running_game_with_its_embedded_server_ends_on_the_signal_and_saves(int signal, string name)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && RaylibBackend.DisplayAvailable, "needs a display on Linux");

        // A job started in the background inherits SIGINT ignored, and so would the game: no test then.
        Skip.If(signal == 2 && Ignored(signal), "SIGINT is ignored in this (background) run");
        // A folder of its own keeps the log and the preferences apart from those of other runs.
        var profile = Path.Combine(Path.GetTempPath(), "velmorra-signal-" + Guid.NewGuid().ToString("N"));
        var log = Path.Combine(profile, "logs", DesktopLog.FileName);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Ten million frames far outlast the test, so the game should not end by running out of
        // them before the signal.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Velmorra.dll"), "--stepped", "--frames", "10000000", "--profile", profile })
        {
            info.ArgumentList.Add(arg);
        }

        using var game = Process.Start(info)!;
        // The empty handlers drain the pipes, since a full one would block the game. Progress is
        // read from the log file instead.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!(File.Exists(log) && ReadShared(log).Contains("scene INTRO_XK loaded", StringComparison.Ordinal)))
            {
                // A game that has already exited fails here at once and does not use up the 30
                // seconds.
                Assert.True(DateTime.UtcNow < deadline && !game.HasExited, "the game starts");
                Thread.Sleep(100);
            }

            // Process.Kill would send SIGKILL, which no process can handle, so the signal goes
            // through libc; 0 means it was sent.
            Assert.Equal(0, kill(game.Id, signal));

            Assert.True(game.WaitForExit(15000), name + " ends the game");
            // A process ended by the signal's default action would show 128 plus its number, 143
            // for SIGTERM, so 0 means that the game quit by itself.
            Assert.Equal(0, game.ExitCode);
            Assert.Contains(name + " received: quitting", ReadShared(log), StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(profile, FilePrefsStore.FileName)), "the preferences are saved on the way out");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }

            try
            {
                Directory.Delete(profile, recursive: true);
            }
            catch (IOException)
            {
                // The temporary folder is the system's to clear.
            }
        }
    }

    [SkippableFact]
    public void A_battle_simulation_on_a_shared_match_server_ends_on_SIGTERM()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "POSIX signals");

        // Paced on the wall clock and with nobody to meet, it would run for an hour.
        var address = "127.0." + Random.Shared.Next(1, 255).ToString(System.Globalization.CultureInfo.InvariantCulture) + "."
            + Random.Shared.Next(2, 255).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Velmorra.dll"), "--simulate", "BTN", "--mode", "T1", "--seed", "1", "--match-address", address })
        {
            info.ArgumentList.Add(arg);
        }

        // Set from the thread that reads the error stream and awaited by the test. That handler
        // also gets a null line when the stream ends, hence its null check.
        using var ready = new ManualResetEventSlim();
        using var game = Process.Start(info)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, e) =>
        {
            // The log's console is the error stream.
            if (e.Data?.Contains("match server listening on", StringComparison.Ordinal) == true)
            {
                ready.Set();
            }
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(ready.Wait(30_000), "the simulation starts its match server");
            // The line appears when the server listens; the pause lets the simulation get past
            // that point before the signal comes.
            Thread.Sleep(500);
            Assert.Equal(0, kill(game.Id, 15));

            Assert.True(game.WaitForExit(15_000), "SIGTERM ends the simulation");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
    }

    private static string ReadShared(string path)
    {
        // The game may still be writing its log, so the reader has to allow other writers;
        // stricter sharing can make the open fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static unsafe bool Ignored(int signal)
    {
        // struct sigaction begins with the handler; SIG_IGN is 1.
        var old = stackalloc byte[256];
        // Passing null for the new action only asks for the current one and changes nothing. A
        // failed call counts as not ignored, so the test then runs.
        return sigaction(signal, null, old) == 0 && *(nint*)old == 1;
    }

    /// <summary>
    /// No entry point is given, so the method name itself is looked up in libc and has to keep its
    /// lower case.
    /// </summary>
    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial int sigaction(int signal, byte* action, byte* old);
}
