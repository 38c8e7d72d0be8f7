using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>
/// The tutorial pointer on "Canvas/GuidePoint": marks one stage control for each of the first guide
/// steps, advances on a tap on its target (or by itself), and saves the step locally.
/// </summary>
public sealed class GuideController : Component
{
    public const float WatchFirst = 2.5f;
    public const float WatchEvery = 0.5f;

    private static readonly string[] BusyWindows =
    [
        "WindowsFull/LevelUp", "WindowsFull/Pause", "WindowsFull/ScreenSaver", "WindowsFull/RankingCharactersInfo",
        "WindowsFull/HelperInfo", "WindowsFull/MoveNextStage", "WindowsFull/GetADItem", "ScreenUI/PartStory", "GuideStage",
    ];

    public SceneObject? GuidePointButtons;
    public SceneObject? GuidePoint;
    public SceneObject? Canvas;
    public Routine? cor1;
    public bool isShown;
    public StageManager? StageManager;

    /// <summary>The target the pointer shows now, kept over its control while the control moves.</summary>
    private SceneObject? shownTarget;

    /// <summary>A guide step row: its target, the wait before it shows, and its self-advance (0: never).</summary>
    public readonly record struct GuideStepRow(string Target, float Wait, float AdvanceAfter);

    /// <summary>The row of a step whose condition holds now, or null.</summary>
    public static GuideStepRow? StepRow(string? step, string? stageId, int partNum, bool characterInfoOpen) => step switch
    {
        "0" => new GuideStepRow("ChangeCharacterPosition", 2f, 15f),
        "1" => new GuideStepRow("TabNext", 1f, 10f),
        "2" when string.Equals(stageId, "STG_01", StringComparison.Ordinal) && partNum == 1 => new GuideStepRow("OpenCharacterInfo", 5f, 15f),
        "3" when characterInfoOpen => new GuideStepRow("TrySetItem", 2.5f, 0f),
        _ => null,
    };

    protected override void OnStart()
    {
        if (string.Equals(CM.guideStep, "E", StringComparison.Ordinal))
        {
            return;
        }

        Utils.Log("Guide step:" + CM.guideStep);
        Canvas = Scene.Find("Canvas");
        GuidePointButtons = Scene.Find("Canvas/GuidePointButtons");
        StageManager = Scene.Find("SceneScript")?.Get<StageManager>();
        GuidePoint = Object;
        StartRoutine(nameof(GoGuide), GoGuide());
    }

    public IEnumerator<Wait> GoGuide()
    {
        yield return Wait.Seconds(WatchFirst);
        while (true)
        {
            if (!isShown && !isBusyForGuide() && HasStepNow())
            {
                cor1 = StartRoutine(nameof(DoGuideStage), DoGuideStage());
            }

            yield return Wait.Seconds(WatchEvery);
        }
    }

    /// <summary>Whether a guide step is due now; most checks find none, and then no step routine is made.</summary>
    private bool HasStepNow() =>
        StepRow(CM.guideStep, CM.stageId, StageManager?.partNum ?? -1, Canvas?.Find("WindowsFull/CharacterInfo") is { ActiveInScene: true }) is { } row
        && ControlShown(row.Target);

    public IEnumerator<Wait> DoGuideStage()
    {
        var infoOpen = Canvas?.Find("WindowsFull/CharacterInfo") is { ActiveInScene: true };
        if (StepRow(CM.guideStep, CM.stageId, StageManager?.partNum ?? -1, infoOpen) is not { } row || !ControlShown(row.Target))
        {
            yield break;
        }

        isShown = true;
        yield return Wait.Seconds(row.Wait);
        if (string.Equals(CM.guideStep, "2", StringComparison.Ordinal) && Canvas?.Find("ScreenUI/PartStory") is { ActiveInScene: true })
        {
            yield return Wait.Seconds(5f);
        }

        // A control that went away while the step waited is not pointed at: the watcher tries again.
        if (!ControlShown(row.Target))
        {
            isShown = false;
            cor1 = null;
            yield break;
        }

        ActiveGuide(row.Target, "Right");
        if (row.AdvanceAfter > 0f)
        {
            yield return Wait.Seconds(row.AdvanceAfter);
            TabButton();
        }
    }

