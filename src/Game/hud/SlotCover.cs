using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Squad;
using Engine.World;

namespace Game.Hud;

/// <summary>
/// A formation slot's number hides while a member stands over the slot on screen, so the number
/// never shows over the member; the ring stays as the drop target's mark.
/// </summary>
public static class SlotCover
{
    /// <summary>Where a member's body is, above its feet (world units).</summary>
    private static readonly Vector3 Body = new(0f, 0.8f, 0f);

    /// <summary>
    /// The active members' feet and bodies as the camera sees them now (x, y in pixels from the bottom, z the
    /// depth), into <paramref name="marks"/>: read once for all the plates of a pass, as the plates do not move them.
    /// </summary>
    public static void Mark(ScreenProjector camera, SceneObject? squad, List<Vector3> marks)
    {
        ArgumentNullException.ThrowIfNull(marks);
        marks.Clear();
        if (squad is null)
        {
            return;
        }

        for (var i = 0; i < squad.ChildCount; i++)
        {
            var member = squad.Child(i);
            if (member.ActiveInScene)
            {
                var feet = member.Position;
                marks.Add(camera.Project(feet));
                marks.Add(camera.Project(feet + Body));
            }
        }
    }

    /// <summary>The screen's controls a slot plate may come under (paths under "Canvas/ScreenUI"); the deck bar counts from its top down, across the screen.</summary>
    private static readonly string[] Controls =
    [
        "ActiveItemOnScreen", "RoadSignPlates/ButtonStart", "RoadSignPlates/ButtonNext", "RoadSignPlates/ButtonGoal",
        "MenuButton", "SpeedUp", "AutoBattle", "CameraPath", "Repeat",
    ];

    /// <summary>
    /// The shown controls' rectangles and the shown name plates' (pixels, y down) into <paramref name="controls"/> and
    /// <paramref name="namePlates"/>: read once for all the slot plates of a pass.
    /// </summary>
    public static void MarkControls(SceneObject? screenUi, List<RectF> controls, List<RectF> namePlates)
    {
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(namePlates);
        controls.Clear();
        namePlates.Clear();
        // Rings and numbers only feed the picture: a run without one keeps to the members' marks.
        if (screenUi is null || EngineHost.CurrentOrNull is { SkipsPictureWork: true })
        {
            return;
        }

        foreach (var path in Controls)
        {
            if (screenUi.Find(path) is { ActiveInScene: true } control && control.Get<UiRect>() is { } rect)
            {
                controls.Add(rect.ScreenRect);
            }
        }

        if (screenUi.Find("GuideStageButtons") is { ActiveInScene: true } guides)
        {
            for (var i = 0; i < guides.ChildCount; i++)
            {
                if (guides.Child(i) is { ActiveInScene: true } guide && guide.Get<UiRect>() is { } rect)
                {
                    controls.Add(rect.ScreenRect);
                }
            }
        }

        if (screenUi.Find("CharacterDecks") is { ActiveInScene: true } decks && decks.Get<UiRect>() is { } bar)
        {
            var top = bar.ScreenRect.Y;
            controls.Add(new RectF(0f, top, float.MaxValue / 4f, float.MaxValue / 4f));
        }

        if (screenUi.Find("NamePlates/CharacterNames") is { } plates)
        {
            for (var i = 0; i < plates.ChildCount; i++)
            {
                if (plates.Child(i) is { ActiveInScene: true } plate && plate.Find("DragHandler")?.Get<UiRect>() is { } rect)
                {
                    namePlates.Add(rect.ScreenRect);
                }
            }
        }
    }

    /// <summary>Hides or shows the plate's number; <paramref name="slotOnScreen"/> is the slot in pixels, y down.</summary>
    public static void Apply(SceneObject plate, Vector2 slotOnScreen, float screenHeight, List<Vector3> marks, SiblingRects plates) =>
        Apply(plate, slotOnScreen, screenHeight, marks, plates, None, None);

    /// <summary>No rectangles: kept empty.</summary>
    private static readonly List<RectF> None = [];

    /// <summary>
    /// Hides or shows the plate's number and ring: the number hides under a standing member and under a member's
    /// name plate, and the whole plate hides while it would lie under one of the screen's controls, so it never
    /// shows over them. <paramref name="slotOnScreen"/> is the slot in pixels, y down.
    /// </summary>
    public static void Apply(SceneObject plate, Vector2 slotOnScreen, float screenHeight, List<Vector3> marks, SiblingRects plates, List<RectF> controls, List<RectF> namePlates)
    {
        ArgumentNullException.ThrowIfNull(plate);
        ArgumentNullException.ThrowIfNull(marks);
        ArgumentNullException.ThrowIfNull(plates);
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(namePlates);
        if (plate.Find("Number")?.Get<UiText>() is not { } number || plate.Get<UiRect>() is null)
        {
            return;
        }

        // With nobody on the field and no control around, the plate's size is not needed.
        RectF? box = null;
        if (marks.Count > 0 || controls.Count > 0 || namePlates.Count > 0)
        {
            var size = plates.Of(plate).Size;
            box = new RectF(slotOnScreen.X - (size.X / 2f), slotOnScreen.Y - (size.Y / 2f), size.X, size.Y);
        }

        var underControl = box is { } b && Any(b, controls);
        // A name plate hides the number only where it covers the number itself, the ring's middle.
        var shown = !underControl && (marks.Count == 0 || !Taken(slotOnScreen, box!.Value.Width / 2f, screenHeight, marks))
            && !(box is { } c && Any(new RectF(c.X + (c.Width / 4f), c.Y + (c.Height / 4f), c.Width / 2f, c.Height / 2f), namePlates));
        if (number.Enabled != shown)
        {
            number.Enabled = shown;
        }

        if (plate.Find("Ring")?.Get<UiImage>() is { } ring && ring.Enabled == underControl)
        {
            ring.Enabled = !underControl;
        }
    }

    private static bool Any(RectF box, List<RectF> rects)
    {
        foreach (var r in rects)
        {
            if (box.Intersect(r) is { Width: > 0.5f, Height: > 0.5f })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when a member's feet or body (from <see cref="Mark"/>) show within <paramref name="radius"/> pixels of the slot.</summary>
    public static bool Taken(Vector2 slotOnScreen, float radius, float screenHeight, List<Vector3> marks)
    {
        ArgumentNullException.ThrowIfNull(marks);
        foreach (var p in marks)
        {
            if (p.Z > 0f && Vector2.DistanceSquared(new Vector2(p.X, screenHeight - p.Y), slotOnScreen) < radius * radius)
            {
                return true;
            }
        }

        return false;
    }
}
