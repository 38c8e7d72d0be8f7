using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Stage;

namespace Game.Squad;

/// <summary>
/// Where each standing member's name plate goes this frame: every plate follows its member's name
/// point, then the plates are spread so none covers another. The other players' squads in a battle
/// join in, and so do the plates of bosses and named enemies, so no plate on screen covers another.
/// A member's plate counts with the text it raises (a heal, a skill's name) while that shows.
/// Worked out once a frame, by the first plate that asks.
/// </summary>
public sealed class PlateLayout
{
    /// <summary>How far above a member plate's centre its raised texts reach at the top of their rise, in the plate's own units.</summary>
    public const float RaisedTextTop = 110f;

    /// <summary>A member plate's own height, in its own units.</summary>
    private const float PlateHeight = 70f;

    private static readonly string[] RaisedTexts = ["AnimFXHealMeter", "DoSkill", "DoSubWeapon"];

    private readonly List<SceneObject> owners = [];

    /// <summary>Each member plate's raised texts, looked up once per plate.</summary>
    private readonly Dictionary<SceneObject, UiText?[]> raised = [];

    /// <summary>Each plate's own point (pixels, y down), the offset of its box's centre from it, and its box's extent.</summary>
    private readonly List<(Vector2 Point, Vector2 Offset, Vector2 Size)> boxes = [];
    private Vector2[] spots = [];
    private Vector2[] sizes = [];

    /// <summary>The plates' rectangles, their common parent laid out once a layout.</summary>
    private readonly SiblingRects plateRects = new();
    private long frame = -1;
    private SceneObject? relayed;
    private SceneObject? enemies;

    /// <summary>Spreads the plates of every squad under <paramref name="squads"/> (one squad a child) with the own squad's.</summary>
    public void Join(SceneObject squads)
    {
        ArgumentNullException.ThrowIfNull(squads);
        relayed = squads;
    }

    /// <summary>The screen point (pixels, y down) for <paramref name="who"/>'s plate, or its own point when it has no place.</summary>
    public Vector2 Spot(SceneObject squad, CharacterController who, Vector2 own)
    {
        ArgumentNullException.ThrowIfNull(who);
        return Spot(squad, who.Object, own);
    }

    /// <summary>The screen point (pixels, y down) for the plate of <paramref name="owner"/> (a member or an enemy), or its own point when it has no place.</summary>
    public Vector2 Spot(SceneObject squad, SceneObject owner, Vector2 own)
    {
        ArgumentNullException.ThrowIfNull(squad);
        if (frame != Clock.Frame)
        {
            frame = Clock.Frame;
            Layout(squad);
        }

        var i = owners.IndexOf(owner);
        return i >= 0 ? spots[i] - boxes[i].Offset : own;
    }

    private void Layout(SceneObject squad)
    {
        owners.Clear();
        boxes.Clear();
        plateRects.Clear();
        Collect(squad);
        if (SceneObject.Alive(relayed))
        {
            for (var i = 0; i < relayed!.ChildCount; i++)
            {
                Collect(relayed.Child(i));
            }
        }

        if (!SceneObject.Alive(enemies))
        {
            enemies = squad.Scene.Find("Enemies");
        }

        // Only the picture shows the enemies' plates: a run without one leaves them out.
        if (enemies is not null && ViewCamera.Main is { } cam && EngineHost.CurrentOrNull is not { SkipsPictureWork: true })
        {
            CollectTitled(enemies, cam);
        }

        if (spots.Length < owners.Count)
        {
            spots = new Vector2[owners.Count];
            sizes = new Vector2[owners.Count];
        }

        for (var i = 0; i < owners.Count; i++)
        {
            spots[i] = boxes[i].Point + boxes[i].Offset;
            sizes[i] = boxes[i].Size;
        }

        PlateStack.Spread(spots.AsSpan(0, owners.Count), sizes.AsSpan(0, owners.Count));
    }

    private void Collect(SceneObject squad)
    {
        for (var i = 0; i < squad.ChildCount; i++)
        {
            if (squad.Child(i) is { ActiveInScene: true } child && child.Get<CharacterController>() is { } member
                && member.NamePlateCanvas is { } plate && member.PlatePoint() is { } point)
            {
                owners.Add(child);
                boxes.Add(MemberBox(plate, point));
            }
        }
    }

    /// <summary>A member plate's box: the whole plate takes the drags and its mark reaches a little past its left edge; a raised text adds its rise above.</summary>
    private (Vector2, Vector2, Vector2) MemberBox(SceneObject plate, Vector2 point)
    {
        if (plate.Get<UiRect>() is null)
        {
            return (point, Vector2.Zero, Vector2.Zero);
        }

        var r = plateRects.Of(plate);
        var size = new Vector2(r.Width * 1.05f, r.Height);
        if (!raised.TryGetValue(plate, out var texts))
        {
            texts = RaisedTextsOf(plate);
            raised[plate] = texts;
        }

        foreach (var text in texts)
        {
            if (text is { Enabled: true })
            {
                // The text rises from the plate's top to its rise's height, centred over the plate.
                var unit = r.Height / PlateHeight;
                var above = ((RaisedTextTop / PlateHeight) - 0.5f) * r.Height;
                var wide = MathF.Max(size.X, text.PreferredSize.X * unit);
                return (point, new Vector2(0f, -above / 2f), new Vector2(wide, r.Height + above));
            }
        }

        return (point, Vector2.Zero, size);
    }

    // Apart from the method above: a lambda there would make its closure on every call, looked up or not.
    private static UiText?[] RaisedTextsOf(SceneObject plate) => [.. RaisedTexts.Select(name => plate.Find(name)?.Get<UiText>())];

    /// <summary>The shown plates of bosses and named enemies, each boxed round its bar and its title.</summary>
    private void CollectTitled(SceneObject field, ViewCamera cam)
    {
        for (var i = 0; i < field.ChildCount; i++)
        {
            if (field.Child(i) is not { ActiveInScene: true } child || child.Get<EnemyController>() is not { } enemy
                || !enemy.HasTitlePlate() || enemy.NamePlateCanvas!.Get<UiRect>() is not { } plate)
            {
                continue;
            }

            var at = plate.ScreenPosition;
            RectF? box = null;
            foreach (var part in TitleParts)
            {
                if (enemy.NamePlateCanvas.Find(part) is { ActiveSelf: true } o && o.Get<UiRect>() is { } rect && rect.ScreenRect is { Width: > 0f } r)
                {
                    box = box is { } b ? Union(b, r) : r;
                }
            }

            if (box is { } found)
            {
                owners.Add(child);
                boxes.Add((enemy.PlateOwnPoint(cam), found.Center - at, found.Size));
            }
        }
    }

    private static readonly string[] TitleParts = ["HPBarBG", "NamedMark", "BossMark"];

    private static RectF Union(RectF a, RectF b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }
}
