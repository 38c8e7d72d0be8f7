using System.Numerics;
using Engine.Input;
using Engine.Render;

namespace Game.Tests.Screens;

/// <summary>
/// Lends one open window to a host: the host opens and disposes its backend, but opening and
/// closing a real window for every test is slow, so both are no-ops here and the fixture keeps
/// the window's lifetime.
/// </summary>
internal sealed class SharedBackend(IRenderBackend window) : IRenderBackend
{
    public bool CloseRequested => window.CloseRequested;

    public IInputSource Input => window.Input;

    public IAudioBackend Audio => window.Audio;

    public void Open(WindowOptions options)
    {
    }

    public void SetRenderSize(int width, int height) => window.SetRenderSize(width, height);

    public void SetWindowSize(int width, int height) => window.SetWindowSize(width, height);

    public void SetTargetFps(int fps) => window.SetTargetFps(fps);

    public void Present(FrameDrawList frame) => window.Present(frame);

    public void SaveScreenshot(string pngFile) => window.SaveScreenshot(pngFile);

    public Vector2 MeasureText(string text, float fontSize) => window.MeasureText(text, fontSize);

    public void EnsureGlyphs(IEnumerable<string> texts) => window.EnsureGlyphs(texts);

    public void Dispose()
    {
    }
}
