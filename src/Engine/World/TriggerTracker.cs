namespace Engine.World;

/// <summary>
/// Finds trigger overlaps once per fixed step and reports the changes: a pair that starts to overlap
/// enters, a pair that stops (or loses a shape: disabled, deactivated, destroyed) leaves. Both sides hear
/// of it, and so does the object of a body that carries a shape on a child.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<ShapePair> touching = [];
    private HashSet<ShapePair> touchingSet = [];
    private readonly List<ShapePair> next = [];
    private HashSet<ShapePair> nextSet = [];
    private readonly List<(HitShape Shape, WorldVolume Volume, bool Mover)> live = [];

    public int PairCount => touching.Count;

    public bool AreTouching(HitShape a, HitShape b) => touchingSet.Contains(ShapePair.Of(a, b));

    public void Step(EngineHost host, Scene scene)
    {
        live.Clear();
        foreach (var shape in scene.Each<HitShape>())
        {
            if (shape.Enabled)
            {
                live.Add((shape, shape.Volume(), IsMover(shape)));
            }
        }

        next.Clear();
        nextSet.Clear();
        for (var i = 0; i < live.Count; i++)
        {
            var (a, va, ma) = live[i];
            var (ca, ra) = va.Bounds();
            for (var j = i + 1; j < live.Count; j++)
            {
                var (b, vb, mb) = live[j];
                if (!(a.IsTrigger || b.IsTrigger) || !(ma || mb) || SameCarrier(a, b))
                {
                    continue;
                }

                var (cb, rb) = vb.Bounds();
                var reach = ra + rb;
                if (System.Numerics.Vector3.DistanceSquared(ca, cb) > reach * reach || !va.Overlaps(vb))
                {
                    continue;
                }

                var pair = ShapePair.Of(a, b);
                if (nextSet.Add(pair))
                {
                    next.Add(pair);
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

        touching.Clear();
        touching.AddRange(next);
        (touchingSet, nextSet) = (nextSet, touchingSet);
    }

    /// <summary>Forgets pairs with a shape that goes down with the old scene; nobody is told.</summary>
    public void Forget(Func<HitShape, bool> gone)
    {
        touching.RemoveAll(p => gone(p.First) || gone(p.Second));
        touchingSet.Clear();
        touchingSet.UnionWith(touching);
    }

    public void Clear()
    {
        touching.Clear();
        touchingSet.Clear();
    }

    private static bool IsMover(HitShape shape) => shape.AttachedBody is not null || shape.Object.GetInParent<NavAgent>() is not null;

    private static bool SameCarrier(HitShape a, HitShape b)
    {
        if (a.Object == b.Object)
        {
            return true;
        }

        var body = a.AttachedBody;
        return body is not null && body == b.AttachedBody;
    }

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

    private readonly record struct ShapePair(HitShape First, HitShape Second)
    {
        public static ShapePair Of(HitShape a, HitShape b) => a.Serial < b.Serial ? new(a, b) : new(b, a);
    }
}
