/*
 * Fills the squad's place in the enemy benchmark: the stage code can read it and call it as an
 * IStageCharacter, but the hits, skills and effects it is given run empty bodies, so they cost
 * next to nothing and change no state.
 */
using Engine;
using Game.Stage;

namespace Benchmarks.Enemies;

/// <summary>A squad member for the benchmark: it takes every hit and never falls.</summary>
internal sealed class BenchMember : Component, IStageCharacter
{
    public float hp { get; set; } = 1e9f;

    public float hpMax { get; set; } = 1e9f;

    public string cwId => "DL010";

    public int characterIdx => 0;

    public int weaponType => 30;

    /// <summary>
    /// Points at the member's own object.
    /// </summary>
    public SceneObject? Aimed => Object;

    public string StartPoint => "Point01";

    public SceneObject? startPoint { get; set; }

    public float dealMeter { get; private set; }

    public SceneObject? hitEnemy { get; set; }

    public bool IsDead() => false;

    public bool IsCharacter() => true;

    public void TransactionGetDamaged(float damage)
    {
    }

    public void TransactionGetDamaged(float damage, bool isSpecial)
    {
    }

    public void TransactionGetDamaged(float damage, bool isSpecial, bool isSkill)
    {
    }

    public void SetTrigger(string trigger)
    {
    }

    public void EnableNavSpeed(bool enable)
    {
    }

    public void PlayBloodEffect()
    {
    }

    public void GetExtraAttack(string attack, float seconds)
    {
    }

    public void GetDamaged(float damage)
    {
    }

    /// <summary>
    /// Adds to the running total and does not replace it: calls with 5 and then 3 leave 8.
    /// </summary>
    public void SetDealMeter(float deal) => dealMeter += deal;

    public void DoSkillAction(bool keep)
    {
    }

    public IEnumerator<Wait> WeaponPutBack(bool isBack)
    {
        // Makes this an iterator, so a caller gets a real routine that ends on its first step
        // without a Wait.
        yield break;
    }

    public void InitHighlight()
    {
    }

    public void StopShooting()
    {
    }
}
