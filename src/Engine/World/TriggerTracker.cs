namespace Engine.World;

/// <summary>
/// Finds trigger overlaps once per fixed step and reports the changes: a pair that starts to overlap
/// enters, a pair that stops (or loses a shape: disabled, deactivated, destroyed) leaves. Both sides hear
/// of it, and so does the object of a body that carries a shape on a child.
/// </summary>
internal sealed class TriggerTracker
{
    // Room from the start for more shapes and pairs than the densest stage part has (about 170 and 95): a
    // list or set that grew at a new peak in the middle of a fight would make garbage in that step.
    private const int KeptShapes = 256;
    private const int KeptPairs = 256;

    private List<ShapePair> touching = new(KeptPairs);
    private HashSet<ShapePair> touchingSet = new(KeptPairs);
    private List<ShapePair> next = new(KeptPairs);
    private HashSet<ShapePair> nextSet = new(KeptPairs);
    private readonly List<LiveShape> live = new(KeptShapes);
    private readonly List<ulong> sweep = new(KeptShapes);
    private readonly List<float> lefts = new(KeptShapes);
    private readonly List<float> rights = new(KeptShapes);
    private readonly List<int> solidStill = new(KeptShapes);
    private readonly List<ulong> moverKeys = new(KeptShapes);

    // Up to this many movers, each pair of them is looked at; more are swept along the axis first.
    private const int MoversPairedInFull = 16;
    private readonly List<long> found = new(KeptPairs);
    private readonly List<int> moverIndexes = new(KeptShapes);

    // The still triggers in the last step's order: the next sort starts from it, and shapes seldom pass each other in a step.
    private readonly List<Kept> lastOrder = new(KeptShapes);
    private bool lastAlongZ;

    // Each tracker numbers its steps in a range of its own, so a shape's stamp is never another tracker's.
    private static long stepRanges;
    private long stepNumber = Interlocked.Add(ref stepRanges, 1L << 40);

    // The live shapes (enabled, on an active object) in creation order, kept while none came, went or switched.
    private readonly List<HitShape> liveShapes = new(KeptShapes);
    private Scene? liveScene;
    private long liveStamp = -1L;
    private int liveOf = -1;

    public int PairCount => touching.Count;

    /// <summary>False: every step walks all the scene's shapes to find the live ones, as the kept list must give them.</summary>
    internal bool KeepsLiveShapes { get; set; } = true;

    /// <summary>How many shapes the steps so far looked at to find the live ones.</summary>
    internal long ShapesWalked { get; private set; }

    /// <summary>
    /// Up to this many movers, each mover is tested against every shape instead of looking up its reach among
    /// the still shapes kept in order: a few units among many still triggers cost less that way than a sort.
    /// Both ways find the same pairs in the same order.
    /// </summary>
    internal int MoverTestLimit { get; set; } = 4;

    public bool AreTouching(HitShape a, HitShape b) => touchingSet.Contains(ShapePair.Of(a, b));

    public void Step(EngineHost host, Scene scene)
    {
        live.Clear();
        moverIndexes.Clear();
        stepNumber++;
        foreach (var shape in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(LiveShapes(scene)))
        {
            shape.KeepVolume(out var center, out var radius);

            // The carrier is looked up again only after the scene's hierarchy changed: pairs ask for it again and again.
            var known = shape.Carrier;
            var (body, mover) = known.Scene == scene && known.Version == scene.HierarchyVersion ? (known.Body, known.Mover) : Remember(shape, scene);
            if (mover)
            {
                moverIndexes.Add(live.Count);
            }

            shape.SweepSlot = (stepNumber, live.Count);
            live.Add(new LiveShape(shape, center, radius, mover, shape.IsTrigger, body));
        }

        next.Clear();
        nextSet.Clear();
        var shapes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(live);
        if (moverIndexes.Count <= MoverTestLimit)
        {
            FindFromMovers(shapes);
        }
        else if (!FindByReach(shapes))
        {
            for (var i = 0; i < shapes.Length; i++)
            {
                for (var j = i + 1; j < shapes.Length; j++)
                {
                    if (Touch(shapes[i], shapes[j]))
                    {
                        AddPair(shapes[i].Shape, shapes[j].Shape);
                    }
                }
            }
        }

        foreach (var pair in touching)
        {
            if (!nextSet.Contains(pair))
            {
                Deliver(host, pair, entered: false);
            }
        }

        foreach (var pair in next)
        {
            if (!touchingSet.Contains(pair))
            {
                Deliver(host, pair, entered: true);
            }
        }

        // This step's pairs become the touching ones; the old lists are reused next step.
        (touching, next) = (next, touching);
        (touchingSet, nextSet) = (nextSet, touchingSet);
    }

