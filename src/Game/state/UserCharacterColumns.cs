namespace Game.State;

/// <summary>
/// The columns of a "user_character" row: 19 columns each followed by ",", so a split gives a 20th
/// empty one. The row number is the roster slot.
/// </summary>
public static class UserCharacterColumns
{
    public const int userId = 0;

    /// <summary>The roster slot; rows are rewritten by matching it.</summary>
    public const int Slot = 1;
    public const int characterLevel = 2;

    /// <summary>The formation point "Point00" (bench) to "Point11".</summary>
    public const int characterPositionPoint = 3;

    /// <summary>The character-weapon id, or "EMPTY" for a free slot.</summary>
    public const int characterWeaponId = 4;
    public const int characterHpAddPmt = 5;
    public const int characterDfAddPmt = 6;
    public const int Unused7 = 7;
    public const int weaponDamageAddPmt = 8;
    public const int Unused9 = 9;
    public const int weaponShootCycleTimeAddPmt = 10;
    public const int weaponSkillWaitingTimeAddPmt = 11;
    public const int weaponSkillAutoYN = 12;
    public const int Unused13 = 13;

    /// <summary>The applied passive items, ids joined by ";".</summary>
    public const int characterAppliedItems = 14;

    /// <summary>The flag mark: "N" or the user flag number.</summary>
    public const int characterFlagYN = 15;
    public const int characterLevelHighCnt = 16;
    public const int characterLevelExp = 17;
    public const int subWeaponId = 18;

    /// <summary>The columns written before the trailing separator.</summary>
    public const int Count = 19;

    /// <summary>The character-weapon id of a free slot.</summary>
    public const string Empty = "EMPTY";
}
