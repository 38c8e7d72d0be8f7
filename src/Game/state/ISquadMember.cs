namespace Game.State;

/// <summary>
/// What the field queries and the item effects use of a squad member's controller: its roster
/// slot, its character-weapon id, its health and the few reactions an applied or used item
/// causes. The squad's character controller implements it.
/// </summary>
public interface ISquadMember
{
    /// <summary>The member's roster index.</summary>
    int RosterIndex { get; }

    /// <summary>The member's character-weapon id ("TK010", "DL020" ...).</summary>
    string? CharacterWeaponId { get; }

    /// <summary>The member's health now; a heal sets it directly.</summary>
    float Health { get; set; }

    /// <summary>The member's maximum health; an applied item sets it before <see cref="RefleshStatus"/>.</summary>
    float HealthMax { get; set; }

    /// <summary>True when the member's health is at or below 0.</summary>
    bool IsDead();

    /// <summary>
    /// Takes health and maximum from the roster's health of its slot, tweens both health bars to
    /// the new fill (0.5 s, out-quint) and makes its weapon read its figures again.
    /// </summary>
    void RefleshStatus();

    /// <summary>Plays the particle effect of its child "Weapon/Effect/Heal".</summary>
    void PlayHealEffect();

    /// <summary>Tweens the fill of both health bars (name plate and HUD) to <paramref name="fill"/> in 0.5 s, out-quint.</summary>
    void TweenHealthBars(float fill);

    /// <summary>Shows the text ("+" and the amount) on the member's heal meter and restarts its animation.</summary>
    void PlayGetHealAnim(string text);
}
