using Game.Tests.Hud;
using Game.Tests.Screens;

namespace Game.Tests.Shop;

/// <summary>The shop lists, the store dialog, the advert window, the wheel, the reward groups, the popups and the advert buttons keep their texts readable.</summary>
public sealed class ShopLayoutTests
{
    public static TheoryData<string, int, int, int> Cases() => TextLayout.Cases(ShopScreenStates.States);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shown_texts_fit_their_rectangles_and_the_screen_and_stay_clear_of_each_other(string state, int language, int width, int height)
    {
        using var screen = new ScreenHost(width: width, height: height);
        ShopScreenStates.Boot(screen, language, state);
        ShopScreenStates.Enter(screen, state);
        screen.Host.Step(12);
        // Rows scrolled out of a list's view are clipped, not shown.
        var faults = TextLayout.Faults(screen.Scene, width, height, needsText: false, clipped: path => path.Contains("/Viewport/", StringComparison.Ordinal));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
