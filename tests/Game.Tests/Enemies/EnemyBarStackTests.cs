/*
 * Spawns a crowd at fixed places with a boss among them, wounds the crowd, and compares the
 * resulting bars on screen pair by pair. Places supplies the positions and Still freezes the
 * units, so the points they are measured from do not move. Own gives the point where a plate would
 * stand unlifted and Bar the drawn rectangle. Both are read after the same frame and in the same
 * top-down screen pixels.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Stage;

namespace Game.Tests.Enemies;

/// <summary>
/// The health bars of a crowd of ordinary enemies never cover each other: a bar only rises from its
/// enemy's own point, straight up, and only as far as the bars in front of it make it; a boss keeps
/// its own place. At 540 x 960 and 720 x 960.
/// </summary>
public sealed class EnemyBarStackTests
{
    /// <summary>
    /// Crosses the four crowds with the two widths, which makes eight cases.
    /// </summary>
    public static TheoryData<string, int> Crowds()
    {
        var cases = new TheoryData<string, int>();
        foreach (var crowd in (string[])["cluster", "row", "column", "apart"])
        {
            cases.Add(crowd, 540);
            cases.Add(crowd, 720);
        }

        return cases;
    }

    /// <summary>
    /// "apart" has no arm of its own and takes the default one, as would a misspelt name.
    /// </summary>
    private static Vector3[] Places(string crowd) => crowd switch
    {
        "cluster" => [new(0f, 0f, 10f), new(0.4f, 0f, 10.3f), new(-0.4f, 0f, 10.2f), new(0.1f, 0f, 10.8f), new(-0.2f, 0f, 9.6f), new(0.3f, 0f, 9.7f)],
        "row" => [new(-1.6f, 0f, 10f), new(-0.8f, 0f, 10f), new(0f, 0f, 10f), new(0.8f, 0f, 10f), new(1.6f, 0f, 10f)],
        "column" => [new(0f, 0f, 8f), new(0f, 0f, 9f), new(0f, 0f, 10f), new(0f, 0f, 11f), new(0f, 0f, 12f)],
        _ => [new(-8f, 0f, 10f), new(8f, 0f, 10f), new(0f, 0f, 4f)],
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void The_bars_of_a_crowd_stack_without_covering_each_other(string crowd, int width)
    {
        using var field = new FieldHost(() => Game.State.ConstantManager.stageStageEnv[13] = "10", width: width, height: 960);
        var enemies = Places(crowd).Select(at => Still(field.Spawn("sm", at, hp: 1000f))).ToList();
        // The boss stands in the middle of the cluster, where a bar that gave way to its
        // neighbours would have to move.
        var boss = Still(field.Spawn("bs", new Vector3(0.2f, 0f, 10.1f), hp: 5000f));
        field.Seconds(1f);
        foreach (var e in enemies)
        {
            e.TransactionGetDamaged(100f);
        }

        field.Step(3);
        var camera = Engine.World.ViewCamera.Main!;
        var bars = enemies.Select(e => (Own: Own(camera, e), Plate: e.NamePlateCanvas!.Get<UiRect>()!.ScreenPosition, Bar: Bar(e))).ToList();
        for (var i = 0; i < bars.Count; i++)
        {
            // Two bars without width at the same X would slip through the overlap check, so a real
            // width is required first.
            Assert.True(bars[i].Bar.Width > 1f, crowd + ": bar " + i + " is not shown");
            Assert.Equal(bars[i].Own.X, bars[i].Plate.X, 0.01f);
            // Y grows downwards here: a lifted plate has a smaller Y than its enemy's own point,
            // never a larger one.
            Assert.True(bars[i].Plate.Y <= bars[i].Own.Y + 0.01f, crowd + ": bar " + i + " sank below its enemy's point");
            for (var j = i + 1; j < bars.Count; j++)
            {
                Assert.False(Overlap(bars[i].Bar, bars[j].Bar), $"{crowd} at {width}: the bars of enemies {i} and {j} overlap: {bars[i].Bar} and {bars[j].Bar}");
            }
        }

        // Lifted only as far as the crowd needs: one bar's height per enemy in front at the most.
        var lift = bars.Max(b => b.Own.Y - b.Plate.Y);
        // For the five bars of "row" the limit is four times a bar's height plus the gap, with
        // half a pixel of tolerance. The first bar's height stands for all.
        Assert.True(lift <= (bars[0].Bar.Height + EnemyBarStack.Gap) * (bars.Count - 1) + 0.5f, crowd + ": lifted " + lift);
        if (crowd == "apart")
        {
            Assert.Equal(0f, lift, 0.01f);
        }

        Assert.True(Vector2.Distance(Own(camera, boss), boss.NamePlateCanvas!.Get<UiRect>()!.ScreenPosition) < 0.01f, "the boss's plate left its point");
    }

    /// <summary>
    /// Stops both the thinking and the walking; with either left on, the enemy's own point could
    /// shift while its bar is measured.
    /// </summary>
    private static EnemyController Still(EnemyController e)
    {
        e.isWork = false;
        e.nav!.Enabled = false;
        return e;
    }

    /// <summary>
    /// The camera's Y counts from the bottom and ScreenPosition from the top, hence the flip: on a
    /// 960-high screen a camera Y of 700 becomes 260.
    /// </summary>
    private static Vector2 Own(Engine.World.ViewCamera camera, EnemyController e)
    {
        var p = camera.WorldToScreen(e.namePoint!.Position);
        return new Vector2(p.X, Engine.Platform.DeviceScreen.Height - p.Y);
    }

    private static RectF Bar(EnemyController e) => e.NamePlateCanvas!.Find("HPBarBG")!.Get<UiRect>()!.ScreenRect;

    /// <summary>
    /// Bars that touch, or run into each other by no more than 0.01 pixel, do not count as
    /// overlapping, which leaves room for rounding in a tight stack.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax - 0.01f && b.X < a.XMax - 0.01f && a.Y < b.YMax - 0.01f && b.Y < a.YMax - 0.01f;
}
