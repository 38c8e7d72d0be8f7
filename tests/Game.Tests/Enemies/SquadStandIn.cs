/*
 * Keeps what enemies do to a squad member in plain lists and counters that a test can read back.
 * The shorter TransactionGetDamaged overloads pass into the three-argument one, so each such hit
 * is recorded once and taken from hp there. Members with empty bodies only satisfy the interface.
 */
using Engine;
using Game.Stage;

namespace Game.Tests.Enemies;

/// <summary>A squad member for enemy tests: it records every hit, effect and meter it is given.</summary>
internal sealed class SquadStandIn : Component, IStageCharacter
{
    public List<(float Damage, bool Special, bool Skill)> Hits { get; } = [];

    public List<(string Name, float Seconds)> Extra { get; } = [];

    public int Bloods { get; private set; }

    public float hp { get; set; }

    public float hpMax { get; set; }

    public string cwId => "TK010";

    public int characterIdx => 0;

    public int weaponType { get; set; }

    public SceneObject? Aimed => Object.Find("Aimed");

    public string StartPoint => "Point01";

    public SceneObject? startPoint { get; set; }

    public float dealMeter { get; private set; }

    public SceneObject? hitEnemy { get; set; }

    /// <summary>
    /// hp starts at 0, so the member counts as dead until hp is set above zero.
    /// </summary>
    public bool IsDead() => hp <= 0f;

    public bool IsCharacter() => true;

    public void TransactionGetDamaged(float damage) => TransactionGetDamaged(damage, false, false);

    public void TransactionGetDamaged(float damage, bool isSpecial) => TransactionGetDamaged(damage, isSpecial, false);

    public void TransactionGetDamaged(float damage, bool isSpecial, bool isSkill)
    {
        Hits.Add((damage, isSpecial, isSkill));
        // Not clamped: a hit of 30 on hp 10 leaves -20.
        hp -= damage;
    }

    public void SetTrigger(string trigger)
    {
    }

    public void EnableNavSpeed(bool enable)
    {
    }

    public void PlayBloodEffect() => Bloods++;

    public void GetExtraAttack(string attack, float seconds) => Extra.Add((attack, seconds));

    /// <summary>
    /// Lowers hp without adding an entry to Hits.
    /// </summary>
    public void GetDamaged(float damage) => hp -= damage;

    /// <summary>
    /// Adds to the running total instead of replacing it.
    /// </summary>
    public void SetDealMeter(float deal) => dealMeter += deal;

    public void DoSkillAction(bool keep)
    {
    }

    public IEnumerator<Wait> WeaponPutBack(bool isBack)
    {
        // Makes this an iterator that ends at once, without yielding a wait.
        yield break;
    }

    public void InitHighlight()
    {
    }

    public void StopShooting()
    {
    }
}
