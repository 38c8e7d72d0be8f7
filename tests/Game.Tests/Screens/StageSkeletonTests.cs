/*
 * Boots each play scene headless for a stored player and checks the object tree the builders
 * leave: the order of the roots, the component at each path and the last child of the canvas. The
 * user id and tables are written before the boot, because the state fill reads them while the
 * scene wakes. Sixty more frames then show that the running scene does not hand over to another
 * one.
 */
using Engine;
using Game.Hud;
using Game.SceneBuilders;
using Game.Server;
using Game.Squad;
using Game.Stage;
using Game.State;

namespace Game.Tests.Screens;

/// <summary>The play scenes built headless, wired with the stage flow, enemies, squad and canvas components.</summary>
public sealed class StageSkeletonTests
{
    public static TheoryData<string> PlayScenes => new() { StageScene.BaseName, EventScene.BaseName };

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void A_play_scene_builds_wired_and_steps_sixty_frames(string baseName)
    {
        using var screen = new ScreenHost();
        // A stored player with a bare user row, so the fill keeps the game on the play scene.
        ConstantManager.userId = "U";
        // "U" and 40 commas make a row of 41 fields in which only the first holds anything.
        Utils.WriteStoredTable("user", "U" + new string(',', 40));
        Utils.WriteStoredTable("characters_weapon", "TK010,CN_TK010,Tank,500,50,2,WN_TK010,Sword,1,10,30,2,1,1.2,8,3,0,1.1");
        Utils.WriteStoredTable("user_character", "U,0,5,Point01,TK010,1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,");
        screen.Boot(SceneNames.Full(baseName), 0);
        var scene = screen.Scene;
        Assert.Equal(SceneNames.Full(baseName), scene.Name);

        // The state fill on "SceneScript" wakes before everything the builders add.
        var order = scene.Roots.Select(r => r.Name).ToList();
        // IndexOf gives -1 for a root that is missing, so a builder that drops one of these names
        // fails here as well as one that adds it too early.
        Assert.All(new[] { "HttpController", "Canvas", "Parts", "Camera", "Enemies", "Characters" },
            name => Assert.True(order.IndexOf("SceneScript") < order.IndexOf(name), name + " after SceneScript"));
        AssertHas<StageManager>(scene, "SceneScript");
        AssertHas<EventController>(scene, "SceneScript");
        AssertHas<DeckController>(scene, "Canvas/ScreenUI/CharacterDecks");
        AssertHas<EnemyManager>(scene, "Enemies");
        AssertHas<CharacterManager>(scene, "Characters");
        AssertHas<StageCarmeraController>(scene, "Camera/MainCamera");
        AssertHas<PathController>(scene, "Camera/MainCamera");
        AssertHas<UIController>(scene, "Canvas");
        AssertHas<Sprites>(scene, "Canvas");
        AssertHas<UIEffect>(scene, "Canvas");
        AssertHas<ButtonController>(scene, "Canvas/ButtonController");
        // Pins the admin panel as the canvas's last child; a builder that appends anything after
        // it breaks this line.
        Assert.Equal(AdminGate.PanelName, scene.Find("Canvas")!.Children[^1].Name);

        screen.Host.Step(60);
        Assert.Equal(SceneNames.Full(baseName), screen.Scene.Name);
    }

    private static void AssertHas<T>(Scene scene, string path) where T : Component
    {
        // Checked apart from the component, so a failure tells a wrong path from a missing
        // component.
        var found = scene.Find(path);
        Assert.NotNull(found);
        Assert.NotNull(found.Get<T>());
    }
}
