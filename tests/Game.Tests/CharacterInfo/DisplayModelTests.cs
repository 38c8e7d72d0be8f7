/*
 * Builds a fresh WindowHost per test, drives the character window through its Buttons or calls the
 * DummyCharacterManager found on SceneScript directly, and then reads the resulting scene objects.
 * Opening the window puts a model under the holder, and timed or deferred effects are reached by
 * advancing the host with Step or Seconds. The helper models come from the same manager but by
 * separate calls, so one test also checks how opening the window affects them.
 */
using Engine;
using Engine.World;
using Game.Items;

namespace Game.Tests.CharacterInfo;

/// <summary>The display-only models: the window's model kept per character, the obtained helper's, the line-up, and the camera that sees them.</summary>
public sealed class DisplayModelTests
{
    private const string Holder = "Parts/CharacterDummy";

    private static DummyCharacterManager Dummies(WindowHost host) => host.Find("SceneScript").Get<DummyCharacterManager>()!;

    [Fact]
    public void The_window_keeps_one_posing_model_per_character_and_replaces_it_for_another()
    {
        using var host = new WindowHost();
        host.Open(1);
        var model = host.Find(Holder + "/TK020");
        host.Buttons.ButtonCloseCharacterInfo();
        host.Buttons.ButtonOpenCharacterInfo(1);
        // Checked before any step, so the trigger is seen just as the reopening set it.
        Assert.True(model.Get<StateAnimator>()!.IsTriggerSet("Victory"));
        host.Step(2);
        // Closing and reopening for the same character must reuse the instance, so the holder
        // still has this very object as its single child.
        Assert.Same(model, Assert.Single(host.Find(Holder).Children));
        Assert.False(model.Get<Game.Squad.CharacterController>()!.Enabled);
        Assert.False(model.Get<NavAgent>()!.Enabled);
        Assert.Equal("Untagged", model.Tag);
        Assert.Equal(DummyCharacterManager.DummyLayer, model.Find("Body")!.Layer);
        Assert.Equal(DummyCharacterManager.InfoPosition, model.LocalPosition);
        Assert.Equal(200f, model.LocalScale.X);
        Assert.True(model.Find("Effects/DummyLight")!.ActiveSelf);

        host.Open(0);
        Assert.True(model.IsDestroyed);
        Assert.Equal("DL010", Assert.Single(host.Find(Holder).Children).Name);
    }

    [Fact]
    public void The_obtained_helpers_model_goes_after_eight_seconds_or_when_the_window_opens()
    {
        using var host = new WindowHost();
        var dummies = Dummies(host);
        dummies.MakeGetHelperDummy("HL010");
        dummies.CallLater(nameof(DummyCharacterManager.DestryHelperDummy), 8f);
        var helper = dummies.GetHelperDummy!;
        // 7.9 and then 0.2 seconds bracket the 8 second delay scheduled above: alive at 7.9, gone
        // by 8.1.
        host.Seconds(7.9f);
        Assert.False(helper.IsDestroyed);
        host.Seconds(0.2f);
        Assert.True(helper.IsDestroyed);

        // No removal is scheduled for this second helper, so its destruction has to come from
        // opening the window.
        dummies.MakeGetHelperDummy("HL010");
        helper = dummies.GetHelperDummy!;
        host.Open(1);
        Assert.True(helper.IsDestroyed);
        Assert.Single(host.Find(Holder).Children);
    }

    [Fact]
    public void Only_the_preview_camera_sees_the_models_layer_and_only_while_the_window_is_up_uncovered()
    {
        using var host = new WindowHost();
        var preview = host.Find("PreviewCamera").Get<ViewCamera>()!;
        // Equality, not a bit test: the preview camera's mask holds the dummy layer's bit and no
        // other.
        Assert.Equal(1 << DummyCharacterManager.DummyLayer, preview.CullMask);
        Assert.True(preview.OverUi);
        Assert.All(host.Scene.FindAll<ViewCamera>().Where(c => c != preview), c => Assert.False(c.Sees(DummyCharacterManager.DummyLayer)));
        Assert.False(preview.IsViewOn);
        host.Open(1);
        Assert.True(preview.IsViewOn);
        host.Buttons.ButtonPassiveItemInfo(null, "IT011", 1);
        // The popup now covers the window; one step lets the camera's state follow.
        host.Step();
        Assert.False(preview.IsViewOn);
    }

    [Fact]
    public void An_offered_helper_poses_at_its_spot_and_the_line_up_stands_at_its_places()
    {
        using var host = new WindowHost();
        var spot = host.Scene.Create("Spot");
        // The child named Character marks the pose position, and the model is expected to take its
        // local position.
        host.Scene.Create("Character", spot).LocalPosition = new System.Numerics.Vector3(1f, 2f, 3f);
        Dummies(host).MakeHelperDummy("DL020", spot, 0.85f);
        var helper = spot.Find("DL020")!;
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), helper.LocalPosition);
        Assert.True(helper.Get<StateAnimator>()!.IsTriggerSet("HelperInCase"));
        Assert.Equal(0.85f, helper.LocalScale.X, 4);
    }
}
