using System.Globalization;
using Engine;

namespace Game.Desktop;

/// <summary>
/// The log file of a run, "logs/velmorra.log" in the profile (the run before keeps
/// "velmorra.1.log"), beside the console. Unhandled exceptions are written to it before the
/// process ends, so a crash leaves its cause behind.
/// </summary>
public sealed class DesktopLog : IDisposable
{
    public const string FileName = "velmorra.log";

    private readonly StreamWriter writer;
    private readonly object gate = new();
    private bool disposed;

    private DesktopLog(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
        Log.Message += Write;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
    }

    public string Path { get; }

    /// <summary>Opens the log in the profile; null (with a console warning) when the folder takes no files.</summary>
    public static DesktopLog? Start(string profile)
    {
        var folder = System.IO.Path.Combine(profile, "logs");
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            ProfileFolder.OwnerOnlyFolder(folder);
            var previous = System.IO.Path.Combine(folder, "velmorra.1.log");
            if (File.Exists(path))
            {
                File.Move(path, previous, overwrite: true);
            }

            // The log names requests and scenes of the account: its owner's only, as the preferences are.
            ProfileFolder.OwnerOnlyFile(previous);
            var file = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows())
            {
                file.UnixCreateMode = ProfileFolder.FileMode;
            }

            var writer = new StreamWriter(path, new System.Text.UTF8Encoding(false), file) { AutoFlush = true };
            ProfileFolder.OwnerOnlyFile(path);
            var log = new DesktopLog(path, writer);
            log.Write($"{GameInfo.Title} started {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}", string.Empty, LogKind.Info);
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"No log file ({e.Message}); logging to the console only");
            return null;
        }
    }

    /// <summary>A line for the file only (the caller has told the player already).</summary>
    public void Note(string message) => Write(message, string.Empty, LogKind.Info);

    public void Dispose()
    {
        Log.Message -= Write;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobserved;
        lock (gate)
        {
            disposed = true;
            writer.Dispose();
        }
    }

    private void Write(string message, string stackTrace, LogKind kind)
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            writer.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{kind}] {message}");
            if (kind >= LogKind.Error && stackTrace.Length > 0)
            {
                writer.WriteLine(stackTrace.TrimEnd());
            }
        }
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e) => Log.Exception(e.Exception);
}
