using System.Numerics;

namespace Engine;

/// <summary>
/// An object of a scene: a named, tagged node with an ordered list of children, a pose and
/// components. Path and name lookups reach inactive objects; tag lookups see active ones only.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    // The pose in the parent's space, kept while the object's own position, turn and scale stay: a parent's
    // move then costs each child one product instead of building its pose again.
    private Matrix4x4 localMatrix = Matrix4x4.Identity;
    private bool localDirty = true;
    private bool worldDirty = true;
    private bool activeSelf = true;
    private bool activeInScene;
    private string tag = string.Empty;
    private string name;

    internal SceneObject(Scene scene, string name, string tag)
    {
        Scene = scene;
        this.name = name;

        // Not through the setter: the scene files a new object under its tag when it joins.
        this.tag = tag;
    }

    public string Name
    {
        get => name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (string.Equals(name, value, StringComparison.Ordinal))
            {
                return;
            }

            var old = name;
            name = value;
            Scene?.NoteRenamed(this, old);
        }
    }

    /// <summary>Where the object stands in its scene's creation order (set when it joins a scene's list).</summary>
    internal long SceneOrder { get; set; }
    public string Tag
    {
        get => tag;
        set
        {
            var before = tag;
            tag = value;
            Scene?.NoteTagChanged(before, value);
        }
    }
    public int Layer { get; set; }
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => activeSelf;

    /// <summary>This object and every ancestor are active.</summary>
    public bool ActiveInScene => activeInScene && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    /// <summary>Marked to survive scene loads.</summary>
    public bool IsKept { get; private set; }

    /// <summary>The template this object was built from, so a copy can be built the same way.</summary>
    public Template? Template { get; internal set; }

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public IReadOnlyList<Component> Components => components;

    /// <summary>The children as the list itself, for the engine's own walks (no interface calls per step).</summary>
    internal List<SceneObject> ChildList => children;

    /// <summary>The same list, for engine walks that run every step (no interface calls).</summary>
    internal List<Component> ComponentList => components;

    public static bool Alive(SceneObject? o) => o is { IsDestroyed: false };

    public SceneObject Child(int index) => children[index];

    /// <summary>"A/B/C" below this object; inactive objects are found too; the first of duplicate names wins.</summary>
    public SceneObject? Find(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        return Find(relativePath.AsSpan());
    }

    internal SceneObject? Find(ReadOnlySpan<char> relativePath)
    {
        var current = this;
        var rest = relativePath.Trim('/');
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            current = current.ChildNamed(segment);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    internal SceneObject? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
        {
            if (!child.IsDestroyed && name.SequenceEqual(child.Name))
            {
                return child;
            }
        }

        return null;
    }

    public void SetActive(bool on)
    {
        if (activeSelf == on || IsDestroyed)
        {
            return;
        }

        activeSelf = on;
        NoteUiChanged();
        RefreshActive();
    }

    /// <summary>Position among its siblings (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var list = Siblings;
            Scene.NoteTreeChanged();
            NoteUiChanged();
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    private List<SceneObject> Siblings => Parent?.children ?? Scene.RootList;

    /// <summary>Moves the object under <paramref name="parent"/> (null = a root) as its last child.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (parent is not null && parent.Scene != Scene)
        {
            throw new ArgumentException("parent belongs to another scene", nameof(parent));
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new ArgumentException("an object cannot be its own ancestor", nameof(parent));
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?.NoteUiChanged();
        Siblings.Remove(this);
        Parent = parent;
        Siblings.Add(this);
        Scene.NoteHierarchyChanged();
        NoteUiChanged();
        if (keepWorldPose)
        {
            Rotation = rotation;
            Position = position;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }

        MarkWorldDirty();
        RefreshActive();
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (SameBits(localPosition, value))
            {
                return;
            }

            localPosition = value;
            localDirty = true;
            NoteLayoutChanged();
            MarkWorldDirty();
        }
    }

    /// <summary>A zero quaternion counts as identity.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = EulerAngles.Sanitize(value);
            if (SameBits(localRotation, q))
            {
                return;
            }

            localRotation = q;
            localDirty = true;
            NoteLayoutChanged();
            NotePoseForUi();
            MarkWorldDirty();
        }
    }

    /// <summary>Degrees, Z then X then Y.</summary>
    public Vector3 LocalEuler
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (SameBits(localScale, value))
            {
                return;
            }

            localScale = value;
            localDirty = true;
            NoteLayoutChanged();
            NotePoseForUi();
            MarkWorldDirty();
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                if (localDirty)
                {
                    localMatrix = Matrix4x4.CreateScale(localScale)
                        * Matrix4x4.CreateFromQuaternion(localRotation)
                        * Matrix4x4.CreateTranslation(localPosition);
                    localDirty = false;
                }

                localToWorld = Parent is null ? localMatrix : localMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }

            return localToWorld;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
                LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set
        {
            var q = EulerAngles.Sanitize(value);
            LocalRotation = Parent is null ? q : Quaternion.Inverse(Parent.Rotation) * q;
        }
    }

    public Vector3 Euler
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The scale in the world, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Turns the object so its forward axis points at <paramref name="point"/>.</summary>
    public void LookAt(Vector3 point, Vector3? up = null)
    {
        var direction = point - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Facing.Toward(direction, up ?? Vector3.UnitY);
    }

    /// <summary>Adds a component; <paramref name="init"/> runs before its wake. Outside a build it wakes at once when active.</summary>
    public T Add<T>(Action<T>? init = null) where T : Component, new()
    {
        var component = new T();
        Attach(component, init is null ? null : c => init((T)c));
        return component;
    }

    /// <summary>Adds a component made elsewhere (for types chosen at run time).</summary>
    public Component Add(Component component, Action<Component>? init = null)
    {
        ArgumentNullException.ThrowIfNull(component);
        Attach(component, init);
        return component;
    }

    private void Attach(Component component, Action<Component>? init)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{Name} is destroyed");
        }

        if (component.Object is not null)
        {
            throw new InvalidOperationException("the component already belongs to an object");
        }

        component.Object = this;
        Scene.NoteHierarchyChanged();
        NoteUiChanged();
        var hooks = ComponentTypeInfo.Hooks(component.GetType());
        component.HasFrameHook = hooks.Frame;
        component.HasFixedHook = hooks.Fixed;
        component.UiPart = hooks.Ui;
        component.HasVisibilityHook = hooks.Visibility;
        HearsVisibility |= hooks.Visibility;
        component.OnActiveObject = ActiveInScene;
        components.Add(component);
        init?.Invoke(component);
        Scene.Register(component);
    }

    /// <summary>Moves on each time the world pose stops holding (this object or an ancestor moved, or the parent changed).</summary>
    internal long WorldStamp { get; private set; }

    /// <summary>A layout was worked out for this object once: only then can a pose of its own change one.</summary>
    internal bool InLayout { get; set; }

    // An object never laid out heads no chain a kept layout was made from: a unit walking the field leaves the interface's layouts standing.
    private void NoteLayoutChanged()
    {
        if (InLayout)
        {
            Scene.NoteLayoutChanged(this);
        }
    }

    /// <summary>Moves on with each change of this object's own pose, rectangle or root scaling that a layout reads.</summary>
    internal long LayoutVersion { get; set; }

    /// <summary>The UI layout last worked out for this object and what it was worked out from (a field: a look reads it in place).</summary>
    internal Ui.KeptLayout LaidOut;

    /// <summary>Moves on with every change below or at this object that a UI walk reads (see <see cref="NoteUiChanged"/>).</summary>
    internal long UiStamp;

    /// <summary>A UI walk has visited this object: only then can its own pose change what a walk gives.</summary>
    internal bool UiWalked;

    /// <summary>What UI walks of this subtree gave, kept to be given again while nothing in it changed.</summary>
    internal Ui.UiKept? UiKept;

    /// <summary>
    /// Something a UI walk reads at this object changed (activity, parent, child order, a component, a UI setting):
    /// this object and every ancestor take a new stamp, so no walk kept from before gives them again.
    /// </summary>
    internal void NoteUiChanged()
    {
        var stamp = Ui.UiKept.NextStamp();
        for (var o = this; o is not null; o = o.Parent)
        {
            o.UiStamp = stamp;
        }
    }

    private void NotePoseForUi()
    {
        if (UiWalked)
        {
            NoteUiChanged();
        }
    }

    /// <summary>A component that hears of visibility was ever added: its shapes' visibility is reported even when nothing is drawn.</summary>
    internal bool HearsVisibility { get; private set; }

    public T? Get<T>() where T : class
    {
        // Most lookups name a sealed type: a type compare skips the general cast's walk over each component's bases.
        if (SealedType<T>.Is)
        {
            foreach (var c in components)
            {
                if (c.GetType() == typeof(T) && !c.IsDestroyed)
                {
                    return System.Runtime.CompilerServices.Unsafe.As<T>(c);
                }
            }

            return null;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public IReadOnlyList<T> GetAll<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                found.Add(t);
            }
        }

        return found;
    }

    /// <summary>This object first, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInScene)
        {
            return null;
        }

        if (Get<T>() is { } own)
        {
            return own;
        }

        foreach (var child in children)
        {
            if (child.GetInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public IReadOnlyList<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInScene)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }

        foreach (var child in children)
        {
            child.CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o.Get<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> game seconds; until then it is still found.</summary>
    public void Destroy(float delay = 0f)
    {
        if (!IsDestroyed)
        {
            Scene.Host.DeferDestroy(this, delay);
        }
    }

    /// <summary>Destroys the object and its children at once: they leave their parent, lookups and tags now.</summary>
    public void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        Parent?.NoteUiChanged();
        Siblings.Remove(this);
        TearDown();
        Scene.NoteDestroyed();
    }

    private void TearDown()
    {
        // Before anything hears of it: a lookup from a destroy hook must not answer with this object.
        Scene.NoteTreeChanged();
        IsDestroyed = true;
        foreach (var c in components)
        {
            c.OnActiveObject = false;
        }

        foreach (var c in components)
        {
            c.StopScheduledWork();
            if (c.EnabledNotified)
            {
                c.NotifyDisabled();
            }

            c.IsDestroyed = true;
            if (c.IsAwake)
            {
                Scene.Host.Guard(c, static x => x.OnDestroyed());
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].TearDown();
        }
    }

    /// <summary>Keeps the object (with its children) across scene loads; a child is first made a root.</summary>
    public void KeepAcrossScenes()
    {
        if (Parent is not null)
        {
            SetParent(null);
        }

        IsKept = true;
    }

    /// <summary>Calls the method of that name at once on every component of this object that has one.</summary>
    public bool Send(string method, object? argument = null)
    {
        var handled = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (argument is null && MethodLookup.Find(c.GetType(), method) is { } call)
                {
                    handled = true;
                    call(c);
                }
                else if (MethodLookup.FindWithArgument(c.GetType(), method) is { } withArgument)
                {
                    handled = true;
                    withArgument.Invoke(c, [argument]);
                }
            }
            catch (Exception e)
            {
                Scene.Host.Report(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e);
            }
        }

        if (!handled)
        {
            Log.Warn($"no method '{method}' on any component of {Name}");
        }

        return handled;
    }

    public override string ToString() => Name;

    /// <summary>Places a new object under its parent (or among the roots) when it is created.</summary>
    internal void AttachNew(SceneObject? parent)
    {
        Parent = parent;
        Siblings.Add(this);
        parent?.NoteUiChanged();
        InitActive();
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.MoveToScene(scene);
        }
    }

    private void InitActive() => activeInScene = activeSelf && (Parent is null || Parent.activeInScene);

    /// <summary>Recomputes "active in scene" for this subtree and fires wake, enable and disable where it changed.</summary>
    private void RefreshActive()
    {
        var now = activeSelf && (Parent is null || Parent.activeInScene);
        if (now == activeInScene)
        {
            return;
        }

        activeInScene = now;
        foreach (var c in components)
        {
            c.OnActiveObject = now;
        }

        if (now)
        {
            Scene.Activated(this);
        }
        else
        {
            // A build holds back only the components it is making; awake ones stop as always.
            var building = Scene.IsBuilding;
            foreach (var c in components)
            {
                if (building && !c.IsAwake)
                {
                    continue;
                }

                c.StopScheduledWork();
                c.NotifyDisabled();
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].RefreshActive();
        }
    }

    private void MarkWorldDirty()
    {
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        WorldStamp++;
        foreach (var child in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children))
        {
            child.MarkWorldDirty();
        }
    }

    // A write of the very same bits changes no pose: animation and placement write every frame, most of it unchanged.
    // Bits, not ==: -0 against +0 still counts as a change, so every later reading stays as it was.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        SameBits(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z))
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
