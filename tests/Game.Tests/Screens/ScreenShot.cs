using Engine;
using Engine.Ui;

namespace Game.Tests.Screens;

/// <summary>A screenshot read back, with the pixel rectangles of the objects asked for when it was taken.</summary>
internal sealed record ScreenShot(PngPicture Picture, IReadOnlyDictionary<string, RectF> Probes)
{
    /// <summary>
    /// Runs <paramref name="play"/> on a host over the shared window, then shoots the last frame
    /// and notes where each of <paramref name="probePaths"/> was laid out.
    /// </summary>
    public static ScreenShot Take(ScreenWindow window, string name, Action<ScreenHost> play, params string[] probePaths) =>
        window.Run(backend =>
        {
            using var screen = new ScreenHost(backend);
            play(screen);
            var probes = new Dictionary<string, RectF>(StringComparer.Ordinal);
            foreach (var path in probePaths)
            {
                var rect = screen.Scene.Find(path)?.Get<UiRect>() ?? throw new InvalidOperationException("no rectangle at " + path);
                probes[path] = rect.ScreenRect;
            }

            return new ScreenShot(screen.Shoot(name), probes);
        });

    public RectF this[string path] => Probes[path];
}
