using System.Globalization;

namespace Benchmarks.Check;

/// <summary>The server load client, in a process of its own as it is run by hand, in a short run: its CHECK lines are taken over.</summary>
internal static class ServerLoadCheck
{
    private static readonly string[] Targets = ["ServerLoad.data_load_transaction", "ServerLoad.user_gold"];

    public static IEnumerable<CheckLine> Run()
    {
        var run = ChildProcess.Run(ChildProcess.Beside("ServerLoad"), ["--seconds", "3", "--warmup", "1"], TimeSpan.FromMinutes(10));
        var lines = run.Output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("CHECK ", StringComparison.Ordinal)).ToList();
        foreach (var name in Targets)
        {
            var line = lines.FirstOrDefault(l => l.StartsWith("CHECK " + name + " ", StringComparison.Ordinal));
            yield return line is null
                ? CheckLine.NotMeasured(name, "rate>=0.25x", run.Problem())
                : CheckLine.Parse(line);
        }
    }
}
