using Engine;
using Engine.Ui;
using Engine.World;

namespace Game.Stage;

/// <summary>One enemy on the field (tag "Enemy"): walking, striking, throwing, skills, hits and death.</summary>
public sealed class EnemyController : Component, CastController
{
    /// <summary>The kind: "sm", "md", "bg", "ld", "ra", "nm" or "bs".</summary>
    public string enemyType = "sm";

    public float hp;

    public float hpMax;

    public float power;

    /// <summary>Hits show "miss" and take no health while true.</summary>
    public bool isShield;

    /// <summary>The spawner.</summary>
    public EnemyManager? EnemyManager;

    /// <summary>The object the enemy walks to while it is set and active.</summary>
    public SceneObject? targetObject;

    /// <summary>The member the enemy attacks.</summary>
    public IStageCharacter? characterController;

    /// <summary>The effect played on a lured or taunted enemy.</summary>
    public ParticleEffect? question;

    /// <summary>The gold the enemy drops.</summary>
    public int dropGold;

    /// <summary>"AnimFXGoldDrop" on the plate: the gold paid at death or stolen.</summary>
    public UiText? animFXGoldDrop;

    /// <summary>The enemy's name plate.</summary>
    public SceneObject? NamePlateCanvas;

    /// <summary>The point members aim at.</summary>
    public SceneObject? Aimed;

    /// <summary>The scrambled name of the targeted user in a battle, "" for none.</summary>
    public string targetID = string.Empty;

    /// <summary>The item granted when the enemy dies; may be unset.</summary>
    public string? dropItemID;

    /// <summary>(Re)starts the enemy after its stats are set.</summary>
    public void ManualStart()
    {
    }

    /// <summary>Shows the floating text "miss" over the enemy.</summary>
    public void SetMiss()
    {
    }

    /// <summary>Ends a disabling attack; a timed call by name.</summary>
    public void ExtraAttackEnd()
    {
    }

    public bool IsDead() => hp <= 0f;

    public bool IsCharacter() => false;

    public void TransactionGetDamaged(float damage) => TransactionGetDamaged(damage, false, false);

    public void TransactionGetDamaged(float damage, bool isSpecial) => TransactionGetDamaged(damage, isSpecial, false);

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
}
