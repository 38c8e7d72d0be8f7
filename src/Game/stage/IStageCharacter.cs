using Engine;

namespace Game.Stage;

/// <summary>What the stage flow, the enemies and projectiles read and write of one squad member beyond the hit interface.</summary>
public interface IStageCharacter : CastController
{
    float hp { get; set; }

    float hpMax { get; set; }

    /// <summary>The member's character-weapon id.</summary>
    string cwId { get; }

    /// <summary>The member's roster index.</summary>
    int characterIdx { get; }

    int weaponType { get; }

    /// <summary>The point thrown projectiles aim at.</summary>
    SceneObject? Aimed { get; }

    /// <summary>The member's formation point name, "Point01" to "Point11" ("Point00" for the bench).</summary>
    string StartPoint { get; }

    /// <summary>The point of the current formation object the member walks to.</summary>
    SceneObject? startPoint { get; set; }

    /// <summary>The member's damage meter.</summary>
    float dealMeter { get; }

    /// <summary>The transform the member's last gun bullet hit, kept on its weapon.</summary>
    SceneObject? hitEnemy { get; set; }

    /// <summary>The member's ordinary damage, reduced by its defence.</summary>
    void GetDamaged(float damage);

    /// <summary>Adds to the member's damage meter.</summary>
    void SetDealMeter(float deal);

    /// <summary>With false ends the member's skill mode.</summary>
    void DoSkillAction(bool keep);

    /// <summary>The weapon routine: puts the weapon back (true) or draws it for play (false).</summary>
    IEnumerator<Wait> WeaponPutBack(bool isBack);

    void InitHighlight();

    /// <summary>Stops the member's weapon loop, as a time attack's end does.</summary>
    void StopShooting();
}
