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
    private const int Frames = 200;
    private const int Rounds = 5;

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
            // Turn about, the best of each: a loaded machine only ever adds time.
            var (bare, ui) = (double.MaxValue, double.MaxValue);
            for (var round = 0; round < Rounds; round++)
            {
                frame.Ui.Clear();
                bare = Math.Min(bare, PerFrame(backend, frame));
                frame.Ui.AddRange(items);
                ui = Math.Min(ui, PerFrame(backend, frame));
            }

            return string.Create(CultureInfo.InvariantCulture, $"{ui - bare:0} us a frame ({ui:0} us with it, {bare:0} us without; best of {Rounds} runs of {Frames} frames)");
        }
        finally
        {
            backend.Counters.Enabled = counting;
        }
    }

    private static double PerFrame(Engine.Raylib.RaylibBackend backend, FrameDrawList frame)
    {
        for (var i = 0; i < 20; i++)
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
