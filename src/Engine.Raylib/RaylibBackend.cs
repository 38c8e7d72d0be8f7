using System.Numerics;
using Engine.Input;
using Engine.Render;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// The desktop window. Each frame is drawn at the virtual render size into a render texture,
/// which is then scaled, letterboxed, to the window; screenshots read that texture back, so
/// they never depend on the window's buffer. Every call must come from the thread that opened
/// the window: raylib silently draws nothing from any other thread, so this class throws instead.
/// </summary>
public sealed class RaylibBackend : IRenderBackend
{
    private readonly string? fontFile;
    private readonly TextRun[] measureRun = new TextRun[1];
    private TextLayout? measurer;
    private FontBook? fonts;
    private IconCache? icons;
    private ShapeMeshes? meshes;
    private UiRenderer? ui;
    private RaylibAudio? audio;
    private static readonly Lazy<string?> CheckedDisplay = new(DisplayCheck.Problem);

    private RaylibInput? input;
    private RenderTexture2D target;

    // The 3D render target when the world is drawn at a size of its own; unloaded when not in use.
    private RenderTexture2D worldTarget;
    private int worldWidth;
    private int worldHeight;
    private int renderWidth = 540;
    private int renderHeight = 960;
    private int ownerThread;
    private bool open;
    private bool presented;
    private bool hidden;

    // The target holds a frame the window has not been given yet (see DrawTuning.ShowAhead).
    private bool waiting;

    // The target is read unfiltered while it is copied pixel for pixel.
    private bool targetUnfiltered;

    // The frame last drawn straight into the window, kept to draw it into the target for a screenshot.
    private FrameDrawList? drawnDirect;

    // The frame before went to the window while this one was being drawn.
    private bool shownAhead;

    // The interface's opaque covers and the world copy's pieces around them, kept between frames.
    private readonly List<(int X, int Y, int W, int H)> covers = [];
    private readonly List<(int X, int Y, int W, int H)> pieces = [];

    // The driver's statistics queries, made when the counters are first switched on.
    private ShadedCount? shaded;

    /// <param name="fontFile">The font to load; the bundled Nanum Gothic when null.</param>
    public RaylibBackend(string? fontFile = null)
    {
        this.fontFile = fontFile;
    }

    /// <summary>
    /// Whether a window can open here. Without a display raylib crashes the whole process, so
    /// callers and tests check this first (or run under xvfb-run).
    /// </summary>
    public static bool DisplayAvailable => DisplayProblem() is null;

    /// <summary>Null when a window can open here; otherwise what is wrong, in words for the player. Checked once per process.</summary>
    public static string? DisplayProblem() => CheckedDisplay.Value;

    public bool IsOpen => open;

    public bool CloseRequested => open && Raylib_cs.Raylib.WindowShouldClose();

    public IInputSource Input => input ?? throw NotOpen();

    public IAudioBackend Audio => audio ?? throw NotOpen();

    /// <summary>Where the render target currently sits in the window.</summary>
    public Letterbox Letterbox { get; private set; }

    internal FontBook Fonts => fonts ?? throw NotOpen();

    public void Open(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (open)
        {
            throw new InvalidOperationException("the window is already open");
        }

        if (DisplayProblem() is { } problem)
        {
            throw new WindowUnavailableException(problem);
        }

        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("The window could not be created: the display offers no OpenGL 3.3 context. Update the graphics driver, or run under xvfb-run.");
        }

        ownerThread = Environment.CurrentManagedThreadId;
        open = true;
        hidden = options.Hidden;
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not "quit"
        renderWidth = options.Width;
        renderHeight = options.Height;
        target = LoadTarget(renderWidth, renderHeight);
        fonts = new FontBook(fontFile) { Counters = Counters };
        fonts.BuildIfNeeded();
        measurer = new TextLayout(fonts);
        meshes = new ShapeMeshes(Counters);
        var painter = new IconPainter(fonts, Counters);
        icons = new IconCache(painter);
        ui = new UiRenderer(fonts, painter, icons, Counters);
        audio = new RaylibAudio();
        input = new RaylibInput(() => Letterbox);
        if (!options.Hidden)
        {
            FitToScreen(options);
            if (options.Icon is { } icon)
            {
                SetIcon(icon);
            }
        }

