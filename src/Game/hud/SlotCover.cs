using System.Numerics;
using Engine;
using Engine.Ui;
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

    /// <summary>Hides or shows the plate's number; <paramref name="slotOnScreen"/> is the slot in pixels, y down.</summary>
    public static void Apply(SceneObject plate, Vector2 slotOnScreen, ViewCamera camera, float screenHeight, SceneObject? squad)
    {
        ArgumentNullException.ThrowIfNull(plate);
        ArgumentNullException.ThrowIfNull(camera);
        if (plate.Find("Number")?.Get<UiText>() is not { } number || plate.Get<UiRect>() is not { } rect)
        {
            return;
        }

        var radius = rect.ScreenRect.Width / 2f;
        var shown = !Taken(slotOnScreen, radius, camera, screenHeight, squad);
        if (number.Enabled != shown)
        {
            number.Enabled = shown;
        }
    }

    /// <summary>True when an active member's feet or body show within <paramref name="radius"/> pixels of the slot.</summary>
    public static bool Taken(Vector2 slotOnScreen, float radius, ViewCamera camera, float screenHeight, SceneObject? squad)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (squad is null)
        {
            return false;
        }

        for (var i = 0; i < squad.ChildCount; i++)
        {
            var member = squad.Child(i);
            if (member.ActiveInScene && (Near(member.Position) || Near(member.Position + Body)))
            {
                return true;
            }
        }

        return false;

        bool Near(Vector3 world)
        {
            var p = camera.WorldToScreen(world);
            return p.Z > 0f && Vector2.DistanceSquared(new Vector2(p.X, screenHeight - p.Y), slotOnScreen) < radius * radius;
        }
    }
}