    /// <summary>
    /// True when the control a target stands for is on screen. The pointer only marks a shown control
    /// (the Next button, say, exists only between parts); a target that names no control counts as shown.
    /// </summary>
    public bool ControlShown(string target) =>
        GuidePointButtons?.Find(target)?.Get<GuideTarget>() is not { } tap || tap.ControlShown;

    public void ActiveGuide(string target, string side, bool drag = false)
    {
        if (GuidePoint is null)
        {
            return;
        }

        if (string.Equals(side, "Left", StringComparison.Ordinal))
        {
            GuidePoint.LocalEuler = Vector3.Zero;
        }
        else if (string.Equals(side, "Right", StringComparison.Ordinal))
        {
            GuidePoint.LocalEuler = new Vector3(0f, 180f, 0f);
        }

        GuidePointButtons?.SetActive(true);
        var tap = GuidePointButtons?.Find(target);
        tap?.SetActive(true);
        shownTarget = tap;
        PlacePointer();

        var anim = GuidePoint.Find("Anim");
        anim?.SetActive(true);
        if (!drag)
        {
            anim?.Find("Point")?.SetActive(true);
            anim?.Find("Notification")?.SetActive(true);
            anim?.Get<ClipPlayer>()?.Play("GuideGesture");
        }
    }

    /// <summary>
    /// Lays the shown target over its control and stands the pointer on one of the control's edges, with its
    /// notice beyond it, on the first side where neither covers a member's name plate or a nearby control.
    /// </summary>
    private void PlacePointer()
    {
        if (GuidePoint is null || shownTarget is not { } tap)
        {
            return;
        }

        tap.Get<GuideTarget>()?.FitOverControl();
        if (tap.Get<UiRect>() is not { ScreenRect: { Width: > 0f } over } || GuidePoint.Get<UiRect>() is not { } pointer || pointer.Size.X <= 0f)
        {
            GuidePoint.Position = tap.Position;
            return;
        }

        var host = EngineHost.CurrentOrNull;
        if (host is { SkipsPictureWork: true })
        {
            // Where the pointer stands only feeds the picture.
            pointer.ScreenPosition = new Vector2(over.Center.X, over.Y);
            return;
        }

        var screen = new RectF(0f, 0f, host?.RenderWidth ?? 1080, host?.RenderHeight ?? 1920);
        var pixels = pointer.ScreenRect.Width / pointer.Size.X;
        KeepClear(tap);
        var place = GuidePointerPlace.Choose(over, screen, keepClear, pixels, pointerSide);
        pointerSide = (place.Side, place.Along, place.Lean);
        pointer.ScreenPosition = place.Mark;
        var anim = GuidePoint.Find("Anim");
        if (anim?.Find("Point") is { } point && point.Get<UiRect>() is { } arrow)
        {
            arrow.AnchoredPosition = new Vector2(place.Pointer.X, -place.Pointer.Y);
            point.LocalEuler = point.LocalEuler with { Z = place.Turn };
        }

        if (anim?.Find("Notification")?.Get<UiRect>() is { } notice)
        {
            notice.AnchoredPosition = new Vector2(place.Notice.X, -place.Notice.Y);
        }
    }

    /// <summary>The side the pointer stood on last, kept while it stays clear so the pointer does not jump.</summary>
    private (GuidePointerPlace.Side Side, float Along, int Lean)? pointerSide;

    private readonly List<RectF> keepClear = [];

    /// <summary>Screen pixels the pointer keeps from a name plate.</summary>
    private const float PlateMargin = 12f;

    /// <summary>Controls near the marks that the pointer and its notice keep off (paths under the canvas).</summary>
    private static readonly string[] ClearControls =
    [
        "ScreenUI/ActiveItemOnScreen", "ScreenUI/CharacterDecks", "ScreenUI/RoadSignPlates/ButtonStart",
        "ScreenUI/RoadSignPlates/ButtonNext", "ScreenUI/RoadSignPlates/ButtonGoal",
    ];

