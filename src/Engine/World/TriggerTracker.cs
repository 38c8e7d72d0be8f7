namespace Engine.World;

/// <summary>
/// Finds trigger overlaps once per fixed step and reports the changes: a pair that starts to overlap
/// enters, a pair that stops (or loses a shape: disabled, deactivated, destroyed) leaves. Both sides hear
/// of it, and so does the object of a body that carries a shape on a child.
/// </summary>
internal sealed class TriggerTracker
{
    private List<ShapePair> touching = [];
    private HashSet<ShapePair> touchingSet = [];
    private List<ShapePair> next = [];
    private HashSet<ShapePair> nextSet = [];
    private readonly List<LiveShape> live = [];

    public int PairCount => touching.Count;

    public bool AreTouching(HitShape a, HitShape b) => touchingSet.Contains(ShapePair.Of(a, b));

    public void Step(EngineHost host, Scene scene)
    {
        live.Clear();
        foreach (var shape in scene.Each<HitShape>())
        {
            if (shape.Enabled)
            {
                var volume = shape.Volume();
                var (center, radius) = volume.Bounds();
                live.Add(new LiveShape(shape, volume, center, radius, IsMover(shape), shape.IsTrigger));
            }
        }

        next.Clear();
        nextSet.Clear();
        var shapes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(live);
        for (var i = 0; i < shapes.Length; i++)
        {
            ref readonly var a = ref shapes[i];
            for (var j = i + 1; j < shapes.Length; j++)
            {
                ref readonly var b = ref shapes[j];

                // The cheap flags first: a pair needs a trigger and something that moves.
                if (!(a.Trigger || b.Trigger) || !(a.Mover || b.Mover))
                {
                    continue;
                }

                var reach = a.Radius + b.Radius;
                if (System.Numerics.Vector3.DistanceSquared(a.Center, b.Center) > reach * reach
                    || SameCarrier(a.Shape, b.Shape) || !a.Volume.Overlaps(b.Volume))
                {
                    continue;
                }

                var pair = ShapePair.Of(a.Shape, b.Shape);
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

        // This step's pairs become the touching ones; the old lists are reused next step.
        (touching, next) = (next, touching);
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

    private readonly record struct LiveShape(HitShape Shape, WorldVolume Volume, System.Numerics.Vector3 Center, float Radius, bool Mover, bool Trigger);

    private readonly record struct ShapePair(HitShape First, HitShape Second)
    {
        public static ShapePair Of(HitShape a, HitShape b) => a.Serial < b.Serial ? new(a, b) : new(b, a);
    }
}
