using System.Globalization;

namespace DevServer.BattleNet;

/// <summary>
/// A stand-in opponent: a starter squad that walks a seeded loop inside the field, wears down,
/// falls, comes back after the round's countdown and leaves after two results.
/// </summary>
public sealed class BattleBot
{
    public const float MaxHealth = 30f;
    public const float Defence = 5f;

    /// <summary>Seconds from a wipe to the respawn: the result window's 1.5 s and the 5 s countdown.</summary>
    public static readonly TimeSpan RespawnDelay = TimeSpan.FromSeconds(6.5);

    private readonly float[] health = [MaxHealth, MaxHealth, MaxHealth];
    private readonly float[] wear = new float[3];
    private readonly float radius;
    private readonly float speed;
    private readonly float phase;
    private readonly float centreX;
    private readonly float centreZ;
    private float elapsed;
    private DateTimeOffset? respawnAt;

    /// <summary>A bot whose loop runs around the battle scene's start place of its mode (see <see cref="StartPlace"/>).</summary>
    public BattleBot(int seed, string name, string mode, int place)
        : this(seed, name)
    {
        (centreX, centreZ) = StartPlace(mode, place);
    }

    public BattleBot(int seed, string name)
    {
        var random = new Random(seed);
        Name = name;
        for (var i = 0; i < 3; i++)
        {
            wear[i] = 1.0f + (float)random.NextDouble();
        }

        radius = 2f + ((float)random.NextDouble() * 2f);
        speed = 0.2f + (float)random.NextDouble() * 0.2f;
        phase = (float)(random.NextDouble() * Math.PI * 2);
    }

    public string Name { get; }

    /// <summary>Round results seen; the bot leaves after two.</summary>
    public int Results { get; set; }

    public string Place { get; private set; } = "0;0;0;0";

    public string Conditions { get; private set; } = string.Empty;

    /// <summary>Moves the squad on and wears it down by a step of the room's clock.</summary>
    public void Step(float seconds, DateTimeOffset now)
    {
        elapsed += seconds;
        var angle = phase + elapsed * speed;
        var x = centreX + (MathF.Cos(angle) * radius);
        var z = centreZ + (MathF.Sin(angle) * radius);
        var heading = (angle * 180f / MathF.PI + 90f) % 360f;
        Place = F(x) + ";0;" + F(z) + ";" + F(heading);
        if (respawnAt is { } at)
        {
            if (now >= at)
            {
                respawnAt = null;
                for (var i = 0; i < 3; i++)
                {
                    health[i] = MaxHealth;
                }
            }
        }
        else
        {
            for (var i = 0; i < 3; i++)
            {
                health[i] = MathF.Max(0f, health[i] - wear[i] * seconds);
            }

            if (health.All(h => h <= 0f))
            {
                respawnAt = now + RespawnDelay;
            }
        }

        Conditions = string.Join(';', health.Select(h => F(h) + "/" + F(Defence) + "/" + (h <= 0f ? "1" : "0")));
    }

    /// <summary>
    /// Where the battle scene puts the squad of a start place: the two team places, or a ring of
    /// radius 30 (PS, on its field), 40 (P, on its field) or 45 (the other modes) around the
    /// arena's middle (−4.5, 202.5), the first nearest the south end.
    /// </summary>
    public static (float X, float Z) StartPlace(string mode, int place)
    {
        if (mode is "T1" or "T2")
        {
            return place % 2 == 0 ? (-7.5f, 190f) : (-1.5f, 190f);
        }

        var count = mode == "PS" ? 4 : 10;
        var radius = mode switch { "PS" => 30f, "P" => 40f, _ => 45f };
        var a = ((place % count) * MathF.Tau / count) - (MathF.PI * 0.5f);
        return (-4.5f + (radius * MathF.Cos(a)), 202.5f + (radius * MathF.Sin(a)));
    }

    private static string F(float v) => v.ToString("G7", CultureInfo.InvariantCulture);
}
