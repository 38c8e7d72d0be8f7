using System.Numerics;
using Engine.Input;

namespace Engine.Render;

/// <summary>
/// Draws frames and reads devices. All calls come from the thread that opened it.
/// </summary>
public interface IRenderBackend : IDisposable
{
    void Open(WindowOptions options);

    /// <summary>The window's close button was pressed.</summary>
    bool CloseRequested { get; }

    /// <summary>Sets the virtual render size (the render target the window scales).</summary>
    void SetRenderSize(int width, int height);

    /// <summary>Resizes the window (an orientation change turns it).</summary>
    void SetWindowSize(int width, int height);

    /// <summary>Frame-rate cap; 0 = none (stepped runs).</summary>
    void SetTargetFps(int fps);

    /// <summary>Waits for the display's vertical blank before showing a frame, or not.</summary>
    void SetVSync(bool on)
    {
    }

    void Present(FrameDrawList frame);

    /// <summary>Writes the last presented frame as PNG.</summary>
    void SaveScreenshot(string pngFile);

    /// <summary>Size of text in pixels when drawn at <paramref name="fontSize"/>.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Makes sure these texts' glyphs can be drawn (rebuilds the font atlas when new ones appear).</summary>
    void EnsureGlyphs(IEnumerable<string> texts);

    IInputSource Input { get; }

    IAudioBackend Audio { get; }
}
