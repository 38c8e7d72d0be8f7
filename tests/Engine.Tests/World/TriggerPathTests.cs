using System.Globalization;
using System.Numerics;
using Engine.World;

namespace Engine.Tests.World;

/// <summary>Testing each mover against every shape and looking its reach up among the still shapes in order report the same pairs in the same order.</summary>
public sealed class TriggerPathTests
{
    // Still shapes, movers, whether one still shape stands at a point no sweep can place, whether a wide solid ground
    // lies under the field (every still trigger within its bounds), whether the field runs along z and far from the origin.
    // Each mover carries two shapes, so the larger counts pass the bound up to which movers are paired all with all.
    public static TheoryData<int, int, bool, bool, bool> Fields => new()
    {
        { 0, 3, false, false, false },
        { 40, 2, false, false, false },
        { 60, 7, false, false, false },
        { 120, 20, false, false, false },
        { 30, 5, true, false, false },
        { 60, 7, false, true, false },
        { 80, 9, false, true, true },
        { 50, 12, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Both_ways_report_the_same_pairs_in_the_same_order(int still, int movers, bool unplaceable, bool ground, bool deep)
    {
        var fromMovers = Run(still, movers, unplaceable, ground, deep, limit: int.MaxValue);
        var reached = Run(still, movers, unplaceable, ground, deep, limit: -1);
        Assert.NotEmpty(fromMovers);
        Assert.Contains(fromMovers, l => l.Contains('-', StringComparison.Ordinal));
        Assert.Equal(reached, fromMovers);
    }

    private static List<string> Run(int still, int movers, bool unplaceable, bool ground, bool deep, int limit)
    {
        var lines = new List<string>();
        var rng = new Random(still * 31 + movers);

        // Along z the field is long and narrow, far out: the axis flips and the ends are large numbers.
        Vector3 Place(float x, float z) => deep ? new Vector3(500f + (z * 0.5f), 0f, 2000f + (x * 6f)) : new Vector3(x, 0f, z);
        using var host = new WorldHost(scene =>
        {
            if (ground)
            {
                var floor = scene.Create("Ground");
                floor.LocalPosition = Place(6f, 3f);
                floor.Add<HitSphere>(s => s.Radius = 120f);
                floor.Add<TriggerLog>(l => l.Lines = lines);
            }

            for (var i = 0; i < still; i++)
            {
                var o = scene.Create("S" + i.ToString(CultureInfo.InvariantCulture));
                o.LocalPosition = unplaceable && i == still / 2
                    ? new Vector3(float.PositiveInfinity, 0f, 0f)
                    : Place(rng.NextSingle() * 12f, rng.NextSingle() * 6f);
                o.Add<HitSphere>(s =>
                {
                    s.IsTrigger = i % 5 != 0;
                    s.Radius = 0.3f + (rng.NextSingle() * 0.5f);
                });
                o.Add<TriggerLog>(l => l.Lines = lines);
            }

            for (var i = 0; i < movers; i++)
            {
                var o = scene.Create("M" + i.ToString(CultureInfo.InvariantCulture));
                o.LocalPosition = Place(rng.NextSingle() * 12f, rng.NextSingle() * 6f);
                o.Add<Body>(b =>
                {
                    b.UseGravity = false;
                    var v = new Vector2((rng.NextSingle() - 0.5f) * 6f, (rng.NextSingle() - 0.5f) * 6f);
                    b.Velocity = deep ? new Vector3(v.Y * 0.5f, 0f, v.X * 6f) : new Vector3(v.X, 0f, v.Y);
                });
                o.Add<HitCapsule>(c => c.IsTrigger = i % 3 == 0);
                o.Add<TriggerLog>(l => l.Lines = lines);

                // A shape on a child: it reports to its body's object too and never pairs with its own carrier.
                var hand = scene.Create("H" + i.ToString(CultureInfo.InvariantCulture), o);
                hand.LocalPosition = new Vector3(0.6f, 0f, 0f);
                hand.Add<HitSphere>(s =>
                {
                    s.IsTrigger = true;
                    s.Radius = 0.4f;
                });
                hand.Add<TriggerLog>(l => l.Lines = lines);
            }
        });
        host.World.Triggers.MoverTestLimit = limit;
        host.Step(90);
        return lines;
    }

    // Keys as the last step left them, then moved: already sorted, one passing its neighbour, one from the end
    // to the front, reversed, repeated values, none, one.
    public static TheoryData<ulong[]> KeyOrders => new()
    {
        { [1, 2, 3, 4, 5] },
        { [1, 3, 2, 4, 5] },
        { [2, 3, 4, 5, 1] },
        { [9, 7, 5, 3, 1, 0] },
        { [4, 4, 1, 4, 0, 1] },
        { [] },
        { [7] },
        { [0x8000_0001_0000_0003, 0x7FFF_FFFF_0000_0001, 0x8000_0000_0000_0002, ulong.MaxValue, 0] },
    };

    [Theory]
    [MemberData(nameof(KeyOrders))]
    public void Sorting_from_the_last_order_gives_the_full_sort(ulong[] keys)
    {
        var expected = keys.ToArray();
        Array.Sort(expected);
        var wasSorted = expected.SequenceEqual(keys);
        var moved = TriggerTracker.SortNearlySorted(keys);
        Assert.Equal(expected, keys);

        // The kept order is rebuilt only when a key moved.
        Assert.Equal(!wasSorted, moved);
    }
}
