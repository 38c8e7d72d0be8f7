using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Engine.Input;
using Engine.Net;
using Engine.Platform;
using Engine.Render;
using Engine.Testing;

namespace Engine;

/// <summary>
/// Runs the game: boots the first scene, then runs frames windowed (through a render backend) or
/// stepped (each frame exactly 1 / target frame rate, never sleeping). Both modes share one frame
/// order. The engine statics (<see cref="Clock"/>, <see cref="Scenes"/>, <see cref="App"/>...) are
/// facades over the newest host; making a host resets them.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private static EngineHost? current;

    private static readonly Action<Component> FocusGained = static c => c.OnFocus(true);
    private static readonly Action<Component> FocusLost = static c => c.OnFocus(false);
    private static readonly Action<Component> AppQuit = static c => c.OnAppQuit();

    private readonly List<DeferredDestroy> deferred = [];
    private readonly List<EngineSystem> systems;
    private readonly Dictionary<Type, object> services;
    private readonly Action<Exception> report;
    private bool booted;
    private bool shutDown;
    private bool disposed;
    private ScreenOrientation orientation = ScreenOrientation.Portrait;

    private bool quitRequested;

    public EngineHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        current = this;
        report = Report;

        Time = new FrameTime { TargetFrameRate = Options.TargetFrameRate > 0 ? Options.TargetFrameRate : 30 };
        Director = new SceneDirector(this);
        Calls = new TimedCallScheduler(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        MainThread = Options.MainThread ?? new MainThreadQueue();
        systems = [.. Options.Systems];
        services = new Dictionary<Type, object>(Options.Services);
        ThrowOnException = Options.ThrowOnException;

        Backend = Options.Backend;
        // A window backend has no input or audio until its window opens at boot.
        InputSource = Options.Input ?? new ScriptedInput();
        Audio = Options.Audio ?? new NullAudio();
        Sockets = Options.Sockets;
        ScreenWidth = Options.ScreenWidth;
        ScreenHeight = Options.ScreenHeight;
        Dpi = Options.Dpi;
        RenderWidth = ScreenWidth;
        RenderHeight = ScreenHeight;

        // The statics of the previous run must not leak into this one.
        Prefs.Store = Options.Prefs ?? new MemoryPrefsStore();
        WallClock.Current = Options.WallClock ?? new SystemWallClock();
        if (Options.RngSeed is { } seed)
        {
            Rng.Seed(seed);
        }
        else
        {
            Rng.Seed(Environment.TickCount);
        }

        Http.Configure(Options.Http ?? new ScriptedHttpTransport(MainThread), MainThread, () => Director.Generation);
    }

    /// <summary>The newest host that has not been disposed.</summary>
    public static EngineHost Current => current ?? throw new InvalidOperationException("no engine host is running");

    public static EngineHost? CurrentOrNull => current;

    public HostOptions Options { get; }

    /// <summary>Nothing is drawn and the work that only feeds the picture is left out (see <see cref="HostOptions.SkipPictureWork"/>).</summary>
    public bool SkipsPictureWork => !Options.ComposeDrawItems && Options.SkipPictureWork;

    public IRenderBackend? Backend { get; }

    public IInputSource InputSource { get; private set; }

    public IAudioBackend Audio { get; private set; }

    public ISocketFactory? Sockets { get; }

    public MainThreadQueue MainThread { get; }

    /// <summary>What the input reported this frame (empty before the first frame).</summary>
    public InputFrame CurrentInput { get; private set; } = new();

    /// <summary>The draw list of the last frame; systems fill it, the backend draws it.</summary>
    public FrameDrawList DrawList { get; } = new();

    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>Tests: an exception in game code propagates out of the frame instead of being logged.</summary>
    public bool ThrowOnException { get; set; }

    /// <summary>Exceptions caught in game code so far; the last one is kept.</summary>
    public int ExceptionCount { get; private set; }

    public Exception? LastException { get; private set; }

    public Scene? ActiveScene => Director.Active;

    public bool IsFocused { get; private set; } = true;

    public bool QuitRequested => Volatile.Read(ref quitRequested);

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public float Dpi { get; }

    /// <summary>Size of the render target; the screen size unless the game set a resolution.</summary>
    public int RenderWidth { get; private set; }

    public int RenderHeight { get; private set; }

    /// <summary>Size of the 3D render target; 0 x 0 draws the world at the render size.</summary>
    public int WorldWidth { get; private set; }

    public int WorldHeight { get; private set; }

    /// <summary>The game's vertical-sync wish; it reaches the backend before the next frame is shown.</summary>
    public bool VSync { get; set; }

    private bool? appliedVSync;

    public ScreenOrientation Orientation
    {
        get => orientation;
        set
        {
            if (orientation == value)
            {
                return;
            }

            orientation = value;
            var landscape = value == ScreenOrientation.Landscape;
            var (w, h) = (ScreenWidth, ScreenHeight);
            if ((w > h) != landscape)
            {
                ScreenWidth = h;
                ScreenHeight = w;
                SetResolution(RenderHeight, RenderWidth);
                SetWorldResolution(WorldHeight, WorldWidth);
                var window = Options.Window;
                var (ww, wh) = landscape
                    ? (Math.Max(window.Width, window.Height), Math.Min(window.Width, window.Height))
                    : (Math.Min(window.Width, window.Height), Math.Max(window.Width, window.Height));
                Backend?.SetWindowSize(ww, wh);
            }
        }
    }

    internal FrameTime Time { get; }

    internal SceneDirector Director { get; }

    internal TimedCallScheduler Calls { get; }

    internal RoutineScheduler Routines { get; }

    internal TweenRunner Tweens { get; }

    /// <summary>The first system of that type, or null.</summary>
    public T? System<T>() where T : EngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    // The UI system, looked up again only when a system was added: every layout asks for it.
    private Ui.UiSystem? uiSystem;
    private int uiSystemAt = -1;

    internal Ui.UiSystem? UiSystemOrNull
    {
        get
        {
            if (uiSystemAt != systems.Count)
            {
                uiSystem = System<Ui.UiSystem>();
                uiSystemAt = systems.Count;
            }

            return uiSystem;
        }
    }

    /// <summary>Adds a system after the listed ones (before the first frame, normally).</summary>
    public void AddSystem(EngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        systems.Add(system);
    }

    /// <summary>A platform service registered in the options (or later), or null.</summary>
    public T? Service<T>() where T : class => services.GetValueOrDefault(typeof(T)) as T;

    public void SetService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
    }

    /// <summary>Builds the first scene; it wakes now and starts in the first frame.</summary>
    public void Boot(string firstScene)
    {
        ArgumentNullException.ThrowIfNull(firstScene);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (booted)
        {
            throw new InvalidOperationException("the host is already booted");
        }

        booted = true;
        if (Backend is { } backend)
        {
            backend.Open(Options.Window);
            backend.SetRenderSize(RenderWidth, RenderHeight);
            InputSource = Options.Input ?? backend.Input;
            Audio = Options.Audio ?? backend.Audio;
        }

        Director.LoadNow(firstScene);
    }

    /// <summary>Runs frames at the target rate until the window closes or the game quits.</summary>
    public void RunWindowed()
    {
        var backend = Backend ?? throw new InvalidOperationException("a windowed run needs a render backend");
        EnsureBooted();
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed.TotalSeconds;
        var fps = -1;
        var first = true;
        while (!backend.CloseRequested && !QuitRequested)
        {
            if (fps != Time.TargetFrameRate)
            {
                fps = Time.TargetFrameRate;
                backend.SetTargetFps(fps);
            }

            var now = watch.Elapsed.TotalSeconds;
            var delta = first ? Time.SteppedFrameLength : (float)(now - last);
            first = false;
            last = now;
            RunFrame(delta);
        }

        // Closing the window is the desktop's way of leaving the app: the game saves as it does on losing focus.
        if (backend.CloseRequested && booted && IsFocused)
        {
            IsFocused = false;
            Director.Active?.Broadcast(FocusLost);
        }

        Shutdown();

        // Requests already started (a save on the way out) get a moment to leave before the process ends.
        Http.WaitForReplies(ShutdownSendLimit);
    }

    /// <summary>Stepped mode: runs <paramref name="frames"/> frames of exactly 1 / target frame rate each.</summary>
    public void Step(int frames = 1)
    {
        EnsureBooted();
        for (var i = 0; i < frames; i++)
        {
            SteppedFrame();
        }
    }

    /// <summary>Stepped mode: runs frames until at least <paramref name="realSeconds"/> of real time have passed.</summary>
    public void RunFor(float realSeconds)
    {
        EnsureBooted();
        var end = Time.RealNow + realSeconds;
        while (Time.RealNow + FrameTime.DueTolerance < end)
        {
            SteppedFrame();
        }
    }

    /// <summary>Stepped mode: runs frames until the condition holds (checked before each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        EnsureBooted();
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            SteppedFrame();
        }

        return condition();
    }

    /// <summary>Asks the windowed loop to end after this frame. Any thread (a signal handler, say) may ask; the loop reads it between frames.</summary>
    public void Quit() => Volatile.Write(ref quitRequested, true);

    /// <summary>Sets the render-target size; the window scales it.</summary>
    public void SetResolution(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        RenderWidth = width;
        RenderHeight = height;
        Backend?.SetRenderSize(width, height);
    }

    /// <summary>
    /// Sets the size of the 3D render target alone: the world is drawn at this size and scaled,
    /// the interface stays at the render size so its text stays sharp. 0 x 0 undoes it.
    /// </summary>
    public void SetWorldResolution(int width, int height)
    {
        (WorldWidth, WorldHeight) = width > 0 && height > 0 ? (width, height) : (0, 0);
    }

    /// <summary>One frame, in the engine's fixed order.</summary>
    private void SteppedFrame()
    {
        if (Options.SteppedReplyWait is { } wait && !Net.Http.WaitForReplies(wait))
        {
            Log.Warn($"Stepped frame {Time.Frame}: {Net.Http.InFlight} request(s) still unanswered after {wait.TotalSeconds:0.#} s; going on without them");
        }

        RunFrame(Time.SteppedFrameLength);
    }

    private void RunFrame(float realDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var time = Time;
        time.BeginFrame(realDelta);

        MainThread.Drain(report);

        RunInput();

        Director.Active?.RunStarts();

        while (time.TryTakeFixedStep())
        {
            time.InFixedStep = true;
            try
            {
                Director.Active?.RunFixedCalls();
                for (var i = 0; i < systems.Count; i++)
                {
                    RunSystem(systems[i], SystemPhase.FixedStep);
                }
            }
            finally
            {
                time.InFixedStep = false;
            }
        }

        Director.Active?.RunFrameCalls();
        RunSystems(SystemPhase.Agents);
        Calls.RunFrame();
        Routines.RunFrame();
        Tweens.RunFrame();
        RunSystems(SystemPhase.Animate);
        Audio.Update();
        RunDeferredDestroys();
        Director.Active?.Compact();
        Draw();
        Routines.RunEndOfFrame();
        Director.EndOfFrame();
    }

    private void RunInput()
    {
        var frame = InputSource.Poll();
        CurrentInput = frame;
        if (frame.FocusChanged is { } focused && focused != IsFocused)
        {
            IsFocused = focused;
            Director.Active?.Broadcast(focused ? FocusGained : FocusLost);
        }

        RunSystems(SystemPhase.Input);
    }

    private void Draw()
    {
        var list = DrawList;
        list.Reset();
        list.Width = RenderWidth;
        list.Height = RenderHeight;
        list.WorldWidth = WorldWidth;
        list.WorldHeight = WorldHeight;
        RunSystems(SystemPhase.Compose);
        if (Backend is { } backend)
        {
            if (appliedVSync != VSync)
            {
                backend.SetVSync(VSync);
                appliedVSync = VSync;
            }

            try
            {
                backend.Present(list);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }

    private void RunSystems(SystemPhase phase)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            RunSystem(systems[i], phase);
        }
    }

    private void RunSystem(EngineSystem system, SystemPhase phase)
    {
        try
        {
            switch (phase)
            {
                case SystemPhase.Input:
                    system.Input(this);
                    break;
                case SystemPhase.FixedStep:
                    system.FixedStep(this, Time.FixedDelta);
                    break;
                case SystemPhase.Agents:
                    system.Agents(this);
                    break;
                case SystemPhase.Animate:
                    system.Animate(this);
                    break;
                case SystemPhase.Compose:
                    system.Compose(this, DrawList);
                    break;
            }
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private void RunDeferredDestroys()
    {
        if (deferred.Count == 0)
        {
            return;
        }

        var now = Time.Now + FrameTime.DueTolerance;
        var keep = 0;

        // Destroys requested by OnDestroyed hooks during this pass land at the end and are taken too.
        for (var i = 0; i < deferred.Count; i++)
        {
            var entry = deferred[i];
            if (entry.Target.IsDestroyed)
            {
                continue;
            }

            if (entry.Due < 0 || entry.Due <= now)
            {
                entry.Target.DestroyNow();
                continue;
            }

            deferred[keep++] = entry;
        }

        deferred.RemoveRange(keep, deferred.Count - keep);
    }

    private void EnsureBooted()
    {
        if (!booted)
        {
            throw new InvalidOperationException("boot a scene first");
        }
    }

    /// <summary>Runs a component hook; an exception is reported and the frame goes on.</summary>
    internal void Guard(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    /// <summary>The same with one argument, so a hook that passes a value needs no closure.</summary>
    internal void Guard<TArg>(Component component, TArg argument, Action<Component, TArg> hook)
    {
        try
        {
            hook(component, argument);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    /// <summary>Logs an exception from game code with its stack trace; rethrows it when the host is set to throw.</summary>
    internal void Report(Exception exception)
    {
        ExceptionCount++;
        LastException = exception;
        Log.Exception(exception);
        if (ThrowOnException)
        {
            ExceptionDispatchInfo.Capture(exception).Throw();
        }
    }

    /// <summary>Destroys the object in this frame's destroy phase, or once <paramref name="delay"/> game seconds have passed.</summary>
    internal void DeferDestroy(SceneObject target, float delay)
    {
        var due = delay > 0f ? Time.Now + delay : -1d;
        deferred.Add(new DeferredDestroy(target, due));
    }

    /// <summary>After a load: destroys pending for objects that did not come along are void.</summary>
    internal void DropDeferredDestroysOutside(Scene scene) =>
        deferred.RemoveAll(d => d.Target.IsDestroyed || d.Target.Scene != scene);

    internal void SceneUnloading(Scene old)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].SceneUnloading(this, old);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }

        Tweens.SceneUnloading(old);
    }

    internal void SceneLoaded(Scene scene) => Log.Info($"scene {scene.Name} loaded");

    /// <summary>The longest the way out waits for requests still on their way.</summary>
    public static readonly TimeSpan ShutdownSendLimit = TimeSpan.FromSeconds(3);

    /// <summary>Tells the scene the application quits and saves the preferences, once.</summary>
    private void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        if (booted)
        {
            Director.Active?.Broadcast(AppQuit);
        }

        try
        {
            Prefs.Store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        var throwing = ThrowOnException;
        ThrowOnException = false;
        try
        {
            Shutdown();
        }
        finally
        {
            ThrowOnException = throwing;
            disposed = true;
            Routines.Clear();
            Calls.Clear();
            Tweens.Clear();
            Director.Reset();
            Backend?.Dispose();
            if (current == this)
            {
                current = null;
            }
        }
    }

    private enum SystemPhase
    {
        Input,
        FixedStep,
        Agents,
        Animate,
        Compose,
    }
}
