/*
 * Holds the roster as parallel arrays: index i in each one belongs to the same row, so a row is
 * read or written by using one index across the arrays. The constructor sizes them all from a
 * single count, and afterwards the caller fills the slots in place. Nothing here loads, checks or
 * computes values.
 */
#pragma warning disable CA1051, CA1819 // A roster copy mirrors the global roster arrays field for field.

namespace Game.Kit;

/// <summary>
/// The portrait tool's own roster: one slot per row of the character-weapon table. It stands in for
/// the roster of the global state, which the tool never touches, so nothing it makes can reach a save.
/// </summary>
public sealed class PortraitRoster
{
    public PortraitRoster(int count)
    {
        // Runs before any allocation, so a negative count fails as an argument error instead of an
        // array overflow. Zero passes and gives empty arrays.
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        characterCnt = count;
        // Text slots start as null and number slots as 0 until a caller fills them.
        characterWeaponId = new string?[count];
        characterId = new int[count];
        characterLevel = new int[count];
        characterPositionPoint = new string?[count];
        characterName = new string?[count];
        characterObjectName = new string?[count];
        weaponName = new string?[count];
        weaponObjectName = new string?[count];
        weaponAnimatorId = new int[count];
        weaponType = new int[count];
        characterHp = new float[count];
        characterDf = new float[count];
        characterAg = new int[count];
        weaponDamage = new float[count];
        weaponRange = new float[count];
        weaponRangeScope = new float[count];
        weaponShootCycleTime = new float[count];
        weaponSkillWaitingTime = new float[count];
        weaponSkillAutoTime = new float[count];
        weaponHeal = new float[count];
        characterHpAdd = new float[count];
        characterDfAdd = new float[count];
        characterAgAdd = new int[count];
        weaponDamageAdd = new float[count];
        weaponRangeAdd = new float[count];
        weaponShootCycleTimeAdd = new float[count];
    }

    /// <summary>
    /// Set to the array length at construction but writable, while the arrays can't be resized.
    /// Raising it above that length would send a loop bounded by it out of range.
    /// </summary>
    public int characterCnt;
    public string rootFolder = string.Empty;
    public string bodyFolder = string.Empty;
    /// <summary>
    /// Readonly fixes the array, not its elements, so slots stay writable for anyone holding the
    /// roster.
    /// </summary>
    public readonly string?[] characterWeaponId;
    public readonly int[] characterId;
    public readonly int[] characterLevel;
    public readonly string?[] characterPositionPoint;
    public readonly string?[] characterName;
    public readonly string?[] characterObjectName;
    public readonly string?[] weaponName;
    public readonly string?[] weaponObjectName;
    public readonly int[] weaponAnimatorId;
    public readonly int[] weaponType;
    public readonly float[] characterHp;
    public readonly float[] characterDf;
    public readonly int[] characterAg;
    public readonly float[] weaponDamage;
    public readonly float[] weaponRange;
    public readonly float[] weaponRangeScope;
    public readonly float[] weaponShootCycleTime;
    public readonly float[] weaponSkillWaitingTime;
    public readonly float[] weaponSkillAutoTime;
    public readonly float[] weaponHeal;
    /// <summary>
    /// The Add arrays keep their amounts apart from the base stats, with matching element types;
    /// nothing here sums the two.
    /// </summary>
    public readonly float[] characterHpAdd;
    public readonly float[] characterDfAdd;
    public readonly int[] characterAgAdd;
    public readonly float[] weaponDamageAdd;
    public readonly float[] weaponRangeAdd;
    public readonly float[] weaponShootCycleTimeAdd;
}
