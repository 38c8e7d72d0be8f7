using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Game.Tests.Screens;

/// <summary>
/// The one thread that owns the window. raylib draws nothing when called from another thread,
/// and a test may resume on any pool thread, so window work is posted here and waited for with
/// a bound (a hang fails the test instead of blocking the run).
/// </summary>
internal sealed class WindowThread : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);
    private readonly BlockingCollection<Action> work = [];
    private readonly Thread thread;

    public WindowThread()
    {
        thread = new Thread(() =>
        {
            foreach (var item in work.GetConsumingEnumerable())
            {
                item();
            }
        })
        {
            IsBackground = true,
            Name = "screens-window",
        };
        thread.Start();
    }

    public T Run<T>(Func<T> action)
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
        if (!done.Wait(Bound))
        {
            throw new TimeoutException("the window thread did not answer");
        }

        failure?.Throw();
        return result;
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(Bound);
        work.Dispose();
    }
}
