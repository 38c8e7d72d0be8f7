/*
 * Guards the names by which stage code looks up objects, since a renamed or missing object would
 * otherwise show only as a failed lookup during play. The first test boots the ordinary stage and
 * checks paths, tags, components, group sizes and unique names; the second boots the event scene
 * and checks the same paths plus those it adds. Both use StageFixture, so the scene is the one the
 * real builders make.
 */
using Engine;
using Engine.World;
using Game.Stage;

namespace Game.Tests.Stage;

/// <summary>Every path, tag and template the stage flow finds, resolved in a headless stage scene; each path made once.</summary>
public sealed class StageFlowContractTests
{
    /// <summary>
    /// Paths resolve by exact name from the scene's root, so an object renamed or moved in a
    /// builder must be changed here and in the code that finds it. Those under STG_01 depend on the
    /// fixture's stage id and its two parts: Part_0 and Part_1 exist because the stage has two.
    /// </summary>
    private static readonly string[] Paths =
    [
        "SceneScript", "Characters", "Enemies", "Canvas", "Canvas/ButtonController", "Camera/MainCamera",
        "Camera/MainCamera/Effects/CameraEffects/Thunder", "Camera/MainCamera/Effects/CameraEffects/Rain", "Camera/MainCamera/Effects/CameraEffects/Fog",
        "Parts/SpawnPoint", "Parts/SpawnPointRound", "Parts/SpawnPoint1Point", "Parts/SpawnPoint2Point", "Parts/SpawnPoint3Point",
        "Parts/ChaseGuide", "Parts/ChaseGuideRound", "Parts/ChaseGuide1Point", "Parts/ChaseGuide2Point", "Parts/ChaseGuide3Point",
        "Parts/ChaseGuideDistance/ChaseGuide01", "Parts/ChaseGuideDistance/ChaseGuide02",
        "Parts/RoadSign/Start/PositionPoint", "Parts/RoadSign/Next/PositionPoint", "Parts/RoadSign/Goal/PositionPoint",
        "Parts/Lights/CharacterLight", "Parts/StartPoint", "Parts/StartPoint/Point01/PositionPoint", "Parts/StartPoint/Point11/PositionPoint",
        "Parts/CameraPath/STG_01/LoopPath/Path", "Parts/CameraPath/STG_01/ZoomPath/Path", "Parts/CameraPath/STG_01/MovingPath/Path",
        "Parts/CameraPath/STG_01/CameraTarget",
        "Parts/MapElements/LimitLine/East/Point", "Parts/MapElements/LimitLine/West/Point",
        "Parts/MapElements/LimitLine/South/Point", "Parts/MapElements/LimitLine/North/Point",
        "Map/Fields_XK/STG_01/Part_0", "Map/Fields_XK/STG_01/Part_1", "Map/Fields_XK/STG_01/ExtraProps", "Map/Fields_XK/STG_01/ConnectLights",
        "Map/Fields_XK/STG/GroundColider",
        "Canvas/ScreenUI/PartStory/Name", "Canvas/ScreenUI/PartStory/Story/Text", "Canvas/ScreenUI/PartStory/Button", "Canvas/ScreenUI/PartStory/Skip",
        "Canvas/ScreenUI/RoadSignPlates/Start", "Canvas/ScreenUI/RoadSignPlates/Next", "Canvas/ScreenUI/RoadSignPlates/Goal",
        "Canvas/ScreenUI/RoadSignPlates/ButtonStart", "Canvas/ScreenUI/RoadSignPlates/ButtonNext", "Canvas/ScreenUI/RoadSignPlates/ButtonGoal",
        "Canvas/ScreenUI/RankingStageLevelBoard/StageInfo/Info", "Canvas/ScreenUI/RankingStageLevelBoard/StageInfo/StagePrgPointers_2",
        "Canvas/ScreenUI/ScreenSaver", "Canvas/ScreenUI/CharacterDecks",
        "Canvas/GuidePoint/Anim/Point", "Canvas/GuidePoint/Anim/Notification",
        "Canvas/GuidePointButtons/ChangeCharacterPosition", "Canvas/GuidePointButtons/TabNext",
        "Canvas/GuidePointButtons/OpenCharacterInfo", "Canvas/GuidePointButtons/TrySetItem",
    ];

