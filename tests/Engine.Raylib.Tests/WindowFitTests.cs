namespace Engine.Raylib.Tests;

/// <summary>The window grows to a sensible share of a big screen and keeps its size on a small one.</summary>
public sealed class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 2160, 1f, 1032, 1836)] // 4K without desktop scaling: under half the screen, so it takes 85%
    [InlineData(540, 960, 2160, 2f, 1032, 1836)] // 4K scaled 2x: doubled, but never above 85%
    [InlineData(540, 960, 2880, 2f, 1080, 1920)] // a taller HiDPI screen: exactly doubled
    [InlineData(540, 960, 1080, 1f, 540, 960)] // full HD: fine as it is
    [InlineData(540, 960, 768, 1f, 540, 960)] // a small screen is never grown
    [InlineData(540, 960, 0, 2f, 540, 960)] // no monitor reported
    public void Opening_size_follows_the_screen(int width, int height, int screen, float dpi, int expectedWidth, int expectedHeight) =>
        Assert.Equal((expectedWidth, expectedHeight), RaylibBackend.FittedSize(width, height, screen, 0.85f, dpi));

    [Fact]
    public void Fitting_switched_off_keeps_the_size() =>
        Assert.Equal((540, 960), RaylibBackend.FittedSize(540, 960, 2160, 0f, 2f));
}
