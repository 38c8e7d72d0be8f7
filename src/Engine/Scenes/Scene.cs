namespace Engine;

/// <summary>
/// One loaded scene: its root objects, every object and component in creation order, and the
/// lists the host walks each frame. A scene is built whole, then wakes in build order.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<SceneObject> objects = [];
    private readonly SceneNameIndex names = new();

    // The objects of each tag looked up, in creation order; rebuilt after objects come, go or change tag.
    private readonly Dictionary<string, TagIndex> tagIndex = new(StringComparer.Ordinal);
    private readonly List<Component> components = [];
    private readonly List<Component> framed = [];
    private readonly List<Component> fixedStepped = [];
    // Components whose start may have become due: made, woken, enabled or switched on since the last
    // look (most components not yet started sit on inactive pooled objects, and walking all of them
    // every frame would cost more than the rest of a frame). Started in the order they were made.
    private List<Component> startCandidates = [];
    private List<Component> startPass = [];
    private long lastStartOrder;
    private long lastComponentOrder;
    private bool startsRunning;
    private int startCursor;
    private readonly List<ComponentBucket> buckets = [];
    private readonly Dictionary<Type, ComponentBucket> bucketByType = [];
    private List<Component> pendingWake = [];
    private int buildDepth;
    private bool needsCompaction;

    internal Scene(EngineHost host, string name)
    {
        Host = host;
        Name = name;
        LayoutShapeStamp = LayoutStamp;
    }

    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>False once a newer scene has replaced it.</summary>
    public bool IsLoaded { get; internal set; } = true;

    internal EngineHost Host { get; }

    /// <summary>Moves on whenever an object changes parent or gains a component: what hangs above an object may have changed.</summary>
    internal long HierarchyVersion { get; private set; }

    internal void NoteHierarchyChanged()
    {
        HierarchyVersion++;
        LayoutStamp++;
        LayoutShapeStamp = LayoutStamp;
        FindStamp++;
    }

    // Each scene numbers its layout stamps in a range of its own, so a stamp kept from another scene never matches.
    private static long layoutRanges;

    /// <summary>
    /// Moves on whenever anything a UI layout reads may have changed: a pose, a parent, a component,
    /// a rectangle or a root's scaling. A node laid out at the current stamp still holds.
    /// </summary>
    internal long LayoutStamp { get; private set; } = Interlocked.Add(ref layoutRanges, 1L << 32);

    /// <summary>
    /// Moves on with the parents and components alone (in the same range as <see cref="LayoutStamp"/>): a node
    /// kept at this stamp still holds while its own object and the nodes above it are unchanged.
    /// </summary>
    internal long LayoutShapeStamp { get; private set; }

    // Numbers each node a layout works out, so a child's kept node can tell whether its parent's was worked out again.
    private long layoutSerials;

    internal long NextLayoutSerial() => ++layoutSerials;

    /// <summary>A pose, rectangle or root scaling of <paramref name="changed"/> moved: its layout and those below it no longer hold.</summary>
    internal void NoteLayoutChanged(SceneObject changed)
    {
        LayoutStamp++;
        changed.LayoutVersion++;
    }
    internal List<SceneObject> RootList => roots;
    internal bool IsBuilding => buildDepth > 0;

    public SceneObject Create(string name, SceneObject? parent = null, string tag = "Untagged")
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parent is not null && parent.Scene != this)
        {
            throw new ArgumentException("the parent belongs to another scene", nameof(parent));
        }

        var o = new SceneObject(this, name, tag);
        FindStamp++;
        o.AttachNew(parent);
        objects.Add(o);
        names.Add(o);

        // Objects join at the end of the creation order, so a current tag list only grows by one.
        if (o.Tag is { } objectTag && tagIndex.TryGetValue(objectTag, out var index) && !index.Stale)
        {
            index.Items.Add(o);
        }

        return o;
    }

    /// <summary>Runs <paramref name="build"/> as one build: nothing wakes until it returns, then all wake in build order.</summary>
    public void Build(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        buildDepth++;
        try
        {
            build();
        }
        finally
        {
            buildDepth--;
        }

        if (buildDepth == 0)
        {
            FinishBuild();
        }
    }

    /// <summary>A fresh copy of a template; null (with a warning) when the template is missing.</summary>
    public SceneObject? Instantiate(Template? template, SceneObject? parent = null, string? name = null)
    {
        if (template is null)
        {
            Log.Warn("instantiate: no template");
            return null;
        }

        SceneObject root = null!;
        Build(() =>
        {
            root = Create(name ?? template.Name, parent);
            root.Template = template;
            template.Build(root);
        });
        return root;
    }

    /// <summary>Copies an object built from a template: rebuilt by its factory, then given the original's name, local pose and active flag.</summary>
    public SceneObject? Instantiate(SceneObject original, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.Template is not { } template)
        {
            Log.Error($"cannot copy {original.Name}: it was not built from a template");
            return null;
        }

        SceneObject root = null!;
        Build(() =>
        {
            root = Create(original.Name, parent);
            root.Template = template;
            template.Build(root);
            root.LocalPosition = original.LocalPosition;
            root.LocalRotation = original.LocalRotation;
            root.LocalScale = original.LocalScale;
            root.SetActive(original.ActiveSelf);
        });
        return root;
    }

    /// <summary>
    /// The object at "A/B/C": from a root first, else from the first object (in creation order) named
    /// like the first segment; a leading "/" allows roots only. Inactive objects are found.
    /// </summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);

        // The same paths are looked up many times a frame; an answer holds until an object is made, renamed,
        // moved in the tree or destroyed. Only answers since the last such change are kept.
        if (answeredAt != FindStamp || answers.Count >= MaxAnswers)
        {
            answers.Clear();
            answeredAt = FindStamp;
        }
        else if (answers.TryGetValue(path, out var known))
        {
            return known;
        }

        var result = Walk(path);
        answers[path] = result;
        return result;
    }

    private const int MaxAnswers = 1024;
    private readonly Dictionary<string, SceneObject?> answers = new(StringComparer.Ordinal);
    private long answeredAt = -1L;

    /// <summary>
    /// Moves on whenever a path lookup could answer differently (an object made, renamed, moved in the tree or
    /// destroyed) and whenever an object gains a component: what a caller found by path and type still holds while it stands.
    /// </summary>
    public long FindStamp { get; private set; }

    internal void NoteTreeChanged() => FindStamp++;

    private SceneObject? Walk(string path)
    {
        var rootsOnly = path.StartsWith('/');
        var trimmed = path.AsSpan().Trim('/');
        if (trimmed.Length == 0)
        {
            return null;
        }

        var slash = trimmed.IndexOf('/');
        var first = slash < 0 ? trimmed : trimmed[..slash];
        var rest = slash < 0 ? [] : trimmed[(slash + 1)..];
        foreach (var root in roots)
        {
            if (!root.IsDestroyed && first.SequenceEqual(root.Name) && root.Find(rest) is { } found)
            {
                return found;
            }
        }

        if (rootsOnly)
        {
            return null;
        }

        var named = names.Named(first);
        for (var i = 0; i < named.Count; i++)
        {
            var o = named[i];
            if (!o.IsDestroyed && o.Parent is not null && o.Find(rest) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first object of that name in creation order, inactive and kept objects included.</summary>
    public SceneObject? FindByName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var named = names.Named(name);
        for (var i = 0; i < named.Count; i++)
        {
            if (!named[i].IsDestroyed)
            {
                return named[i];
            }
        }

        return null;
    }

    /// <summary>An object of this scene was renamed: name lookups find it under the new name only.</summary>
    internal void NoteRenamed(SceneObject o, string oldName)
    {
        FindStamp++;
        names.Renamed(o, oldName);
    }

    /// <summary>The first active object with that tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Tagged(tag))
        {
            if (o.ActiveInScene)
            {
                return o;
            }
        }

        return null;
    }

    public IReadOnlyList<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        FindAllWithTag(tag, found);
        return found;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the active objects of that tag, in creation order; allocates nothing once the list has grown.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var o in Tagged(tag))
        {
            if (o.ActiveInScene)
            {
                into.Add(o);
            }
        }
    }

    /// <summary>An object's tag changed: the lists of both tags are rebuilt when next asked.</summary>
    internal void NoteTagChanged(string? before, string? after)
    {
        MarkTagStale(before);
        MarkTagStale(after);
    }

    private void MarkTagStale(string? tag)
    {
        if (tag is not null && tagIndex.TryGetValue(tag, out var index))
        {
            index.Stale = true;
        }
    }

    /// <summary>Every object of that tag (active or not), in creation order.</summary>
    private List<SceneObject> Tagged(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (!tagIndex.TryGetValue(tag, out var index))
        {
            index = new TagIndex();
            tagIndex[tag] = index;
        }

        if (index.Stale)
        {
            index.Stale = false;
            index.Items.Clear();
            foreach (var o in objects)
            {
                if (string.Equals(o.Tag, tag, StringComparison.Ordinal))
                {
                    index.Items.Add(o);
                }
            }
        }

        return index.Items;
    }

    /// <summary>Components of that type on active objects, in creation order.</summary>
    public IReadOnlyList<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in Each<T>())
        {
            found.Add(c);
        }

        return found;
    }

    /// <summary>
    /// A game-time timer held by the object tagged "Delay" (by the scene when there is none): any
    /// number can run at once, nothing cancels them, and they end with their holder.
    /// </summary>
    public TweenHandle Delay(float seconds) =>
        FindWithTag("Delay") is { } holder ? Tween.Delay(holder, seconds) : Tween.Delay(this, seconds);

    /// <summary>Like <see cref="FindAll{T}"/>, for per-frame systems: no allocation after the first call for a type.</summary>
    public ComponentSet<T> Each<T>() where T : class => new(BucketFor(typeof(T)).Items);

    /// <summary>Every component of type T in the scene, destroyed and inactive ones too, in creation order (to be read, not changed).</summary>
    internal List<Component> AllOf<T>() where T : class => BucketFor(typeof(T)).Items;

    /// <summary>
    /// Moves on whenever a component that counts its liveness (<see cref="Component.CountsLiveness"/>) is switched on
    /// or off, or comes onto or leaves an active object (destroyed, deactivated, activated). With the count of
    /// its type's components, a list of the live ones kept at this stamp still holds.
    /// </summary>
    internal long LivenessStamp { get; private set; }

    internal void NoteLiveness() => LivenessStamp++;

    private ComponentBucket BucketFor(Type type)
    {
        if (bucketByType.TryGetValue(type, out var bucket))
        {
            return bucket;
        }

        bucket = new ComponentBucket(type);
        foreach (var c in components)
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c))
            {
                bucket.Items.Add(c);
            }
        }

        bucketByType[type] = bucket;
        buckets.Add(bucket);
        return bucket;
    }

    /// <summary>Components that hear of visibility ever registered here (never lowered: a bound that is only ever too high).</summary>
    internal int VisibilityHearers { get; private set; }

    internal void Register(Component c)
    {
        c.CreatedFrame = Host.Time.Frame;
        c.SceneOrder = ++lastComponentOrder;
        components.Add(c);
        if (c.HasVisibilityHook)
        {
            VisibilityHearers++;
        }

        if (c.HasFrameHook)
        {
            framed.Add(c);
        }

        if (c.HasFixedHook)
        {
            fixedStepped.Add(c);
        }

        c.StartOrder = ++lastStartOrder;
        QueueStart(c);
        foreach (var bucket in buckets)
        {
            if (bucket.Type.IsInstanceOfType(c))
            {
                bucket.Items.Add(c);
            }
        }

        if (IsBuilding)
        {
            QueueWake(c);
        }
        else if (c.Object.ActiveInScene)
        {
            Wake(c);
            if (c.Enabled && !c.IsDestroyed && c.Object.ActiveInScene)
            {
                c.NotifyEnabled();
            }
        }
    }

    /// <summary>An object became active in the scene: its components wake (the first time), then enable.</summary>
    internal void Activated(SceneObject o)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            QueueStart(list[i]);
        }

        var building = IsBuilding;
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].IsAwake && !list[i].IsDestroyed)
            {
                // Inside a build, sleeping components wake with the rest of it.
                if (building)
                {
                    QueueWake(list[i]);
                }
                else
                {
                    Wake(list[i]);
                }
            }
        }

        for (var i = 0; i < list.Count && o.ActiveInScene; i++)
        {
            var c = list[i];
            if (c.IsAwake && c.Enabled && !c.IsDestroyed)
            {
                c.NotifyEnabled();
            }
        }
    }

    private void FinishBuild()
    {
        var built = pendingWake;
        pendingWake = [];
        foreach (var c in built)
        {
            c.WakeQueued = false;
        }

        foreach (var c in built)
        {
            if (!c.IsAwake && !c.IsDestroyed && c.Object.ActiveInScene)
            {
                Wake(c);
            }
        }

        foreach (var c in built)
        {
            if (c.IsAwake && c.Enabled && !c.IsDestroyed && c.Object.ActiveInScene)
            {
                c.NotifyEnabled();
            }
        }
    }

    private void QueueWake(Component c)
    {
        if (!c.WakeQueued)
        {
            c.WakeQueued = true;
            pendingWake.Add(c);
        }
    }

    /// <summary>A component was enabled: its start may be due.</summary>
    internal void NoteEnabled(Component c) => QueueStart(c);

    private void Wake(Component c)
    {
        QueueStart(c);
        c.IsAwake = true;
        Host.Guard(c, static x => x.OnWake());
    }

    /// <summary>Starts every component made before this frame that is active and enabled, in creation order.</summary>
    internal void RunStarts()
    {
        if (startCandidates.Count == 0)
        {
            return;
        }

        (startPass, startCandidates) = (startCandidates, startPass);
        foreach (var c in startPass)
        {
            c.StartQueued = false;
            c.InStartPass = true;
        }

        startPass.Sort(static (a, b) => a.StartOrder.CompareTo(b.StartOrder));
        var frame = Host.Time.Frame;
        startsRunning = true;
        try
        {
            for (startCursor = 0; startCursor < startPass.Count; startCursor++)
            {
                var c = startPass[startCursor];
                c.InStartPass = false;
                if (c.IsStarted || c.IsDestroyed)
                {
                    continue;
                }

                if (c.IsAwake && c.CreatedFrame < frame && c.ActiveAndEnabled)
                {
                    c.IsStarted = true;
                    Host.Guard(c, static x => x.OnStart());
                }
                else if (c.CreatedFrame >= frame)
                {
                    // Made this frame: starts on a later one without anything else changing.
                    QueueStart(c);
                }

                // Asleep, inactive or disabled: waking, switching on or enabling queues it again.
            }
        }
        finally
        {
            startsRunning = false;
            foreach (var c in startPass)
            {
                c.InStartPass = false;
            }

            startPass.Clear();
        }
    }

    /// <summary>
    /// Queues a component whose start may be due. While the starts run, one made after the component
    /// being started joins this pass (as it would in a walk in creation order); an earlier one waits
    /// for the next frame.
    /// </summary>
    private void QueueStart(Component c)
    {
        if (c.IsStarted || c.IsDestroyed)
        {
            return;
        }

        if (startsRunning && startCursor < startPass.Count && c.StartOrder > startPass[startCursor].StartOrder)
        {
            if (c.InStartPass)
            {
                return;
            }

            var at = startPass.Count;
            while (at > startCursor + 1 && startPass[at - 1].StartOrder > c.StartOrder)
            {
                at--;
            }

            c.InStartPass = true;
            startPass.Insert(at, c);
            return;
        }

        if (!c.StartQueued)
        {
            c.StartQueued = true;
            startCandidates.Add(c);
        }
    }

    internal void RunFrameCalls()
    {
        var n = framed.Count;
        for (var i = 0; i < n; i++)
        {
            var c = framed[i];
            if (c.IsStarted && c.ActiveAndEnabled)
            {
                try
                {
                    c.OnFrame();
                }
                catch (Exception e)
                {
                    Host.Report(e);
                }
            }
        }
    }

    internal void RunFixedCalls()
    {
        var n = fixedStepped.Count;
        for (var i = 0; i < n; i++)
        {
            var c = fixedStepped[i];
            if (c.IsStarted && c.ActiveAndEnabled)
            {
                try
                {
                    c.OnFixedStep();
                }
                catch (Exception e)
                {
                    Host.Report(e);
                }
            }
        }
    }

    /// <summary>Calls <paramref name="hook"/> on every awake component of an active object.</summary>
    internal void Broadcast(Action<Component> hook)
    {
        var n = components.Count;
        for (var i = 0; i < n; i++)
        {
            var c = components[i];
            if (c.IsAwake && !c.IsDestroyed && c.Object.ActiveInScene)
            {
                Host.Guard(c, hook);
            }
        }
    }

    internal void NoteDestroyed() => needsCompaction = true;

    /// <summary>Drops destroyed objects and components from the frame lists (once a frame, never mid-walk).</summary>
    internal void Compact()
    {
        if (!needsCompaction)
        {
            return;
        }

        needsCompaction = false;
        var keep = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed)
            {
                names.Forget(o);
                MarkTagStale(o.Tag);
            }
            else
            {
                objects[keep++] = o;
            }
        }

        objects.RemoveRange(keep, objects.Count - keep);
        names.Prune();
        components.RemoveAll(static c => c.IsDestroyed);
        framed.RemoveAll(static c => c.IsDestroyed);
        fixedStepped.RemoveAll(static c => c.IsDestroyed);
        foreach (var bucket in buckets)
        {
            bucket.Items.RemoveAll(static c => c.IsDestroyed);
        }
    }

    /// <summary>Destroys every object not kept across scenes, and hands back the kept roots.</summary>
    internal List<SceneObject> Unload()
    {
        var kept = new List<SceneObject>();
        foreach (var root in roots.ToArray())
        {
            if (root.IsKept)
            {
                kept.Add(root);
            }
            else
            {
                root.DestroyNow();
            }
        }

        IsLoaded = false;
        return kept;
    }

    /// <summary>Takes in a kept root of the previous scene, with its state (awake, started) as it was.</summary>
    internal void Adopt(SceneObject root)
    {
        root.MoveToScene(this);
        roots.Add(root);
        AdoptTree(root);
    }

    private void AdoptTree(SceneObject o)
    {
        objects.Add(o);
        names.Add(o);
        MarkTagStale(o.Tag);
        NoteHierarchyChanged();
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            c.SceneOrder = ++lastComponentOrder;
            components.Add(c);
            if (c.HasVisibilityHook)
            {
                VisibilityHearers++;
            }

            if (c.HasFrameHook)
            {
                framed.Add(c);
            }

            if (c.HasFixedHook)
            {
                fixedStepped.Add(c);
            }

            if (!c.IsStarted)
            {
                // Queued in the old scene perhaps; this scene starts it in its own order.
                c.StartQueued = false;
                c.InStartPass = false;
                c.StartOrder = ++lastStartOrder;
                QueueStart(c);
            }
        }

        foreach (var child in o.Children)
        {
            AdoptTree(child);
        }
    }

    public override string ToString() => Name;

    private sealed class TagIndex
    {
        public List<SceneObject> Items { get; } = [];

        /// <summary>True until the list is first made, and again after a change it cannot follow by itself.</summary>
        public bool Stale { get; set; } = true;
    }
}
