using System.Diagnostics;
using System.Globalization;

namespace Benchmarks.Check;

/// <summary>A program of this build run to its end in a process of its own, its output read whole.</summary>
internal static class ChildProcess
{
    /// <summary>The outcome: the exit code (-1 when it was stopped at the bound) and what it wrote.</summary>
    public readonly record struct Outcome(int ExitCode, string Output, string Error)
    {
        /// <summary>The last output line that starts with the prefix, trimmed; null when there is none.</summary>
        public string? LastLine(string prefix) =>
            Output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));

        /// <summary>"exit N: " and the line given, else the first line of the error stream.</summary>
        public string Problem(string? line = null) => "exit " + ExitCode.ToString(CultureInfo.InvariantCulture) + ": "
            + (line ?? Error.Split('\n').FirstOrDefault(l => l.Length > 0) ?? "no line");
    }

    /// <summary>Runs the program beside this one (or this one's own executable) with the arguments, stopped after the bound.</summary>
    public static Outcome Run(string exe, IEnumerable<string> args, TimeSpan bound)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + exe);
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(bound))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Outcome(-1, output.Result, "stopped after " + bound.TotalMinutes.ToString("0", CultureInfo.InvariantCulture) + " minutes");
        }

        process.WaitForExit();
        return new Outcome(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>A program built beside the benchmarks, by its name.</summary>
    public static string Beside(string name) => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? name + ".exe" : name);
}
