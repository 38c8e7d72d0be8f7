using Engine;
using Engine.Ui;
using Game.Stage;
using Game.Tests.Screens;

namespace Game.Tests.Hud;

/// <summary>
/// Every button a player can reach on the stage screen, in each state and both languages, says what
/// it does: a caption or an icon; and a caption reads on its face (contrast 4.5 or more between the
/// drawn colours of the caption and the fill behind it).
/// </summary>
public sealed class ButtonLookTests
{
    public const float LeastContrast = 4.5f;

    /// <summary>Buttons that show a picture of their own state instead of a caption.</summary>
    private static readonly string[] Excused =
    [
        // An empty deck slot: a plain tile with no one on it.
        "^Canvas/ScreenUI/CharacterDecks/Deck[0-9]+/Button$",
        // The skill gauge: its fill shows the wait for the member's skill.
        "^Canvas/ScreenUI/CharacterDecks/Deck[0-9]+/Skill$",
    ];

    public static TheoryData<string, int> Cases()
    {
        var cases = new TheoryData<string, int>();
        foreach (var state in StageLayoutTests.States.Append("pause"))
        {
            cases.Add(state, ScreenLanguages.English);
            cases.Add(state, ScreenLanguages.Korean);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_reachable_button_has_a_caption_or_an_icon_and_its_caption_reads_on_its_face(string state, int language)
    {
        using var screen = new ScreenHost();
        StageScreenFixture.BootIn(screen, language);
        StageScreenStates.Enter(screen.Scene, state);

        screen.Host.Step(12);
        var faults = new List<string>();
        foreach (var (button, path) in ButtonContractTests.Reachable(screen.Host, screen.Scene))
        {
            var captions = Shown<UiText>(button.Object).Where(t => !string.IsNullOrWhiteSpace(t.Text) && t.Color.A > 0.5f).ToList();
            var icons = Shown<UiImage>(button.Object).Where(i => i.Sprite is not null && i.Color.A > 0.5f).ToList();
            if (captions.Count == 0 && icons.Count == 0 && Drawn(button.Object.Get<UiImage>()!).A < 0.1f)
            {
                // A clear button laid over a row or a board: the row's own texts and pictures say what it does.
                var area = button.Object.Get<UiRect>()!.ScreenRect;
                bool Under(UiGraphic g) => area.Contains(g.Object.Get<UiRect>()!.ScreenRect.Center) && g.Object.Get<UiButton>() is null;
                captions = [.. Shown<UiText>(button.Object.Parent!).Where(t => !string.IsNullOrWhiteSpace(t.Text) && t.Color.A > 0.5f && Under(t))];
                icons = [.. Shown<UiImage>(button.Object.Parent!).Where(i => i.Sprite is not null && i.Color.A > 0.5f && Under(i))];
            }

            if (captions.Count == 0 && icons.Count == 0 && !Excused.Any(e => System.Text.RegularExpressions.Regex.IsMatch(path, e))
                && !ButtonContractTests.IsEmptyRankingRow(button, path))
            {
                faults.Add(path + " has neither a caption nor an icon");
                continue;
            }

            foreach (var caption in captions)
            {
                if (Face(button.Object, caption) is not { } face)
                {
                    continue;
                }

                var ratio = Contrast(Drawn(caption), face);
                if (ratio < LeastContrast)
                {
                    faults.Add(path + " \"" + caption.Text + "\" contrast " + ratio.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
                }
            }
        }

        Assert.True(faults.Count == 0, state + ":\n" + string.Join("\n", faults));
    }

    /// <summary>WCAG's contrast ratio of two opaque colours.</summary>
    public static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return (0.2126f * Channel(c.R)) + (0.7152f * Channel(c.G)) + (0.0722f * Channel(c.B));
    }

    private static Color Drawn(UiGraphic g) => new(g.Color.R * g.Tint.R, g.Color.G * g.Tint.G, g.Color.B * g.Tint.B, g.Color.A * g.Tint.A);

    /// <summary>The fill drawn behind the caption: the last mostly opaque image of the button drawn before it under its centre.</summary>
    private static Color? Face(SceneObject button, UiText caption)
    {
        var centre = caption.Object.Get<UiRect>()!.ScreenRect.Center;
        Color? face = null;
        foreach (var o in DrawOrder(button))
        {
            if (o == caption.Object)
            {
                break;
            }

            if (o.ActiveInScene && o.Get<UiImage>() is { Enabled: true } image && image.Sprite is null && Drawn(image).A >= 0.85f
                && o.Get<UiRect>()!.ScreenRect.Contains(centre))
            {
                face = Drawn(image);
            }
        }

        return face;
    }

    private static IEnumerable<SceneObject> DrawOrder(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
        {
            foreach (var o in DrawOrder(child))
            {
                yield return o;
            }
        }
    }

    private static IEnumerable<T> Shown<T>(SceneObject root)
        where T : UiGraphic =>
        DrawOrder(root).Where(o => o.ActiveInScene).Select(o => o.Get<T>()).OfType<T>().Where(g => g.Enabled);
}
