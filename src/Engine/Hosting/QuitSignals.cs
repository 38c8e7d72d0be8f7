using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM end the game the way closing its window does: the first one asks
/// the loop to quit, so the quit path (records, saves) runs; a second one, when the first did
/// not get through, ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly Action quit;
    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;

    public QuitSignals(Action quit)
    {
        ArgumentNullException.ThrowIfNull(quit);
        this.quit = quit;
    }

    /// <summary>Signals received so far.</summary>
    public int Received => Volatile.Read(ref received);

    /// <summary>Takes SIGINT and SIGTERM for <paramref name="quit"/> until disposed.</summary>
    public static QuitSignals Install(Action quit)
    {
        var signals = new QuitSignals(quit);
        signals.registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, signals.Handle));
        signals.registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, signals.Handle));
        return signals;
    }

    /// <summary>One signal: the first is taken over (the process goes on to quit), a later one is left to end it.</summary>
    public void Handle(PosixSignalContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (Interlocked.Increment(ref received) == 1)
        {
            context.Cancel = true;
            Log.Info($"{context.Signal} received: quitting");
            quit();
        }
        else
        {
            context.Cancel = false;
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }
}
