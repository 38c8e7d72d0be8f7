using Engine.Render;
using TestSupport;

namespace Engine.Raylib.Tests;

/// <summary>
/// A hidden 540 x 960 window shared by the window tests, opened only when a display exists
/// (without one raylib would crash the test host, not fail a test).
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly WindowThread? thread;

    public WindowFixture()
    {
        if (!RaylibBackend.DisplayAvailable)
        {
            return;
        }

        thread = new WindowThread();
        Backend = thread.Run(() =>
        {
            var backend = new RaylibBackend();
            backend.Open(new WindowOptions { Title = "window tests", Width = 540, Height = 960, Hidden = true });
            backend.SetTargetFps(0);
            return backend;
        });
    }

    public bool Available => Backend is not null;

    public RaylibBackend? Backend { get; }

    internal WindowThread Thread => thread ?? throw new InvalidOperationException("no display");

    /// <summary>Runs on the window's thread with the open backend.</summary>
    public T Run<T>(Func<RaylibBackend, T> action)
    {
        Skip.IfNot(Available, "no display (run under xvfb-run -a)");
        return Thread.Run(() => action(Backend!));
    }

    public void Run(Action<RaylibBackend> action) => Run(b =>
    {
        action(b);
        return 0;
    });

    public void Dispose()
    {
        if (thread is not null)
        {
            thread.Run(() => Backend?.Dispose());
            thread.Dispose();
        }
    }
}
