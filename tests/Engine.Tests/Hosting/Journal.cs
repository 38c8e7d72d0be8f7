namespace Engine.Tests.Hosting;

/// <summary>What happened, in order, each line stamped with its frame when asked.</summary>
public sealed class Journal
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Add(string line) => lines.Add(line);

    public void AddStamped(string line) => lines.Add($"{Clock.Frame}:{line}");

    public IReadOnlyList<string> Starting(string prefix) => [.. lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal))];

    public void Clear() => lines.Clear();
}
