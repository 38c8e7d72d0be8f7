using Engine;
using Engine.Testing;
using Game.SceneBuilders;
using Game.Server;
using Game.State;

namespace Game.Tests.Screens;

/// <summary>Every scene the game registers builds headless and runs 300 frames with every seam it uses present.</summary>
public sealed class EverySceneTests
{
    /// <summary>
    /// Seams known to miss: the portrait tool's models bind to a stage screen it has not.
    /// Each line goes when it is mended; a line that no longer misses fails.
    /// </summary>
    private static readonly string[] Awaited =
    [
        // The portrait tool shows squad models, whose controllers look for the stage screen's
        // buttons, canvas, sprites and deck gauges: the squad must not bind them in a display-only scene.
        "PortraitTool: ButtonController (ISquadButtonController)",
        "PortraitTool: Canvas (ISquadSprites)",
        "PortraitTool: Deck0 skill gauge (SkillController)",
        "PortraitTool: Canvas (ISquadCanvas)",
    ];

    public static TheoryData<string> SceneNames()
    {
        Scenes.ClearRegistrations();
        GameScenes.RegisterAll();
        return [.. Scenes.RegisteredNames];
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void The_scene_runs_300_frames_without_a_seam_miss(string scene)
    {
        using var host = new GameTestHost(new GameTestSetup { Backend = new NullBackend() });
        ServerSettings.UseServer("http://server.test");
        DeviceInfo.SystemLanguageName = "English";
        // Every request stays unanswered, so each scene stays where it first settles.
        host.Http!.WhenAny().Reply(string.Empty).Held();
        Game.Kit.DevTools.DeveloperOption = true;
        GameScenes.RegisterAll();

        host.Boot(scene, 300);

        // A scene may move on (a stage with no player goes back to loading); every scene it reached counts.
        Assert.True(!Seams.Missed.Except(Awaited).Any(), string.Join("\n", Seams.Missed));
        Assert.Equal(Awaited.Where(a => a.StartsWith(scene + ":", StringComparison.Ordinal)), Seams.Missed.Where(m => m.StartsWith(scene + ":", StringComparison.Ordinal)));
    }
}
