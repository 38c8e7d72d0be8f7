using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Ui;
using Game.Squad;
using Game.Stage;

namespace Game.Desktop;

/// <summary>
/// The manual player's way out of a fight that stands still. Without auto battle the squad holds its
/// formation: ranged enemies stop at their throwing distance, beyond a melee member's reach, a
/// long-distance enemy finds no target among melee members and idles, and an enemy queued behind
/// standing ones stays there. When no enemy has lost health or moved for <see cref="StallSeconds"/>
/// of play while enemies live, the player taps AUTO, as a player would, and taps it off again once
/// the part is cleared.
/// </summary>
public sealed class StallBreaker(ScriptedInput input)
{
    /// <summary>Game seconds without progress after which the player takes auto battle.</summary>
    public const float StallSeconds = 20f;

    /// <summary>Game seconds between two looks at the enemies.</summary>
    public const float CheckEvery = 5f;

    /// <summary>An enemy that went this far since the last look is still coming.</summary>
    public const float Moved = 0.5f;

    public const string AutoButton = "Canvas/ScreenUI/AutoBattle";

    private readonly Dictionary<SceneObject, Vector3> lastSeen = [];
    private readonly List<EnemyController> living = [];
    private Scene? combatScene;
    private AICombat? combat;
    private float checkedAt = float.NegativeInfinity;
    private float progressAt;
    private float health = -1f;
    private int killed;
    private bool switchedOn;

    /// <summary>Times auto battle was taken to break a stall.</summary>
    public int Breaks { get; private set; }

    /// <summary>Times auto battle was switched off again once the stalled part was cleared.</summary>
    public int HandedBack { get; private set; }

    /// <summary>Looks once per frame after the other scripted steps; queues at most one tap.</summary>
    public void Look(Scene scene, float now)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Find("SceneScript")?.Get<StageManager>() is not { } stage || Auto(scene) is not { } auto)
        {
            return;
        }

        if (!stage.isPlay)
        {
            // Between parts: the stall is over; the squad goes on under the player's hand.
            if (switchedOn && auto.isAutoBattle && TapAuto(scene))
            {
                switchedOn = false;
                HandedBack++;
            }

            Restart(now);
            return;
        }

        if (now - checkedAt < CheckEvery)
        {
            return;
        }

        checkedAt = now;
        if (Progressed(scene))
        {
            progressAt = now;
            return;
        }

        if (!auto.isAutoBattle && now - progressAt >= StallSeconds && TapAuto(scene))
        {
            switchedOn = true;
            Breaks++;
            progressAt = now;
        }
    }

    /// <summary>The scene's auto battle, looked up once per scene.</summary>
    private AICombat? Auto(Scene scene)
    {
        if (!ReferenceEquals(scene, combatScene) || combat is null)
        {
            combatScene = scene;
            combat = scene.FindAll<AICombat>().FirstOrDefault();
        }

        return combat;
    }

    private void Restart(float now)
    {
        progressAt = now;
        checkedAt = float.NegativeInfinity;
        health = -1f;
        lastSeen.Clear();
    }

    /// <summary>True when an enemy lost health, died or moved since the last look, or none lives (the next wave is on its way).</summary>
    private bool Progressed(Scene scene)
    {
        living.Clear();
        foreach (var child in scene.Find("Enemies")?.Children ?? [])
        {
            if (child.ActiveInScene && child.Get<EnemyController>() is { hp: > 0f } enemy)
            {
                living.Add(enemy);
            }
        }

        var kills = scene.Find("Enemies")?.Get<EnemyManager>()?.enemyKilledCnt ?? 0;
        var sum = living.Sum(e => e.hp);
        var moved = living.Any(e => !lastSeen.TryGetValue(e.Object, out var at) || Vector3.Distance(at, e.Object.Position) >= Moved);
        var progressed = living.Count == 0 || kills != killed || (health >= 0f && sum < health) || moved;
        killed = kills;
        health = sum;
        lastSeen.Clear();
        foreach (var enemy in living)
        {
            lastSeen[enemy.Object] = enemy.Object.Position;
        }

        return progressed;
    }

    private bool TapAuto(Scene scene)
    {
        if (input.PendingFrames > 0 || scene.Find(AutoButton) is not { ActiveInScene: true } button
            || button.Get<UiButton>() is not { IsInteractable: true } || button.Get<UiRect>() is not { } rect)
        {
            return false;
        }

        input.Tap(rect.ScreenRect.Center);
        return true;
    }
}
