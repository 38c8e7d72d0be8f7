using Engine;
using Game.Desktop;
using Game.Hud;
using Game.Stage;

namespace Game.Tests.Road;

/// <summary>
/// No help card closes by itself: the player taps each away as it shows, in every part, with auto
/// battle or without, so none dims the fight for long. On STG_05 the item chain's last card opens
/// after the first part's drags and stayed up for the rest of that part.
/// </summary>
public sealed class GuideCardRoadTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly string profile = Path.Combine(Path.GetTempPath(), "velmorra-cards-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(profile, recursive: true);
        }
        catch (IOException)
        {
            // The database file may still be held for a moment; the temporary folder is the system's to clear.
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Every_help_card_shown_during_play_is_tapped_away_within_two_seconds(bool manual)
    {
        Directory.CreateDirectory(profile);
        CardWatch? watch = null;
        var outcome = await StageSimulator.RunAsync(
            new SimulateOptions { Stage = "STG_05", Seed = 1, Manual = manual, StageSceneReady = scene => watch = scene.Find("SceneScript")!.Add<CardWatch>() },
            profile);
        output.WriteLine(outcome.Line);
        output.WriteLine(string.Join(' ', watch!.Seen));

        Assert.Contains(" result=won ", outcome.Line, StringComparison.Ordinal);
        Assert.Contains("AfterSetItem", watch.Seen);
        Assert.InRange(watch.Longest, 0f, 2f);
    }

    [Fact]
    public async Task The_helper_reward_popup_over_the_Next_sign_is_closed_by_its_button_before_the_sign_is_tapped()
    {
        Directory.CreateDirectory(profile);
        PopupWatch? watch = null;
        var outcome = await StageSimulator.RunAsync(
            new SimulateOptions { Stage = "STG_05", Seed = 1, StageSceneReady = scene => watch = scene.Find("SceneScript")!.Add<PopupWatch>() },
            profile);
        output.WriteLine(outcome.Line);

        Assert.Contains(" result=won ", outcome.Line, StringComparison.Ordinal);
        Assert.Contains("Canvas/WindowsFull/GetADItem/ButtonClose", outcome.Taps);
        Assert.InRange(watch!.Longest, 0.5f, 2f);
    }

    /// <summary>The longest time in game seconds that the reward popup stayed up.</summary>
    private sealed class PopupWatch : Component
    {
        private float shownFor;

        public float Longest { get; private set; }

        protected override void OnFrame()
        {
            shownFor = Scene.Find("Canvas/WindowsFull/GetADItem") is { ActiveInScene: true } ? shownFor + Clock.Delta : 0f;
            Longest = Math.Max(Longest, shownFor);
        }
    }

    /// <summary>The longest time in game seconds that a help card stayed up while a part played, and the cards seen.</summary>
    private sealed class CardWatch : Component
    {
        private float shownFor;

        public float Longest { get; private set; }

        public HashSet<string> Seen { get; } = [];

        protected override void OnFrame()
        {
            var shown = Scene.Find("Canvas/GuideStage") is { ActiveInScene: true } guide
                ? guide.Children.FirstOrDefault(c => c.ActiveSelf && ButtonController.GuideCards.Contains(c.Name))
                : null;
            if (shown is null || Scene.Find("SceneScript")?.Get<StageManager>() is not { isPlay: true })
            {
                shownFor = 0f;
                return;
            }

            Seen.Add(shown.Name);
            shownFor += Clock.Delta;
            Longest = Math.Max(Longest, shownFor);
        }
    }
}
