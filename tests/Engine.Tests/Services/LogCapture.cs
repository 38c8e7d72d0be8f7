/*
 * Takes over the static log for its lifetime: it detaches the console, collects messages through
 * an event handler and undoes both on disposal.
 */
namespace Engine.Tests.Services;

/// <summary>Collects log lines while alive and keeps the console quiet.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(string Message, LogKind Kind)> lines = [];
    private readonly TextWriter? console;

    public LogCapture()
    {
        console = Log.Console;
        Log.Console = null;
        Log.Message += OnMessage;
    }

    public IReadOnlyList<(string Message, LogKind Kind)> Lines
    {
        get
        {
            // Returns a copy made under the lock that OnMessage takes, so callers can enumerate it
            // while further messages arrive.
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public IReadOnlyList<string> Of(LogKind kind) => [.. Lines.Where(l => l.Kind == kind).Select(l => l.Message)];

    public void Dispose()
    {
        Log.Message -= OnMessage;
        // Restores what the constructor found, so nested captures must be disposed innermost
        // first.
        Log.Console = console;
    }

    private void OnMessage(string message, string stackTrace, LogKind kind)
    {
        lock (lines)
        {
            lines.Add((message, kind));
        }
    }
}
