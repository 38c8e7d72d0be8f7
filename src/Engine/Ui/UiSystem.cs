using System.Numerics;
using Engine.Input;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// Drives every canvas: routes the pointer and the keyboard to widgets after the input poll, and
/// emits each active root's draw items (by sort order, children after parents, group alpha multiplied in).
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly UiWalker walker = new();
    private readonly List<UiHit> hits = [];
    private readonly UiPointerRouter router = new();
    private readonly Func<Vector2, SceneObject?> topHitAt;
    private EngineHost? host;
    private Scene? routedScene;
    private Scene? hitScene;
    private UiTextInput? focused;

    public UiSystem()
    {
        router.Pressing = BlurUnlessPressed;
        topHitAt = TopHitAt; // made once: a method group passed each frame would be a new delegate each frame
    }

    /// <summary>The UI system of the current host, if it runs one.</summary>
    public static UiSystem? Current => EngineHost.CurrentOrNull?.UiSystemOrNull;

    /// <summary>The render size the UI lays out against.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var h = host ?? EngineHost.CurrentOrNull;
            return h is { RenderWidth: > 0, RenderHeight: > 0 } ? new Vector2(h.RenderWidth, h.RenderHeight) : UiScreen.Default;
        }
    }

    /// <summary>Pixels the pointer moves after a press before a drag begins.</summary>
    public float DragThreshold
    {
        get => router.DragThreshold;
        set => router.DragThreshold = MathF.Max(0f, value);
    }

    public PointerInfo Pointer => router.Info;

    /// <summary>The walk gives again what unchanged subtrees gave before (on by default; off walks every object each time).</summary>
    public bool ReusesWalks
    {
        get => walker.Reuses;
        set => walker.Reuses = value;
    }

    /// <summary>A debug switch: every walk is also made afresh and compared with the reusing one (see <see cref="WalkFault"/>).</summary>
    public bool ChecksWalks
    {
        get => walker.Checks;
        set => walker.Checks = value;
    }

    /// <summary>The first difference a checked walk found between reusing and walking afresh; null while they agree.</summary>
    public string? WalkFault => walker.Fault;

    /// <summary>Walks compared while <see cref="ChecksWalks"/> is on.</summary>
    public int CheckedWalks => walker.Checked;

    /// <summary>Objects the last walk covered, the subtrees of them it gave again, and the objects it went through itself.</summary>
    public (int Objects, int Reused, int Walked) LastWalk => (walker.Visited, walker.Reused, walker.Walked);

    /// <summary>Escape (the back key) went down this frame and no text field took it.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Escape is held this frame.</summary>
    public bool BackHeld { get; private set; }

    public UiTextInput? FocusedInput => focused is { IsDestroyed: false, Focused: true } ? focused : null;

    internal Func<string, float, Vector2>? Measure =>
        (host ?? EngineHost.CurrentOrNull)?.Backend is { } backend ? backend.MeasureText : null;

    /// <summary>Every pointer-catching object at a screen point, topmost first.</summary>
    public IReadOnlyList<SceneObject> HitsAt(Vector2 screenPoint)
    {
        var found = new List<SceneObject>();
        if ((host ?? EngineHost.CurrentOrNull)?.ActiveScene is not { } scene)
        {
            return found;
        }

        CollectHits(scene);
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            if (hits[i].Contains(screenPoint) && !found.Contains(hits[i].Object))
            {
                found.Add(hits[i].Object);
            }
        }

        return found;
    }

    public override void Input(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        var frame = host.CurrentInput;
        BackHeld = frame.KeysHeld.Contains(Key.Escape);
        var back = frame.KeysPressed.Contains(Key.Escape);
        if (host.ActiveScene is not { } scene)
        {
            BackPressed = back;
            return;
        }

        if (scene != routedScene)
        {
            router.Reset();
            routedScene = scene;
        }

        hitScene = scene;
        router.Route(frame, topHitAt, hover: !host.SkipsPictureWork);
        hitScene = null;
        if (FocusedInput is { } input && input.ActiveAndEnabled && input.Type(frame))
        {
            back = false;
        }

        BackPressed = back;
    }

    public override void Compose(EngineHost host, FrameDrawList list)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(list);
        this.host = host;
        if (host.ActiveScene is not { } scene)
        {
            return;
        }

        if (host.SkipsPictureWork)
        {
            foreach (var widget in scene.Each<IUiPlayRefresh>())
            {
                if (!widget.OnlyLooks)
                {
                    widget.Refresh();
                }
            }
        }
        else
        {
            foreach (var widget in scene.Each<IUiRefresh>())
            {
                widget.Refresh();
            }
        }

        if (!host.Options.ComposeDrawItems)
        {
            return;
        }

        walker.Walk(scene, new Vector2(list.Width, list.Height), list.Ui, null);
    }

    public override void SceneUnloading(EngineHost host, Scene old)
    {
        router.Reset();
        routedScene = null;
        focused = null;
        hits.Clear();
    }

    internal void SetFocus(UiTextInput input)
    {
        if (focused is not null && focused != input)
        {
            focused.Blur();
        }

        focused = input;
    }

    internal void ClearFocus(UiTextInput input)
    {
        if (focused == input)
        {
            focused = null;
        }
    }

    private void CollectHits(Scene scene)
    {
        hits.Clear();
        walker.Walk(scene, ScreenSize, null, hits);
    }

    /// <summary>The topmost pointer target at a point of the scene being routed.</summary>
    private SceneObject? TopHitAt(Vector2 p) => hitScene is { } scene ? walker.TopHitAt(scene, ScreenSize, p) : null;

    /// <summary>A press anywhere but the focused field ends its editing.</summary>
    private void BlurUnlessPressed(SceneObject? pressed)
    {
        if (FocusedInput is not { } input)
        {
            return;
        }

        for (var o = pressed; o is not null; o = o.Parent)
        {
            if (o == input.Object)
            {
                return;
            }
        }

        input.Blur();
    }
}
