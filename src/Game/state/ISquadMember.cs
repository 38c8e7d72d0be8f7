namespace Game.State;

/// <summary>
/// What the field queries read of a squad member's controller: its roster slot, its
/// character-weapon id and its health. The squad's character controller implements it.
/// </summary>
public interface ISquadMember
{
    /// <summary>The member's roster index.</summary>
    int RosterIndex { get; }

    /// <summary>The member's character-weapon id ("TK010", "DL020" ...).</summary>
    string? CharacterWeaponId { get; }

    float Health { get; }

    float HealthMax { get; }

    /// <summary>True when the member's health is at or below 0.</summary>
    bool IsDead();
}
