/*
 * Starts DevServer.Host.dll through dotnet as a separate process and judges it by its printed
 * lines and exit code. Both tests go through Host, which returns the output with a null code when
 * the process was still running and had to be stopped, or with its exit code when it ended by
 * itself. Output arrives on other threads, which fill a shared list under a lock and set an event
 * at the ready line that the waiting loop watches.
 */
using System.Diagnostics;
using System.Net;

namespace DevServer.Tests.BattleNet;

/// <summary>The standalone server's match options, as a second process started from the command line.</summary>
public sealed class HostMatchOptionTests
{
    [Theory]
    [InlineData("off")]
    [InlineData("2")]
    public void The_match_server_starts_with_or_without_bots(string bots)
    {
        var address = new IPAddress([127, 0, (byte)Random.Shared.Next(1, 255), (byte)Random.Shared.Next(2, 255)]);
        var (code, output) = Host("--match", "--address", address.ToString(), "--bots", bots);

        Assert.Contains("match server listening on http://" + address + ":5691", output, StringComparison.Ordinal);
        Assert.DoesNotContain("exception", output, StringComparison.OrdinalIgnoreCase);
        // Null is also what a 30 second timeout gives; the ready line checked above tells the two
        // apart.
        Assert.Null(code);
    }

    [Fact]
    public void A_bad_bot_wait_is_a_message_and_exit_code_2()
    {
        var (code, output) = Host("--match", "--bots", "soon");

        Assert.Equal(2, code);
        Assert.Contains("--bots needs off or a number of seconds, not \"soon\"", output, StringComparison.Ordinal);
    }

    /// <summary>Runs the host until it says the match server listens (then stops it: null exit code) or exits by itself.</summary>
    private static (int? Code, string Output) Host(params string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "velmorra-host-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "DevServer.Host.dll"), "--port", "0", "--data", data }.Concat(args))
        {
            info.ArgumentList.Add(arg);
        }

        var lines = new List<string>();
        using var listening = new ManualResetEventSlim();
        void Add(string? line)
        {
            // A null line marks the end of a redirected stream.
            if (line is null)
            {
                return;
            }

            lock (lines)
            {
                lines.Add(line);
            }

            if (line.StartsWith("match server listening on ", StringComparison.Ordinal))
            {
                listening.Set();
            }
        }

        using var host = Process.Start(info)!;
        host.OutputDataReceived += (_, e) => Add(e.Data);
        host.ErrorDataReceived += (_, e) => Add(e.Data);
        host.BeginOutputReadLine();
        host.BeginErrorReadLine();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Each turn waits up to 100 ms for the ready line, so an early exit is noticed without
            // waiting out the deadline.
            while (!listening.Wait(100) && !host.HasExited && DateTime.UtcNow < deadline)
            {
            }

            int? code = null;
            if (host.HasExited)
            {
                // The exit can be seen before the last output is read; WaitForExit without a
                // timeout also waits for both streams to end.
                host.WaitForExit();
                code = host.ExitCode;
            }
            else
            {
                // Lines written just before or with the ready line (an exception's) still come in.
                Thread.Sleep(300);
            }

            lock (lines)
            {
                return (code, string.Join('\n', lines));
            }
        }
        finally
        {
            if (!host.HasExited)
            {
                host.Kill(entireProcessTree: true);
                host.WaitForExit();
            }

            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // The temporary folder is the system's to clear.
            }
        }
    }
}
