using System.Diagnostics;

namespace Engine;

/// <summary>
/// The engine's log. Every line goes to the console writer (when set) and to the
/// <see cref="Message"/> stream, which carries the text, a stack trace and the kind.
/// Subscribers may run on any thread that logs; the game logs only from the main thread.
/// </summary>
public static class Log
{
    /// <summary>Text, stack trace, kind.</summary>
    public static event Action<string, string, LogKind>? Message;

    /// <summary>Where lines are echoed; null keeps the log silent (tests).</summary>
    public static TextWriter? Console { get; set; } = System.Console.Error;

    /// <summary>Lowest kind echoed to <see cref="Console"/>.</summary>
    public static LogKind ConsoleLevel { get; set; } = LogKind.Info;

    public static void Info(string message) => Write(message, string.Empty, LogKind.Info);

    public static void Warn(string message) => Write(message, string.Empty, LogKind.Warning);

    public static void Error(string message) => Write(message, new StackTrace(1, false).ToString(), LogKind.Error);

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty, LogKind.Exception);
    }

    private static void Write(string message, string stackTrace, LogKind kind)
    {
        if (Console is { } writer && kind >= ConsoleLevel)
        {
            lock (writer)
            {
                writer.WriteLine($"[{kind}] {message}");
            }
        }

        Message?.Invoke(message, stackTrace, kind);
    }
}
