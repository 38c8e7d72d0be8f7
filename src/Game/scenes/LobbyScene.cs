using Engine;
using Game.Kit;
using Game.Lobby;
using Game.Server;
using Game.Stage;

namespace Game.SceneBuilders;

/// <summary>
/// The lobby scene, one part per subsystem. "SceneScript" comes first: a lobby opened with no play
/// scene before it fills the global state before any other component wakes.
/// </summary>
public static class LobbyScene
{
    public const string BaseName = "LOBBY";

    /// <summary>Under the name the scene helper makes ("LOBBY_" and the game code) and the one the transit scene loads.</summary>
    public static void Register()
    {
        Scenes.Register(SceneNames.Full(BaseName), Build);
        Scenes.Register(BaseName, Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        LobbyTemplates.Register();
        var script = scene.Create("SceneScript");
        script.Add<ExceptionManager>();
        // The difficulty reached, which the fill asks for and the level-up window shows.
        script.Add<LevelController>();
        script.Add<LobbyStateFill>();
        script.Add<LobbyController>();
        AppSound.AddTo(scene);
        scene.Create("HttpController").Add<HttpController>();
        scene.Create("EventSystem");

        var canvas = LobbyCanvasBuilder.Root(scene);
        LobbyStageSectionBuilder.Build(canvas);
        LobbySectionsBuilder.BattleSection(canvas);
        LobbyMenuBuilder.Build(canvas);

        // ---- Parts other subsystems mount into the lobby: one line each. ----
        LobbyBattleSection.Mount(scene, canvas);
        LobbyShopParts.Build(scene, canvas);
        CharacterInfoPart.Mount(canvas);

        var buttons = LobbyCanvasBuilder.Finish(canvas);
        // ---- Parts that bind to the canvas's button controller: one line each. ----
        RosterWindows.Mount(canvas, buttons);
    }
}
