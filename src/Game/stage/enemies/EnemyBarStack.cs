using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Squad;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>
/// Where each ordinary enemy's health bar goes this frame: every bar follows its enemy's name point,
/// then the bars of a crowd are stacked so none covers another (the nearest keep their place, the
/// ones behind rise over them). Bosses and named enemies keep their own plates. Worked out once a
/// frame, by the first enemy that asks; it only feeds the picture.
/// </summary>
public sealed class EnemyBarStack
{
    /// <summary>Space left between two stacked bars, in screen pixels.</summary>
    public const float Gap = 1f;

    private readonly List<EnemyController> enemies = [];
    private Vector2[] spots = [];
    private long frame = -1;
    private UiRoot? root;

    /// <summary>The screen point (pixels, y down) for <paramref name="who"/>'s plate, or <paramref name="own"/> when its bar is not stacked.</summary>
    public Vector2 Spot(SceneObject field, EnemyController who, Vector2 own, ViewCamera camera)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(who);
        ArgumentNullException.ThrowIfNull(camera);
        if (EngineHost.CurrentOrNull is { SkipsPictureWork: true } || !Stacked(who))
        {
            return own;
        }

        if (frame != Clock.Frame)
        {
            frame = Clock.Frame;
            Layout(field, camera);
        }

        var i = enemies.IndexOf(who);
        return i >= 0 ? spots[i] : own;
    }

    /// <summary>An ordinary enemy on the field whose plate shows.</summary>
    private static bool Stacked(EnemyController e) =>
        e.Object.ActiveInScene && e.enemyType is not ("bs" or "nm") && e.namePoint is not null
        && e.NamePlateCanvas is { ActiveInScene: true } plate && plate.LocalScale.X > 0f;

    private void Layout(SceneObject field, ViewCamera camera)
    {
        enemies.Clear();
        for (var i = 0; i < field.ChildCount; i++)
        {
            if (field.Child(i).Get<EnemyController>() is { } e && Stacked(e))
            {
                enemies.Add(e);
            }
        }

        if (spots.Length < enemies.Count)
        {
            spots = new Vector2[Math.Max(enemies.Count, spots.Length * 2)];
        }

        var height = Engine.Platform.DeviceScreen.Height;
        for (var i = 0; i < enemies.Count; i++)
        {
            var p = camera.WorldToScreen(enemies[i].namePoint!.Position);
            spots[i] = new Vector2(p.X, height - p.Y);
        }

        if (enemies.Count < 2)
        {
            return;
        }

        // One bar's extent on screen: its background at the plate's and the ordinary bar's scale.
        var plate = enemies[0].NamePlateCanvas!;
        root ??= Root(plate);
        var pixels = (root?.ScaleFactor ?? 1f) * plate.LocalScale.X;
        var bar = CM.globaEnemyBarScale;
        var size = new Vector2(EnemyArt.BarWidth * bar.X * pixels, (EnemyArt.BarHeight * bar.Y * pixels) + Gap);
        PlateStack.Spread(spots.AsSpan(0, enemies.Count), size);
    }

    private static UiRoot? Root(SceneObject plate)
    {
        for (var o = plate.Parent; o is not null; o = o.Parent)
        {
            if (o.Get<UiRoot>() is { } r)
            {
                return r;
            }
        }

        return null;
    }
}
