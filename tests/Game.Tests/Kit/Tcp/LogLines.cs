/*
 * Keeps the text of engine log messages from construction until Dispose, in a concurrent queue
 * because the handler can run on another thread than the reader.
 */
using System.Collections.Concurrent;
using Engine;

namespace Game.Tests.Kit.Tcp;

/// <summary>Collects engine log lines, from any thread, while alive.</summary>
internal sealed class LogLines : IDisposable
{
    private readonly ConcurrentQueue<string> lines = new();

    public LogLines() => Log.Message += OnMessage;

    /// <summary>
    /// Matches a whole message, not a part of one.
    /// </summary>
    public bool Contains(string line) => lines.Contains(line);

    public void Dispose() => Log.Message -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogKind kind) => lines.Enqueue(message);
}