    /// <summary>
    /// The enabled shapes on active objects, in creation order. Most steps no shape was made, destroyed, switched
    /// or carried into or out of the scene's active part: the list of the last step stands. The count of the scene's
    /// shapes also moves when a kept object brings its shapes in from another scene.
    /// </summary>
    private List<HitShape> LiveShapes(Scene scene)
    {
        var all = scene.AllOf<HitShape>();
        if (KeepsLiveShapes && ReferenceEquals(scene, liveScene) && scene.LivenessStamp == liveStamp && all.Count == liveOf)
        {
            ShapesWalked += liveShapes.Count;
            return liveShapes;
        }

        liveShapes.Clear();
        foreach (var shape in scene.Each<HitShape>())
        {
            if (shape.Enabled)
            {
                liveShapes.Add(shape);
            }
        }

        ShapesWalked += all.Count;
        liveScene = scene;
        liveStamp = scene.LivenessStamp;
        liveOf = all.Count;
        return liveShapes;
    }

    /// <summary>
    /// The touching pairs through the still triggers kept in order of their left ends along x or z, whichever the
    /// shapes spread wider on: each mover looks up where its reach begins among them and tests only those whose
    /// bounds meet its own along that axis, then every other mover; a mover that is a trigger also tests the still
    /// solid shapes (a ground under the whole field would otherwise put every still trigger in every mover's reach).
    /// The pairs are taken in the order the full double loop would find them. False (nothing done) when a bound is not finite.
    /// </summary>
    private bool FindByReach(ReadOnlySpan<LiveShape> shapes)
    {
        // A field laid out along z would have every shape meet every other along x.
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
        for (var i = 0; i < shapes.Length; i++)
        {
            var c = shapes[i].Center;
            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            minZ = MathF.Min(minZ, c.Z);
            maxZ = MathF.Max(maxZ, c.Z);
        }

        var alongZ = maxZ - minZ > maxX - minX;
        lefts.Clear();
        rights.Clear();
        for (var i = 0; i < shapes.Length; i++)
        {
            var at = Along(shapes[i].Center, alongZ);
            var left = at - shapes[i].Radius;
            var right = at + shapes[i].Radius;
            if (!float.IsFinite(left) || !float.IsFinite(right))
            {
                return false;
            }

            lefts.Add(left);
            rights.Add(right);
        }

        var leftOf = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(lefts);
        var rightOf = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rights);
        var still = SortStill(shapes, leftOf, alongZ, out var widest);

