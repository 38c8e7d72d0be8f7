using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;

namespace Game.Squad;

/// <summary>
/// Where each standing member's name plate goes this frame: every plate follows its member's name
/// point, then the plates are spread so none covers another. The other players' squads in a battle
/// join in, so no plate on screen covers another. Worked out once a frame, by the first member that asks.
/// </summary>
public sealed class PlateLayout
{
    private readonly List<CharacterController> members = [];

    /// <summary>Each member's own point as <see cref="Collect"/> read it, in <see cref="members"/>' order.</summary>
    private readonly List<Vector2> points = [];
    private Vector2[] spots = [];

    /// <summary>The plates' rectangles, their common parent laid out once a layout.</summary>
    private readonly SiblingRects plateRects = new();
    private long frame = -1;
    private SceneObject? relayed;

    /// <summary>Spreads the plates of every squad under <paramref name="squads"/> (one squad a child) with the own squad's.</summary>
    public void Join(SceneObject squads)
    {
        ArgumentNullException.ThrowIfNull(squads);
        relayed = squads;
    }

    /// <summary>The screen point (pixels, y down) for <paramref name="who"/>'s plate, or its own point when it has no place.</summary>
    public Vector2 Spot(SceneObject squad, CharacterController who, Vector2 own)
    {
        ArgumentNullException.ThrowIfNull(squad);
        if (frame != Clock.Frame)
        {
            frame = Clock.Frame;
            Layout(squad);
        }

        var i = members.IndexOf(who);
        return i >= 0 ? spots[i] : own;
    }

    private void Layout(SceneObject squad)
    {
        members.Clear();
        points.Clear();
        plateRects.Clear();
        var size = Vector2.Zero;
        Collect(squad);
        if (SceneObject.Alive(relayed))
        {
            for (var i = 0; i < relayed!.ChildCount; i++)
            {
                Collect(relayed.Child(i));
            }
        }

        if (spots.Length < members.Count)
        {
            spots = new Vector2[members.Count];
        }

        for (var i = 0; i < members.Count; i++)
        {
            spots[i] = points[i];
            if (members[i].NamePlateCanvas is { } plate && plate.Get<UiRect>() is not null)
            {
                // The whole plate takes the drags, and its mark reaches a little past its left edge.
                var r = plateRects.Of(plate);
                size = Vector2.Max(size, new Vector2(r.Width * 1.05f, r.Height));
            }
        }

        PlateStack.Spread(spots.AsSpan(0, members.Count), size);
    }

    private void Collect(SceneObject squad)
    {
        for (var i = 0; i < squad.ChildCount; i++)
        {
            if (squad.Child(i) is { ActiveInScene: true } child && child.Get<CharacterController>() is { } member
                && member.NamePlateCanvas is not null && member.PlatePoint() is { } point)
            {
                members.Add(member);
                points.Add(point);
            }
        }
    }
}