        UpdateLetterbox();
    }

    /// <summary>The window size for a screen of <paramref name="screenHeight"/> pixels (see <see cref="WindowOptions.FitScreenShare"/>).</summary>
    /// <param name="width">The render target's width.</param>
    /// <param name="height">The render target's height.</param>
    /// <param name="screenHeight">The desktop's height in pixels.</param>
    /// <param name="share">The part of the desktop's height the window may take.</param>
    /// <param name="dpiScale">The desktop's content scale (2 on a doubled HiDPI screen); the window grows by it first.</param>
    internal static (int Width, int Height) FittedSize(int width, int height, int screenHeight, float share, float dpiScale = 1f)
    {
        if (share <= 0f || screenHeight <= 0 || height <= 0)
        {
            return (width, height);
        }

        var target = (int)(screenHeight * share);
        var scale = Math.Max(1f, dpiScale);
        if (height * scale < screenHeight / 2f)
        {
            // A big screen without desktop scaling: take the share.
            scale = target / (float)height;
        }

        // Never taller than the share of the screen.
        scale = Math.Min(scale, Math.Max(1f, target / (float)height));
        return scale <= 1f ? (width, height) : ((int)(width * scale), (int)(height * scale));
    }

    private static void FitToScreen(WindowOptions options)
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var (w, h) = FittedSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), Raylib_cs.Raylib.GetMonitorHeight(monitor), options.FitScreenShare, Raylib_cs.Raylib.GetWindowScaleDPI().Y);
        if (w != Raylib_cs.Raylib.GetScreenWidth() || h != Raylib_cs.Raylib.GetScreenHeight())
        {
            Raylib_cs.Raylib.SetWindowSize(w, h);
            var m = new Vector2(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
            Raylib_cs.Raylib.SetWindowPosition((int)Math.Max(0f, (m.X - w) / 2f), (int)Math.Max(0f, (m.Y - h) / 2f));
        }
    }

    /// <summary>Draws the icon once at 64 x 64 and hands it to the window.</summary>
    private void SetIcon(SpriteRef icon)
    {
        const int size = 64;
        icons!.Prepare(icon, size, size);
        if (!icons.TryGet(icon, size, size, out var texture))
        {
            return;
        }

        var image = Raylib_cs.Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib_cs.Raylib.ImageFlipVertical(ref image);
            // The window shows the picture opaque; its alpha is only what blending left behind.
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public void SetRenderSize(int width, int height)
    {
        CheckThread();
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "the render size must be positive");
        }

        if (width == renderWidth && height == renderHeight)
        {
            return;
        }

        renderWidth = width;
        renderHeight = height;
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        target = LoadTarget(width, height);
        targetUnfiltered = false;
        waiting = false;
        presented = false;
        drawnDirect = null;
        UpdateLetterbox();
    }

    public void SetWindowSize(int width, int height)
    {
        CheckThread();
        Raylib_cs.Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
        UpdateLetterbox();
    }

    /// <summary>Hides or shows the window; a hidden window draws only into its render target.</summary>
    public void SetHidden(bool hide)
    {
        CheckThread();
        if (hide == hidden)
        {
            return;
        }

        if (hide)
        {
            Raylib_cs.Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        }
        else
        {
            Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        hidden = hide;
        waiting = false;
    }

    public bool IsLandscape => open && Raylib_cs.Raylib.GetScreenWidth() > Raylib_cs.Raylib.GetScreenHeight();

    /// <summary>Turns the window to landscape or back to portrait; the render size is the frame's business.</summary>
    public void SetLandscape(bool landscape)
    {
        CheckThread();
        var (w, h) = WindowOrientation.Turn(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), landscape);
        if (w != Raylib_cs.Raylib.GetScreenWidth() || h != Raylib_cs.Raylib.GetScreenHeight())
        {
            SetWindowSize(w, h);
        }
    }

    public void SetTargetFps(int fps)
    {
        CheckThread();
        Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, fps));
    }

    public void SetVSync(bool on)
    {
        CheckThread();
        if (on)
        {
            Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Counts of the last frame's drawing, kept while switched on.</summary>
    public DrawCounters Counters { get; } = new();

    /// <summary>The ways this backend saves work on the same picture.</summary>
    public DrawTuning Tuning { get; } = new();

    public void Present(FrameDrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        CheckThread();
        Counters.BeginFrame();
        if (frame.Width > 0 && frame.Height > 0)
        {
            SetRenderSize(frame.Width, frame.Height);
        }

        var showAhead = Tuning.ShowAhead && !hidden;
        UpdateLetterbox();
        var direct = Tuning.DirectToWindow && !hidden && !showAhead && FillsWindow();
        if (!direct)
        {
            DrawFrame(frame, intoWindow: false, showAhead);
            if (hidden || showAhead)
            {
                // Nobody sees a hidden window: it skips the copy and buffer swap. A frame shown ahead
                // waits for the next; the driver starts on it now, while the game works out the next.
                waiting = showAhead;
                GlFlush.Run();
                if (!shownAhead)
                {
                    Raylib_cs.Raylib.PollInputEvents();
                }

                return;
            }

            ShowTarget();
            return;
        }

        // The target would be copied pixel for pixel onto the whole window: the frame goes there
        // itself, and the target is drawn only when a screenshot asks for it.
        waiting = false;
        DrawFrame(frame, intoWindow: true, showAhead: false);
        drawnDirect = frame;
    }

    /// <summary>
    /// Draws the frame into the render target, or straight into the window's back buffer (then swapped),
    /// the world first into its own target when it has a size of its own.
    /// </summary>
    private void DrawFrame(FrameDrawList frame, bool intoWindow, bool showAhead)
    {
        drawnDirect = null;
        shownAhead = false;

        // Everything that loads textures happens before the frame's texture mode begins.
        AddFrameTexts(frame.Ui);
        fonts!.BuildIfNeeded();
        ui!.BakedOutlines = Tuning.BakedOutlines;
        ui.Prepare(frame.Ui);
        ui.SkipHidden = Tuning.SkipHiddenQuads;
        ui.WholeRoundEnds = Tuning.WholeRoundEnds;
        meshes!.CullOutOfView = Tuning.CullOutOfView;
        meshes.Lean = Tuning.LeanShapes;
        meshes.FogByVertex = Tuning.FogByVertex;
        meshes.WholeCapsules = Tuning.WholeCapsules;
        meshes.TinySpheres = Tuning.TinySpheres;
        meshes.Prepare(frame.Worlds);

        var ownWorldSize = frame.WorldWidth > 0 && frame.WorldHeight > 0 && frame.Worlds.Count > 0
            && (frame.WorldWidth != renderWidth || frame.WorldHeight != renderHeight);
        if (ownWorldSize)
        {
            // The world at its own (smaller) size first: texture modes do not nest.
            EnsureWorldTarget(frame.WorldWidth, frame.WorldHeight);
            Counters.Break();
            CountFrom();
            Raylib_cs.Raylib.BeginTextureMode(worldTarget);
            Raylib_cs.Raylib.ClearBackground(frame.Clear.ToRaylib());
            foreach (var pass in frame.Worlds)
            {
                if (!pass.OverUi)
                {
                    WorldRenderer.Draw(pass, meshes, worldWidth, worldHeight, Counters);
                }
            }

            CountTo(world: true);
            Raylib_cs.Raylib.EndTextureMode();
        }

        // The frame before goes to the window now, while the world just sent is being drawn, and
        // before the target is drawn over.
        if (showAhead && waiting)
        {
            ShowTarget();
            shownAhead = true;
        }

        Counters.Break();
        if (intoWindow)
        {
            Raylib_cs.Raylib.BeginDrawing();
        }
        else
        {
            Raylib_cs.Raylib.BeginTextureMode(target);
        }

        CountFrom();
        if (ownWorldSize)
        {
            // Unblended over every pixel: no clear needed under it. Where an opaque interface quad
            // will paint every pixel anyway, the copy is left out.
            Counters.Pass();
            covers.Clear();
            if (Tuning.CopyUncovered)
            {
                UiCover.Covers(frame.Ui, renderWidth, renderHeight, covers);
            }

            pieces.Clear();
            if (covers.Count > 0)
            {
                UiCover.Uncovered(covers, renderWidth, renderHeight, pieces);
            }
            else
            {
                pieces.Add((0, 0, renderWidth, renderHeight));
            }

            BeginUnblended();
            var scale = new Vector2(worldWidth / (float)renderWidth, worldHeight / (float)renderHeight);
            foreach (var (x, y, w, h) in pieces)
            {
                // Render textures are stored upside down: the piece's source counts from the bottom.
                Counters.Immediate(4, worldTarget.Texture.Id);
                Raylib_cs.Raylib.DrawTexturePro(
                    worldTarget.Texture,
                    new Rectangle(x * scale.X, worldHeight - ((y + h) * scale.Y), w * scale.X, -h * scale.Y),
                    new Rectangle(x, y, w, h),
                    Vector2.Zero,
                    0f,
                    new RColor(255, 255, 255, 255));
            }

            EndUnblended();
            if (Tuning.FlushWorldCopy)
            {
                GlFlush.Run();
            }
        }
        else
        {
            Raylib_cs.Raylib.ClearBackground(frame.Clear.ToRaylib());
            foreach (var pass in frame.Worlds)
            {
                if (!pass.OverUi)
                {
                    WorldRenderer.Draw(pass, meshes, renderWidth, renderHeight, Counters);
                }
            }
        }

        ui.Draw(frame.Ui);
        foreach (var pass in frame.Worlds)
        {
            if (pass.OverUi)
            {
                WorldRenderer.Draw(pass, meshes, renderWidth, renderHeight, Counters);
            }
        }

        CountTo(world: false);
        if (intoWindow)
        {
            Raylib_cs.Raylib.EndDrawing();
        }
        else
        {
            Raylib_cs.Raylib.EndTextureMode();
        }

        icons!.EndFrame();
        presented = true;
    }

    /// <summary>The render target would cover the window's whole back buffer at one pixel per pixel.</summary>
    private bool FillsWindow()
    {
        var box = Letterbox.Target;
        return Letterbox.Scale == 1f && box.X == 0f && box.Y == 0f
            && Raylib_cs.Raylib.GetRenderWidth() == renderWidth && Raylib_cs.Raylib.GetRenderHeight() == renderHeight;
    }

    /// <summary>Copies the render target, letterboxed, to the window and swaps its buffers (which also reads its events).</summary>
    private void ShowTarget()
    {
        waiting = false;
        UpdateLetterbox();
        Counters.Break();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        var box = Letterbox.Target;
        var exact = Tuning.ExactCopies && Letterbox.Scale == 1f && box.X == MathF.Floor(box.X) && box.Y == MathF.Floor(box.Y);
        if (exact != targetUnfiltered)
        {
            Raylib_cs.Raylib.SetTextureFilter(target.Texture, exact ? TextureFilter.Point : TextureFilter.Bilinear);
            targetUnfiltered = exact;
        }

        Counters.Pass();
        Counters.Immediate(4, target.Texture.Id);
        CountFrom();
        BeginUnblended();
        Raylib_cs.Raylib.DrawTexturePro(
            target.Texture,
            new Rectangle(0f, 0f, renderWidth, -renderHeight), // render textures are stored upside down
            new Rectangle(box.X, box.Y, box.Width, box.Height),
            Vector2.Zero,
            0f,
            new RColor(255, 255, 255, 255));
        EndUnblended();
        CountTo(world: false);
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>Starts the driver's count of shaded work, while the counters are on.</summary>
    private void CountFrom()
    {
        if (Counters.Enabled)
        {
            (shaded ??= new ShadedCount()).Begin();
        }
    }

    private void CountTo(bool world)
    {
        if (Counters.Enabled && shaded is not null)
        {
            var (vertices, fragments) = shaded.End();
            Counters.Shaded(vertices, fragments, world);
        }
    }

    /// <summary>
    /// A finished picture is copied as it stands: blended draws leave a target's alpha below one (text
    /// edges, panels, shadows), and a blended copy would darken those pixels by it on the way out.
    /// Blending is GL state read when the batch is drawn, so the batch is flushed on both sides.
    /// </summary>
    private static void BeginUnblended()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    private static void EndUnblended()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void SaveScreenshot(string pngFile)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(pngFile);
        CheckThread();
        if (!presented)
        {
            throw new InvalidOperationException("no frame has been presented at the current render size");
        }

        if (drawnDirect is { } frame)
        {
            // The window's buffer is gone with the swap; the same frame drawn again is the same picture.
            // The counters keep the frame as the window got it.
            var counting = Counters.Enabled;
            Counters.Enabled = false;
            DrawFrame(frame, intoWindow: false, showAhead: false);
            Counters.Enabled = counting;
        }

        var full = Path.GetFullPath(pngFile);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
        }

        var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib_cs.Raylib.ImageFlipVertical(ref image);
            // The window shows the picture opaque; its alpha is only what blending left behind.
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib_cs.Raylib.ExportImage(image, full))
            {
                throw new IOException($"could not write the screenshot '{full}'");
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        CheckThread();
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return Vector2.Zero;
        }

        fonts!.Ensure(text);
        measureRun[0] = new TextRun(text, fontSize, Color.White);
        return measurer!.Measure(measureRun);
    }

    public void EnsureGlyphs(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        CheckThread();
        fonts!.Ensure(texts);
    }

    /// <summary>Unloads every resource, then closes the audio device and the window, in that order.</summary>
    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        CheckThread();
        icons?.Dispose();
        meshes?.Dispose();
        shaded?.Dispose();
        shaded = null;
        waiting = false;
        drawnDirect = null;
        fonts?.Dispose();
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        if (worldWidth > 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(worldTarget);
            worldWidth = worldHeight = 0;
        }

        audio?.Dispose();
        input?.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        open = false;
        presented = false;
        icons = null;
        meshes = null;
        fonts = null;
        ui = null;
        measurer = null;
        audio = null;
        input = null;
    }

    /// <summary>Adds the codepoints of the frame's texts and icon labels to the font atlas.</summary>
    private void AddFrameTexts(List<UiItem> items)
    {
        var book = fonts!;
        foreach (var item in items)
        {
            if (item.Runs is { } runs)
            {
                for (var i = 0; i < runs.Count; i++)
                {
                    book.Add(runs[i].Text);
                }
            }
            else if (item.Sprite is { } sprite)
            {
                foreach (var shape in sprite.Recipe.Shapes)
                {
                    book.Add(shape.Text);
                }
            }
        }
    }

    private void UpdateLetterbox() =>
        Letterbox = Letterbox.Fit(renderWidth, renderHeight, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

    private void EnsureWorldTarget(int width, int height)
    {
        if (width == worldWidth && height == worldHeight)
        {
            return;
        }

        if (worldWidth > 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(worldTarget);
        }

        worldTarget = LoadTarget(width, height);
        (worldWidth, worldHeight) = (width, height);
    }

    private static RenderTexture2D LoadTarget(int width, int height)
    {
        var rt = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    private void CheckThread()
    {
        if (!open)
        {
            throw NotOpen();
        }

        if (Environment.CurrentManagedThreadId != ownerThread)
        {
            throw new InvalidOperationException(
                "raylib was called from another thread than the one that opened the window; it would draw nothing");
        }
    }

    private static InvalidOperationException NotOpen() => new("the window is not open");
}
