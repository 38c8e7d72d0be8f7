using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>Changes of the three currency totals that stop at their type's range instead of wrapping round.</summary>
public static class CurrencyTotals
{
    public static void AddGold(long amount) => CM.userGold = Saturating(CM.userGold, amount);

    public static void AddDiamond(long amount) => CM.userDiamond = (int)Math.Clamp(CM.userDiamond + amount, int.MinValue, int.MaxValue);

    public static void AddRouletteCard(long amount) => CM.rouletteCard = (int)Math.Clamp(CM.rouletteCard + amount, int.MinValue, int.MaxValue);

    private static long Saturating(long total, long amount)
    {
        var sum = total + amount;

        // Overflow happened when both signs agree and the sum's sign differs.
        if (((total ^ sum) & (amount ^ sum)) < 0)
        {
            return amount > 0 ? long.MaxValue : long.MinValue;
        }

        return sum;
    }
}
