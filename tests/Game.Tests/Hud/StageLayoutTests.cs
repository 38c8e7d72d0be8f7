using Engine;
using Engine.Ui;
using Game.Tests.Screens;

namespace Game.Tests.Hud;

/// <summary>The stage screen laid out in its states: no shown text leaves the screen, and no two shown texts of one layer overlap.</summary>
public sealed class StageLayoutTests
{
    public static TheoryData<string> States => new() { "play", "menu", "settings", "quit", "failure", "next", "guide", "reward", "speed", "saver", "push", "characters" };

    [Theory]
    [MemberData(nameof(States))]
    public void Shown_texts_stay_on_screen_and_clear_of_each_other(string state)
    {
        using var screen = new ScreenHost();
        StageScreenFixture.Boot(screen, 20);
        StageScreenStates.Enter(screen.Scene, state);
        screen.Host.Step(12);
        var texts = Shown(screen.Scene).ToList();
        var bounds = new RectF(-2f, -2f, ScreenWindow.Width + 4f, ScreenWindow.Height + 4f);
        foreach (var (path, rect, _) in texts)
        {
            Assert.True(Inside(bounds, rect), path + " leaves the screen: " + rect);
        }

        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                if (texts[i].Layer == texts[j].Layer && Overlap(texts[i].Rect, texts[j].Rect) > 0.2f)
                {
                    Assert.Fail(texts[i].Path + " overlaps " + texts[j].Path);
                }
            }
        }
    }

    /// <summary>Shown texts with something to show, by the top window they sit in; the canvas's floating plates are left out.</summary>
    private static IEnumerable<(string Path, RectF Rect, string Layer)> Shown(Scene scene)
    {
        foreach (var text in scene.Each<UiText>())
        {
            if (!text.Object.ActiveInScene || !text.Enabled || string.IsNullOrWhiteSpace(text.Text) || text.Color.A <= 0f)
            {
                continue;
            }

            var path = Path(text.Object);
            if (!path.StartsWith("Canvas/", StringComparison.Ordinal) || path.Contains("/PositionPlates/", StringComparison.Ordinal)
                || path.Contains("/NamePlates/", StringComparison.Ordinal) || path.Contains("Admin", StringComparison.Ordinal))
            {
                continue;
            }

            yield return (path, text.Object.Get<UiRect>()!.ScreenRect, Layer(path));
        }
    }

    private static string Layer(string path)
    {
        var parts = path.Split('/');
        return parts.Length > 2 && parts[1] is "WindowsFull" or "MenuUI" or "GuideStage" ? parts[1] + "/" + parts[2] : parts[1];
    }

    private static string Path(SceneObject o)
    {
        var path = o.Name;
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            path = p.Name + "/" + path;
        }

        return path;
    }

    private static bool Inside(RectF outer, RectF r) => r.X >= outer.X && r.Y >= outer.Y && r.XMax <= outer.XMax && r.YMax <= outer.YMax;

    private static float Overlap(RectF a, RectF b)
    {
        var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        if (w <= 0f || h <= 0f)
        {
            return 0f;
        }

        var smaller = MathF.Min(a.Width * a.Height, b.Width * b.Height);
        return smaller > 0f ? w * h / smaller : 0f;
    }
}
