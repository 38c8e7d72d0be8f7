/*
 * Checks random draws for repeatability and range, seeding the shared generator before drawing so
 * that a result is the same on every run.
 */
namespace Engine.Tests.Services;

public sealed class RngTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        static (int, float, float)[] Draw()
        {
            Rng.Seed(42);
            return [.. Enumerable.Range(0, 50).Select(_ => (Rng.Range(0, 100), Rng.Range(-1f, 1f), Rng.Value))];
        }

        // Draw seeds again on each call, so the second sequence must repeat the first, mixed whole
        // and fractional draws included.
        var first = Draw();
        Assert.Equal(first, Draw());
        Assert.True(first.Select(d => d.Item1).Distinct().Count() > 10); // and they do vary
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 3)]
    [InlineData(0, 6)]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Whole_numbers_stay_in_the_half_open_range(int min, int maxExclusive)
    {
        Rng.Seed(7);
        // With six values at most, 2000 draws leave none out. For 5 and 2 the range is empty and
        // the set holds just 5.
        var seen = Enumerable.Range(0, 2000).Select(_ => Rng.Range(min, maxExclusive)).ToHashSet();

        // Every value of a non-empty range turns up and none outside it; an empty range gives its minimum.
        int[] expected = maxExclusive > min ? [.. Enumerable.Range(min, maxExclusive - min)] : [min];
        Assert.Equal(expected, seen.Order());
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, 3f)]
    [InlineData(1f, 0.999999f)]
    public void Fractions_stay_in_the_closed_range(float min, float max)
    {
        Rng.Seed(11);
        // Bounds may come reversed, as with 1 and 0.999999, so they are sorted before the check.
        var low = Math.Min(min, max);
        var high = Math.Max(min, max);
        for (var i = 0; i < 5000; i++)
        {
            var v = Rng.Range(min, max);
            Assert.InRange(v, low, high);
            Assert.InRange(Rng.Value, 0f, 1f);
        }
    }
}
