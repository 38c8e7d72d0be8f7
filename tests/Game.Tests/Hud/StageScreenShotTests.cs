/*
 * Checks the stage screen as it is really drawn, with a window backend from the shared
 * ScreenWindow. Both tests take a state and a language through the same path: StageScreenFixture
 * boots the scene, StageScreenStates.Enter changes it, and twelve frames pass before anything is
 * judged. One test saves a picture and rejects a blank one. The other gathers the shown texts over
 * the states first, then loads them into one font book to look for missing letters.
 */
using Engine;
using Engine.Raylib;
using Game.Tests.Screens;

namespace Game.Tests.Hud;

/// <summary>The stage screen in its states, drawn in a hidden window and judged from the PNGs, in both languages of the default data.</summary>
[Collection(ScreenCollection.Name)]
public sealed class StageScreenShotTests(ScreenWindow window)
{
    /// <summary>
    /// Adds the toast to the sixteen layout states, so 17 states in two languages give 34 pictures.
    /// </summary>
    private static readonly string[] ShotStates = [.. StageLayoutTests.States, "toast"];

    public static TheoryData<string, int> States()
    {
        var cases = new TheoryData<string, int>();
        foreach (var state in ShotStates)
        {
            cases.Add(state, ScreenLanguages.English);
            cases.Add(state, ScreenLanguages.Korean);
        }

        return cases;
    }

    public static TheoryData<int> Languages => new() { ScreenLanguages.English, ScreenLanguages.Korean };

    [SkippableTheory]
    [MemberData(nameof(States))]
    public void Each_state_of_the_stage_screen_draws_something_a_player_can_read(string state, int language)
    {
        // The language is part of the name, so "hud-menu" and "hud-menu-ko" stay separate
        // pictures.
        var name = "hud-" + state + (language == ScreenLanguages.Korean ? "-ko" : string.Empty);
        var shot = ScreenShot.Take(window, name, s =>
        {
            StageScreenFixture.BootIn(s, language);
            StageScreenStates.Enter(s.Scene, state);
            s.Host.Step(12);
        });
        PictureAssert.NotBlank(shot.Picture, minColors: 20);
    }

    /// <summary>
    /// Every letter the screen shows in any of its states is packed in the font atlas with a usable
    /// rectangle, and every shown text fits its rectangle measured with the real font's letters.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void Every_glyph_the_states_show_is_in_the_font_atlas_and_fits_its_rectangle_in_the_real_font(int language)
    {
        window.Run(backend =>
        {
            // If measuring gave zero widths, no text would overflow and the fit check below would
            // prove nothing.
            Assert.True(backend.MeasureText("가W", 20f).X > 20f, "the window measures with its font");
            var shown = new HashSet<string>(StringComparer.Ordinal);
            var faults = new List<string>();
            foreach (var state in ShotStates)
            {
                using var screen = new ScreenHost(backend);
                StageScreenFixture.BootIn(screen, language);
                StageScreenStates.Enter(screen.Scene, state);
                screen.Host.Step(12);
                foreach (var (path, rect, _, text) in ShownTexts.Of(screen.Scene))
                {
                    shown.UnionWith(text.Runs().Select(r => r.Text));
                    // Overflow yields null for a text that fits, so only real overflows become
                    // faults.
                    if (ShownTexts.Overflow(text, rect, (letter, size) => backend.MeasureText(letter, size).X) is { } overflow)
                    {
                        faults.Add(state + ": " + path + " \"" + text.Text + "\" " + overflow);
                    }
                }
            }

            Assert.True(faults.Count == 0, string.Join("\n", faults));

            using var book = new FontBook();
            book.Ensure(shown);
            Assert.False(book.UsingFallback, "the bundled font is missing");
            Assert.Empty(book.DroppedGlyphs);
            // Runes rather than chars are compared, so a letter stored as a surrogate pair counts
            // as one code point. Control characters such as line breaks need no glyph.
            var lacking = shown.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Distinct()
                .Where(cp => !System.Text.Rune.IsControl(new System.Text.Rune(cp)) && !book.HasGlyph(cp))
                .Select(cp => $"U+{cp:X4}").ToList();
            Assert.True(lacking.Count == 0, "not in the atlas: " + string.Join(' ', lacking));
            if (language == ScreenLanguages.Korean)
            {
                // The range is the Hangul syllables; without one, the Korean run would have
                // checked other texts only.
                Assert.Contains(shown, t => t.Any(c => c is >= '\uAC00' and <= '\uD7A3'));
            }

            return 0;
        });
    }
}
