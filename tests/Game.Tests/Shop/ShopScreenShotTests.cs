/*
 * Walks the shop's screen states in one hidden window, once to take a picture of each and once to
 * check its texts against the real font. Both passes boot a state, enter it and step 12 frames, in
 * that order. The window is shared through the collection, whose tests xUnit runs one after
 * another.
 */
using Engine.Raylib;
using Game.Tests.Hud;
using Game.Tests.Screens;

namespace Game.Tests.Shop;

/// <summary>The shop, advert, roulette and promotion states drawn in a hidden window, for eyes and for a picture that is not blank.</summary>
[Collection(ScreenCollection.Name)]
public sealed class ShopScreenShotTests(ScreenWindow window)
{
    public static TheoryData<string, int> States()
    {
        // The 24 states in two languages make 48 cases.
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
        // The suffix keeps the two languages apart, as in shop-roulette and shop-roulette-ko.
        var name = "shop-" + state + (language == ScreenLanguages.Korean ? "-ko" : string.Empty);
        var shot = ScreenShot.Take(window, name, s =>
        {
            ShopScreenStates.Boot(s, language, state);
            ShopScreenStates.Enter(s, state);
            s.Host.Step(12);
        });
        PictureAssert.NotBlank(shot.Picture, minColors: 20);
    }

    public static TheoryData<int> Languages => new() { ScreenLanguages.English, ScreenLanguages.Korean };

    /// <summary>Every letter these states show is in the font atlas, and every shown text fits its rectangle in the real font.</summary>
    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void Every_glyph_the_states_show_is_in_the_font_atlas_and_fits_its_rectangle_in_the_real_font(int language)
    {
        window.Run(backend =>
        {
            // Texts gather over all states, so the atlas is checked once at the end against
            // everything the language shows.
            var shown = new HashSet<string>(StringComparer.Ordinal);
            var faults = new List<string>();
            foreach (var state in ShopScreenStates.States)
            {
                // Each state gets a fresh host, disposed before the next one, so that no window or
                // popup is carried over.
                using var screen = new ScreenHost(backend);
                ShopScreenStates.Boot(screen, language, state);
                ShopScreenStates.Enter(screen, state);
                screen.Host.Step(12);
                foreach (var (path, rect, _, text) in ShownTexts.Of(screen.Scene))
                {
                    shown.UnionWith(text.Runs().Select(r => r.Text));
                    // Widths come from the real backend, letter by letter. A null result means
                    // that the text fits.
                    if (ShownTexts.Overflow(text, rect, (letter, size) => backend.MeasureText(letter, size).X) is { } overflow)
                    {
                        faults.Add(state + ": " + path + " \"" + text.Text + "\" " + overflow);
                    }
                }
            }

            Assert.True(faults.Count == 0, string.Join("\n", faults));
            using var book = new FontBook();
            // The book must load the collected texts before it is asked for dropped or lacking
            // glyphs.
            book.Ensure(shown);
            Assert.False(book.UsingFallback, "the bundled font is missing");
            Assert.Empty(book.DroppedGlyphs);
            // Runes count a surrogate pair as one code point. Control characters such as a line
            // break need no glyph and are left out. The rest are reported in the form U+AC00.
            var lacking = shown.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Distinct()
                .Where(cp => !System.Text.Rune.IsControl(new System.Text.Rune(cp)) && !book.HasGlyph(cp))
                .Select(cp => $"U+{cp:X4}").ToList();
            Assert.True(lacking.Count == 0, "not in the atlas: " + string.Join(' ', lacking));
            return 0;
        });
    }
}
