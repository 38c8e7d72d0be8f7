using System.Diagnostics;
using System.Globalization;

namespace Benchmarks.Check;

/// <summary>The server load client, in a process of its own as it is run by hand, in a short run: its CHECK lines are taken over.</summary>
internal static class ServerLoadCheck
{
    private static readonly string[] Targets = ["ServerLoad.data_load_transaction", "ServerLoad.user_gold"];

    public static IEnumerable<CheckLine> Run()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ServerLoad.exe" : "ServerLoad");
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--seconds", "3", "--warmup", "1" })
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + exe);
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var lines = output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("CHECK ", StringComparison.Ordinal)).ToList();
        foreach (var name in Targets)
        {
            var line = lines.FirstOrDefault(l => l.StartsWith("CHECK " + name + " ", StringComparison.Ordinal));
            yield return line is null
                ? CheckLine.NotMeasured(name, "rate>=0.25x", "exit " + process.ExitCode.ToString(CultureInfo.InvariantCulture) + ": "
                    + (error.Result.Split('\n').FirstOrDefault(l => l.Length > 0) ?? "no line"))
                : CheckLine.Parse(line);
        }
    }
}
