namespace Game.Stage;

#pragma warning disable CA1715 // The combat interface keeps the name both sides of a hit know it by.

/// <summary>
/// The combat interface of everything that can be hit on the field: squad members and enemies.
/// Attack names against members: "KnockBack", "Plasma", "Sleep"; against enemies also "Freezing".
/// </summary>
public interface CastController
{
    /// <summary>True when the health is at or below 0.</summary>
    bool IsDead();

    /// <summary>True for a squad member, false for an enemy.</summary>
    bool IsCharacter();

    /// <summary>A plain hit.</summary>
    void TransactionGetDamaged(float damage);

    /// <summary>A hit, shown in the special colour when special.</summary>
    void TransactionGetDamaged(float damage, bool isSpecial);

    /// <summary>A hit from a special attack or a skill.</summary>
    void TransactionGetDamaged(float damage, bool isSpecial, bool isSkill);

    /// <summary>Fires the animator trigger of that name.</summary>
    void SetTrigger(string trigger);

    /// <summary>Lets the navigation agent walk (true) or stands it still (false).</summary>
    void EnableNavSpeed(bool enable);

    void PlayBloodEffect();

    /// <summary>A disabling attack by name ("KnockBack", "Plasma", "Sleep", "Freezing") for the seconds given.</summary>
    void GetExtraAttack(string attack, float seconds);
}
