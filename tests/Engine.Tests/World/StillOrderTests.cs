using System.Globalization;
using System.Numerics;
using Engine.World;

namespace Engine.Tests.World;

/// <summary>
/// The trigger step takes the still triggers' order of the step before while they stand as they were: a still
/// shape moved, grown or switched between trigger and solid by a script must be sorted in again.
/// </summary>
public sealed class StillOrderTests
{
    private const int ChangeAt = 20;

    public static TheoryData<string, Action<Scene>> Changes => new()
    {
        { "moved ahead", s => s.FindByName("S3")!.LocalPosition = new Vector3(6.3f, 0f, 0f) },
        { "grown", s => s.FindByName("S12")!.Get<HitSphere>()!.Radius = 6f },
        { "made a trigger", s => s.FindByName("S5")!.Get<HitSphere>()!.IsTrigger = true },
        { "made solid", s => s.FindByName("S8")!.Get<HitSphere>()!.IsTrigger = false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_still_shape_is_sorted_in_again(string label, Action<Scene> change)
    {
        var unchanged = Run(keep: true, change: null, out var keptWithout);
        var kept = Run(keep: true, change, out var keptWith);
        var sorted = Run(keep: false, change, out var keptNone);
        Assert.Equal(sorted, kept);
        Assert.True(!unchanged.SequenceEqual(kept), label + ": the change should show in the pairs");

        // Every step but the first keeps the order while nothing stands otherwise; the change costs one sort.
        Assert.Equal(Steps - 1, keptWithout);
        Assert.Equal(Steps - 2, keptWith);
        Assert.Equal(0, keptNone);
    }

    [Fact]
    public void An_order_from_before_a_step_that_sorted_nothing_is_not_taken()
    {
        // Two steps test each mover against every shape and sort nothing, and the still shape moves in the first.
        var between = new Dictionary<int, Action<WorldHost>>
        {
            [ChangeAt] = h => h.World.Triggers.MoverTestLimit = int.MaxValue,
            [ChangeAt + 1] = h => h.Scene.FindByName("S3")!.LocalPosition = new Vector3(6.3f, 0f, 0f),
            [ChangeAt + 2] = h => h.World.Triggers.MoverTestLimit = -1,
        };
        Assert.Equal(Run(keep: false, null, out _, between), Run(keep: true, null, out _, between));
    }

    private const int Steps = 120;

    private static List<string> Run(bool keep, Action<Scene>? change, out long kept, Dictionary<int, Action<WorldHost>>? between = null)
    {
        var lines = new List<string>();
        using var host = new WorldHost(scene =>
        {
            // Still shapes along x, every fifth one solid; six bodies roll through them.
            for (var i = 0; i < 20; i++)
            {
                var o = scene.Create("S" + i.ToString(CultureInfo.InvariantCulture));
                o.LocalPosition = new Vector3(i, 0f, 0f);
                o.Add<HitSphere>(s =>
                {
                    s.IsTrigger = i % 5 != 0;
                    s.Radius = 0.3f;
                });
                o.Add<TriggerLog>(l => l.Lines = lines);
            }

            for (var i = 0; i < 6; i++)
            {
                var o = scene.Create("M" + i.ToString(CultureInfo.InvariantCulture));
                o.LocalPosition = new Vector3(-1f - (i * 0.7f), 0f, (i % 2) * 0.2f);
                o.Add<HitSphere>(s => s.Radius = 0.3f);
                o.Add<TriggerLog>(l => l.Lines = lines);
                o.Add<Body>(b =>
                {
                    b.UseGravity = false;
                    b.Velocity = new Vector3(3f, 0f, 0f);
                });
            }
        });
        host.World.Triggers.MoverTestLimit = -1;
        host.World.Triggers.KeepsStillOrder = keep;
        for (var step = 1; step <= Steps; step++)
        {
            if (step == ChangeAt)
            {
                change?.Invoke(host.Scene);
            }

            if (between?.GetValueOrDefault(step) is { } act)
            {
                act(host);
            }

            host.Step(1);
        }

        kept = host.World.Triggers.StillOrdersKept;
        return lines;
    }
}
