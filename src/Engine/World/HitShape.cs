using System.Numerics;

namespace Engine.World;

/// <summary>
/// A collision volume on its object. Triggers report overlaps through the components' trigger hooks;
/// solid shapes are found by rays (and count for triggers too).
/// </summary>
public abstract class HitShape : Component
{
    private static long lastSerial;

    /// <summary>Creation order across hosts: pairs and ties are ordered by it.</summary>
    internal long Serial { get; } = Interlocked.Increment(ref lastSerial);

    public bool IsTrigger { get; set; }

    /// <summary>Centre in the object's space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body that carries this shape: on its object or an ancestor.</summary>
    public Body? AttachedBody => Object.GetInParent<Body>();

    /// <summary>What the trigger sweep last found above the shape, and in which scene at which hierarchy version.</summary>
    internal (Scene? Scene, long Version, Body? Body, bool Mover) Carrier { get; set; } = (null, -1, null, false);

    /// <summary>The shape in world space, for overlap and ray tests.</summary>
    internal abstract WorldVolume Volume();
}
