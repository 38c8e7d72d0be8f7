using Engine;
using Engine.Testing;
using Game.SceneBuilders;
using Game.Server;
using Game.State;

namespace Game.Tests.Screens;

/// <summary>Every scene the game registers builds headless and runs 300 frames with every seam it uses present.</summary>
public sealed class EverySceneTests
{
    /// <summary>Seams known to miss; each line goes when it is mended, and a line that no longer misses fails.</summary>
    private static readonly string[] Awaited = [];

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
