namespace Game.State;

/// <summary>The columns of a "characters_weapon" row, keyed by the character-weapon id.</summary>
public static class CharactersWeaponColumns
{
    public const int cwId = 0;

    /// <summary>The language key of the character's name.</summary>
    public const int characterName = 1;
    public const int characterObjectName = 2;
    public const int characterHp = 3;
    public const int characterDf = 4;

    /// <summary>Agility: the number of item slots.</summary>
    public const int characterAg = 5;

    /// <summary>The language key of the weapon's name.</summary>
    public const int weaponName = 6;
    public const int weaponObjectName = 7;
    public const int weaponAnimatorId = 8;
    public const int weaponType = 9;
    public const int weaponDamage = 10;
    public const int weaponRange = 11;
    public const int weaponRangeScope = 12;
    public const int weaponShootCycleTime = 13;
    public const int weaponSkillWaitingTime = 14;
    public const int weaponSkillAutoTime = 15;
    public const int weaponHeal = 16;
    public const int characterScale = 17;

    /// <summary>The row number appended when the table is stored.</summary>
    public const int RowNumber = 18;
}
