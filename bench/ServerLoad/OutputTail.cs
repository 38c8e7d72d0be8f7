namespace ServerLoad;

/// <summary>The last lines a child process wrote, kept for the error message when it fails to start.</summary>
internal sealed class OutputTail(int capacity)
{
    private readonly Queue<string> lines = new();

    public string Text
    {
        get
        {
            lock (lines)
            {
                return string.Join('\n', lines);
            }
        }
    }

    public void Add(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (lines)
        {
            lines.Enqueue(line);
            while (lines.Count > capacity)
            {
                lines.Dequeue();
            }
        }
    }
}