    /// <summary>The shown name plates and the shown controls near the marks, except the one <paramref name="tap"/> marks.</summary>
    private void KeepClear(SceneObject tap)
    {
        keepClear.Clear();
        var marked = tap.Get<GuideTarget>()?.Controls ?? [];
        // A mark inside a full-screen window has that window over the field's plates and controls.
        if (Array.Exists(marked, m => m.StartsWith("WindowsFull/", StringComparison.Ordinal)))
        {
            return;
        }

        foreach (var path in ClearControls)
        {
            if (Array.IndexOf(marked, path) < 0 && Canvas?.Find(path) is { ActiveInScene: true } control && control.Get<UiRect>() is { } rect)
            {
                keepClear.Add(rect.ScreenRect);
            }
        }

        if (Canvas?.Find("ScreenUI/NamePlates/CharacterNames") is { } plates)
        {
            for (var i = 0; i < plates.ChildCount; i++)
            {
                // With a margin: plates move with their members after the pointer is placed in a frame.
                if (plates.Child(i) is { ActiveInScene: true } plate && plate.Get<UiRect>() is { ScreenRect: var r })
                {
                    keepClear.Add(new RectF(r.X - PlateMargin, r.Y - PlateMargin, r.Width + (2f * PlateMargin), r.Height + (2f * PlateMargin)));
                }
            }
        }
    }

    public void TabButton()
    {
        var next = int.TryParse(CM.guideStep, NumberStyles.Integer, CultureInfo.InvariantCulture, out var step) ? step + 1 : 0;
        if (!int.TryParse(CM.guideStep, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            // A finished guide ("E") has no step to advance.
            return;
        }

        CM.guideStep = next.ToString(CultureInfo.InvariantCulture);
        Utils.Log("TabButton on guideStep:" + CM.guideStep);
        if (next == 9)
        {
            CM.guideStep = "E";
            Utils.Log("Guide Completed.");
        }

        HttpController.SetUserData("user_tutorial");
        Canvas?.Find("GuidePoint/Anim")?.SetActive(false);
        foreach (var child in GuidePointButtons?.Children ?? [])
        {
            if (child.ActiveSelf)
            {
                child.SetActive(false);
            }
        }

        if (cor1 is not null)
        {
            StopRoutine(cor1);
            cor1 = null;
        }

        isShown = false;
    }

    /// <summary>A tap on a shown target advances the step once, whatever else lies under the pointer.</summary>
    public bool IsOverUI() => IsOverUI(EngineHost.CurrentOrNull?.CurrentInput.PointerPosition ?? Vector2.Zero);

    /// <summary>The tap test at a screen point.</summary>
    public bool IsOverUI(Vector2 at)
    {
        if (UiSystem.Current is not { } ui)
        {
            return false;
        }

        foreach (var hit in ui.HitsAt(at))
        {
            if (IsTarget(hit))
            {
                TabButton();
                return false;
            }
        }

        // A glow lets the tap through to the control it marks, so it is found by where it lies.
        foreach (var target in GuidePointButtons?.Children ?? [])
        {
            if (target.ActiveInScene && target.Get<UiRect>() is { } rect && rect.ScreenRect.Contains(at))
            {
                TabButton();
                return false;
            }
        }

        return false;
    }

    public bool isBusyForGuide()
    {
        foreach (var path in BusyWindows)
        {
            if (Canvas?.Find(path) is not { ActiveInScene: true } window)
            {
                continue;
            }

            // The help-card layer stays on; it is busy while one of its cards shows.
            if (!string.Equals(path, "GuideStage", StringComparison.Ordinal) || window.Children.Any(c => c.ActiveSelf))
            {
                return true;
            }
        }

        return false;
    }

    public bool isActiveGuide(string target) => GuidePointButtons?.Find(target) is { ActiveInScene: true };

    public void StopGuide()
    {
        if (!Object.ActiveInScene || string.Equals(CM.guideStep, "E", StringComparison.Ordinal))
        {
            return;
        }

        if (cor1 is not null)
        {
            StopRoutine(cor1);
            cor1 = null;
        }

        isShown = false;
        Canvas?.Find("GuidePoint/Anim")?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (shownTarget is { ActiveInScene: true })
        {
            PlacePointer();
        }

        var input = EngineHost.CurrentOrNull?.CurrentInput;
        if (input is null || !input.PointerReleased || Canvas?.Find("Admin") is { ActiveInScene: true })
        {
            return;
        }

        IsOverUI();
    }

    private static bool IsTarget(SceneObject hit) =>
        string.Equals(hit.Parent?.Name, "GuidePointButtons", StringComparison.Ordinal)
        || string.Equals(hit.Parent?.Parent?.Name, "GuidePointButtons", StringComparison.Ordinal);
}
