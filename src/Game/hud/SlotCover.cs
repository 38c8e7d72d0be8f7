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

    /// <summary>Hides or shows the plate's number; <paramref name="slotOnScreen"/> is the slot in pixels, y down.</summary>
    public static void Apply(SceneObject plate, Vector2 slotOnScreen, float screenHeight, List<Vector3> marks, SiblingRects plates)
    {
        ArgumentNullException.ThrowIfNull(plate);
        ArgumentNullException.ThrowIfNull(marks);
        ArgumentNullException.ThrowIfNull(plates);
        if (plate.Find("Number")?.Get<UiText>() is not { } number || plate.Get<UiRect>() is null)
        {
            return;
        }

        // With nobody on the field the plate's size is not needed.
        var shown = marks.Count == 0 || !Taken(slotOnScreen, plates.Of(plate).Width / 2f, screenHeight, marks);
        if (number.Enabled != shown)
        {
            number.Enabled = shown;
        }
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
