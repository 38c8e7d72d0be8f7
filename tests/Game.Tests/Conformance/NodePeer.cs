/*
 * Starts a node script, collects what it prints and lets a test wait for a certain line or for the
 * exit code. Start first calls Folder, which skips or fails the test when the packages are not
 * ready, then hands the running process to the constructor. Output arrives on background threads,
 * so the shared list is touched only under the gate. Dispose kills a script that is still running.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Game.Tests.Conformance;

/// <summary>
/// Runs a script of tests/conformance under node with the socket.io packages its lockfile
/// installs. Outside CI a machine without them skips the test and says why; in CI it fails.
/// </summary>
internal sealed class NodePeer : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];
    /// <summary>
    /// Guards lines, and is also the monitor on which WaitLine sleeps until a new output line is
    /// pulsed.
    /// </summary>
    private readonly object gate = new();

    private NodePeer(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) =>
        {
            // The event carries null once the stream ends, which is not a line.
            if (e.Data is { } line)
            {
                lock (gate)
                {
                    lines.Add(line);
                    Monitor.PulseAll(gate);
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (gate)
                {
                    // Error lines are wrapped as JSON so they stand apart in the same list: oops
                    // becomes {"stderr":"oops"}.
                    lines.Add("{\"stderr\":" + JsonSerializer.Serialize(line) + "}");
                }
            }
        };
        // Reading starts after both handlers are attached, so the first lines are not lost.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The folder with the scripts and their node_modules; skips (outside CI) when it is not ready.</summary>
    public static string Folder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries towards the root until a parent holds tests/conformance;
        // dir ends as null when none does.
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "tests", "conformance")))
        {
            dir = dir.Parent;
        }

        var folder = dir is null ? null : Path.Combine(dir.FullName, "tests", "conformance");
        var ready = folder is not null && Directory.Exists(Path.Combine(folder, "node_modules", "socket.io"))
            && Directory.Exists(Path.Combine(folder, "node_modules", "socket.io-client")) && NodeRuns();
        if (!ready)
        {
            const string why = "node or the conformance packages are missing: run npm ci in tests/conformance";
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidOperationException(why);
            }

            // Skip.If throws here, so the return below is reached only with a folder that is ready
            // and not null.
            Skip.If(true, why);
        }

        return folder!;
    }

    private static bool NodeRuns()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("node", "--version") { RedirectStandardOutput = true, UseShellExecute = false });
            return p is not null && p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public static NodePeer Start(string script, params string[] args)
    {
        var folder = Folder();
        var info = new ProcessStartInfo("node") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(script);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return new NodePeer(Process.Start(info)!);
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                // A copy, so the caller can go through it while the script keeps printing.
                return [.. lines];
            }
        }
    }

    /// <summary>The first printed line holding the text, waiting up to the limit.</summary>
    public string WaitLine(string contains, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        lock (gate)
        {
            while (true)
            {
                // Searches from the first line at each pass, so a line printed before the call is
                // found too.
                var hit = lines.FirstOrDefault(l => l.Contains(contains, StringComparison.Ordinal));
                if (hit is not null)
                {
                    return hit;
                }

                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    throw new Xunit.Sdk.XunitException("node never printed " + contains + ": " + string.Join(" | ", lines));
                }

                // Wait releases the gate while it sleeps, so the reader can add lines. After a
                // pulse or a timeout the loop searches again: with a limit of 30 seconds and an
                // unrelated line after 10, it sleeps for at most the 20 left.
                Monitor.Wait(gate, left);
            }
        }
    }

    /// <summary>Waits for the script to end; its exit code.</summary>
    public int Wait(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            throw new Xunit.Sdk.XunitException("node did not end: " + string.Join(" | ", Lines));
        }

        // The wait with a limit can return before the redirected output has been handled; this one
        // without a limit also waits for that, so Lines is complete afterwards.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.Dispose();
    }
}
