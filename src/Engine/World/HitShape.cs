using System.Numerics;

namespace Engine.World;

/// <summary>
/// A collision volume on its object. Triggers report overlaps through the components' trigger hooks;
/// solid shapes are found by rays (and count for triggers too).
/// </summary>
public abstract class HitShape : Component
{
    private static long lastSerial;

    // The trigger step keeps the live shapes listed from step to step.
    private protected HitShape() => CountsLiveness = true;

    /// <summary>Creation order across hosts: pairs and ties are ordered by it.</summary>
    internal long Serial { get; } = Interlocked.Increment(ref lastSerial);

    public bool IsTrigger { get; set; }

    private Vector3 center;
    private long settings;
    private long keptWorld = -1L;
    private long keptSettings = -1L;
    private WorldVolume keptVolume;
    private Vector3 keptCenter;
    private float keptRadius;

    /// <summary>Centre in the object's space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            NoteSettingsChanged();
        }
    }

    /// <summary>The body that carries this shape: on its object or an ancestor.</summary>
    public Body? AttachedBody => Object.GetInParent<Body>();

    /// <summary>What the trigger sweep last found above the shape, and in which scene at which hierarchy version.</summary>
    internal (Scene? Scene, long Version, Body? Body, bool Mover) Carrier { get; set; } = (null, -1, null, false);

    /// <summary>The fixed step of the trigger sweep that last counted this shape live, and its place in that step's list.</summary>
    internal (long Step, int Index) SweepSlot { get; set; } = (-1L, -1);

    /// <summary>The fixed step whose sort already took this shape in from the last step's order.</summary>
    internal long SweepOrdered { get; set; } = -1L;

    /// <summary>The shape in world space, for overlap and ray tests.</summary>
    internal abstract WorldVolume Volume();

    /// <summary>
    /// Brings the kept world volume (<see cref="KeptVolume"/>) up to date and gives its bounding sphere. It is
    /// worked out again only when the object's world pose or the shape's own settings changed since the
    /// last time: most shapes of a field stand still.
    /// </summary>
    internal void KeepVolume(out Vector3 boundsCenter, out float boundsRadius)
    {
        // The stamp is read before the pose: a move after this look moves it on.
        var world = Object.WorldStamp;
        if (keptWorld != world || keptSettings != settings)
        {
            keptVolume = Volume();
            (keptCenter, keptRadius) = keptVolume.Bounds();
            keptWorld = world;
            keptSettings = settings;
        }

        boundsCenter = keptCenter;
        boundsRadius = keptRadius;
    }

    /// <summary>The world volume as <see cref="KeepVolume"/> last brought it up to date.</summary>
    internal ref readonly WorldVolume KeptVolume => ref keptVolume;

    /// <summary>A setting the volume reads changed: the kept volume no longer holds.</summary>
    private protected void NoteSettingsChanged() => settings++;
}
