namespace Game.Battlenet;

/// <summary>rspUserChangeDeck: another user swapped one squad member.</summary>
public sealed record DeckChange(
    int Slot, int Member, string CharacterWeaponId, string PointName, string OldWeaponObject, int WeaponType, string Figures, int Level);
