using System.Numerics;
using Engine.Input;
using Engine.Render;

namespace Engine.Testing;

/// <summary>
/// A backend with no window: it draws nothing, keeps the last frame it was given so tests can
/// ask what is on screen, reads a scripted input and plays silent audio.
/// </summary>
public sealed class NullBackend : IRenderBackend
{
    private readonly HashSet<int> glyphs = [];

    public NullBackend(ScriptedInput? input = null, NullAudio? audio = null)
    {
        Script = input ?? new ScriptedInput();
        Sound = audio ?? new NullAudio();
    }

    public ScriptedInput Script { get; }

    public NullAudio Sound { get; }

    public IInputSource Input => Script;

    public IAudioBackend Audio => Sound;

    public bool IsOpen { get; private set; }

    public WindowOptions? Window { get; private set; }

    public bool CloseRequested { get; private set; }

    public int RenderWidth { get; private set; } = 1080;

    public int RenderHeight { get; private set; } = 1920;

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    public int TargetFps { get; private set; }

    /// <summary>The last vertical-sync setting the host passed on; null before the first.</summary>
    public bool? VSync { get; private set; }

    public void SetVSync(bool on) => VSync = on;

    public int FramesPresented { get; private set; }

    /// <summary>The last frame presented; the host refills the same list each frame.</summary>
    public FrameDrawList? LastFrame { get; private set; }

    /// <summary>Every codepoint asked for through <see cref="EnsureGlyphs"/>.</summary>
    public IReadOnlySet<int> Glyphs => glyphs;

    public void Open(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Window = options;
        WindowWidth = options.Width;
        WindowHeight = options.Height;
        IsOpen = true;
    }

    /// <summary>Acts as the window's close button.</summary>
    public void RequestClose() => CloseRequested = true;

    public void SetRenderSize(int width, int height)
    {
        RenderWidth = width;
        RenderHeight = height;
    }

    public void SetWindowSize(int width, int height)
    {
        WindowWidth = width;
        WindowHeight = height;
    }

    public void SetTargetFps(int fps) => TargetFps = fps;

    public void Present(FrameDrawList frame)
    {
        LastFrame = frame;
        FramesPresented++;
    }

    /// <summary>There are no pixels; writes nothing.</summary>
    public void SaveScreenshot(string pngFile) => Log.Warn($"no screenshot without a window: {pngFile}");

    /// <summary>A fixed-pitch estimate: half the font size per character, 1.2 font sizes per line.</summary>
    public Vector2 MeasureText(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        var longest = 0;
        var lines = 1;
        var run = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                run = 0;
                continue;
            }

            run++;
            longest = Math.Max(longest, run);
        }

        return new Vector2(longest * fontSize * 0.5f, lines * fontSize * 1.2f);
    }

    public void EnsureGlyphs(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                glyphs.Add(rune.Value);
            }
        }
    }

    /// <summary>The plain text of every text item of the last frame, in draw order.</summary>
    public IReadOnlyList<string> Texts()
    {
        var found = new List<string>();
        if (LastFrame is null)
        {
            return found;
        }

        foreach (var item in LastFrame.Ui)
        {
            if (item is { Kind: UiItemKind.Text, Runs: { } runs })
            {
                found.Add(string.Concat(runs.Select(r => r.Text)));
            }
        }

        return found;
    }

    public void Dispose() => IsOpen = false;
}
