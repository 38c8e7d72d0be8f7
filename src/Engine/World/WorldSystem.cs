using System.Numerics;
using Engine.Render;

namespace Engine.World;

/// <summary>
/// Drives the world components: bodies and triggers in the fixed step, agents after the per-frame
/// calls, animation, particles and sound in the animation phase, and one world pass per camera when the
/// frame is drawn. Game-time work holds while the time scale is 0; sound goes on in real time.
/// </summary>
public sealed class WorldSystem : EngineSystem
{
    /// <summary>Share of the overlap of two agents taken away per frame; light, so crowds still arrive.</summary>
    private const float Separation = 0.5f;

    private readonly TriggerTracker triggers = new();
    private readonly List<ViewCamera> cameras = [];
    private readonly List<ScreenProjector> projectors = [];
    private readonly List<NavAgent> agents = [];
    // Each system numbers its visibility looks in a range of its own, so a shape's stamp is never another's.
    private static long lookRanges;
    private long lookNumber = Interlocked.Add(ref lookRanges, 1L << 32);
    private List<ShapeRenderer> seen = [];
    private List<ShapeRenderer> seenBefore = [];
    private readonly List<ShapeRenderer> cameIntoView = [];
    private readonly List<WorldPass> passes = [];
    private readonly List<ViewCull> culls = [];
    private readonly List<ParticleEffect> onScene = [];
    private long lookBefore;
    private long lookNow;
    private float lookWidth;
    private float lookHeight;

    /// <summary>Trigger pairs overlapping after the last fixed step.</summary>
    public int TouchingPairs => triggers.PairCount;

    internal TriggerTracker Triggers => triggers;

    public bool AreTouching(HitShape a, HitShape b) => triggers.AreTouching(a, b);

