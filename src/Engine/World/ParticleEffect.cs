using System.Numerics;
using Engine.Render;

namespace Engine.World;

/// <summary>
/// A particle effect from a preset. Play emits from the object's position; Stop ends the emission and
/// lets live particles finish. Each play draws its random numbers from <see cref="Seed"/> and the play
/// count, so the same frames give the same particles.
/// </summary>
public sealed class ParticleEffect : Component
{
    private readonly List<Particle> particles = [];
    private EffectPreset preset;
    private EffectLook look = EffectLook.For(EffectPreset.Blood);
    private ulong random = Mix(1);
    private float emitted;
    private int plays;
    private bool loop;
    private int? burstCount;
    private int limit;

    public ParticleEffect() => ReserveForOnePlay();

    public EffectPreset Preset
    {
        get => preset;
        set
        {
            preset = value;
            look = EffectLook.For(value);
            Duration = look.Duration;
            ReserveForOnePlay();
        }
    }

    /// <summary>Overrides the preset's colour.</summary>
    public Color? StartColor { get; set; }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            ReserveForOnePlay();
        }
    }

    /// <summary>Overrides the preset's burst size (a count of sparks, say); null keeps the preset's.</summary>
    public int? BurstCount
    {
        get => burstCount;
        set
        {
            burstCount = value;
            ReserveForOnePlay();
        }
    }

    /// <summary>Seconds of emission of one play (one cycle when looping).</summary>
    public float Duration { get; set; } = EffectLook.For(EffectPreset.Blood).Duration;

    /// <summary>Multiplies the preset's particle sizes and speeds.</summary>
    public float Scale { get; set; } = 1f;

    public int Seed { get; set; } = 1;

    /// <summary>Plays each time the effect is enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Emitting now.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || particles.Count > 0;

    /// <summary>Seconds since the current play began.</summary>
    public float PlayTime { get; private set; }

    public IReadOnlyList<Particle> Particles => particles;

    public void Play()
    {
        plays++;
        random = Mix((ulong)unchecked((Seed * 31) + plays));
        IsPlaying = true;
        PlayTime = 0f;
        emitted = 0f;
        if (Object?.Scene?.Host is { } host && !Listed)
        {
            Listed = true;
            List(WorldState.For(host).Playing);
        }

        if (Object?.Scene?.Host is not { SkipsPictureWork: true })
        {
            EmitBurst();
        }
    }

    /// <summary>On its host's list of effects playing.</summary>
    internal bool Listed { get; set; }

    /// <summary>Whether the effect's play has ended and, drawn, its last particle gone: nothing of it moves on.</summary>
    internal bool HasEnded => !IsPlaying && particles.Count == 0;

    // Most plays come in order of the effects' places or near the end: the list is searched from its end.
    private void List(List<ParticleEffect> playing)
    {
        var at = playing.Count;
        while (at > 0 && playing[at - 1].SceneOrder > SceneOrder)
        {
            at--;
        }

        playing.Insert(at, this);
    }

    /// <summary>Ends the emission; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Ends the emission and removes every particle.</summary>
    public void Clear()
    {
        IsPlaying = false;
        particles.Clear();
    }

    protected internal override void OnWake()
    {
        ReserveForOnePlay();

        // The host's list of plays is made now, not at a first play in the middle of a fight.
        _ = WorldState.For(Object.Scene.Host);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Clear();

    /// <summary>
    /// Ages the particles and emits new ones. With <paramref name="timesOnly"/> (a host that draws nothing)
    /// no particle is made or moved: only the play's times and <see cref="IsPlaying"/> go on.
    /// </summary>
    internal void Advance(float delta, Vector3 gravity, bool timesOnly = false)
    {
        if (delta <= 0f)
        {
            return;
        }

        if (timesOnly)
        {
            particles.Clear();
        }
        else
        {
            AgeParticles(delta, gravity);
        }

        if (!IsPlaying)
        {
            return;
        }

        PlayTime += delta;
        if (look.Rate > 0f && !timesOnly)
        {
            var due = MathF.Min(PlayTime, Duration) * look.Rate;
            while (emitted + 1f <= due)
            {
                emitted += 1f;
                Emit();
            }
        }

        if (PlayTime >= Duration)
        {
            if (Loop && Duration > 0f)
            {
                PlayTime -= Duration;
                emitted = 0f;
                if (!timesOnly)
                {
                    EmitBurst();
                }
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    internal void Compose(List<ParticleItem> into)
    {
        foreach (var p in particles)
        {
            var t = p.Progress;
            var size = p.Size * (1f + ((look.EndSize - 1f) * t));
            into.Add(new ParticleItem(p.Position, size, p.Color with { A = p.Color.A * (1f - t) }));
        }
    }

    // Dead particles leave in one pass that keeps the others' order (removing each alone moved the rest every time).
    private void AgeParticles(float delta, Vector3 gravity)
    {
        var kept = 0;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var age = p.Age + delta;
            if (age >= p.Life)
            {
                continue;
            }

            var v = p.Velocity + (gravity * look.Gravity * delta);
            particles[kept++] = p with { Age = age, Velocity = v, Position = p.Position + (v * delta) };
        }

        particles.RemoveRange(kept, particles.Count - kept);
    }

    /// <summary>
    /// Room, made when the effect wakes and as it is set up, for the particles of two plays alive at once: a pooled
    /// shot's first hits in a fight then find the list already grown. A third play over the first two
    /// (a shot that pierces a row of enemies) takes the places of the oldest particles instead of growing it.
    /// </summary>
    private void ReserveForOnePlay()
    {
        var burst = Math.Max(0, BurstCount ?? look.Burst);
        var life = float.IsFinite(look.Life) ? Math.Max(0f, look.Life) : 0f;
        var bursts = loop && Duration > 0f ? (int)MathF.Min(64f, MathF.Ceiling(life / Duration) + 1f) : 1;
        var stream = look.Rate > 0f && float.IsFinite(look.Rate) ? (int)MathF.Min(4096f, MathF.Ceiling(look.Rate * life) + 1f) : 0;
        limit = Math.Max(1, 2 * ((burst * bursts) + stream));

        // Room only once the effect knows its host, and only where particles are made at all.
        if (Object?.Scene?.Host is { SkipsPictureWork: false })
        {
            particles.EnsureCapacity(limit);
        }
    }

    private void EmitBurst()
    {
        var burst = BurstCount ?? look.Burst;

        for (var i = 0; i < burst; i++)
        {
            Emit(i);
        }
    }

    private void Emit(int index = -1)
    {
        var origin = Object.Position;
        var speed = look.Speed * Scale;
        Vector3 start;
        Vector3 velocity;
        if (look.RingRadius > 0f)
        {
            // Evenly round the ring for a burst, random for a stream.
            var angle = index >= 0 && look.Burst > 0 ? index * 2f * MathF.PI / look.Burst : Next(0f, 2f * MathF.PI);
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            start = origin + (outward * look.RingRadius * Scale);
            velocity = outward * speed;
        }
        else if (look.DiscRadius > 0f)
        {
            var angle = Next(0f, 2f * MathF.PI);
            var r = MathF.Sqrt(Next(0f, 1f)) * look.DiscRadius * Scale;
            start = origin + new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
            velocity = RandomDirection(false) * speed;
        }
        else
        {
            start = origin;
            velocity = RandomDirection(look.Upward) * speed * Next(0.5f, 1f);
        }

        velocity += look.Lift * Scale;
        var life = look.Life * Next(0.8f, 1f);
        if (particles.Count >= limit)
        {
            // Particles mostly die in the order they were made: the first is about the nearest its end.
            particles.RemoveAt(0);
        }

        particles.Add(new Particle(start, velocity, 0f, life, look.Size * Scale, StartColor ?? look.Color));
    }

    private Vector3 RandomDirection(bool upward)
    {
        var z = Next(upward ? 0f : -1f, 1f);
        var angle = Next(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), z, r * MathF.Sin(angle));
    }

    private float Next(float min, float max)
    {
        // SplitMix64: a play reseeds without allocating, so effects can fire every frame for free.
        random = unchecked(random + 0x9E3779B97F4A7C15UL);
        var unit = (Mix(random) >> 40) * (1f / (1UL << 24));
        return min + (unit * (max - min));
    }

    private static ulong Mix(ulong z)
    {
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return z ^ (z >> 31);
    }
}