        found.Clear();
        var movers = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(moverIndexes);
        for (var m = 0; m < movers.Length; m++)
        {
            var a = movers[m];

            // Margins well above rounding, so no pair the exact test would take is passed over. A still shape
            // that reaches the mover's left end starts at most the widest still shape before it.
            var reachesFrom = leftOf[a];
            reachesFrom -= 1e-3f + (1e-5f * MathF.Abs(reachesFrom));
            var from = reachesFrom - widest;
            from -= 1e-3f + (1e-5f * MathF.Abs(from));
            var to = rightOf[a];
            to += 1e-3f + (1e-5f * MathF.Abs(to));
            for (var k = FirstAtOrAfter(still, leftOf, from); k < still.Length; k++)
            {
                var b = (int)(uint)still[k];
                if (leftOf[b] > to)
                {
                    break;
                }

                if (rightOf[b] >= reachesFrom)
                {
                    Test(shapes, a, b);
                }
            }

            // A trigger with the still solid shapes, and two movers once each while they are few, with the cheap part of the test in line.
            var center = shapes[a].Center;
            var radius = shapes[a].Radius;
            var trigger = shapes[a].Trigger;
            if (trigger)
            {
                foreach (var b in solidStill)
                {
                    var reach = radius + shapes[b].Radius;
                    if (!(System.Numerics.Vector3.DistanceSquared(center, shapes[b].Center) > reach * reach))
                    {
                        Test(shapes, a, b);
                    }
                }
            }

            for (var n = m + 1; n < movers.Length && movers.Length <= MoversPairedInFull; n++)
            {
                ref readonly var other = ref shapes[movers[n]];
                var reach = radius + other.Radius;
                if ((trigger || other.Trigger) && !(System.Numerics.Vector3.DistanceSquared(center, other.Center) > reach * reach))
                {
                    Test(shapes, a, movers[n]);
                }
            }
        }

        if (movers.Length > MoversPairedInFull)
        {
            PairMoversBySweep(shapes, movers, leftOf, rightOf);
        }

