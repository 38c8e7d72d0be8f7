namespace Game.Kit;

/// <summary>Which columns of a "characters_weapon" row a line-up reads.</summary>
public sealed record PortraitColumns(int CharacterWeaponId, int ObjectName, int WeaponName, int AnimatorId, int WeaponType)
{
    /// <summary>The tool's layout.</summary>
    public static PortraitColumns Tool { get; } = new(0, 2, 7, 8, 9);

    /// <summary>The intro variant's layout.</summary>
    public static PortraitColumns Intro { get; } = new(0, 3, 11, 13, 14);
}
