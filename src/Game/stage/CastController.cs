namespace Game.Stage;

/// <summary>
/// Everything that can be hit: enemies and squad members. Weapons, projectiles, sub-weapons and
/// enemy skills talk only to this interface; a tagged object's implementation is found with
/// <c>Utils.GetEnemyController</c>.
/// </summary>
#pragma warning disable CA1715 // The hit interface keeps the game's own name.
public interface CastController
#pragma warning restore CA1715
{
    bool IsDead();

    bool IsCharacter();

    void TransactionGetDamaged(float damage);

    void TransactionGetDamaged(float damage, bool specialAttack);

    void TransactionGetDamaged(float damage, bool specialAttack, bool isSkill);

    void SetTrigger(string trigName);

    void EnableNavSpeed(bool enable);

    void PlayBloodEffect();

    void GetExtraAttack(string AttackName, float sec);
}
