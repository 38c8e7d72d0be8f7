using Engine;
using Engine.World;
using Game.Stage;
using Game.State;

namespace Game.Squad;

/// <summary>One squad member on the field (tag "Player", a child of "Characters"): health, hits, plates, deck card and skill.</summary>
public sealed class CharacterController : Component, IStageCharacter, ISquadMember
{
    public float hp;

    public float hpMax;

    public float df;

    public float dfMax;

    /// <summary>The character-weapon id ("TK010", "DL020" ...).</summary>
    public string cwId = string.Empty;

    /// <summary>The roster index, or the member's position in another player's squad.</summary>
    public int characterIdx;

    public string characterName = string.Empty;

    public int weaponType;

    /// <summary>Another player's member in a battle.</summary>
    public bool isOpponent;

    /// <summary>The member has started and shows its bars.</summary>
    public bool isActive;

    /// <summary>Hits show "miss" and take nothing while true.</summary>
    public bool isShield;

    /// <summary>The point thrown projectiles aim at.</summary>
    public SceneObject? Aimed;

    public ParticleEffect? bloodEffect;

    /// <summary>The member's weapon; absent in some models.</summary>
    public WeaponController? WeaponController;

    /// <summary>The canvas button controller.</summary>
    public ISquadButtonController? ButtonController;

    /// <summary>The name plate, with the texts "Level", "CharacterName" and "DebugModeText".</summary>
    public SceneObject? NamePlateCanvas;

    /// <summary>The formation plate under "Canvas/ScreenUI/PositionPlates".</summary>
    public SceneObject? PositionPlateCanvas;

    /// <summary>The member's deck card, with the text "Level" and the image "Exp".</summary>
    public SceneObject? characterDecks;

    /// <summary>The formation point name, "Point01" to "Point11", "Point00" for the bench.</summary>
    public string StartPoint = "Point00";

    /// <summary>The point of the current formation object the member walks to.</summary>
    public SceneObject? startPoint;

    /// <summary>The formation plate's anchor.</summary>
    public SceneObject? positionPoint;

    /// <summary>The damage meter.</summary>
    public float dealMeter;

    public SceneObject? animFXHealMeter;

    public SceneObject? CharacterName;

    public SceneObject? CharacterMark;

    public SceneObject? CharacterMarkSymbol;

    public SceneObject? HPBar;

    public SceneObject? HPBarHud;

    public SceneObject? DFBar;

    float IStageCharacter.hp { get => hp; set => hp = value; }

    float IStageCharacter.hpMax { get => hpMax; set => hpMax = value; }

    string IStageCharacter.cwId => cwId;

    int IStageCharacter.characterIdx => characterIdx;

    int IStageCharacter.weaponType => weaponType;

    SceneObject? IStageCharacter.Aimed => Aimed;

    string IStageCharacter.StartPoint => StartPoint;

    SceneObject? IStageCharacter.startPoint { get => startPoint; set => startPoint = value; }

    float IStageCharacter.dealMeter => dealMeter;

    SceneObject? IStageCharacter.hitEnemy
    {
        get => WeaponController?.hitEnemy;
        set
        {
            if (WeaponController is not null)
            {
                WeaponController.hitEnemy = value;
            }
        }
    }

    public int RosterIndex => characterIdx;

    public string? CharacterWeaponId => cwId;

    public float Health => hp;

    public float HealthMax => hpMax;

    public bool IsDead() => hp <= 0f;

    public bool IsCharacter() => true;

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

    /// <summary>The member's ordinary damage, reduced by its defence.</summary>
    public void GetDamaged(float damage)
    {
    }

    public void SetDealMeter(float deal) => dealMeter += deal;

    /// <summary>With false ends the member's skill mode.</summary>
    public void DoSkillAction(bool keep)
    {
    }

    /// <summary>The weapon routine: puts the weapon back (true) or draws it for play (false).</summary>
    public IEnumerator<Wait> WeaponPutBack(bool isBack)
    {
        yield break;
    }

    public void InitHighlight()
    {
    }

    /// <summary>Stops the weapon's attack loop by its name.</summary>
    public void StopShooting() => WeaponController?.StopRoutine(nameof(Squad.WeaponController.DoShootRoutine));

    /// <summary>Binds the member to its scene objects and sets its health.</summary>
    public void ManualStart()
    {
    }

    /// <summary>Health from the roster, bars tweened, weapon figures re-read.</summary>
    public void RefleshStatus()
    {
    }

    /// <summary>Sets both health bars from hp; at 0 or less the member dies.</summary>
    public void SetHPBar(float value)
    {
    }

    /// <summary>Shows "+amount" on the heal meter.</summary>
    public void PlayGetHealAnim(string text)
    {
    }

    /// <summary>The glow after an item was applied, in the colour of the highest grade.</summary>
    public void CharacterGlowOnApplyItem()
    {
    }

    /// <summary>Damage meter, damage per second and meter seconds to 0.</summary>
    public void ResetDealMeter() => dealMeter = 0f;

    /// <summary>The in-place replacement of a deck swap or a revival.</summary>
    public void ChangeOnDeck(int idxA, int idxB)
    {
    }

    /// <summary>Redraws the level on the plate and the deck card after a level-up.</summary>
    public void LevelUpOnUI()
    {
    }

    /// <summary>Health as a whole percentage of the maximum.</summary>
    public int GetHpPercent() => 0;

    /// <summary>The low-health flash of the member.</summary>
    public void WanningHighlight()
    {
    }

    /// <summary>The member stops its current attack.</summary>
    public void StopAttack()
    {
    }

    public void ResetTrigger()
    {
    }

    /// <summary>The member falls: plates and card show it down.</summary>
    public void Dead()
    {
    }

    /// <summary>Puts the name plate's animations back to their start.</summary>
    public void NamePlateAnimInit()
    {
    }

    public void ResetDeck()
    {
    }

    /// <summary>Ends the changing-deck mark after a deck change.</summary>
    public void FinishedChangeDeck()
    {
    }
}
