namespace Game.Shop;

/// <summary>
/// What an offer grants after its advert and how the reward window shows it: the item group and,
/// per icon, the item id, its count, its quantity text and (heal packages) its type text.
/// </summary>
public sealed record PromotionPackage(string Group, string[] Items, int[] Counts, string[] Texts, string[]? Types, bool OneCallWithCount)
{
    public const string EmptyHeal = "EmptyHealPackageAD";

    private static readonly PromotionPackage HealOfThree = new("ActiveItemCnt03", ["IT511", "IT512", "IT519"], [30, 20, 10], ["x30", "x20", "x10"], ["100", "250", "999"], true);

    /// <summary>The package offers by name; the gold offers draw theirs instead.</summary>
    public static readonly Dictionary<string, PromotionPackage> ByOffer = new(StringComparer.Ordinal)
    {
        ["ItemPackageA"] = new("PassiveItemCnt04", ["IT012", "IT032", "IT042", "IT072"], [3, 3, 2, 2], ["x3", "x3", "x2", "x2"], null, false),
        ["ItemPackageB"] = Two("IT033", "IT033"),
        ["ItemPackageC"] = Two("IT013", "IT023"),
        ["ItemPackageD"] = Two("IT033", "IT033"),
        ["ItemPackageE"] = Two("IT023", "IT073"),
        ["ItemPackageF"] = Two("IT033", "IT033"),
        ["ItemPackageG"] = Two("IT033", "IT033"),
        ["ItemPackageH"] = Two("IT013", "IT023"),
        ["ItemPackageI"] = Two("IT053", "IT053"),
        ["ItemPackageJ"] = Two("IT023", "IT023"),
        ["ItemPackageK"] = Two("IT033", "IT033"),
        ["ItemPackageL"] = Two("IT023", "IT073"),
        ["ItemPackageM"] = Two("IT043", "IT073"),
        ["ItemPackageN"] = Two("IT023", "IT033"),
        ["ItemPackageO"] = Two("IT034", "IT044"),
        ["HealPackageA"] = new("ActiveItemCnt04", ["IT510", "IT511", "IT512", "IT519"], [50, 30, 20, 10], ["x50", "x30", "x20", "x10"], ["50", "100", "250", "999"], true),
        ["HealPackageB"] = HealOfThree,
        ["HealPackageC"] = HealOfThree,
        ["HealPackageD"] = HealOfThree,
        [EmptyHeal] = HealOfThree,
    };

    /// <summary>The three gold offers, whose amount comes from the item-drop rows of type "P".</summary>
    public static readonly string[] GoldOffers = ["LessGold35KAD", "LessGold10KAD", "LessGold5KAD"];

    private static PromotionPackage Two(string a, string b) => new("PassiveItemCnt02", [a, b], [1, 1], ["x1", "x1"], null, false);
}
