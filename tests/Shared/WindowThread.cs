using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace TestSupport;

/// <summary>
/// One dedicated thread that owns the window. xunit may resume a test on any pool thread, and
/// raylib called from a thread other than the window's silently draws nothing, so every
/// window call is posted here and waited for (bounded, so a hang fails instead of blocking).
/// </summary>
internal sealed class WindowThread : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly BlockingCollection<Action> work = [];
    private readonly Thread thread;

    public WindowThread()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "window" };
        thread.Start();
    }

    public int ManagedThreadId => thread.ManagedThreadId;

    public T Run<T>(Func<T> action) => Run(action, Timeout);

    /// <summary>The same with a bound of the caller's, for work known to take longer (a whole stage played and drawn).</summary>
    public T Run<T>(Func<T> action, TimeSpan timeout)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                result = action();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        if (!done.Wait(timeout))
        {
            throw new TimeoutException("the window thread did not answer");
        }

        failure?.Throw();
        return result;
    }

    public void Run(Action action) => Run(() =>
    {
        action();
        return 0;
    });

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(Timeout);
        work.Dispose();
    }

    private void Loop()
    {
        foreach (var item in work.GetConsumingEnumerable())
        {
            item();
        }
    }
}
