using Engine;
using Engine.Testing;
using Engine.Ui;
using Game.SceneBuilders;
using Game.Server;
using Game.Stage;
using Game.State;
using Game.Tests.Screens;

namespace Game.Tests.Hud;

/// <summary>
/// Every button a player can see and reach answers: in each state of the stage screen and in every
/// registered scene as it first settles, a shown, interactable button that a pointer at the centre
/// of its screen rectangle reaches has a listener, unless it is one of the few left without an action.
/// </summary>
public sealed class ButtonContractTests
{
    /// <summary>Buttons that do nothing when tapped, by the path under the scene, with the reason.</summary>
    private static readonly Dictionary<string, string> WithoutAction = new(StringComparer.Ordinal)
    {
        ["Canvas/ScreenUI/RankingStageLevelBoard/Button"] = "the level board opens a line-up only once the level has a record",
        ["Canvas/ScreenUI/CharacterDecks/Deck#/Button"] = "an empty deck card has no one to deploy; filled cards are dragged",
        ["Canvas/Button"] = "the art line-up's sample button only shows the button look",
    };

    public static TheoryData<string> StageStates() => [.. StageLayoutTests.States, "pause"];

    public static TheoryData<string> SceneNames() => EverySceneTests.SceneNames();

    [Theory]
    [MemberData(nameof(StageStates))]
    public void Every_reachable_button_of_the_stage_screen_has_an_action(string state)
    {
        using var screen = new ScreenHost();
        StageScreenFixture.BootIn(screen, ScreenLanguages.English);
        StageScreenStates.Enter(screen.Scene, state);

        screen.Host.Step(12);
        var faults = Faults(screen.Host, screen.Scene);
        Assert.True(faults.Count == 0, state + ":\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_reachable_button_of_a_scene_as_it_settles_has_an_action(string scene)
    {
        using var host = new GameTestHost(new GameTestSetup { Backend = new NullBackend() });
        ServerSettings.UseServer("http://server.test");
        DeviceInfo.SystemLanguageName = "English";
        host.Http!.WhenAny().Reply(string.Empty).Held();
        GameScenes.RegisterAll();
        host.Boot(scene, 60);
        var faults = Faults(host.Host, host.Scene);
        Assert.True(faults.Count == 0, host.Scene.Name + ":\n" + string.Join("\n", faults));
    }

    /// <summary>Shown, interactable buttons that a press at the centre of their screen rectangle goes to.</summary>
    internal static IEnumerable<(UiButton Button, string Path)> Reachable(EngineHost host, Scene scene)
    {
        var ui = host.System<UiSystem>()!;
        foreach (var button in scene.FindAll<UiButton>())
        {
            if (!button.Object.ActiveInScene || !button.Enabled || !button.IsInteractable || button.Object.Get<UiRect>() is not { } rect)
            {
                continue;
            }

            var area = rect.ScreenRect;
            if (area.Width > 1f && area.Height > 1f && Reached(ui, area) == button)
            {
                yield return (button, PathOf(button.Object));
            }
        }
    }

    /// <summary>Reachable buttons without a listener that the list does not excuse.</summary>
    private static List<string> Faults(EngineHost host, Scene scene)
    {
        var faults = new List<string>();
        foreach (var (button, path) in Reachable(host, scene))
        {
            if (button.OnClick.Count == 0 && !Excused(button, path))
            {
                faults.Add(path + " has no action");
            }
        }

        return faults;
    }

    private static bool Excused(UiButton button, string path) => WithoutAction.ContainsKey(Generic(path)) || IsEmptyRankingRow(button, path);

    /// <summary>A ranking row with no record yet: it shows nothing and does nothing until a record fills it.</summary>
    internal static bool IsEmptyRankingRow(UiButton button, string path)
    {
        // A ranking row gets its line-up action only when a player's record fills it.
        return path.EndsWith("/Button", StringComparison.Ordinal) && Generic(path).EndsWith("/Top#/Button", StringComparison.Ordinal)
            && button.Object.Parent?.Find("Image")?.Get<UiImage>() is { Enabled: false };
    }

    /// <summary>The button a press at the centre of the rectangle goes to: the nearest one over the topmost target.</summary>
    private static UiButton? Reached(UiSystem ui, RectF area)
    {
        var hits = ui.HitsAt(area.Center);
        for (var o = hits.Count > 0 ? hits[0] : null; o is not null; o = o.Parent)
        {
            if (o.Get<UiButton>() is { } b)
            {
                return b;
            }
        }

        return null;
    }

    private static string PathOf(SceneObject o) => o.Parent is null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    /// <summary>Numbered copies (rows, slots) share one entry.</summary>
    private static string Generic(string path) => System.Text.RegularExpressions.Regex.Replace(path, "[0-9]+", "#");
}
