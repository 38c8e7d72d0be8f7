/*
 * Holds the numbers behind each effect preset, as a record that For builds and ParticleEffect
 * reads when it emits, ages and draws particles. The start shape is chosen in order: a RingRadius
 * above 0 wins, then a DiscRadius above 0, and only with both at 0 do particles leave from a
 * single point, the one case where Upward counts. Burst particles appear as a play or loop cycle
 * starts, while Rate adds more as it runs.
 */
using System.Numerics;

namespace Engine.World;

/// <summary>How one preset emits: a burst at the start and/or a steady rate, and how its particles fly.</summary>
internal sealed record EffectLook
{
    /// <summary>
    /// Alpha fades linearly to 0 over a particle's life, so 0.8 is drawn as 0.4 halfway through.
    /// </summary>
    public Color Color { get; init; } = Color.White;
    /// <summary>
    /// Also sets the spacing on a ring: 24 puts burst particles 15 degrees apart, even when the
    /// effect overrides its burst count.
    /// </summary>
    public int Burst { get; init; }
    /// <summary>
    /// Particles per second, emitted only as whole ones fall due: at 20 a second, 0.12 s of play
    /// owes 2.4 and makes 2.
    /// </summary>
    public float Rate { get; init; }
    /// <summary>
    /// Seconds of emission, copied to the effect when its preset is set; particles already out live
    /// on past it.
    /// </summary>
    public float Duration { get; init; } = 1f;
    /// <summary>
    /// Longest life in seconds: each particle gets a random 0.8 to 1 times this. It also sizes the
    /// particle list, where Sleep's 4 a second over 1.2 s reserves room for 12.
    /// </summary>
    public float Life { get; init; } = 1f;
    /// <summary>
    /// Taken whole for ring and disc starts; from a point, each particle gets a random half to full
    /// share of it.
    /// </summary>
    public float Speed { get; init; } = 1f;
    public float Size { get; init; } = 0.1f;

    /// <summary>Size at the end of a life, as a multiple of the start size.</summary>
    public float EndSize { get; init; } = 1f;

    /// <summary>Multiple of the world's gravity (negative rises).</summary>
    public float Gravity { get; init; }

    /// <summary>Particles start on a flat circle of this radius and fly outward along the ground.</summary>
    public float RingRadius { get; init; }

    /// <summary>Particles start on a disc of this radius.</summary>
    public float DiscRadius { get; init; }

    /// <summary>Added to every start velocity.</summary>
    public Vector3 Lift { get; init; }

    /// <summary>Start directions only in the upper half.</summary>
    public bool Upward { get; init; }

