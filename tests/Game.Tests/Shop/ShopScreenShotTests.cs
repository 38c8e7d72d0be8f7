using Game.Tests.Screens;

namespace Game.Tests.Shop;

/// <summary>The shop, advert, roulette and promotion states drawn in a hidden window, for eyes and for a picture that is not blank.</summary>
[Collection(ScreenCollection.Name)]
public sealed class ShopScreenShotTests(ScreenWindow window)
{
    public static TheoryData<string, int> States()
    {
        var cases = new TheoryData<string, int>();
        foreach (var state in ShopScreenStates.States)
        {
            cases.Add(state, ScreenLanguages.English);
            cases.Add(state, ScreenLanguages.Korean);
        }

        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(States))]
    public void Each_state_draws_something_a_player_can_read(string state, int language)
    {
        var name = "shop-" + state + (language == ScreenLanguages.Korean ? "-ko" : string.Empty);
        var shot = ScreenShot.Take(window, name, s =>
        {
            ShopScreenStates.Boot(s, language, state);
            ShopScreenStates.Enter(s, state);
            s.Host.Step(12);
        });
        PictureAssert.NotBlank(shot.Picture, minColors: 20);
    }
}