        AddFound(shapes);
        return true;
    }

    /// <summary>Many movers meet each other through a sweep of their own along the axis instead of all with all.</summary>
    private void PairMoversBySweep(ReadOnlySpan<LiveShape> shapes, ReadOnlySpan<int> movers, ReadOnlySpan<float> leftOf, ReadOnlySpan<float> rightOf)
    {
        moverKeys.Clear();
        foreach (var a in movers)
        {
            moverKeys.Add(SweepKey(leftOf[a], a));
        }

        var sorted = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(moverKeys);
        sorted.Sort();
        for (var p = 0; p < sorted.Length; p++)
        {
            var a = (int)(uint)sorted[p];
            var right = rightOf[a];
            right += 1e-3f + (1e-5f * MathF.Abs(right));
            for (var q = p + 1; q < sorted.Length && leftOf[(int)(uint)sorted[q]] <= right; q++)
            {
                Test(shapes, a, (int)(uint)sorted[q]);
            }
        }
    }

    /// <summary>
    /// The still triggers by left end, then by index, sorted from the last step's order (shapes seldom pass each
    /// other in a step), and the widest of them along the axis; the still solid shapes go to <see cref="solidStill"/>.
    /// </summary>
    private ReadOnlySpan<ulong> SortStill(ReadOnlySpan<LiveShape> shapes, ReadOnlySpan<float> leftOf, bool alongZ, out float widest)
    {
        if (alongZ != lastAlongZ)
        {
            // Ends along the other axis: the last order says nothing of these.
            lastOrder.Clear();
            lastAlongZ = alongZ;
        }

        // The still triggers now, the widest of them, and the still solid shapes.
        var stillTriggers = 0;
        widest = 0f;
        solidStill.Clear();
        for (var i = 0; i < shapes.Length; i++)
        {
            if (shapes[i].Mover)
            {
                continue;
            }

            if (!shapes[i].Trigger)
            {
                solidStill.Add(i);
                continue;
            }

            stillTriggers++;
            widest = MathF.Max(widest, 2f * shapes[i].Radius);
        }

        // The keys are unique, so sorting them from the last step's order gives the order any sort would:
        // shapes still in it first, in that order, then the new ones.
        sweep.Clear();
        foreach (var kept in lastOrder)
        {
            var shape = kept.Shape;
            var (step, index) = shape.SweepSlot;
            if (step == stepNumber && shape.SweepOrdered != stepNumber && shapes[index] is { Mover: false, Trigger: true })
            {
                shape.SweepOrdered = stepNumber;
                sweep.Add(SweepKey(leftOf[index], index));
            }
        }

        var inOrder = sweep.Count;
        if (inOrder < stillTriggers)
        {
            for (var i = 0; i < shapes.Length; i++)
            {
                if (shapes[i] is { Mover: false, Trigger: true } && shapes[i].Shape.SweepOrdered != stepNumber)
                {
                    sweep.Add(SweepKey(leftOf[i], i));
                }
            }
        }

        var sorted = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(sweep);
        bool moved;

        // Many shapes new to the order (a scene's first step, a wave coming in): a full sort costs less then.
        if (sorted.Length - inOrder > 8 + (sorted.Length / 8))
        {
            sorted.Sort();
            moved = true;
        }
        else
        {
            moved = SortNearlySorted(sorted);
        }

        // Most steps nothing came, went or passed another: the kept order stands as it is.
        if (moved || inOrder != lastOrder.Count || sorted.Length != inOrder)
        {
            lastOrder.Clear();
            foreach (var key in sorted)
            {
                lastOrder.Add(new Kept(shapes[(int)(uint)key].Shape));
            }
        }

        return sorted;
    }

    /// <summary>The first place in <paramref name="sorted"/> whose shape's left end is at or after <paramref name="from"/>.</summary>
    private static int FirstAtOrAfter(ReadOnlySpan<ulong> sorted, ReadOnlySpan<float> leftOf, float from)
    {
        int lo = 0, hi = sorted.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (leftOf[(int)(uint)sorted[mid]] < from)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>
    /// The touching pairs through each mover against every other shape (two movers once), in the order
    /// the full double loop would find them. Whatever the bounds: a pair with no mover never touches.
    /// </summary>
    private void FindFromMovers(ReadOnlySpan<LiveShape> shapes)
    {
        found.Clear();
        foreach (var a in moverIndexes)
        {
            // The cheap part of the test in line: the trigger flag and the bounding spheres.
            var center = shapes[a].Center;
            var radius = shapes[a].Radius;
            var trigger = shapes[a].Trigger;
            for (var b = 0; b < shapes.Length; b++)
            {
                ref readonly var other = ref shapes[b];
                if (b == a || (b < a && other.Mover) || !(trigger || other.Trigger))
                {
                    continue;
                }

                var reach = radius + other.Radius;
                if (!(System.Numerics.Vector3.DistanceSquared(center, other.Center) > reach * reach))
                {
                    Test(shapes, a, b);
                }
            }
        }

        AddFound(shapes);
    }

    private void AddFound(ReadOnlySpan<LiveShape> shapes)
    {
        found.Sort();
        foreach (var key in found)
        {
            AddPair(shapes[(int)(key >> 32)].Shape, shapes[(int)(key & 0xFFFFFFFF)].Shape);
        }
    }

    private void Test(ReadOnlySpan<LiveShape> shapes, int a, int b)
    {
        var (lo, hi) = a < b ? (a, b) : (b, a);
        if (Touch(shapes[lo], shapes[hi]))
        {
            found.Add(((long)lo << 32) | (uint)hi);
        }
    }

    private static float Along(System.Numerics.Vector3 at, bool z) => z ? at.Z : at.X;

    /// <summary>An insertion sort: about one pass when few keys are out of place, as from one step to the next. False when every key was in place.</summary>
    internal static bool SortNearlySorted(Span<ulong> keys)
    {
        var moved = false;
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            var j = i - 1;
            if (keys[j] <= key)
            {
                continue;
            }

            moved = true;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                j--;
            }

            keys[j + 1] = key;
        }

        return moved;
    }

    /// <summary>A finite left end (high half, in an order-keeping unsigned form) and the shape's index (low half).</summary>
    private static ulong SweepKey(float left, int index)
    {
        // Adding zero turns -0 into +0, which compare equal as floats.
        var bits = BitConverter.SingleToUInt32Bits(left + 0f);
        var ordered = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
        return ((ulong)ordered << 32) | (uint)index;
    }

    /// <summary>Whether two shapes (the earlier first) make a touching pair: a trigger, something that moves, overlapping volumes.</summary>
    private static bool Touch(in LiveShape a, in LiveShape b)
    {
        // The cheap flags first: most shapes near each other are triggers that stand still.
        if (!(a.Trigger || b.Trigger) || !(a.Mover || b.Mover))
        {
            return false;
        }

        var reach = a.Radius + b.Radius;
        return !(System.Numerics.Vector3.DistanceSquared(a.Center, b.Center) > reach * reach)
            && !SameCarrier(a, b) && a.Shape.KeptVolume.Overlaps(b.Shape.KeptVolume);
    }

    private void AddPair(HitShape a, HitShape b)
    {
        var pair = ShapePair.Of(a, b);
        if (nextSet.Add(pair))
        {
            next.Add(pair);
        }
    }

    /// <summary>Forgets pairs with a shape that goes down with the old scene; nobody is told.</summary>
    public void Forget(Func<HitShape, bool> gone)
    {
        touching.RemoveAll(p => gone(p.First) || gone(p.Second));
        touchingSet.Clear();
        touchingSet.UnionWith(touching);
        lastOrder.Clear();
    }

    public void Clear()
    {
        touching.Clear();
        touchingSet.Clear();
        lastOrder.Clear();
    }

    private static (Body? Body, bool Mover) Remember(HitShape shape, Scene scene)
    {
        var (body, mover) = Carrier(shape);
        shape.Carrier = (scene, scene.HierarchyVersion, body, mover);
        return (body, mover);
    }

    /// <summary>
    /// The nearest body up the shape's parents (as <see cref="HitShape.AttachedBody"/> finds it), and whether the
    /// shape moves: it has a body or a nav agent above it. One walk, with no generic lookups on the way.
    /// </summary>
    private static (Body? Body, bool Mover) Carrier(HitShape shape)
    {
        var onAgent = false;
        for (var o = shape.Object; o is not null; o = o.Parent)
        {
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed)
                {
                    continue;
                }

                if (c is Body body)
                {
                    return (body, true);
                }

                onAgent |= c is NavAgent;
            }
        }

        return (null, onAgent);
    }

    private static bool SameCarrier(in LiveShape a, in LiveShape b) =>
        a.Shape.Object == b.Shape.Object || (a.Body is not null && a.Body == b.Body);

    private static void Deliver(EngineHost host, ShapePair pair, bool entered)
    {
        Tell(host, pair.First, pair.Second, entered);
        Tell(host, pair.Second, pair.First, entered);
    }

    private static void Tell(EngineHost host, HitShape receiver, HitShape other, bool entered)
    {
        if (receiver.IsDestroyed || !receiver.Object.ActiveInScene)
        {
            return;
        }

        Send(host, receiver.Object, other, entered);
        var carrier = receiver.AttachedBody?.Object;
        if (carrier is not null && carrier != receiver.Object)
        {
            Send(host, carrier, other, entered);
        }
    }

    private static void Send(EngineHost host, SceneObject target, HitShape other, bool entered)
    {
        var list = target.Components;
        for (var i = 0; i < list.Count && target.ActiveInScene; i++)
        {
            var c = list[i];
            if (!c.IsAwake || c.IsDestroyed)
            {
                continue;
            }

            if (entered)
            {
                host.Guard(c, other, static (x, o) => x.OnTriggerEntered(o));
            }
            else
            {
                host.Guard(c, other, static (x, o) => x.OnTriggerLeft(o));
            }
        }
    }

    // A shape in a struct: storing it into a list's array then skips the covariant store check.
    private readonly record struct Kept(HitShape Shape);

    private readonly record struct LiveShape(HitShape Shape, System.Numerics.Vector3 Center, float Radius, bool Mover, bool Trigger, Body? Body);

    private readonly record struct ShapePair(HitShape First, HitShape Second)
    {
        public static ShapePair Of(HitShape a, HitShape b) => a.Serial < b.Serial ? new(a, b) : new(b, a);
    }
}
