/*
 * Each shot scans the enemy list afresh for the closest enemy not yet dead and damages it through
 * TransactionGetDamaged; with none alive, the shot does nothing.
 */
using Engine;
using Game.Stage;
using Game.State;

namespace Game.Tests.Enemies;

/// <summary>A squad stand-in's weapon: every 0.3 s it hits the nearest living enemy.</summary>
internal sealed class SquadKiller : Component
{
    public float Damage { get; set; } = 60f;

    protected override void OnStart() => CallRepeating(nameof(Shoot), 0.3f, 0.3f);

    public void Shoot()
    {
        EnemyController? best = null;
        var bestDistance = float.MaxValue;
        foreach (var o in Utils.GetEnemyList())
        {
            if (o.Get<EnemyController>() is { } e && !e.IsDead())
            {
                var d = System.Numerics.Vector3.Distance(o.Position, Object.Position);
                // On equal distances the strict comparison keeps the enemy listed first.
                if (d < bestDistance)
                {
                    (best, bestDistance) = (e, d);
                }
            }
        }

        best?.TransactionGetDamaged(Damage);
    }
}
