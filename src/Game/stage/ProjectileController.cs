using Engine;

namespace Game.Stage;

/// <summary>One pooled projectile: its flight, its contacts and the sub-weapon kinds 110, 120 and 130.</summary>
public sealed class ProjectileController : Component
{
    /// <summary>The owner member; none for an enemy's throw.</summary>
    public IStageCharacter? CharacterController;

    /// <summary>The owner enemy; none for a member's shot.</summary>
    public EnemyController? EnemyController;

    public int weaponType;

    public bool isSkill;

    /// <summary>False for members' shots.</summary>
    public bool isEnemy;

    public float Damage;

    /// <summary>The projectile has done its work; later contacts are ignored.</summary>
    public bool isEnteredCollision;

    /// <summary>A sub-weapon projectile that has landed.</summary>
    public bool isGround;

    /// <summary>The pool on "Parts".</summary>
    public ObjectPool? ObjectPool;

    /// <summary>Clears the owners and flags, stops it and ends it by name after 3 s.</summary>
    public void ManualStart()
    {
    }

    /// <summary>Hides the meshes and returns it to the pool 1 s later; callable by name.</summary>
    public void ThroughAttackDone()
    {
    }
}
