using Engine.Raylib;
using Engine.Render;
using TestSupport;

namespace Game.Tests.Screens;

/// <summary>
/// A hidden 540 x 960 window shared by the screenshot tests, opened only when a display answers:
/// without one raylib ends the whole test process instead of failing a test.
/// </summary>
public sealed class ScreenWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly WindowThread? thread;
    private readonly RaylibBackend? backend;

    public ScreenWindow()
    {
        if (!RaylibBackend.DisplayAvailable)
        {
            return;
        }

        thread = new WindowThread();
        backend = thread.Run(() =>
        {
            var b = new RaylibBackend();
            b.Open(new WindowOptions { Title = "screens", Width = Width, Height = Height, Resizable = false, Hidden = true });
            b.SetTargetFps(0);
            return b;
        });
    }

    public bool Available => backend is not null;

    /// <summary>Runs on the window's thread with a backend a host may own; skips the test without a display.</summary>
    internal T Run<T>(Func<IRenderBackend, T> action)
    {
        Skip.IfNot(Available, "no display: run the screenshot tests under xvfb-run -a");
        return thread!.Run(() => action(new SharedBackend(backend!)));
    }

    /// <summary>The same, waiting up to <paramref name="timeout"/> for work longer than a screen (a stage played through).</summary>
    internal T Run<T>(Func<IRenderBackend, T> action, TimeSpan timeout)
    {
        Skip.IfNot(Available, "no display: run the screenshot tests under xvfb-run -a");
        return thread!.Run(() => action(new SharedBackend(backend!)), timeout);
    }

    public void Dispose()
    {
        if (thread is null)
        {
            return;
        }

        thread.Run(() =>
        {
            backend?.Dispose();
            return 0;
        });
        thread.Dispose();
    }
}
