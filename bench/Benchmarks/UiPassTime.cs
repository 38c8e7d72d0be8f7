using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Render;

namespace Benchmarks;

/// <summary>
/// The main thread's own processor time for a frame's interface: the frame with only its interface
/// against the same frame with nothing, each presented many times. The driver's raster threads are
/// left out (their time does not count on the thread that waits for them).
/// </summary>
internal static class UiPassTime
{
    private const int ThreadClock = 3;
    private const int Frames = 300;

    /// <summary>The whole interface's time, then each kind of item's alone (clips kept).</summary>
    public static IEnumerable<string> ByKind(Engine.Raylib.RaylibBackend backend, FrameDrawList frame, List<UiItem> items)
    {
        yield return "interface on the main thread: " + Measure(backend, frame, items);
        foreach (var kind in new[] { UiItemKind.Quad, UiItemKind.Text, UiItemKind.Icon })
        {
            var some = items.Where(i => i.Kind == kind || i.Kind is UiItemKind.ClipPush or UiItemKind.ClipPop).ToList();
            yield return "  " + kind + ": " + Measure(backend, frame, some);
        }

        frame.Ui.Clear();
        frame.Ui.AddRange(items);
    }

    private static string Measure(Engine.Raylib.RaylibBackend backend, FrameDrawList frame, List<UiItem> items)
    {
        var counting = backend.Counters.Enabled;
        backend.Counters.Enabled = false;
        try
        {
            frame.Ui.Clear();
            var bare = PerFrame(backend, frame);
            frame.Ui.AddRange(items);
            var ui = PerFrame(backend, frame);
            frame.Ui.Clear();
            var bareAgain = PerFrame(backend, frame);
            frame.Ui.AddRange(items);
            var uiAgain = PerFrame(backend, frame);
            var cost = Math.Min(ui, uiAgain) - Math.Min(bare, bareAgain);
            return string.Create(CultureInfo.InvariantCulture, $"{cost:0} us a frame ({Math.Min(ui, uiAgain):0} us with it, {Math.Min(bare, bareAgain):0} us without; best of two runs of {Frames} frames)");
        }
        finally
        {
            backend.Counters.Enabled = counting;
        }
    }

    private static double PerFrame(Engine.Raylib.RaylibBackend backend, FrameDrawList frame)
    {
        for (var i = 0; i < 30; i++)
        {
            backend.Present(frame);
        }

        var start = ThreadMicroseconds();
        for (var i = 0; i < Frames; i++)
        {
            backend.Present(frame);
        }

        return (ThreadMicroseconds() - start) / Frames;
    }

    private static double ThreadMicroseconds()
    {
        _ = ClockGetTime(ThreadClock, out var t);
        return (t.Seconds * 1e6) + (t.Nanoseconds / 1e3);
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