    public override void FixedStep(EngineHost host, float fixedDelta)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.ActiveScene is not { } scene || fixedDelta <= 0f)
        {
            return;
        }

        var gravity = WorldState.For(host).Gravity;
        foreach (var body in scene.Each<Body>())
        {
            if (body.Enabled)
            {
                body.Integrate(fixedDelta, gravity);
            }
        }

        triggers.Step(host, scene);
    }

    public override void Agents(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var delta = host.Time.Delta;
        if (host.ActiveScene is not { } scene || delta <= 0f)
        {
            return;
        }

        var area = NavArea.Of(scene);
        agents.Clear();
        foreach (var agent in scene.Each<NavAgent>())
        {
            if (agent.Enabled)
            {
                agents.Add(agent);
                agent.Move(delta, area);
            }
        }

        if (area is not null)
        {
            Separate(area, delta);
        }
    }

    public override void Animate(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.ActiveScene is not { } scene)
        {
            return;
        }

        var delta = host.Time.Delta;
        if (delta > 0f)
        {
            foreach (var animator in scene.Each<StateAnimator>())
            {
                if (animator.Enabled)
                {
                    animator.Advance(delta);
                }
            }

            foreach (var clips in scene.Each<ClipPlayer>())
            {
                if (clips.Enabled)
                {
                    clips.Advance(delta);
                }
            }

            // Only the effects played and not yet ended have anything to move on; their order does not matter.
            var world = WorldState.For(host);
            var timesOnly = host.SkipsPictureWork;
            foreach (var effect in Playing(world, scene))
            {
                if (effect.Enabled)
                {
                    effect.Advance(delta, world.Gravity, timesOnly);
                }
            }
        }

        var real = host.Time.RealDelta;
        foreach (var source in scene.Each<SoundSource>())
        {
            source.Advance(real);
        }
    }

    /// <summary>
    /// The effects played and not yet ended on the scene's active objects, in the scene's order of
    /// components, as a walk over every effect would meet them; those that ended or are gone leave the list.
    /// </summary>
    private List<ParticleEffect> Playing(WorldState world, Scene scene)
    {
        var playing = world.Playing;
        var kept = 0;
        var inOrder = true;
        for (var i = 0; i < playing.Count; i++)
        {
            var effect = playing[i];
            if (effect.IsDestroyed || effect.HasEnded)
            {
                effect.Listed = false;
                continue;
            }

            inOrder &= kept == 0 || playing[kept - 1].SceneOrder < effect.SceneOrder;
            playing[kept++] = effect;
        }

        playing.RemoveRange(kept, playing.Count - kept);

        // A play before the effect joined its scene, or a scene that took in a kept object, leaves it out of place.
        if (!inOrder)
        {
            playing.Sort(static (a, b) => a.SceneOrder.CompareTo(b.SceneOrder));
        }

        onScene.Clear();
        foreach (var effect in playing)
        {
            if (effect.OnActiveObject && effect.Object.Scene == scene)
            {
                onScene.Add(effect);
            }
        }

        return onScene;
    }

    public override void Compose(EngineHost host, FrameDrawList list)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(list);
        if (host.ActiveScene is not { } scene)
        {
            return;
        }

        cameras.Clear();
        foreach (var cam in scene.Each<ViewCamera>())
        {
            if (cam.Enabled && cam.IsViewOn)
            {
                cameras.Add(cam);
            }
        }

        // Insertion sort: stable, so equal depths keep creation order, and no allocation.
        for (var i = 1; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > cam.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = cam;
        }

        // Drawing walks every shape anyway: the visibility look rides along that walk instead of walking them again.
        var heard = BeginLook(host, scene);
        if (host.Options.ComposeDrawItems)
        {
            FillPasses(host, scene, list, heard);
        }
        else if (heard.Any)
        {
            foreach (var shape in scene.Each<ShapeRenderer>())
            {
                if (shape.Enabled)
                {
                    Look(shape, heard.OnlyHearers);
                }
            }
        }

        EndLook(host);
    }

    private void FillPasses(EngineHost host, Scene scene, FrameDrawList list, Heard heard)
    {
        var look = WorldState.For(host);
        passes.Clear();
        culls.Clear();
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            passes.Add(cam.MakePass(look));
            culls.Add(new ViewCull(projectors[i], cam.NearClip, cam.FarClip));
        }

        var cull = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(culls);

        // Shapes wholly out of a camera's view are left out of its pass: software GL would shade them all the same.
        // Each camera's pass still takes its shapes in the scene's order.
        foreach (var shape in scene.Each<ShapeRenderer>())
        {
            if (!shape.Enabled)
            {
                continue;
            }

            var layer = shape.Object.Layer;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].Sees(layer) && MayShow(shape, cull[i]))
                {
                    // The colour and the shape's own matrix are worked out only for a shape that may show.
                    passes[i].Shapes.Add(shape.ToItem(shape.WorldMatrix()));
                }
            }

            if (heard.Any)
            {
                Look(shape, heard.OnlyHearers);
            }
        }

        // An effect not playing has no particles to draw.
        var effects = Playing(look, scene);
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            var pass = passes[i];
            foreach (var strip in scene.Each<LineStrip>())
            {
                if (strip.Enabled && cam.Sees(strip.Object.Layer))
                {
                    strip.Compose(pass.Lines);
                }
            }

            foreach (var effect in effects)
            {
                if (effect.Enabled && cam.Sees(effect.Object.Layer))
                {
                    effect.Compose(pass.Particles);
                }
            }

            list.Worlds.Add(pass);
        }
    }

    /// <summary>
    /// Whether any of the shape may show in the camera's view. Its sphere is taken from the object's own
    /// matrix: the shape's offset moves the centre but turns and scales nothing.
    /// </summary>
    private static bool MayShow(ShapeRenderer shape, in ViewCull view)
    {
        var m = shape.Object.LocalToWorld;
        var offset = shape.Offset;
        var centre = offset == Vector3.Zero ? m.Translation : Vector3.Transform(offset, m);
        return view.MayShow(centre, Reach(m, shape.Kind, shape.Size));
    }

    /// <summary>The radius of a sphere about the shape's centre that holds all of it.</summary>
    private static float Reach(in Matrix4x4 m, ShapeKind kind, Vector3 size)
    {
        var tallest = kind == ShapeKind.Capsule ? MathF.Max(size.Y, MathF.Max(size.X, size.Z)) : size.Y;
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared() * (size.X * size.X);
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared() * (tallest * tallest);
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared() * (size.Z * size.Z);
        var reach = 0.5f * MathF.Sqrt(x + y + z);
        return float.IsFinite(reach) ? reach : float.MaxValue;
    }

    /// <summary>Who hears of this look: nobody, every shape's object, or only those with a listener (headless).</summary>
    private readonly record struct Heard(bool Any, bool OnlyHearers);

    /// <summary>
    /// Starts the look that tells an object's components when its shape comes into some camera's view or
    /// leaves every view (also when it is disabled or destroyed). A shape counts as seen when its centre
    /// projects in front of a camera and within a margin of the screen. Takes each camera's projection.
    /// </summary>
    private Heard BeginLook(EngineHost host, Scene scene)
    {
        // The shapes seen at the last look carry its number; those seen now get the next one.
        (seenBefore, seen) = (seen, seenBefore);
        seen.Clear();
        cameIntoView.Clear();
        lookBefore = lookNumber;
        lookNow = ++lookNumber;
        lookWidth = host.RenderWidth;
        lookHeight = host.RenderHeight;

        // Nothing moves while the shapes are looked at: each camera's projection is taken once.
        projectors.Clear();
        foreach (var cam in cameras)
        {
            projectors.Add(cam.Projector(lookWidth, lookHeight));
        }

        // Headless, only shapes whose object hears of it are looked at; none at all when nothing in the scene hears.
        var onlyHeard = host.SkipsPictureWork;
        return new Heard(!(onlyHeard && scene.VisibilityHearers == 0), onlyHeard);
    }

    private void Look(ShapeRenderer shape, bool onlyHearers)
    {
        if (onlyHearers && !shape.Object.HearsVisibility)
        {
            return;
        }

        float w = lookWidth, h = lookHeight;
        var views = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(projectors);
        for (var i = 0; i < views.Length; i++)
        {
            if (!cameras[i].Sees(shape.Object.Layer))
            {
                continue;
            }

            var p = views[i].Project(shape.Object.Position);
            if (p.Z > 0f && p.X > -0.25f * w && p.X < 1.25f * w && p.Y > -0.25f * h && p.Y < 1.25f * h)
            {
                if (shape.SeenAt != lookBefore)
                {
                    cameIntoView.Add(shape);
                }

                shape.SeenAt = lookNow;
                seen.Add(shape);
                break;
            }
        }
    }

    private void EndLook(EngineHost host)
    {
        foreach (var shape in cameIntoView)
        {
            Tell(host, shape, true);
        }

        foreach (var shape in seenBefore)
        {
            if (shape.SeenAt != lookNow)
            {
                Tell(host, shape, false);
            }
        }
    }

    private static void Tell(EngineHost host, ShapeRenderer shape, bool visible)
    {
        if (shape.IsDestroyed)
        {
            return;
        }

        var components = shape.Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            host.Guard(c, visible ? static x => x.OnVisibility(true) : static x => x.OnVisibility(false));
        }
    }

    public override void SceneUnloading(EngineHost host, Scene old)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(old);
        foreach (var source in old.Each<SoundSource>())
        {
            if (!IsKept(source.Object))
            {
                source.Stop();
            }
        }

        triggers.Forget(shape => shape.IsDestroyed || !IsKept(shape.Object));
        WorldState.For(host).ResetLook();
    }

    private static bool IsKept(SceneObject o)
    {
        var root = o;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        return root.IsKept;
    }

    /// <summary>Moving agents that overlap step apart; a standing agent is pushed by nobody but blocks.</summary>
    private void Separate(NavArea area, float delta)
    {
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.IsMoving)
            {
                continue;
            }

            for (var j = 0; j < agents.Count; j++)
            {
                var b = agents[j];
                if (i == j || a.Object == b.Object)
                {
                    continue;
                }

                var offset = NavAgent.Flat(a.Object.Position - b.Object.Position);
                var reach = a.Radius + b.Radius;
                var distance = offset.Length();
                if (distance >= reach || reach <= 0f)
                {
                    continue;
                }

                var away = distance > 1e-5f ? offset / distance : new Vector3(i < j ? 1f : -1f, 0f, 0f);
                var share = b.IsMoving ? 0.5f : 1f;
                var from = a.Object.Position;
                var target = from + (away * (reach - distance) * share * Separation);
                if (!area.Contains(target))
                {
                    area.TryClosest(target, out target);
                }

                a.Place(target, delta, from - (a.Velocity * delta));
            }
        }
    }
}
