/*
 * Runs the lobby's states through the real window, once for pictures and once for text. Each state
 * follows the same order: build a host on the window's backend, store the player, boot, then enter
 * the state. The picture test saves a PNG and rejects a blank one, while the text test gathers the
 * strings of all states in one language, then checks their widths and their glyphs.
 */
using Game.Tests.Hud;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>The lobby drawn in the window: shots of its states for eyes, and every shown letter in the font atlas.</summary>
[Collection(ScreenCollection.Name)]
public sealed class LobbyShotTests(ScreenWindow window)
{
    /// <summary>
    /// A subset of LobbyStates.All. A name added here needs its steps in LobbyStates.Enter, or the
    /// shot shows the plain lobby.
    /// </summary>
    public static TheoryData<string> ShotStates => new() { "main", "shop", "clan-full", "calendar", "catalogue", "weapons", "rank", "options", "event", "ranking", "friend" };

    [SkippableTheory]
    [MemberData(nameof(ShotStates))]
    public void A_lobby_state_draws_a_full_picture(string state)
    {
        var picture = window.Run(backend =>
        {
            using var lobby = new LobbyHost(backend: backend);
            LobbyStates.Store(state);
            lobby.Boot(3);
            LobbyStates.Enter(lobby, state);
            // Enter has already stepped six frames; these extra ones let movement play on before
            // the shot.
            lobby.Step(15);
            var file = Path.Combine(Path.GetTempPath(), "shots", "lobby-" + state + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            backend.SaveScreenshot(file);
            return PngPicture.Load(file);
        });
        PictureAssert.NotBlank(picture, minColors: 20);
    }

    [SkippableTheory]
    [InlineData(ScreenLanguages.English)]
    [InlineData(ScreenLanguages.Korean)]
    public void Every_letter_the_lobby_shows_is_in_the_font_atlas_and_fits_in_the_real_font(int language)
    {
        window.Run(backend =>
        {
            var shown = new HashSet<string>(StringComparer.Ordinal);
            var faults = new List<string>();
            foreach (var state in LobbyStates.All)
            {
                using var lobby = new LobbyHost(backend: backend);
                LobbyStates.Store(state);
                // Store puts the language back to English, so the wanted one is set after it, and
                // the table and the loaded script are replaced to match before the boot builds any
                // text.
                CM.userLanguage = language;
                Game.State.Utils.WriteStoredTable("languages", ScreenLanguages.Reply(language));
                CM.Langs.Script = Game.State.Utils.GetData("languages");
                lobby.Boot(3);
                LobbyStates.Enter(lobby, state);
                foreach (var (path, rect, _, text) in ShownTexts.Of(lobby.Scene))
                {
                    shown.UnionWith(text.Runs().Select(r => r.Text));
                    // Widths come from the backend's own font measure, and a null overflow means
                    // that the text fits. Faults are collected, so one run reports every state.
                    if (ShownTexts.Overflow(text, rect, (letter, size) => backend.MeasureText(letter, size).X) is { } overflow)
                    {
                        faults.Add(state + ": " + path + " \"" + text.Text + "\" " + overflow);
                    }
                }
            }

            Assert.True(faults.Count == 0, string.Join("\n", faults));
            using var book = new Engine.Raylib.FontBook();
            // The atlas has to be filled with the gathered strings before dropped or missing
            // glyphs can be asked for.
            book.Ensure(shown);
            Assert.Empty(book.DroppedGlyphs);
            // Works on runes, so a character made of a surrogate pair counts as one code point.
            // Control characters such as line breaks need no glyph and are passed over; a missing
            // 미 would be reported as U+BBF8.
            var lacking = shown.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Distinct()
                .Where(cp => !System.Text.Rune.IsControl(new System.Text.Rune(cp)) && !book.HasGlyph(cp))
                .Select(cp => $"U+{cp:X4}").ToList();
            Assert.True(lacking.Count == 0, "not in the atlas: " + string.Join(' ', lacking));
            return 0;
        });
    }
}
