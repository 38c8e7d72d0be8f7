namespace Engine.World;

/// <summary>How <see cref="Body.AddForce"/> changes the velocity.</summary>
public enum ForceKind
{
    /// <summary>A force in newtons over the next fixed step: Δv = F / mass × step.</summary>
    Force,

    /// <summary>An acceleration over the next fixed step, mass ignored: Δv = a × step.</summary>
    Acceleration,

    /// <summary>An instant push: Δv = F / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange,
}
