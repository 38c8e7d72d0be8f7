/*
 * Follows the transit scene from a target name to the scene it opens, checking layout and screen
 * orientation on the way, and then tests the loading slider alone. A transit test registers the
 * scenes, sets the static target, boots, inspects the layout after one frame and finally steps
 * until the target is active. Slider tests hold every server reply back, so that the bar moves
 * only through the test's own calls to MoveSliderOnLoading. That method takes an increment, not a
 * position, and spreads it over later frames.
 */
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Ui;
using Game.SceneBuilders;
using Game.Server;
using UiKit = Engine.Ui.Ui;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Server;

/// <summary>The transit scene's layout script, the turning scene before a battle, and the loading slider's easing.</summary>
public sealed class TransitScriptsTests
{
    [Fact]
    public void A_battle_target_turns_the_screen_lays_the_loading_screen_out_for_it_and_still_reaches_the_battle()
    {
        using var harness = new ServerHarness(boot: false);
        TransitScene.Register();
        Scenes.Register("BTN", scene => scene.Create("Battle"));
        CM.sceneParameter = "BTN";
        CM.stageId = "BTN";
        harness.Host.Boot("DUMMY_XK");
        harness.Host.Step();
        var scene = harness.Host.ActiveScene!;
        var script = scene.Find("SceneScript")!;

        // Both scripts must have read the target before it is cleared: each holds "BTN" although
        // the shared parameter is already empty. Clearing it any earlier would leave one of them
        // without a destination.
        Assert.Equal("BTN", script.Get<DummyController>()!._sceneName);
        Assert.Equal("BTN", script.Get<LoadingSceneManager>()!.nextScene);
        Assert.Equal(string.Empty, CM.sceneParameter);
        Assert.Equal(ScreenOrientation.Landscape, DeviceScreen.Orientation);
        Assert.True(harness.Host.ScreenWidth > harness.Host.ScreenHeight);
        Assert.Equal(0.75f, scene.Find("Canvas/UIPanel/BG/Black")!.Get<UiImage>()!.Color.A);
        Assert.Equal(0.55f, scene.Find("Canvas")!.Get<UiRoot>()!.Match);
        var bg = scene.Find("Canvas/UIPanel/BG")!;
        Assert.Equal(new Vector3(2.05f, 1f, 1f), bg.LocalScale);
        Assert.Equal(new Vector2(0f, -125f), bg.Get<UiRect>()!.AnchoredPosition);
        var slider = scene.Find("Canvas/UIPanel/Slider")!.Get<UiRect>()!;
        Assert.Equal(new Vector2(274f, 11f), slider.OffsetMin);
        Assert.Equal(new Vector2(-316f, 11f), slider.OffsetMax);
        // Both offsets have a Y of 11, so their difference adds no height; this check makes sure
        // the bar does not collapse to nothing.
        Assert.True(slider.Size.Y > 0f, "the bar keeps a height");

        harness.StepUntil(() => harness.Host.ActiveScene!.Name == "BTN", 120, "the battle scene");
    }

    [Theory]
    [InlineData("STG", "STG_XK")]
    [InlineData("LOBBY", "LOBBY")]
    [InlineData("STG_XK", "STG_XK")]
    public void Other_targets_keep_the_upright_layout_and_a_screen_left_turned_by_a_battle_turns_back(string target, string scene)
    {
        using var harness = new ServerHarness(boot: false);
        TransitScene.Register();
        Scenes.Register(scene, s => s.Create("Target"));
        // Puts the screen in the state a battle leaves behind, so the portrait check below proves
        // an actual turn back and not just a default.
        harness.Host.Orientation = ScreenOrientation.Landscape;
        CM.sceneParameter = target;
        CM.stageId = "STG_01";
        harness.Host.Boot("DUMMY_XK");
        harness.Host.Step();
        var active = harness.Host.ActiveScene!;
        var script = active.Find("SceneScript")!;

        // The layout script keeps the raw target while the loader holds the resolved scene name,
        // so "STG" here stands beside "STG_XK" there.
        Assert.Equal(target, script.Get<DummyController>()!._sceneName);
        Assert.False(script.Get<DummyController>()!.LaidOutForBattle);
        Assert.Equal(scene, script.Get<LoadingSceneManager>()!.nextScene);
        Assert.Equal(ScreenOrientation.Portrait, DeviceScreen.Orientation);
        Assert.True(harness.Host.ScreenHeight > harness.Host.ScreenWidth);
        Assert.Equal(0.5f, active.Find("Canvas")!.Get<UiRoot>()!.Match);
        Assert.Equal(1f, active.Find("Canvas/UIPanel/BG/Black")!.Get<UiImage>()!.Color.A);
        Assert.Equal(new Vector2(110f, 0f), active.Find("Canvas/UIPanel/Slider")!.Get<UiRect>()!.OffsetMin);

        harness.StepUntil(() => harness.Host.ActiveScene!.Name == scene, 120, "the target scene");
        Assert.Equal(string.Empty, CM.sceneParameter);
    }

