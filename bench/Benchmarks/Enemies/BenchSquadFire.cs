using System.Numerics;
using Engine;
using Engine.World;
using Game.Stage;

namespace Benchmarks.Enemies;

/// <summary>
/// The squad's side of a busy fight for the benchmark: one hit on an enemy every frame (a damage
/// number each) and enough bombs in the air to keep 20 projectiles flying.
/// </summary>
internal sealed class BenchSquadFire : Component
{
    public const int InFlight = 20;

    private int next;

    public List<EnemyController> Targets { get; } = [];

    public ObjectPool? Pool { get; set; }

    protected internal override void OnFrame()
    {
        if (Targets.Count > 0)
        {
            Targets[next++ % Targets.Count].TransactionGetDamaged(1f);
        }

        var store = Object.Scene.Find("WaitingRoom/Weapon/Store");
        if (Pool is null || store is null || 50 - store.ChildCount >= InFlight)
        {
            return;
        }

        if (Pool.GetThrowProjectTileFromPool() is not { } thrown || thrown.Get<ProjectileController>() is not { } p)
        {
            return;
        }

        thrown.SetParent(null);
        thrown.Position = Object.Position + new Vector3(0f, 1.5f, 0f);
        p.ManualStart();
        p.isEnemy = false;
        p.weaponType = 40;
        p.Damage = 0f;
        thrown.Find("MeshMolotov")!.SetActive(true);
        var body = thrown.Get<Body>()!;
        body.UseGravity = true;
        body.Velocity = new Vector3((next % 7) - 3f, 9f, -6f);
    }
}
