namespace Game.State;

/// <summary>The columns of a "sub_weapons" row that the state layer reads.</summary>
public static class SubWeaponsColumns
{
    public const int subWeaponId = 0;

    /// <summary>The sub-weapon's figure the formulas read.</summary>
    public const int Value = 2;
}
