namespace Game.Shop;

/// <summary>
/// One row of the promotion scan: a stage row holds in that stage and part, a gold row (no stage)
/// at or below its gold; either only while its flag is unset. The delay runs from the trigger to the popup.
/// </summary>
public sealed record PromotionTrigger(string Offer, string? StageId, int Part, long GoldAtMost, int Flag, float Delay)
{
    /// <summary>The scan's rows in the order they are tested.</summary>
    public static readonly PromotionTrigger[] Scan =
    [
        new("ItemPackageA", "STG_01", 1, 0, 0, 10f),
        new("ItemPackageF", "STG_03", 0, 0, 23, 1f),
        new("HealPackageA", "STG_04", 2, 0, 1, 2f),
        new("ItemPackageG", "STG_05", 1, 0, 24, 1f),
        new("ItemPackageB", "STG_06", 0, 0, 5, 1f),
        new("ItemPackageH", "STG_07", 1, 0, 25, 1f),
        new("HealPackageB", "STG_08", 1, 0, 6, 1f),
        new("ItemPackageI", "STG_10", 0, 0, 26, 1f),
        new("ItemPackageO", "STG_11", 0, 0, 34, 1f),
        new("ItemPackageC", "STG_12", 0, 0, 20, 1f),
        new("ItemPackageJ", "STG_14", 0, 0, 27, 1f),
        new("ItemPackageD", "STG_15", 0, 0, 21, 1f),
        new("HealPackageC", "STG_16", 0, 0, 28, 1f),
        new("ItemPackageK", "STG_16", 1, 0, 29, 1f),
        new("ItemPackageL", "STG_17", 0, 0, 30, 1f),
        new("HealPackageD", "STG_18", 0, 0, 31, 1f),
        new("ItemPackageM", "STG_18", 1, 0, 32, 1f),
        new("ItemPackageN", "STG_19", 0, 0, 33, 1f),
        new("ItemPackageE", "STG_20", 0, 0, 22, 1f),
        new("LessGold35KAD", null, 0, 35000, 3, 1f),
        new("LessGold10KAD", null, 0, 10000, 2, 1f),
        new("LessGold5KAD", null, 0, 5000, 4, 1f),
    ];

    public bool IsGoldRow => StageId is null;

    public static PromotionTrigger? Of(string offer) => Array.Find(Scan, r => r.Offer == offer);
}