    [Fact]
    public void The_turning_scene_asks_for_landscape_at_once_and_enters_the_bare_transit_scene_after_half_a_second()
    {
        using var harness = new ServerHarness(boot: false);
        TransitScene.Register();
        Scenes.Register("BTN", scene => scene.Create("Battle"));
        CM.sceneParameter = "BTN";
        harness.Host.Boot(TransitLandScene.Name);

        // Checked before any step, so the turn has to be requested while the scene boots.
        Assert.Equal(ScreenOrientation.Landscape, DeviceScreen.Orientation);
        // Fourteen frames must fall short of the half second, and at most four more must complete
        // it.
        harness.Host.Step(14);
        Assert.Equal(TransitLandScene.Name, harness.Host.ActiveScene!.Name);
        // The turning scene leaves the target in place, because the transit scene after it still
        // has to read it.
        Assert.Equal("BTN", CM.sceneParameter);

        harness.StepUntil(() => harness.Host.ActiveScene!.Name == "DUMMY", 4, "the transit scene");
        harness.StepUntil(() => harness.Host.ActiveScene!.Name == "BTN", 120, "the battle scene");
        Assert.Equal(ScreenOrientation.Landscape, DeviceScreen.Orientation);
    }

    [Fact]
    public void The_loading_slider_eases_each_step_in_over_its_time_and_a_later_step_takes_over_from_where_it_stands()
    {
        using var harness = new ServerHarness(boot: false);
        // The loader's own requests stay unanswered, so no arriving table can move the bar during
        // the measurements.
        harness.Http.WhenAny().Reply("held").Held();
        Scenes.Register("slider-ease", scene =>
        {
            var canvas = UiKit.Root(scene, "Canvas");
            UiKit.Slider(canvas, "Slider", UiPlace.Fill, Color.White);
            scene.Create("SceneScript").Add<LoadingManager>();
        });
        harness.Host.Boot("slider-ease");
        harness.Host.Step();
        var manager = harness.Host.ActiveScene!.Find("SceneScript")!.Get<LoadingManager>()!;
        var slider = harness.Host.ActiveScene.Find("Canvas/Slider")!.Get<UiSlider>()!;

        manager.MoveSliderOnLoading(0.3f);
        var values = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            harness.Host.Step();
            values.Add(slider.Value);
        }

        // At least one value strictly between start and goal proves that the bar eases and does
        // not jump.
        Assert.Contains(values, v => v > 0f && v < 0.3f);
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second >= p.First), "the slider never moves back");
        Assert.Equal(0.3f, values[^1], 5);

        manager.MoveSliderOnLoading(0.4f);
        harness.Host.Step();
        var midway = slider.Value;
        // The second step runs from 0.3 towards 0.7, so after a single frame the bar must be
        // strictly between the two.
        Assert.InRange(midway, 0.3001f, 0.6999f);
        manager.MoveSliderOnLoading(0.4f);
        harness.Host.Step(6);
        // A new step starts from where the bar stands, not from the goal of the interrupted one.
        // If midway is 0.5, the end is 0.9; adding to the old goal would give 0.7 + 0.4 and a full
        // bar.
        Assert.Equal(Math.Min(1f, midway + 0.4f), slider.Value, 5);

        manager.MoveSliderOnLoading(1f);
        harness.Host.Step(6);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, manager.SliderValue);
    }

    [Fact]
    public void The_loading_slider_keeps_up_with_tables_stored_every_twentieth_of_a_second()
    {
        var (harness, manager, slider) = SliderScene();
        // A deconstructed tuple cannot be declared with using, so this extra variable is what
        // disposes the harness when the test ends.
        using var _ = harness;
        const int total = 28;
        var behind = new List<float>();
        for (var stored = 1; stored <= total; stored++)
        {
            manager.MoveSliderOnLoading(1f / total);
            harness.Host.RunFor(0.05f);
            // The gap between the share of tables stored and the bar. With 28 tables a step is
            // about 0.036, and the gap may not exceed roughly one such step, however many tables
            // have landed.
            behind.Add((stored / (float)total) - slider.Value);
        }

        // Each table's step is nearly done before the next table lands: the bar follows the label.
        Assert.All(behind, gap => Assert.InRange(gap, -0.001f, 1.01f / total));
        // Interrupted steps can leave small remainders behind, so a last full increment closes the
        // gap; the bar stops at 1.
        manager.MoveSliderOnLoading(1f);
        harness.Host.Step(6);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_frame_longer_than_the_step_time_sets_the_whole_step_at_once()
    {
        var (harness, manager, slider) = SliderScene();
        using var _ = harness;
        // At five frames a second a frame lasts 0.2 seconds, longer than a whole step. The frame
        // run next lets the new rate take effect before the slider is moved.
        Engine.Platform.App.TargetFrameRate = 5;
        harness.Host.Step();

        manager.MoveSliderOnLoading(0.25f);

        // No frame runs after the call, so the whole 0.25 has to be applied inside it.
        Assert.Equal(0.25f, slider.Value, 5);
    }

    /// <summary>
    /// Builds the smallest scene the loader needs, runs one frame so that it has started, and
    /// returns it with its slider. The caller must dispose the harness.
    /// </summary>
    private static (ServerHarness Harness, LoadingManager Manager, UiSlider Slider) SliderScene()
    {
        var harness = new ServerHarness(boot: false);
        harness.Http.WhenAny().Reply("held").Held();
        // A fresh name for each call keeps the registration from clashing with an earlier one in
        // the static scene registry.
        var name = "slider-" + Guid.NewGuid().ToString("N");
        Scenes.Register(name, scene =>
        {
            var canvas = UiKit.Root(scene, "Canvas");
            UiKit.Slider(canvas, "Slider", UiPlace.Fill, Color.White);
            scene.Create("SceneScript").Add<LoadingManager>();
        });
        harness.Host.Boot(name);
        harness.Host.Step();
        return (harness, harness.Host.ActiveScene!.Find("SceneScript")!.Get<LoadingManager>()!, harness.Host.ActiveScene.Find("Canvas/Slider")!.Get<UiSlider>()!);
    }
}
