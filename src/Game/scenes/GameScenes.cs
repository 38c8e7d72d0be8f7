using Game.Server;

namespace Game.SceneBuilders;

/// <summary>Every scene the game can load, registered under its full name.</summary>
public static class GameScenes
{
    /// <summary>The scene a fresh launch opens.</summary>
    public static string FirstScene => SceneNames.Full(LoadingScene.BaseName);

    public static void RegisterAll()
    {
        StateGateway.Install();
        Kit.AppSound.InstallStateSound();
        // Without these the state reads no item table, inventory or shop: a stage reward shows no picture or amount.
        SharedItems.Install();
        SharedShop.Install();
        // The squad's member and name plate templates, which the portrait tool uses too.
        StageSquadBuilder.RegisterTemplates();
        LoadingScene.Register();
        IntroScene.Register();
        TransitScene.Register();
        LobbyScene.Register();
        StageScene.Register();
        BattleScene.Register();
        EventScene.Register();
        // Only tests and `--scene SHOWCASE` open it; the game flow never does.
        ShowcaseScene.Register();
        // Developer screens: each opens only for test accounts or with the developer option.
        TcpTestSceneBuilder.Register();
        TemplateMenuSceneBuilder.Register();
        PortraitToolSceneBuilder.Register();
    }
}