    /// <summary>
    /// These belong to the event scene alone. The first test checks that the ordinary stage has no
    /// EventBoard, so they cannot simply be joined to the list above.
    /// </summary>
    private static readonly string[] EventPaths =
    [
        "Canvas/ScreenUI/EventBoard/Reward/Title", "Canvas/ScreenUI/EventBoard/Reward/Text", "Canvas/ScreenUI/EventBoard/Record",
        "Canvas/ScreenUI/EventKillCount/KillCount", "Canvas/ScreenUI/MoveEventStage/Alert/EventWin/Gold/Text",
        "Canvas/ScreenUI/MoveEventStage/Alert/EventWin/Message", "Canvas/ScreenUI/MoveEventStage/Alert/EventLose/WelcomeMessage",
        "Canvas/ScreenUI/MoveEventStage/Alert/EventLose/NotifyMessage", "Canvas/ScreenUI/MoveEventStage/Alert/EventLose/Record",
    ];

    [Fact]
    public void The_stage_scene_holds_every_path_the_flow_finds_each_made_once()
    {
        using var f = new StageFixture();
        // Each path is its own failure message, and Assert.All goes through the whole list before
        // failing, so one run names all the missing ones.
        Assert.All(Paths, p => Assert.True(f.Scene.Find(p) is not null, p));
        // Exactly one object may carry this tag; a second would make a lookup by tag ambiguous.
        Assert.Single(f.Scene.FindAllWithTag("StartPoint"));
        Assert.NotNull(f.Scene.Find("SceneScript")!.Get<LevelController>());
        Assert.NotNull(f.Scene.Find("Parts/MapElements/LimitLine")!.Get<NavArea>());
        // Each of these groups needs at least ten children; the failure message is the group's
        // name.
        foreach (var group in new[] { "SpawnPoint", "SpawnPointRound", "SpawnPoint1Point", "ChaseGuide", "ChaseGuideRound", "ChaseGuide3Point" })
        {
            Assert.True(f.Scene.Find("Parts/" + group)!.ChildCount >= 10, group);
        }

        // A guide needs both a name containing ChaseGuide and a trigger sphere. The pattern also
        // fails when the sphere is missing, because null does not match it.
        Assert.All(f.Scene.Find("Parts/ChaseGuide")!.Children, g =>
        {
            Assert.Contains("ChaseGuide", g.Name, StringComparison.Ordinal);
            Assert.True(g.Get<HitSphere>() is { IsTrigger: true });
        });
        Assert.All(f.Scene.Find("Parts/StartPoint")!.Children, p => Assert.Contains("Point", p.Name, StringComparison.Ordinal));
        // A path can lead to only one of two siblings sharing a name, leaving the other out of
        // reach, so each tree is searched to its full depth.
        foreach (var root in new[] { "Parts", "Camera", "Map", "Canvas/ScreenUI", "Canvas/GuidePointButtons" })
        {
            AssertUniqueChildren(f.Scene.Find(root)!, root);
        }

        // Shows that the board checked by the next test comes from the event scene, not from the
        // common stage.
        Assert.Null(f.Scene.Find("Canvas/ScreenUI/EventBoard"));
    }

    [Fact]
    public void The_event_scene_adds_the_board_the_kill_counter_and_the_result_window()
    {
        // The scene name selects the event layout, and the events row supplies the event it runs.
        using var f = new StageFixture(scene: "EVT", events: "EVT_01,x,Z,CA230,,,,20261227,2,1;1,10,0.1,0");
        Assert.All(Paths.Concat(EventPaths), p => Assert.True(f.Scene.Find(p) is not null, p));
        // Templates are loaded by name and are not objects in the scene, so Find would not reveal
        // a missing one.
        Assert.NotNull(Assets.LoadTemplate("Prefabs_XK/StartPoint/STG_01_1"));
        Assert.NotNull(Assets.LoadTemplate("Items/Firestick"));
    }

    /// <summary>
    /// Compares names among the children of one object, then goes down into each child; an object
    /// without children ends the descent. The same name under different parents is allowed: two
    /// children called Point under one parent give a count of 2 against 1 distinct name and fail,
    /// while one under each of two parents passes.
    /// </summary>
    private static void AssertUniqueChildren(SceneObject o, string path)
    {
        // The comparison is ordinal, so names that differ only in case count as different.
        var names = o.Children.Select(c => c.Name).ToList();
        Assert.True(names.Count == names.Distinct(StringComparer.Ordinal).Count(), "a name made twice under " + path + ": " + string.Join(",", names));
        foreach (var c in o.Children)
        {
            AssertUniqueChildren(c, path + "/" + c.Name);
        }
    }
}