    /// <summary>
    /// Builds a new look on each call, so callers keep the result. Properties a preset leaves out
    /// stay at their defaults, and an unlisted preset has neither burst nor rate: it plays for one
    /// second and emits nothing.
    /// </summary>
    public static EffectLook For(EffectPreset preset) => preset switch
    {
        EffectPreset.Blood => new() { Color = new(0.75f, 0.05f, 0.05f), Burst = 14, Duration = 0.5f, Life = 0.5f, Speed = 2.5f, Size = 0.12f, Gravity = 1f, Upward = true },
        EffectPreset.Dead => new() { Color = new(0.55f, 0.55f, 0.55f, 0.8f), Burst = 18, Duration = 0.9f, Life = 0.9f, Speed = 1.2f, Size = 0.35f, EndSize = 2f, Gravity = -0.05f },
        EffectPreset.Coin => new() { Color = new(1f, 0.85f, 0.1f), Burst = 12, Duration = 0.8f, Life = 0.8f, Speed = 3f, Size = 0.15f, Gravity = 0.8f, Upward = true },
        EffectPreset.Explosion => new() { Color = new(1f, 0.5f, 0.1f, 0.9f), Burst = 30, Duration = 0.6f, Life = 0.6f, Speed = 5f, Size = 0.3f, EndSize = 2.5f },
        EffectPreset.Heal => new() { Color = new(0.3f, 1f, 0.4f), Rate = 20f, Duration = 1f, Life = 0.8f, Speed = 0.2f, Size = 0.12f, DiscRadius = 0.5f, Lift = new(0f, 1.5f, 0f) },
        EffectPreset.LevelUp => new() { Color = new(1f, 0.8f, 0.2f), Burst = 24, Duration = 0.8f, Life = 0.8f, Speed = 2f, Size = 0.14f, RingRadius = 0.3f, Lift = new(0f, 1f, 0f) },
        EffectPreset.Ring => new() { Color = new(1f, 1f, 1f, 0.9f), Burst = 24, Duration = 0.6f, Life = 0.6f, Speed = 1.5f, Size = 0.12f, RingRadius = 0.4f },
        EffectPreset.Spawn => new() { Color = new(0.6f, 0.9f, 1f), Burst = 20, Duration = 0.7f, Life = 0.7f, Speed = 0.3f, Size = 0.15f, DiscRadius = 0.6f, Lift = new(0f, 2.5f, 0f) },
        EffectPreset.Rain => new() { Color = new(0.7f, 0.78f, 0.9f, 0.6f), Rate = 160f, Duration = 1f, Life = 0.5f, Speed = 0.1f, Size = 0.04f, EndSize = 1f, Gravity = 2f, DiscRadius = 9f, Lift = new(0.6f, -14f, 0f) },
        EffectPreset.Flame => new() { Color = new(1f, 0.55f, 0.12f, 0.9f), Rate = 36f, Duration = 1f, Life = 0.45f, Speed = 0.25f, Size = 0.14f, EndSize = 0.2f, Gravity = -0.4f, DiscRadius = 0.05f, Lift = new(0f, 1.3f, 0f) },
        EffectPreset.Spark => new() { Color = new(1f, 0.9f, 0.45f), Burst = 16, Duration = 0.35f, Life = 0.35f, Speed = 6f, Size = 0.07f, EndSize = 0.3f, Gravity = 0.5f },
        EffectPreset.Smoke => new() { Color = new(0.45f, 0.45f, 0.5f, 0.6f), Rate = 14f, Duration = 1.5f, Life = 1.4f, Speed = 0.4f, Size = 0.4f, EndSize = 3f, Gravity = -0.08f, DiscRadius = 0.8f },
        EffectPreset.Shield => new() { Color = new(0.55f, 0.85f, 1f, 0.7f), Rate = 30f, Duration = 1f, Life = 0.6f, Speed = 0.15f, Size = 0.12f, RingRadius = 1.4f, Lift = new(0f, 1.2f, 0f) },
        EffectPreset.Sleep => new() { Color = new(0.75f, 0.8f, 1f, 0.8f), Rate = 4f, Duration = 1f, Life = 1.2f, Speed = 0.2f, Size = 0.18f, EndSize = 1.8f, Gravity = -0.12f, Lift = new(0.3f, 0.8f, 0f) },
        EffectPreset.Swing => new() { Color = new(1f, 0.95f, 0.8f, 0.85f), Burst = 36, Duration = 0.3f, Life = 0.4f, Speed = 9f, Size = 0.14f, RingRadius = 1f },
        EffectPreset.Plasma => new() { Color = new(0.45f, 0.7f, 1f), Rate = 40f, Duration = 1f, Life = 0.25f, Speed = 3f, Size = 0.08f, DiscRadius = 0.6f, Lift = new(0f, 1f, 0f) },
        EffectPreset.Glow => new() { Color = new(1f, 1f, 1f, 0.8f), Rate = 30f, Duration = 2f, Life = 0.7f, Speed = 0.4f, Size = 0.18f, EndSize = 0.3f, DiscRadius = 0.7f, Lift = new(0f, 1.8f, 0f) },
        EffectPreset.Muzzle => new() { Color = new(1f, 0.85f, 0.35f), Burst = 10, Duration = 0.4f, Life = 0.4f, Speed = 3f, Size = 0.16f, EndSize = 0.1f },
        _ => new(),
    };
}
